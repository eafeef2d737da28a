using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// The garage screen: the world as a still picture behind a veil, the equipped car turning in a big
/// display, the buy and unlock buttons under it, the carousel of skins, and a button that earns coins
/// with a video. The carousel row is laid out in units of a screen 1024 high (its padding is worked out
/// in them) and scaled up to the canvas.
/// </summary>
internal static class GarageScreenLayout
{
    const float RowUnits = 1024f;
    const float ItemSize = 200f;
    const float ItemSpacing = 26f;
    const float RowHeight = 222f;
    const float RowY = -470f;
    static readonly Vector2 DisplaySize = new(1000, 690);
    static readonly Vector2 PictureSize = new(188, 122);

    /// <summary>Carousel scroll speed, in row units per second, under which a slowing fling settles on an item.</summary>
    public const float SnapSpeed = 260f;

    static Sprite? check;

    static GarageScreenLayout() => Statics.Register(static () => check = null);

    /// <summary>A white tick on a green disc, the mark of the equipped skin (one picture, so it switches as one).</summary>
    static Sprite EquippedSprite => check ??= Sprite.FromFunction("Equipped", 64, 64, static (u, v) =>
    {
        var p = new Vector2(u, v);
        var r = Vector2.Distance(p, new Vector2(0.5f)) * 2f;
        if (r > 1f) return Color.Clear;
        var edge = MathUtil.Clamp01((1f - r) * 24f);
        var d = MathF.Min(Segment(p, new Vector2(0.27f, 0.52f), new Vector2(0.44f, 0.68f)), Segment(p, new Vector2(0.44f, 0.68f), new Vector2(0.74f, 0.34f)));
        var tick = MathUtil.Clamp01((0.075f - d) * 40f);
        return Color.Lerp(UiKit.Go, Color.White, tick) with { A = edge };
    });

    static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = MathUtil.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
        return Vector2.Distance(p, a + ab * t);
    }

    public static GarageScreenUI Build(Transform parent, GameUI ui, out UIScreen screen)
    {
        screen = UiKit.ScreenNode("GarageScreen", parent, GameUI.GarageScreen, GameUI.MainScreenCategory);
        var t = screen.Transform;
        // Canvas units to the window's pixels: the canvas is matched on its 1920-unit height.
        var pixels = Screen.Height / 1920f;
        var stage = GarageStage.Build(DisplaySize * pixels);

        var background = UIFactory.Node("Background", t).GameObject.AddComponent<RawImage>();
        background.RectTransform.Stretch();
        background.RaycastTarget = false;
        var veil = UiKit.Box("Veil", t, new Vector2(10), Vector2.Zero, UiKit.Dim with { A = 0.78f });
        veil.RectTransform.Stretch();
        veil.RaycastTarget = true;

        UiKit.Label("Title", t, Loc.Get("GARAGE"), 88, UiKit.TextColor, new Vector2(700, 110), new Vector2(0, 770), bold: true, shadow: true);
        UpgradesScreenLayout.BackButton(t, GameUI.GarageScreen, ui);

        var display = UiKit.Box("Display", t, DisplaySize, new Vector2(0, 290), UiKit.PanelColor, 44, shadow: true);
        display.GradientTop = UiKit.Track;
        display.OutlineWidth = 4;
        display.OutlineColor = UiKit.PanelEdge;
        var view = UIFactory.Node("Car", display.Transform).GameObject.AddComponent(new RawImage { Texture = stage.DisplayPicture, CornerRadius = 40 });
        view.RectTransform.Stretch();
        view.RaycastTarget = false;

        var settings = new SelectableSettings { textColors = new SelectableSettings.TextStateColors(UiKit.TextColor, UiKit.Muted) };
        // The garage's own object stays active, so it is set up with the scene and hears the screen's events while hidden.
        var garage = new GameObject("Garage", parent).AddComponent(new GarageScreenUI { background = background, currentCarRoot = stage.Display });
        garage.buyButton = ActionButton(t, "BuyButton", UiKit.Go, UiKit.GoTop, Loc.Get("BUY"), null, settings, garage.Buy);
        garage.watchAdsButton = ActionButton(t, "WatchButton", UiKit.Accent, UiKit.AccentTop, Loc.Get("WATCH_VIDEO"), UiKit.PlaySprite, settings,
            garage.WatchForBuy);
        garage.useButton = ActionButton(t, "UseButton", UiKit.Go, UiKit.GoTop, Loc.Get("USE"), null, settings, garage.Use);
        garage.carsController = BuildCarousel(t, stage, pixels);
        garage.watchPriceLabel = BuildCoinsButton(t, settings, garage);

        screen.OnBeforeShow.AddListener(() => stage.Root.SetActive(true));
        screen.OnBeforeShow.AddListener(garage.OnBeforeShowScreen);
        screen.OnShown.AddListener(garage.OnShowScreen);
        screen.OnBeforeHide.AddListener(garage.OnHideScreen);
        screen.OnHidden.AddListener(() => stage.Root.SetActive(false));
        return garage;
    }

    // One of the three buttons under the display; the garage shows at most one of them.
    static SelectableUI ActionButton(Transform parent, string name, Color color, Color top, string caption, Sprite? icon,
        SelectableSettings settings, Action click)
    {
        var button = UiKit.PillButton(name, parent, new Vector2(600, 150), new Vector2(0, -140), color, top);
        button.OnClick.AddListener(click);
        button.GameObject.AddComponent<ButtonSoundClick>();
        var row = UiKit.Row("Caption", button.Transform, new Vector2(580, 130), Vector2.Zero, 20);
        if (icon is not null)
        {
            var disc = UiKit.Disc("Icon", row.Transform, 70, Vector2.Zero, new Color(0, 0, 0, 0.25f));
            var mark = UiKit.Box("Mark", disc.Transform, new Vector2(44), new Vector2(3, 0), Color.White);
            mark.Sprite = icon;
        }
        var label = UiKit.FittedLabel("Label", row.Transform, caption, 64, UiKit.TextColor, 110);
        label.GameObject.AddComponent(new Shadow { Color = new Color(0, 0, 0, 0.35f), Offset = new Vector2(0, -4) });
        var widget = button.GameObject.AddComponent(new SelectableUI { target = button, targetCaptions = [label], selectableSettings = settings });
        button.GameObject.SetActive(false);
        return widget;
    }

    internal static CarsControllerUI BuildCarousel(Transform parent, GarageStage stage, float pixels)
    {
        // The row spans the screen's width in its own units, scaled so that 1024 of them are the canvas height.
        var scale = 1920f / RowUnits;
        var width = RowUnits * Screen.Width / MathF.Max(1, Screen.Height);
        var band = UiKit.Box("CarouselBand", parent, new Vector2(2400, RowHeight * scale + 40), new Vector2(0, RowY), UiKit.Ink with { A = 0.55f });
        band.RaycastTarget = false;

        var strip = UiKit.Node("Carousel", parent, new Vector2(0, RowY), new Vector2(width, RowHeight));
        strip.Transform.LocalScale = new Vector3(scale, scale, 1);
        // Clear, but it takes the pointer: a drag between two items still scrolls the row.
        var hit = strip.GameObject.AddComponent(new Image { Color = new Color(0, 0, 0, 0) });
        hit.RaycastTarget = true;
        strip.GameObject.AddComponent<RectMask>();
        var content = UIFactory.Node("Content", strip.Transform);
        content.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(width, RowHeight));
        var group = content.GameObject.AddComponent(new HorizontalLayoutGroup
        {
            Spacing = ItemSpacing,
            ChildAlignment = TextAnchor.MiddleLeft,
            FitWidthToContent = true,
        });
        var scroll = strip.GameObject.AddComponent(new ScrollRect { Content = content, MovementType = ScrollMovement.Elastic });

        var template = ItemTemplate(stage, PictureSize * scale * pixels);
        return strip.GameObject.AddComponent(new CarsControllerUI
        {
            carItemPrefab = template,
            carsScroll = scroll,
            hCarsGroup = group,
            speedThreshold = SnapSpeed,
        });
    }

    // One item: a card with the skin's picture, its price block, the equipped tick and the selection frame.
    static Prefab ItemTemplate(GarageStage stage, Vector2 picturePixels) => new("CarItem", root =>
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(ItemSize);
        var card = root.AddComponent(new Image { Color = UiKit.PanelColor, GradientTop = UiKit.Track, CornerRadius = 24, OutlineWidth = 2, OutlineColor = UiKit.PanelEdge });
        card.RaycastTarget = true;

        var portrait = stage.NewPortrait(picturePixels);
        var picture = UIFactory.Node("Picture", root.Transform, PictureSize, new Vector2(0, 30)).GameObject
            .AddComponent(new RawImage { Texture = portrait.Picture, CornerRadius = 16 });
        picture.RaycastTarget = false;

        var price = UiKit.Node("Price", root.Transform, new Vector2(0, -66), new Vector2(180, 52));
        var block = price.GameObject.AddComponent<PriceUI>();
        var normal = UiKit.Row("Coins", price.Transform, new Vector2(180, 52), Vector2.Zero, 8);
        UiKit.Coin("Coin", normal.Transform, 34, Vector2.Zero);
        block.priceText = UiKit.FittedLabel("Amount", normal.Transform, "0", 32, UiKit.Gold, 48);
        var reward = UiKit.Row("Video", price.Transform, new Vector2(180, 52), Vector2.Zero, 8);
        var disc = UiKit.Disc("Play", reward.Transform, 34, Vector2.Zero, UiKit.Accent);
        UiKit.Box("Mark", disc.Transform, new Vector2(20), new Vector2(1.5f, 0), Color.White).Sprite = UiKit.PlaySprite;
        UiKit.FittedLabel("Text", reward.Transform, Loc.Get("VIDEO"), 30, UiKit.TextColor, 48);
        var use = UiKit.Label("Use", price.Transform, Loc.Get("USE"), 28, UiKit.Muted, new Vector2(180, 48), Vector2.Zero, bold: true);
        block.normalPriceBlock = normal.GameObject;
        block.rewardPriceBlock = reward.GameObject;
        block.useBlock = use.GameObject;

        var current = UiKit.Box("Equipped", root.Transform, new Vector2(46), new Vector2(71, 71), Color.White);
        current.Sprite = EquippedSprite;
        current.Enabled = false;

        var selection = UiKit.Box("Selection", root.Transform, new Vector2(ItemSize + 8), Vector2.Zero, new Color(0, 0, 0, 0), 28);
        selection.OutlineWidth = 6;
        selection.OutlineColor = UiKit.Gold;
        selection.Enabled = false;

        root.AddComponent(new CarItemUI
        {
            carRoot = portrait.modelRoot,
            portrait = portrait,
            priceBlock = block,
            currentCarIndicator = current,
            selectionIndicator = selection,
        });
        // Shown once the carousel fills it.
        root.SetActive(false);
    });

    // Earns coins with a video: the amount comes from the remote configuration.
    static Text BuildCoinsButton(Transform parent, SelectableSettings settings, GarageScreenUI garage)
    {
        // Clear of the banner strip along the bottom of the screen.
        var button = UiKit.PillButton("CoinsButton", parent, new Vector2(640, 120), new Vector2(0, -745), UiKit.Go, UiKit.GoTop);
        button.OnClick.AddListener(garage.WatchForAddCoins);
        button.GameObject.AddComponent<ButtonSoundClick>();
        var row = UiKit.Row("Caption", button.Transform, new Vector2(620, 110), Vector2.Zero, 16);
        var disc = UiKit.Disc("Video", row.Transform, 66, Vector2.Zero, new Color(0, 0, 0, 0.25f));
        UiKit.Box("Play", disc.Transform, new Vector2(42), new Vector2(3, 0), Color.White).Sprite = UiKit.PlaySprite;
        var caption = UiKit.FittedLabel("Text", row.Transform, Loc.Get("FREE_COINS"), 52, UiKit.TextColor, 110);
        UiKit.Node("Gap", row.Transform, Vector2.Zero, new Vector2(6, 10));
        UiKit.Coin("Coin", row.Transform, 56, Vector2.Zero);
        var amount = UiKit.FittedLabel("Amount", row.Transform, NumberText.Of(GarageScreenUI.CoinsForVideoFallback), 56, UiKit.TextColor, 110);
        var widget = button.GameObject.AddComponent(new SelectableUI { target = button, targetCaptions = [caption, amount], selectableSettings = settings });
        // No video, no coins: the button is off until a video is there.
        widget.Interactable = false;
        button.GameObject.AddComponent(new AdButtonInteractable { selectableUI = widget });
        return amount;
    }
}
