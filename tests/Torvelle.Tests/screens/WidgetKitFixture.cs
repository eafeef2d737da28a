/*
 * Builds ready-wired widgets under a given parent and hands back the pieces a caller needs to
 * drive or inspect: the selectable button, the sound manager, the settings switch and the tab
 * strip. Each builder creates its nodes through UIFactory, adds the controller component, then
 * returns a tuple or the component itself. The colours and sprites are static and shared, so a
 * test can compare what a widget shows with the same values that Settings put into it. Nothing
 * built here is remembered by the class, so every call gives a separate widget.
 */
using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.UI;

namespace Torvelle.Tests.Screens;

/// <summary>The widget kit's pieces wired the way a screen wires them, for the tests and the showcase.</summary>
internal static class WidgetKitFixture
{
    public static readonly Color CaptionOn = Color.FromHex(0xFFFFFF);
    public static readonly Color CaptionOff = Color.FromHex(0x9AA3B5);
    /// <summary>
    /// A colour that neither state in Settings uses. A test paints captions with it, and a caption
    /// that still has it afterwards was not recoloured by the widget.
    /// </summary>
    public static readonly Color ByHand = Color.FromHex(0xFF00FF);

    /// <summary>
    /// The sprites are single shared instances because the tests check them by reference with
    /// Assert.Same; creating them inside Settings would break those checks.
    /// </summary>
    public static readonly Sprite IconOn = Sprite.FromFunction("IconOn", 4, 4, static (_, _) => Color.FromHex(0xFFC83D));
    public static readonly Sprite IconOff = Sprite.FromFunction("IconOff", 4, 4, static (_, _) => Color.FromHex(0x6B7385));

    public static SelectableSettings Settings() => new()
    {
        textColors = new SelectableSettings.TextStateColors(CaptionOn, CaptionOff),
        iconStates = new SelectableSettings.IconStates { interactable = IconOn, noninteractable = IconOff },
    };

    public static Canvas Canvas() => UIFactory.Canvas("Canvas");

    /// <summary>A button with two captions and an icon, wrapped in a <see cref="SelectableUI"/> or <see cref="SelectableWithIconUI"/>.</summary>
    public static (SelectableUI widget, Button button, Text[] captions, Image icon) SelectableButton(Transform parent, bool withIcon,
        string name = "Buy", Vector2 position = default)
    {
        var button = UIFactory.Button(name, parent, "BUY", Color.FromHex(0x2FB35A), new Vector2(420, 150), position);
        var caption = button.GetComponentInChildren<Text>()!;
        // The anchors span the button's width and its upper half, leaving the lower half for the
        // price and icon at y -35. The width is 420 - 80 = 340, moved 40 to the right, so the
        // leftmost 80 units stay free of text.
        caption.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(1, 1), new Vector2(0.5f), new Vector2(40, 0), new Vector2(-80, 0));
        var price = UIFactory.Text("Price", button.Transform, "250", 40, Color.White, new Vector2(200, 60), new Vector2(40, -35), bold: true);
        var icon = UIFactory.Image("Icon", button.Transform, Color.White, new Vector2(56, 56), new Vector2(-90, -35), cornerRadius: 28);
        icon.Sprite = IconOn;
        Text[] captions = [caption, price];
        // The icon goes in through the initializer because only the derived type has targetIcon,
        // while the variable has the base type. In the plain case the icon is still created and
        // returned, but the widget has no reference to it and leaves it alone.
        SelectableUI widget = withIcon
            ? button.GameObject.AddComponent(new SelectableWithIconUI { targetIcon = icon })
            : button.GameObject.AddComponent(new SelectableUI());
        // These are set after the component is already on the button, which suits a widget that
        // acts when its setter is called. The reactive widgets read their target on creation and
        // need it before AddComponent.
        widget.target = button;
        widget.targetCaptions = captions;
        widget.selectableSettings = Settings();
        return (widget, button, captions, icon);
    }

    /// <summary>A sound manager with a click source (a tenth of a second of silence).</summary>
    public static SoundManager SoundManager()
    {
        var go = new GameObject("SoundManager");
        var click = go.AddComponent<AudioSource>();
        // The clip is in place before the manager is added, so the manager receives a source that
        // already has something to play.
        click.Clip = new AudioClip("click", new float[AudioClip.DefaultSampleRate / 10], AudioClip.DefaultSampleRate);
        return go.AddComponent(new SoundManager { snd_click = click });
    }

    /// <summary>
    /// A settings switch as the scene has it: on by default (its knob on the right), the off-knob that
    /// the controller shows while the setting is off hidden, its handlers bound.
    /// </summary>
    public static (TogSettingsUIController controller, Toggle toggle, GameObject offMark) SettingsToggle(Transform parent, TogTypeSettings type,
        Vector2 position = default)
    {
        // The track carries both the Toggle and the controller, and its node is named after the
        // setting.
        var track = UIFactory.Image(type.ToString(), parent, Color.FromHex(0x141A2E), new Vector2(200, 100), position, cornerRadius: 50);
        track.OutlineWidth = 3;
        track.OutlineColor = Color.FromHex(0x3A4568);
        var onKnob = UIFactory.Image("On", track.Transform, Color.FromHex(0x2FB35A), new Vector2(80, 80), new Vector2(50, 0), cornerRadius: 40);
        var offMark = UIFactory.Image("Off", track.Transform, Color.FromHex(0x6B7385), new Vector2(80, 80), new Vector2(-50, 0), cornerRadius: 40);
        offMark.GameObject.SetActive(false);
        var toggle = track.GameObject.AddComponent<Toggle>();
        toggle.Graphic = onKnob;
        // Sets the starting state without raising the event; the listeners below are bound only
        // afterwards, so building the switch does not run the controller's change handler.
        toggle.SetIsOnWithoutNotify(true);
        var controller = track.GameObject.AddComponent(new TogSettingsUIController { checkmark = offMark.GameObject, togType = type });
        // The new value is dropped because the handler takes no argument. State changes and the
        // click sound hang on two separate events.
        toggle.OnValueChanged.AddListener(_ => controller.OnClickToggleChanged());
        toggle.OnClick.AddListener(controller.TogClickSound);
        return (controller, toggle, offMark.GameObject);
    }

    /// <summary>Three tabs along the top of a panel, each with a page, a button on its own canvas and a shadow.</summary>
    public static (TabbedControlUI tabs, Image background) Tabs(Transform parent, Vector2 position = default)
    {
        var background = UIFactory.Image("Tabs", parent, Color.FromHex(0x20263A), new Vector2(960, 360), position, cornerRadius: 36);
        var control = background.GameObject.AddComponent(new TabbedControlUI { bgImage = background });
        string[] names = ["CARS", "UPGRADES", "WORLDS"];
        Color[] colours = [Color.FromHex(0x2D6CDF), Color.FromHex(0x8A4FD8), Color.FromHex(0x1E9E8A)];
        for (var i = 0; i < names.Length; i++)
        {
            // Gives -310, 0 and 310. Tabs are 296 wide, which leaves 14 units between neighbours
            // and keeps the row inside the 960 wide panel.
            var x = (i - 1) * 310f;
            var tabButton = UIFactory.Button("Tab" + i, background.Transform, names[i], colours[i], new Vector2(296, 110),
                new Vector2(x, 165), cornerRadius: 30, fontSize: 40);
            var canvas = tabButton.GameObject.AddComponent<Canvas>();
            // Lets the tab be sorted apart from the panel's canvas; this nested canvas is what
            // TabData receives as its button.
            canvas.OverrideSorting = true;
            // A copy for the closure. Capturing i itself would make all three buttons ask for page
            // 3, the value i has once the loop ends.
            var page = i;
            tabButton.OnClick.AddListener(() => control.SelectPage(page));
            var shadow = UIFactory.Image("Shadow", tabButton.Transform, new Color(0, 0, 0, 0.35f), new Vector2(296, 110), cornerRadius: 30);
            // The shadow is a child covering the whole tab, so it must not catch the pointer or it
            // would stand between the click and the button.
            shadow.RaycastTarget = false;
            var view = UIFactory.Text("Page" + i, background.Transform, names[i] + " PAGE", 56, Color.White, new Vector2(880, 240),
                new Vector2(0, -30), bold: true);
            // Added in loop order, so the position in the list equals the page number the click
            // handler passes to SelectPage.
            control.tabs.Add(new TabbedControlUI.TabData { tabColor = colours[i], rootView = view.GameObject, button = canvas, shadow = shadow.GameObject });
        }
        return (control, background);
    }
}
