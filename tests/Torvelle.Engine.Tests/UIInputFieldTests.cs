/*
 * Drives a one-line input field through a headless host, with clicks and keys instead of direct
 * calls. Make builds the field and a second image to click on, and its listeners collect the
 * change and end-of-edit events in lists. Input given to the host takes effect when a frame runs,
 * so the tests step after typing or pressing a key and only then look at the text, the caret and
 * the lists.
 */
using System.Numerics;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.UI;

namespace Torvelle.Engine.Tests;

/// <summary>The one-line text field: focus, typing with its content type and limit, and letting the keyboard go.</summary>
public class UIInputFieldTests
{
    /// <summary>
    /// The field under test with its two labels. Changes and Ends receive the text of each event,
    /// in the order raised.
    /// </summary>
    sealed class Field
    {
        public required InputField Input;
        public required Text Shown;
        public required Text Placeholder;
        public readonly List<string> Changes = [];
        public readonly List<string> Ends = [];
    }

    /// <summary>
    /// A limit of 0 means no limit, as the first typing case shows by keeping five characters.
    /// </summary>
    static Field Make(InputContentType type = InputContentType.Standard, int limit = 0)
    {
        var canvas = UIFixture.Canvas();
        var box = UIFactory.Image("Field", canvas.Transform, Color.White, new Vector2(400, 100), new Vector2(0, 200));
        var shown = UIFactory.Text("Text", box.Transform, "", 40, Color.Black, new Vector2(380, 90));
        // The labels lie over the box, so they are taken out of hit testing and a click reaches
        // the field itself.
        shown.RaycastTarget = false;
        var placeholder = UIFactory.Text("Placeholder", box.Transform, "Type here", 40, Color.Black, new Vector2(380, 90));
        placeholder.RaycastTarget = false;
        // A target for clicks outside the field. Both boxes are 100 high and their positions are
        // 400 apart, so they don't overlap.
        UIFactory.Image("Elsewhere", canvas.Transform, Color.White, new Vector2(400, 100), new Vector2(0, -200));
        var input = box.GameObject.AddComponent(new InputField { TextComponent = shown, Placeholder = placeholder, ContentType = type, CharacterLimit = limit });
        var field = new Field { Input = input, Shown = shown, Placeholder = placeholder };
        input.OnValueChanged.AddListener(field.Changes.Add);
        input.OnEndEdit.AddListener(field.Ends.Add);
        return field;
    }

    /// <summary>
    /// The step hands the typed text to the field, so callers can check the result at once.
    /// </summary>
    static void Type(HeadlessHost host, string text)
    {
        host.Input.Type(text);
        host.Step();
    }

    /// <summary>
    /// In the first case the leading minus and the digits stay, while the second minus, the letter,
    /// the space and the dot are dropped: "-1234". In the second the limit of 3 cuts "98765" to
    /// "987". Standard text keeps its space but loses the tab.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.IntegerNumber, 0, "-12-a 3.4", "-1234")]
    [InlineData(InputContentType.IntegerNumber, 3, "98765", "987")]
    [InlineData(InputContentType.Standard, 0, "Ab 1\t!", "Ab 1!")]
    public void Typing_takes_only_what_the_content_type_and_the_limit_allow(InputContentType type, int limit, string typed, string kept)
    {
        using var host = new HeadlessHost();
        var field = Make(type, limit);
        host.Step();
        UiTestPointer.Click(host, "Canvas/Field");
        Assert.True(field.Input.IsFocused);

        Type(host, typed);

        Assert.Equal(kept, field.Input.Text);
        // A whole string typed within one frame raises a single change, carrying the text already
        // filtered.
        Assert.Equal([kept], field.Changes);
        // The text set from code is held to the same rules.
        field.Input.Text = typed;
        Assert.Equal(kept, field.Input.Text);
    }

    [Fact]
    public void Backspace_removes_the_last_character_and_Enter_lets_the_keyboard_go()
    {
        using var host = new HeadlessHost();
        var field = Make();
        host.Step();
        Assert.True(field.Placeholder.Enabled);
        UiTestPointer.Click(host, "Canvas/Field");
        // Focus alone hides the placeholder, before any character is typed.
        Assert.False(field.Placeholder.Enabled);
        Assert.Equal("|", field.Shown.Value);

        Type(host, "abc");
        host.Input.PressKey(Key.Backspace);
        host.Step();
        Assert.Equal("ab", field.Input.Text);
        // The caret is part of the shown label only, never of the field's Text.
        Assert.Equal("ab|", field.Shown.Value);

        host.Input.PressKey(Key.Enter);
        host.Step();
        Assert.False(field.Input.IsFocused);
        Assert.Equal("ab", field.Shown.Value);
        Assert.Equal(["ab"], field.Ends);
        // One change a frame, however much was typed in it.
        Assert.Equal(["abc", "ab"], field.Changes);

        // Without the keyboard, typing goes nowhere.
        Type(host, "z");
        Assert.Equal("ab", field.Input.Text);
    }

    [Fact]
    public void The_caret_blinks_on_real_time_while_the_field_has_the_keyboard()
    {
        using var host = new HeadlessHost();
        var field = Make();
        host.Step();
        UiTestPointer.Click(host, "Canvas/Field");
        // Stops scaled time, so only a caret that runs on real time can still blink: it is off
        // after 0.6 s and on again at about 1.1 s.
        Time.TimeScale = 0;
        host.RunFor(0.6f);
        Assert.Equal("", field.Shown.Value);
        host.RunFor(0.5f);
        Assert.Equal("|", field.Shown.Value);
    }

    [Fact]
    public void A_press_elsewhere_or_a_layer_holding_the_input_keeps_the_keys_from_the_field()
    {
        using var host = new HeadlessHost();
        var field = Make();
        host.Step();
        UiTestPointer.Click(host, "Canvas/Field");

        // Any object can hold the input. The release has to name the same one.
        var layer = new object();
        Input.Capture(layer);
        Type(host, "x");
        Assert.Equal("", field.Input.Text);
        Input.ReleaseCapture(layer);
        host.Step();

        UiTestPointer.Click(host, "Canvas/Elsewhere");
        Assert.False(field.Input.IsFocused);
        // Exactly one end is recorded by now, so the capture above did not finish the edit by
        // itself.
        Assert.Equal([""], field.Ends);
        Assert.True(field.Placeholder.Enabled);

        UiTestPointer.Click(host, "Canvas/Field");
        // Deactivating the object takes the focus away at once, with no frame in between.
        field.Input.GameObject.SetActive(false);
        Assert.False(field.Input.IsFocused);
    }
}
