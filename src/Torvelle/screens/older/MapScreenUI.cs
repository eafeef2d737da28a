/*
 * Lays out the world map and repaints it from the player's record. The roads are drawn once, in
 * Start, while fills, dots, buttons and the flag are redone together by RefreshForActiveWorld,
 * which Start, ShowScreen and a successful world change all reach. Each pass switches a location
 * on or off first, then lets MapRoad's answer set the road's colour and fill. Neighbours are found
 * by locationId plus one, not by list order, so the ids must be consecutive for roads to join.
 */
using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.Tweening;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// The older world map: locations on dots, joined by lines it draws itself, filled with each world's
/// progress; the flag on the current world's line shows its best distance. It behaves as
/// <see cref="MapScreenUI1"/> does otherwise.
/// </summary>
public sealed class MapScreenUI : Behaviour
{
    const float PulseScale = 1.05f;
    const float PulseSeconds = 1.25f;
    /// <summary>
    /// Holds only until the road switch in RefreshForActiveWorld sets a fill of its own.
    /// </summary>
    const float ActiveFill = 0.25f;

    [Serializable]
    public sealed class MapLocation
    {
        /// <summary>The line drawn to the next location.</summary>
        public RectTransform? progressLine;
        public Image? progressImage;
        public Image? shadow;
        /// <summary>The pulsing picture.</summary>
        public GameObject? imageBlock;
        public Image? dotActive;
        public Image? dotPassive;
        /// <summary>The location's point on the road.</summary>
        public RectTransform? dotPoint;
        public MapLocationButtonUI? locationButton;
        public int locationId;
        /// <summary>
        /// Loops without end, so it has to be killed before it is replaced and when the screen is
        /// destroyed.
        /// </summary>
        public Tween? scaleTweener;

        public void Activate()
        {
            if (progressImage is not null) progressImage.FillAmount = ActiveFill;
            Mark(true);
            // The old pulse dies before the scale is reset; otherwise it would go on writing the
            // scale alongside the new one. The new loop swings between 1 and 1.05, taking 1.25
            // seconds each way.
            KillPulse();
            if (imageBlock is not { IsDestroyed: false } picture) return;
            picture.Transform.LocalScale = Vector3.One;
            scaleTweener = picture.Transform.TweenScale(PulseScale, PulseSeconds).SetLoops(-1, LoopType.Yoyo);
        }

        public void Deactivate()
        {
            if (progressImage is not null) progressImage.FillAmount = 0f;
            Mark(false);
            KillPulse();
            if (imageBlock is { IsDestroyed: false } picture) picture.Transform.LocalScale = Vector3.One;
        }

        internal void KillPulse()
        {
            scaleTweener?.Kill();
            scaleTweener = null;
        }

        void Mark(bool active)
        {
            shadow?.GameObject.SetActive(active);
            dotActive?.GameObject.SetActive(active);
            dotPassive?.GameObject.SetActive(!active);
        }
    }

    public List<MapLocation> locations = [];
    public RectTransform? flagObject;
    public Text? flagLabel;
    public float lineWidth = 75f;
    public Color pathCompletedColor = new(0f, 1f, 0f);
    public Color pathInProgressColor = new(1f, 0.92f, 0.016f);

    /// <summary>
    /// Set by any refresh, so that Start does not repeat the work when ShowScreen ran before it.
    /// </summary>
    bool refreshed;

    // Asked for at each use: a record kept from before a reset would take the player's choices into the old one.
    static GameData Data => GameData.Instance;

    protected override void Start()
    {
        DrawRoads();
        if (!refreshed) RefreshForActiveWorld();
    }

    protected override void OnDestroy()
    {
        for (var i = 0; i < locations.Count; i++) locations[i]?.KillPulse();
    }

    public void ShowScreen(bool dohighlightLast)
    {
        RefreshForActiveWorld();
        if (dohighlightLast) HighlightLast();
    }

    /// <summary>
    /// Pressing the current world, or one that SetCurrentWorld refuses, changes and saves nothing;
    /// the screen closes in every case.
    /// </summary>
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

    public void CloseScreen()
    {
        UINavigation.Hide(GameUI.MapScreen, GameUI.MainScreenCategory);
        DisableHighlights();
        GameUI.Instance?.ShowStartScreen();
    }

    public void OnLeavingScreen() => DisableHighlights();

    public void HighlightLast()
    {
        if (Find(Data.GetLastUnlockedWorldId()) is { } last) last.locationButton?.highLightPt?.SetActive(true);
    }

    public void DisableHighlights()
    {
        for (var i = 0; i < locations.Count; i++) locations[i]?.locationButton?.highLightPt?.SetActive(false);
    }

    // Each line runs from its location's dot to the next location's dot.
    void DrawRoads()
    {
        for (var i = 0; i < locations.Count; i++)
        {
            if (locations[i] is not { progressLine: { } line, dotPoint: { } from } location) continue;
            // A location with no successor, such as the last one, keeps its line as it was laid
            // out.
            if (Find(location.locationId + 1) is not { dotPoint: { } to }) continue;
            var d = to.LocalPosition - from.LocalPosition;
            // With the pivot at the middle of the left edge, the line stretches and turns around
            // its starting dot. For an offset of (30, 40) it becomes 50 long and is turned by
            // about 53.13 degrees. The offset uses local positions, so both dots need the same
            // parent space.
            line.Pivot = new Vector2(0f, 0.5f);
            line.Size = new Vector2(new Vector2(d.X, d.Y).Length(), lineWidth);
            line.Transform.Position = RectTransform.WorldPositionOf(from.Transform);
            line.Transform.LocalRotation = GearState2UI.AboutZ(MathF.Atan2(d.Y, d.X) * 57.29578f);
        }
    }

    void RefreshForActiveWorld()
    {
        var data = Data;
        var current = data.CurrentWorldId;
        refreshed = true;
        // Hidden up front because only PlaceFlag shows it again, and that runs just for a current
        // world whose road is in progress.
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

            var next = Find(id + 1);
            // Has to follow Activate and Deactivate, since both write a fill that SetRoad then
            // replaces.
            switch (MapRoad.Of(id, isCurrent, next is not null, data, out var best, out var unlock))
            {
                case MapRoadKind.InProgress:
                    var t = MapRoad.Fraction(best, unlock);
                    SetRoad(location, pathInProgressColor, t);
                    // PlaceFlag reads next without a null check, so InProgress must come only when
                    // a next location was found.
                    if (isCurrent) PlaceFlag(location, next!, t, best);
                    break;
                case MapRoadKind.Completed:
                    SetRoad(location, pathCompletedColor, 1f);
                    break;
                case MapRoadKind.LastWorld:
                    SetRoad(location, pathInProgressColor, MapRoad.Fraction(best, unlock));
                    break;
            }
        }
        Log.Info("MapScreenUI::Refresh acrive world finished....", this);
    }

    /// <summary>
    /// Skips null entries and returns the first match, so of two locations sharing an id the later
    /// is never found.
    /// </summary>
    MapLocation? Find(int worldId)
    {
        for (var i = 0; i < locations.Count; i++)
            if (locations[i] is { } location && location.locationId == worldId) return location;
        return null;
    }

    static void SetRoad(MapLocation location, Color color, float fill)
    {
        if (location.progressImage is not { } image) return;
        image.Color = color;
        image.FillAmount = fill;
    }

    // On this map the flag stands on the current world's line even before its first race.
    void PlaceFlag(MapLocation location, MapLocation next, float t, int best)
    {
        if (flagObject is null || location.dotPoint is not { } from || next.dotPoint is not { } to) return;
        var a = from.LocalPosition;
        // Uses the same fraction as the road's fill: from (0, 0) to (200, 100) at 0.25 the flag
        // stands at (50, 25). Its parent space must match that of the dots.
        flagObject.LocalPosition = a + t * (to.LocalPosition - a);
        if (flagLabel is not null) flagLabel.Value = NumberText.Of(best);
        flagObject.GameObject.SetActive(true);
    }
}
