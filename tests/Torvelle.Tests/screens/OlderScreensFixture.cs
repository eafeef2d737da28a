/*
 * Builds the scenes and data behind the older garage and map tests. Balance replaces the static
 * ConfigData.Current and Record rewrites the worlds of the shared GameData.Instance, so both leave
 * their values in state that outlives the call. SkinList and OldMap then assemble a canvas, wire
 * the widgets to their controllers and return the controller. The tests call the data methods
 * first, then build a screen and step the host before looking at it. World ids, dot indices and
 * location ids run in step from 0.
 */
using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.UI;

namespace Torvelle.Tests.Screens;

/// <summary>The older garage and map screens wired as a scene that still holds them would wire them.</summary>
internal static class OlderScreensFixture
{
    public static readonly Color Selected = Color.FromHex(0xFFC83D);
    public static readonly Color Unselected = Color.FromHex(0x2A3552);

    /// <summary>The dots of the older map's three locations, in the map's own space.</summary>
    public static readonly Vector2[] Dots = [new(-300, -500), new(250, -100), new(-200, 350)];

    /// <summary>Balance with the given skin prices (ids in order) and three worlds opening at 1000, 2000 and 3000.</summary>
    public static void Balance(params int[] skinPrices)
    {
        // The index becomes the skin id, so Balance(0, 500) gives skin 0 at 0 and skin 1 at 500.
        // Without arguments the list is empty, not null, which is enough for the map tests.
        var skins = new List<ConfigData.CarSkin>();
        for (var i = 0; i < skinPrices.Length; i++) skins.Add(new ConfigData.CarSkin { SkinId = i, SkinPrice = skinPrices[i] });
        ConfigData.Current = new ConfigData
        {
            CarSkinsConfig = new ConfigData.CarSkinsConfigData { CarSkinsList = skins },
            WorldsConfig = new ConfigData.WorldConfigDataList
            {
                WorldConfigList =
                [
                    new ConfigData.WorldConfigData { WorldId = 0, Name = "world_suburbs", UnlockDistance = 1000 },
                    new ConfigData.WorldConfigData { WorldId = 1, Name = "world_desert", UnlockDistance = 2000 },
                    new ConfigData.WorldConfigData { WorldId = 2, Name = "world_mountains", UnlockDistance = 3000 },
                ],
            },
        };
    }

    /// <summary>The skin list with a page template of a background, a select button, a buy button and a price block.</summary>
    public static CarScrollController SkinList()
    {
        var canvas = UIFactory.Canvas("Canvas");
        var content = UIFactory.Node("Content", canvas.Transform);
        // The callback fills the root it is given and keeps its widgets in locals, so a run of it
        // wires a page only to its own buttons.
        var template = new Prefab("CarPage", root =>
        {
            root.AddComponent<RectTransform>().SizeDelta = new Vector2(900, 300);
            var bg = root.AddComponent<Image>();
            var select = UIFactory.Button("Select", root.Transform, "USE", Color.FromHex(0x2D6CDF), new Vector2(300, 100), new Vector2(250, 0));
            // The price block sits at the same offset as the select button, so the two are meant
            // to be shown in turn. The buy button and price text are its children and vanish with
            // it.
            var priceBlock = UIFactory.Node("PriceBlock", root.Transform, new Vector2(300, 120), new Vector2(250, 0));
            var buy = UIFactory.Button("Buy", priceBlock.Transform, "BUY", Color.FromHex(0x2FB35A), new Vector2(300, 100));
            var price = UIFactory.Text("Price", priceBlock.Transform, "", 40, Color.White, new Vector2(300, 50), new Vector2(0, 80));
            var picture = UIFactory.Image("Picture", root.Transform, Color.Clear, new Vector2(300, 200), new Vector2(-250, 0));
            var page = root.AddComponent(new CarPageUIController
            {
                bg = bg, bgSelected = Selected, bgUnselected = Unselected, btnSelect = select.GameObject, btnBuy = buy.GameObject,
                priceBlock = priceBlock.GameObject, priceText = price, carImage = picture,
            });
            // The handlers belong to the page, so they can be attached only once it exists, after
            // the buttons it refers to.
            select.OnClick.AddListener(page.OnBtnSelectClick);
            buy.OnClick.AddListener(page.OnBtnBuyClick);
        });
        // The template and the content node are set in the initializer, so the controller already
        // holds both when it joins the object.
        return new GameObject("Garage", canvas.Transform).AddComponent(new CarScrollController { carPrefab = template, scrollContent = content.Transform });
    }

    /// <summary>The older map with three locations on <see cref="Dots"/>, each with its line, dots, picture and button, and the flag.</summary>
    public static MapScreenUI OldMap()
    {
        var canvas = UIFactory.Canvas("Canvas");
        var root = UIFactory.Node("OldMap", canvas.Transform, new Vector2(1000, 1600));
        // The map component comes before the loop because the location buttons keep a reference to
        // it.
        var map = root.GameObject.AddComponent<MapScreenUI>();
        for (var i = 0; i < Dots.Length; i++)
        {
            // The 10 by 10 size is only a start: the map resizes the lines that have a next dot,
            // and the last one keeps it.
            var line = UIFactory.Image("Line" + i, root.Transform, Color.FromHex(0x141A29), new Vector2(10, 10));
            var fill = UIFactory.Image("Fill", line.Transform, Color.White, new Vector2(10, 10));
            // Stretching ties the fill to the line's rectangle, so it follows when the map changes
            // the line's length, and a horizontal FillAmount of 0.5 covers half of that length.
            fill.RectTransform.Stretch();
            fill.Filled = true;
            fill.FillMethod = FillMethod.Horizontal;
            // The dot's node carries the location's marks, picture, shadow and button, so their
            // offsets count from the dot. The line hangs on the root instead.
            var dot = UIFactory.Node("Dot" + i, root.Transform, new Vector2(40, 40), Dots[i]);
            var active = UIFactory.Image("DotActive", dot.Transform, Color.White, new Vector2(40, 40));
            var passive = UIFactory.Image("DotPassive", dot.Transform, Color.Black, new Vector2(40, 40));
            var shadow = UIFactory.Image("Shadow", dot.Transform, new Color(0, 0, 0, 0.4f), new Vector2(260, 260));
            var picture = UIFactory.Image("Picture", dot.Transform, Color.White, new Vector2(220, 220));
            var button = UIFactory.Button("Button", dot.Transform, "", Color.White, new Vector2(240, 80), new Vector2(0, -150));
            var outline = UIFactory.Node("Outline", button.Transform);
            var buttonShadow = UIFactory.Node("ButtonShadow", button.Transform);
            var highlight = UIFactory.Node("Highlight", button.Transform);
            var distance = UIFactory.Node("Distance", button.Transform, new Vector2(200, 50), new Vector2(0, 70));
            // WorldId has to match an id from Balance, here 0 to 2, for the button to find its
            // name.
            var control = button.GameObject.AddComponent(new MapLocationButtonUI
            {
                bg = button.GetComponent<Image>(), label = button.GetComponentInChildren<Text>(), outlineImage = outline.GameObject,
                shadow = buttonShadow.GameObject, highLightPt = highlight.GameObject, distanceBlock = distance.GameObject,
                distanceLabel = UIFactory.Text("Amount", distance.Transform, "", 30, Color.White, new Vector2(200, 50)),
                mapScreen = map, WorldId = i,
            });
            button.OnClick.AddListener(control.ButtonClicked);
            // List order matters: line i runs from dot i to dot i + 1, and the tests index this
            // list by world.
            map.locations.Add(new MapScreenUI.MapLocation
            {
                progressLine = line.RectTransform, progressImage = fill, shadow = shadow, imageBlock = picture.GameObject,
                dotActive = active, dotPassive = passive, dotPoint = dot, locationButton = control, locationId = i,
            });
        }
        // The flag shares its parent with the dots, so its anchored position can be compared
        // directly with points between entries of Dots.
        map.flagObject = UIFactory.Node("Flag", root.Transform, new Vector2(10, 10));
        map.flagLabel = UIFactory.Text("Label", map.flagObject.Transform, "", 30, Color.White, new Vector2(120, 40));
        return map;
    }

    /// <summary>A player record with the given best distances in worlds 0.. and <paramref name="current"/> selected.</summary>
    public static GameData Record(int current, params int[] bests)
    {
        // The shared record is changed in place: coins, owned skins and the chosen skin stay as
        // they were.
        var data = GameData.Instance;
        data.Worlds.Clear();
        // Record(1, 1500, 100) gives world 0 a best of 1500 and world 1 a best of 100. World 2
        // gets no entry at all, and the current id is not checked against the list.
        for (var i = 0; i < bests.Length; i++) data.Worlds.Add(new GameData.WorldData { id = i, MaxDistance = bests[i] });
        data.CurrentWorldId = current;
        return data;
    }
}
