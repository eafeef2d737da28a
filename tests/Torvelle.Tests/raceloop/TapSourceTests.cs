/*
 * Feeds clicks and Space presses to InputManager under a HeadlessHost and counts its OnTap calls,
 * after one frame that lets the managers start.
 */
using Torvelle.Engine;

namespace Torvelle.Tests.RaceLoop;

public class TapSourceTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_click_a_Space_press_or_both_in_one_frame_make_one_tap(bool click, bool space)
    {
        using var host = new HeadlessHost();
        var input = new GameObject("Input").AddComponent<InputManager>();
        var taps = 0;
        input.OnTap += () => taps++;
        host.Step();

        if (click) host.Input.Click();
        if (space) host.Input.PressKey(Key.Space);
        host.Step();
        // A second frame without new input would show up a press that is counted twice.
        host.Step();

        Assert.Equal(1, taps);
    }

    [Fact]
    public void A_second_tap_source_removes_itself_and_taps_keep_coming_from_the_first()
    {
        using var host = new HeadlessHost();
        var first = new GameObject("Input").AddComponent<InputManager>();
        var second = new GameObject("Input2").AddComponent<InputManager>();
        var taps = 0;
        first.OnTap += () => taps++;
        host.Step();

        // The duplicate must be gone before the key press, or one press could be handled by two
        // managers.
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(first, InputManager.Instance);
        host.Input.PressKey(Key.Space);
        host.Step();
        Assert.Equal(1, taps);
    }
}
