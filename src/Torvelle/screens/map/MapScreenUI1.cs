using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Tweening;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// The world map: the worlds as locations joined by roads. The current world pulses, unlocked worlds can
/// be chosen, locked ones are greyed out; the road out of an unlocked world fills with its best distance,
/// and a flag with that distance stands on the current world's road while it is still being driven.
/// Choosing another unlocked world makes it the current one and returns to the start screen.
/// </summary>
public sealed class MapScreenUI1 : Behaviour
{
    const float PulseScale = 1.05f;
    const float PulseSeconds = 1.25f;
    const float ActiveFill = 0.25f;

    /// <summary>One location of the map and the road from it to the next one.</summary>
    [Serializable]
    public sealed class MapLocation
    {
        /// <summary>The road to the next location, filled with the progress; may be absent.</summary>
        public Image? progressImage;
        /// <summary>The location's picture, which pulses while it is the current world.</summary>
        public GameObject? imageBlock;
        /// <summary>The road segment the flag is placed along.</summary>
        public RectTransform? roadToNextPoint;
        public MapLocationButtonUI1? locationButton;
        public int locationId;
        /// <summary>The running pulse, or none.</summary>
        public Tween? scaleTweener;

        public void Activate()
        {
            if (progressImage is not null) progressImage.FillAmount = ActiveFill;
            KillPulse();
            if (imageBlock is not { IsDestroyed: false } picture) return;
            picture.Transform.LocalScale = Vector3.One;
            // Linked to the picture, so it dies with it.
            scaleTweener = picture.Transform.TweenScale(PulseScale, PulseSeconds).SetLoops(-1, LoopType.Yoyo);
        }

        public void Deactivate()
        {
            if (progressImage is not null) progressImage.FillAmount = 0f;
            KillPulse();
            if (imageBlock is { IsDestroyed: false } picture) picture.Transform.LocalScale = Vector3.One;
        }

        internal void KillPulse()
        {
            scaleTweener?.Kill();
            scaleTweener = null;
        }
    }

    public List<MapLocation> locations = [];
    /// <summary>The one flag of the map; it shares its parent with the roads.</summary>
    public RectTransform? flagObject;
    public Text? flagLabel;
    public MapSettings? mapSettings;

    bool refreshed;

    // Asked for at each use: a record kept from before a reset would take the player's choices into the old one.
    static GameData Data => GameData.Instance;

    // A map opened before its first frame has been refreshed already, perhaps with a highlight that a
    // second refresh would take away.
    protected override void Start()
    {
        if (!refreshed) RefreshForActiveWorld();
    }

    protected override void OnDestroy() => ForgetLocations();

    /// <summary>Stops every pulse and empties the list, for a map whose locations are laid anew.</summary>
    public void ForgetLocations()
    {
        for (var i = 0; i < locations.Count; i++) locations[i]?.KillPulse();
        locations.Clear();
        flagObject = null;
        flagLabel = null;
    }

    /// <summary>Refreshes the map; with <paramref name="dohighlightLast"/> the last unlocked world is highlighted too.</summary>
    public void ShowScreen(bool dohighlightLast)
    {
        RefreshForActiveWorld();
        if (dohighlightLast) HighlightLast();
    }

    /// <summary>A location's button was pressed: another unlocked world becomes the current one; the map closes either way.</summary>
    public void ClickedToWorld(int worldId)
    {
        var data = Data;
        if (worldId != data.CurrentWorldId && data.SetCurrentWorld(worldId))
        {
            data.Save();
            RefreshForActiveWorld();
            Analytic.SelectWorld(worldId);
        }
        CloseScreen();
    }

    /// <summary>Hides the map and shows the start screen.</summary>
    public void CloseScreen()
    {
        UINavigation.Hide(GameUI.MapScreen, GameUI.MainScreenCategory);
        DisableHighlights();
        GameUI.Instance?.ShowStartScreen();
    }

    /// <summary>Bound to the screen's hide event.</summary>
    public void OnLeavingScreen() => DisableHighlights();

    void HighlightLast()
    {
        var last = Data.GetLastUnlockedWorldId();
        for (var i = 0; i < locations.Count; i++)
        {
            if (locations[i] is not { } location || location.locationId != last) continue;
            location.locationButton?.highLightPt?.SetActive(true);
            return;
        }
    }

    void DisableHighlights()
    {
        for (var i = 0; i < locations.Count; i++) locations[i]?.locationButton?.highLightPt?.SetActive(false);
    }

    void RefreshForActiveWorld()
    {
        var data = Data;
        var current = data.CurrentWorldId;
        refreshed = true;
        flagObject?.GameObject.SetActive(false);

        for (var i = 0; i < locations.Count; i++)
        {
            if (locations[i] is not { } location) continue;
            var id = location.locationId;
            var isCurrent = id == current;
            if (isCurrent)
            {
                location.Activate();
                location.locationButton?.SetForCurrentWorld();
            }
            else
            {
                location.Deactivate();
                if (data.IsWorldUnlocked(id)) location.locationButton?.SetForUnlockedWorld();
                else location.locationButton?.SetForLockedWorld();
            }

            switch (MapRoad.Of(id, isCurrent, Find(id + 1) is not null, data, out var best, out var unlock))
            {
                case MapRoadKind.InProgress:
                    var t = MapRoad.Fraction(best, unlock);
                    SetRoad(location, mapSettings?.inProgressColor, t);
                    // Only the road being driven in the current world carries the flag.
                    if (isCurrent) PlaceFlag(location, t, best);
                    break;
                case MapRoadKind.Completed:
                    SetRoad(location, mapSettings?.completedColor, 1f);
                    break;
                case MapRoadKind.LastWorld:
                    SetRoad(location, mapSettings?.inProgressColor, MapRoad.Fraction(best, unlock));
                    break;
            }
        }
        Log.Info("MapScreenUI::Refresh acrive world finished....", this);
    }

    MapLocation? Find(int worldId)
    {
        for (var i = 0; i < locations.Count; i++)
            if (locations[i] is { } location && location.locationId == worldId) return location;
        return null;
    }

    static void SetRoad(MapLocation location, Engine.Rendering.Color? color, float fill)
    {
        if (location.progressImage is not { } image) return;
        if (color is { } c) image.Color = c;
        image.FillAmount = fill;
    }

    // The flag stands at the share t of the road, between the ends of the road's rectangle along its own x axis.
    void PlaceFlag(MapLocation location, float t, int best)
    {
        if (flagObject is null || location.roadToNextPoint is not { } road) return;
        var p = road.LocalPosition;
        var r = road.Transform.LocalRotation;
        var rect = road.Rect;
        var a = p + Vector3.Transform(new Vector3(rect.XMin, 0, -p.Z), r);
        var b = p + Vector3.Transform(new Vector3(rect.XMax, 0, -p.Z), r);
        flagObject.LocalPosition = a + t * (b - a);
        if (flagLabel is not null) flagLabel.Value = NumberText.Of(best);
        flagObject.GameObject.SetActive(best > 0);
    }
}
