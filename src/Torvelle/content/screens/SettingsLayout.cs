using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// The start screen's settings button, in the top left corner under the video coin button, and the panel
/// it opens beneath itself: the sound and vibration switches over a dim that closes it. The button stays above the dim, so it also closes the panel and takes the cheat panel's burst of
/// clicks.
/// </summary>
internal static class SettingsLayout
{
    static readonly Vector2 ButtonAt = new(-470, 720);
    static Sprite? gear;

    static SettingsLayout() => Statics.Register(static () => gear = null);

    public static SettingsPanelUI Build(Transform startScreen)
    {
        var cheats = CheatPanelLayout.Build();
        var holder = UIFactory.Stretched("Settings", startScreen);
        var settings = holder.GameObject.AddComponent<SettingsPanelUI>();

        var panel = UIFactory.Stretched("SettingsPanel", holder.Transform);
        var veil = UiKit.Veil(panel.Transform);
        veil.GameObject.AddComponent<Button>().OnClick.AddListener(settings.Hide);
        var card = UiKit.Box("Card", panel.Transform, new Vector2(640, 440), new Vector2(-210, 420), UiKit.PanelColor, 44, shadow: true);
        card.OutlineWidth = 4;
        card.OutlineColor = UiKit.PanelEdge;
        card.RaycastTarget = true;
        var c = card.Transform;
        UiKit.Label("Title", c, Loc.Get("SETTINGS"), 60, UiKit.TextColor, new Vector2(520, 80), new Vector2(0, 150), bold: true, shadow: true);
        var close = UiKit.PillButton("CloseButton", c, new Vector2(84), new Vector2(250, 150), UiKit.Track, UiKit.PanelEdge);
        close.GameObject.AddComponent<ButtonSoundClick>();
        close.OnClick.AddListener(settings.Hide);
        UiKit.Box("Icon", close.Transform, new Vector2(52), Vector2.Zero, UiKit.TextColor).Sprite = MetaSprites.Close;
        Row(c, Loc.Get("SOUND"), TogTypeSettings.Sound, 30);
        Row(c, Loc.Get("VIBRATION"), TogTypeSettings.Vibro, -110);
        settings.panel = panel.GameObject;
        panel.GameObject.SetActive(false);

        var button = UiKit.PillButton("SettingsButton", holder.Transform, new Vector2(120), ButtonAt, UiKit.PanelColor, UiKit.PanelEdge);
        button.GameObject.AddComponent<ButtonSoundClick>();
        UiKit.Box("Icon", button.Transform, new Vector2(72), Vector2.Zero, UiKit.TextColor).Sprite = Gear;
        button.OnClick.AddListener(settings.Toggle);
        button.OnClick.AddListener(cheats.DoSettingsClick);
        return settings;
    }

    // A caption and its switch: the knob on the right while the setting is on, on the left while it is off.
    static void Row(Transform card, string caption, TogTypeSettings type, float y)
    {
        UiKit.Label(type + "Caption", card, caption, 48, UiKit.TextColor, new Vector2(340, 70), new Vector2(-110, y), bold: true, align: TextAnchor.MiddleLeft);
        var track = UiKit.Box(type + "Toggle", card, new Vector2(180, 96), new Vector2(190, y), UiKit.Ink, 48);
        track.OutlineWidth = 3;
        track.OutlineColor = UiKit.PanelEdge;
        track.RaycastTarget = true;
        var on = UiKit.Disc("On", track.Transform, 76, new Vector2(42, 0), UiKit.Go);
        var off = UiKit.Disc("Off", track.Transform, 76, new Vector2(-42, 0), UiKit.Muted);
        off.GameObject.SetActive(false);
        var toggle = track.GameObject.AddComponent<Toggle>();
        toggle.Graphic = on;
        toggle.SetIsOnWithoutNotify(true);
        var controller = track.GameObject.AddComponent(new TogSettingsUIController { checkmark = off.GameObject, togType = type });
        toggle.OnValueChanged.AddListener(_ => controller.OnClickToggleChanged());
        toggle.OnClick.AddListener(controller.TogClickSound);
    }

    /// <summary>A cog: a ring with eight teeth round a hole.</summary>
    static Sprite Gear => gear ??= Sprite.FromFunction("Gear", 96, 96, static (u, v) =>
    {
        var p = new Vector2(u, v) - new Vector2(0.5f);
        var r = p.Length();
        var angle = MathF.Atan2(p.Y, p.X);
        // Teeth: the outline swells to 0.47 over an eighth of each turn's arc.
        var tooth = MathF.Cos(angle * 8f) > 0.25f ? 0.47f : 0.37f;
        var outside = r - tooth;
        var hole = 0.15f - r;
        var d = MathF.Max(outside, hole);
        return Color.White with { A = MathUtil.Clamp01(0.5f - d * 96) };
    });
}
