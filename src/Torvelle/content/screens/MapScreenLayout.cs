using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.Tweening;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// The world map: a card with the configured worlds as round pictures climbing a winding road, bottom
/// to top, each with its name below and the distance that opens it above; the road out of each world
/// fills as the world is driven, and the flag marks the best distance on the current world's road.
/// </summary>
internal static class MapScreenLayout
{
    const int MaxLocations = 6;
    static readonly Vector2 MapSize = new(900, 1200);
    const float Zigzag = 235f;
    const float RingDiameter = 236f;
    const float PictureDiameter = 204f;
    const float RoadWidth = 50f;
    // Room the name below and the distance above need inside the map.
    const float BottomMargin = 215f;
    const float TopMargin = 190f;

    static readonly Color RoadColor = Color.FromHex(0x0D1522);
    static readonly Color UnlockedRing = Color.FromHex(0xE8EEF8);

    public static UIScreen Build(Transform parent, GameUI ui)
    {
        var screen = UiKit.ScreenNode("MapScreen", parent, GameUI.MapScreen, GameUI.MainScreenCategory);
        var t = screen.Transform;
        UiKit.Veil(t);

        // The title sits where the new-world banner drops in, so the banner stands in its place.
        // Its bottom stays clear of the banner strip along the bottom of the screen.
        var card = UiKit.Box("Card", t, new Vector2(980, 1610), new Vector2(0, -5), UiKit.PanelColor, 48, shadow: true);
        card.OutlineWidth = 4;
        card.OutlineColor = UiKit.PanelEdge;
        UiKit.Label("Title", card.Transform, Loc.Get("WORLD_MAP"), 80, UiKit.TextColor, new Vector2(900, 100), new Vector2(0, 725), bold: true, shadow: true);
        UiKit.Label("Hint", card.Transform, Loc.Get("MAP_HINT"), 38, UiKit.Muted, new Vector2(900, 56), new Vector2(0, 603), bold: true);

        var map = UiKit.Box("Map", card.Transform, MapSize, new Vector2(0, -65), Color.White, 36);
        map.Sprite = MapPictures.Relief;
        map.OutlineWidth = 3;
        map.OutlineColor = UiKit.PanelEdge;
        // Roads first, the worlds over them, the flag over both; the flag shares its parent with the roads.
        var route = UiKit.Node("Route", map.Transform, Vector2.Zero, MapSize);

        var settings = new MapSettings
        {
            locations =
            [
                new MapLocation { eMapLocation = EMapLocationType.Unlocked, locationBackgroundColor = UnlockedRing },
                new MapLocation { eMapLocation = EMapLocationType.Current, locationBackgroundColor = UiKit.Gold },
                new MapLocation { eMapLocation = EMapLocationType.Locked, locationBackgroundColor = UiKit.Track },
            ],
            inProgressColor = UiKit.Progress,
            completedColor = UiKit.Complete,
        };
        var mapUi = screen.GameObject.AddComponent(new MapScreenUI1 { mapSettings = settings });

        // The worlds come from the configuration, which is loaded once the scene is built: the route is laid
        // when the map first opens, and again should a new configuration bring other worlds.
        var builder = new RouteBuilder(route.Transform, mapUi, settings);
        // Painted while the scene loads, so the first opening does not stall on them.
        MapPictures.PaintAll();
        screen.OnBeforeShow.AddListener(builder.BuildIfChanged);
        screen.OnHidden.AddListener(mapUi.OnLeavingScreen);
        ui.mapScreenUI = mapUi;

        var close = UiKit.PillButton("CloseButton", card.Transform, new Vector2(440, 110), new Vector2(0, -735), UiKit.Accent, UiKit.AccentTop,
            Loc.Get("CLOSE"), 56);
        close.OnClick.AddListener(mapUi.CloseScreen);
        return screen;
    }

    sealed class RouteBuilder(Transform route, MapScreenUI1 mapUi, MapSettings settings)
    {
        ConfigData.WorldConfigDataList? builtFor;
        bool built;

        public void BuildIfChanged()
        {
            var worlds = ConfigData.Current.WorldsConfig;
            if (built && ReferenceEquals(worlds, builtFor)) return;
            built = true;
            builtFor = worlds;
            Clear();

            var rows = worlds?.WorldConfigList ?? [];
            var count = Math.Min(rows.Count, MaxLocations);
            var at = new Vector2[count];
            for (var i = 0; i < count; i++) at[i] = Place(i, count);

            var roads = new RectTransform?[count];
            for (var i = 0; i + 1 < count; i++) roads[i] = Road(route, rows[i].WorldId, at[i], at[i + 1]);
            for (var i = 0; i < count; i++)
            {
                var location = Location(route, rows[i], at[i], mapUi, settings, last: i + 1 == count);
                location.roadToNextPoint = roads[i];
                if (roads[i] is { } road) location.progressImage = road.Transform.GetChild(0).GameObject.GetComponent<Image>();
                mapUi.locations.Add(location);
            }
            (mapUi.flagObject, mapUi.flagLabel) = Flag(route);
        }

        void Clear()
        {
            mapUi.ForgetLocations();
            for (var i = route.ChildCount - 1; i >= 0; i--)
            {
                var old = route.GetChild(i).GameObject;
                old.SetActive(false);
                GameObject.Destroy(old);
            }
        }
    }

    // The worlds zigzag up the map from the bottom, evenly spaced.
    static Vector2 Place(int index, int count)
    {
        var bottom = -MapSize.Y * 0.5f + BottomMargin;
        var top = MapSize.Y * 0.5f - TopMargin;
        var y = count > 1 ? bottom + (top - bottom) * index / (count - 1) : 0f;
        return new Vector2(index % 2 == 0 ? -Zigzag : Zigzag, y);
    }

    // A straight road between the rims of two worlds' rings, with its progress fill inside.
    static RectTransform Road(Transform parent, int worldId, Vector2 from, Vector2 to)
    {
        var dir = Vector2.Normalize(to - from);
        var gap = RingDiameter * 0.5f + 4f;
        var start = from + dir * gap;
        var end = to - dir * gap;
        var road = UiKit.Box("Road" + NumberText.Of(worldId), parent, new Vector2(Vector2.Distance(start, end), RoadWidth), (start + end) * 0.5f,
            RoadColor, RoadWidth * 0.5f);
        road.OutlineWidth = 3;
        road.OutlineColor = UiKit.PanelEdge;
        road.Transform.LocalRotation = GearState2UI.AboutZ(MathF.Atan2(dir.Y, dir.X) * MathUtil.Rad2Deg);
        var fill = UiKit.Box("Fill", road.Transform, Vector2.Zero, Vector2.Zero, UiKit.Progress, RoadWidth * 0.5f - 8f);
        fill.RectTransform.Stretch(8, 8, 8, 8);
        fill.Filled = true;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = (int)OriginHorizontal.Left;
        fill.FillAmount = 0;
        return road.RectTransform;
    }

    static MapScreenUI1.MapLocation Location(Transform parent, ConfigData.WorldConfigData row, Vector2 at, MapScreenUI1 mapUi,
        MapSettings settings, bool last)
    {
        var node = UiKit.Node("World" + NumberText.Of(row.WorldId), parent, at, new Vector2(RingDiameter));
        var location = new MapScreenUI1.MapLocation { locationId = row.WorldId };

        // The last world has no road onward: a ring around it fills instead, while it is the current world.
        if (last)
        {
            var ring = UiKit.Arc("Progress", node.Transform, RingDiameter + 30f, RingDiameter, UiKit.Progress, clockwise: true, startDegrees: 90f, fill: 0f);
            location.progressImage = ring;
        }

        var bg = UiKit.Disc("Button", node.Transform, RingDiameter, Vector2.Zero, UiKit.Track);
        bg.RaycastTarget = true;
        bg.GameObject.AddComponent(new Shadow { Color = new Color(0, 0, 0, 0.45f), Offset = new Vector2(0, -8), Softness = 18 });
        var b = bg.Transform;

        var highlight = UiKit.Node("Highlight", b, Vector2.Zero, new Vector2(RingDiameter + 56f));
        var halo = UiKit.Disc("Halo", highlight.Transform, RingDiameter + 56f, Vector2.Zero, UiKit.Gold with { A = 0f });
        halo.OutlineWidth = 8;
        halo.OutlineColor = UiKit.Gold;
        var badge = UiKit.Box("New", highlight.Transform, new Vector2(124, 56), new Vector2(104, 104), UiKit.Danger, 28, shadow: true);
        UiKit.Label("Text", badge.Transform, Loc.Get("NEW"), 34, UiKit.TextColor, new Vector2(120, 50), Vector2.Zero, bold: true);
        highlight.Transform.TweenScale(1.06f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        highlight.GameObject.SetActive(false);

        var picture = UiKit.Disc("Picture", b, PictureDiameter, Vector2.Zero, Color.White);
        picture.Sprite = MapPictures.World(row.WorldId);
        location.imageBlock = picture.GameObject;

        var plate = UiKit.Box("Name", b, new Vector2(270, 60), new Vector2(0, -154), UiKit.Ink with { A = 0.92f }, 30, shadow: true);
        plate.RaycastTarget = true;
        plate.OutlineWidth = 2;
        plate.OutlineColor = UiKit.PanelEdge;
        UiKit.Label("Text", plate.Transform, Loc.Get(row.Name ?? ""), 38, UiKit.TextColor, new Vector2(262, 56), Vector2.Zero, bold: true);

        var distance = UiKit.Box("Distance", b, new Vector2(210, 54), new Vector2(0, 148), UiKit.Ink with { A = 0.92f }, 27);
        distance.OutlineWidth = 2;
        distance.OutlineColor = UiKit.PanelEdge;
        var line = UiKit.Row("Row", distance.Transform, new Vector2(200, 50), Vector2.Zero, 8);
        var flagIcon = UiKit.Box("Icon", line.Transform, new Vector2(34, 24), Vector2.Zero, Color.White, 3);
        flagIcon.Sprite = MapPictures.Chequer;
        var label = UiKit.FittedLabel("Amount", line.Transform, "0", 34, UiKit.TextColor, 50);
        UiKit.FittedLabel("Unit", line.Transform, Loc.Get("M"), 34, UiKit.Muted, 50);

        var button = bg.GameObject.AddComponent<Button>();
        // The picture takes the state's tint: a locked world is greyed out; the ring takes the state's colour.
        button.TargetGraphic = picture;
        button.Colors = new ColorBlock
        {
            Highlighted = new Color(1.08f, 1.08f, 1.08f),
            Pressed = new Color(0.85f, 0.85f, 0.85f),
            Disabled = new Color(0.36f, 0.4f, 0.5f),
        };
        var control = bg.GameObject.AddComponent(new MapLocationButtonUI1
        {
            bg = bg,
            distanceLabel = label,
            distanceBlock = distance.GameObject,
            mapScreen = mapUi,
            highLightPt = highlight.GameObject,
            button = button,
            mapSettings = settings,
            WorldId = row.WorldId,
        });
        button.OnClick.AddListener(control.ButtonClicked);
        location.locationButton = control;
        return location;
    }

    // A pin standing on the road: a short pole under an orange tag with a chequered flag and the best distance.
    static (RectTransform, Text) Flag(Transform parent)
    {
        var flag = UiKit.Node("Flag", parent, Vector2.Zero, new Vector2(10));
        var f = flag.Transform;
        UiKit.Disc("Foot", f, 22, Vector2.Zero, UiKit.TextColor).OutlineWidth = 0;
        UiKit.Box("Pole", f, new Vector2(8, 40), new Vector2(0, 20), UiKit.TextColor, 4);
        var tag = UiKit.Box("Tag", f, new Vector2(208, 66), new Vector2(0, 68), UiKit.Accent, 33, shadow: true);
        tag.GradientTop = UiKit.AccentTop;
        tag.OutlineWidth = 3;
        tag.OutlineColor = UiKit.TextColor;
        var line = UiKit.Row("Row", tag.Transform, new Vector2(200, 60), Vector2.Zero, 8);
        var icon = UiKit.Box("Icon", line.Transform, new Vector2(34, 24), Vector2.Zero, Color.White, 3);
        icon.Sprite = MapPictures.Chequer;
        var label = UiKit.FittedLabel("Amount", line.Transform, "0", 38, UiKit.TextColor, 60);
        UiKit.FittedLabel("Unit", line.Transform, Loc.Get("M"), 32, UiKit.TextColor, 60);
        flag.GameObject.SetActive(false);
        return (flag, label);
    }
}
