using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.UI;

namespace Torvelle.Sdk;

/// <summary>
/// The desktop SDK's banner: a strip across the bottom (or top) of the screen in its background colour,
/// with the ad in its middle. It is on screen while it is shown and has an ad: from its first fill on,
/// also while it loads anew, and until a load fails. Pressing it is the banner's click.
/// </summary>
internal sealed class AdBannerView : Behaviour
{
    public const string CanvasName = "AdMediationBanner";
    const float StripHeight = 160;

    DesktopAdMediation sdk = null!;
    AdUnit unit = null!;
    GameObject strip = null!;
    RectTransform stripRect = null!;
    Image background = null!;

    public bool IsVisible => strip.ActiveSelf;

    public static AdBannerView Create(DesktopAdMediation sdk, AdUnit unit)
    {
        var canvas = AdUi.Canvas(CanvasName, AdUi.BannerSortingOrder);
        var view = canvas.GameObject.AddComponent(new AdBannerView { sdk = sdk, unit = unit });
        view.Build(canvas.Transform);
        return view;
    }

    public void Refresh()
    {
        var hasAd = unit.Fills > 0 && unit.State is AdUnitState.Ready or AdUnitState.Loading;
        var visible = unit.BannerShown && hasAd;
        if (strip.ActiveSelf != visible) strip.SetActive(visible);
        background.Color = unit.Background;
        // A see-through strip lets the game's clicks through around the ad.
        background.RaycastTarget = unit.Background.A > 0;
        var top = unit.Position == BannerPosition.TopCenter;
        var edge = top ? 1f : 0f;
        stripRect.Place(new Vector2(0, edge), new Vector2(1, edge), new Vector2(0.5f, edge), Vector2.Zero, new Vector2(0, StripHeight));
    }

    void Build(Transform root)
    {
        background = UIFactory.Image("Strip", root, Color.Clear, new Vector2(10, StripHeight));
        strip = background.GameObject;
        stripRect = background.RectTransform;

        var card = UIFactory.Image("Ad", strip.Transform, Color.White, new Vector2(960, 140), Vector2.Zero, 22);
        card.GradientTop = Color.FromHex(0xEEF3FF);
        card.OutlineWidth = 2;
        card.OutlineColor = Color.FromHex(0xC9D2E6);
        var button = card.GameObject.AddComponent<Button>();
        button.Colors = new ColorBlock { Highlighted = new Color(0.98f, 0.98f, 0.98f), Pressed = new Color(0.9f, 0.9f, 0.9f) };
        button.OnClick.AddListener(() => sdk.OnAdClicked(unit));
        var t = card.Transform;

        var icon = AdUi.Box("Icon", t, new Vector2(108), new Vector2(-404, 0), Color.FromHex(0x3A2A8C), 26);
        icon.GradientTop = Color.FromHex(0xFF8A5B);
        AdUi.Disc("Sun", icon.Transform, 50, new Vector2(0, 12), Color.FromHex(0xFFD25E));
        AdUi.Box("Road", icon.Transform, new Vector2(84, 26), new Vector2(0, -34), Color.FromHex(0x111733), 6);

        AdUi.AdBadge(t, new Vector2(-294, 26), 34);
        AdUi.Label("Title", t, "Test banner ad", 44, AdUi.Ink, new Vector2(480, 56), new Vector2(-10, 26), bold: true, align: TextAnchor.MiddleLeft);
        AdUi.Label("Network", t, DesktopAdMediation.TestNetworkName, 32, Color.FromHex(0x5A6478), new Vector2(560, 44), new Vector2(-50, -30),
            align: TextAnchor.MiddleLeft);

        var open = AdUi.Box("Open", t, new Vector2(190, 84), new Vector2(360, 0), AdUi.Action, 42);
        open.GradientTop = AdUi.ActionTop;
        AdUi.Label("Label", open.Transform, "Open", 40, Color.White, new Vector2(190, 84), Vector2.Zero, bold: true);
        Refresh();
    }
}
