/*
 * Drives DesktopDebugConsole as a player would, with keys and pointer clicks, and checks the scene
 * objects, the log and the options that ran. A test hands options to Start, shows the console by
 * key or by Open, and steps the host so that a frame handles the input and the list can be looked
 * up. Buttons are found by path under the card, and each carries its option's name. Options made
 * by the Option helper write their name to the shared list when run.
 */
using Torvelle.Engine;
using Torvelle.Engine.UI;

namespace Torvelle.Sdk.Tests;

/// <summary>The desktop console: its keys, its buttons, what it says after a press, and a second start.</summary>
public sealed class DesktopDebugConsoleTests : IDisposable
{
    const string Card = DebugConsoleOverlay.CanvasName + "/Panel/Card/";

    readonly HeadlessHost host = new();
    readonly DesktopDebugConsole console = new();
    readonly List<string> ran = [];

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The action only records its name, so the list shows which options ran, how often and in what
    /// order.
    /// </summary>
    DebugOption Option(string category, string name) => new(category, name, () => ran.Add(name));

    string Status => GameObject.Find(Card + "Status")!.GetComponent<Text>()!.Value;

    /// <summary>
    /// Input is handled in a frame, so a key press has no effect on the console until the host has
    /// stepped.
    /// </summary>
    void Press(Key key)
    {
        host.Input.PressKey(key);
        host.Step();
    }

    [Fact]
    public void The_backquote_key_opens_it_over_the_game_a_press_runs_an_option_and_Escape_closes_it()
    {
        console.Start([Option("Coins", "Add coins"), Option("Coins", "Take coins"), Option("Ads", "Show banner")]);
        host.Step();
        Assert.False(console.IsOpen);
        Assert.Null(GameObject.Find(Card + "Add coins"));

        Press(Key.Backquote);
        Assert.True(console.IsOpen);
        Assert.True(Input.IsCaptured);
        Assert.Equal("Coins", GameObject.Find(Card + "Heading Coins")!.GetComponent<Text>()!.Value);
        // Two a row, each category under its heading.
        var add = UiTestPointer.CenterOf(Card + "Add coins");
        var take = UiTestPointer.CenterOf(Card + "Take coins");
        var banner = UiTestPointer.CenterOf(Card + "Show banner");
        // The rows are compared to one decimal place. Y grows downwards, so the banner's larger Y
        // puts it on a later row, and its X equal to that of the first button shows that a new
        // category starts again in the first column.
        Assert.Equal(add.Y, take.Y, 1);
        Assert.True(banner.Y > take.Y && Math.Abs(banner.X - add.X) < 1, $"banner at {banner}, add at {add}");

        UiTestPointer.Click(host, Card + "Take coins");
        Assert.Equal(["Take coins"], ran);
        Assert.Equal("Done: Take coins", Status);
        Assert.True(console.IsOpen);

        // The game beneath sees no key while the console holds the input.
        host.Input.PressKey(Key.Space);
        host.Step();
        Assert.False(Input.GetKeyDown(Key.Space));

        Press(Key.Escape);
        Assert.False(console.IsOpen);
        // The capture is checked one frame after the console has closed, not in the same frame as
        // the Escape press.
        host.Step();
        Assert.False(Input.IsCaptured);
        // F1 opens the console as well, and the backquote key closes it again, so that key works
        // both ways.
        Press(Key.F1);
        Assert.True(console.IsOpen);
        Press(Key.Backquote);
        Assert.False(console.IsOpen);
    }

    [Fact]
    public void An_option_that_fails_is_reported_and_one_that_leaves_the_scene_closes_the_console()
    {
        // The first action throws. The console has to catch that, show the message in its status
        // line, log it as an error and stay open, so that the second option can still be clicked.
        console.Start(
        [
            new DebugOption("Save", "Break", static () => throw new InvalidOperationException("boom")),
            new DebugOption("Scenes", "Leave", () => ran.Add("Leave")) { ClosesConsole = true },
        ]);
        console.Open();
        host.Step();

        UiTestPointer.Click(host, Card + "Break");
        Assert.Equal("Break failed: boom", Status);
        Assert.True(host.Log.Contains(LogLevel.Error, "DebugConsole: Break failed: boom"));
        Assert.True(console.IsOpen);

        UiTestPointer.Click(host, Card + "Leave");
        Assert.Equal(["Leave"], ran);
        Assert.False(console.IsOpen);
    }

    [Fact]
    public void A_second_start_keeps_one_console_and_lists_the_new_options_only()
    {
        console.Start([Option("Old", "First")]);
        console.Open();
        host.Step();
        // Starting again while the console is open must swap the option list in place. The console
        // stays open, there is still a single canvas of that name, and the old button is gone.
        console.Start([Option("New", "Second")]);
        host.Step();

        Assert.True(console.IsOpen);
        Assert.Single(GameObject.FindObjectsOfType<Canvas>(), static c => c.Name == DebugConsoleOverlay.CanvasName);
        Assert.Null(GameObject.Find(Card + "First"));
        UiTestPointer.Click(host, Card + "Second");
        Assert.Equal(["Second"], ran);
    }

    [Fact]
    public void Options_beyond_what_the_card_holds_are_left_out_with_a_warning()
    {
        // Three more than the limit of 24 gives 27 options, named from "Option 0" to "Option 26".
        // "Option 23" is the last one listed and "Option 24" the first left out.
        var many = Enumerable.Range(0, DebugConsoleOverlay.MaxOptions + 3).Select(i => Option("All", "Option " + i)).ToArray();
        console.Start(many);
        console.Open();
        host.Step();

        Assert.NotNull(GameObject.Find(Card + "Option " + (DebugConsoleOverlay.MaxOptions - 1)));
        Assert.Null(GameObject.Find(Card + "Option " + DebugConsoleOverlay.MaxOptions));
        Assert.True(host.Log.Contains(LogLevel.Warning, "DebugConsole: only the first 24 of 27 options are listed"));
    }
}
