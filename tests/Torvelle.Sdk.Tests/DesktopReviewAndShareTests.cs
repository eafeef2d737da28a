using Torvelle.Engine;

namespace Torvelle.Sdk.Tests;

/// <summary>The desktop review prompt opens only this game's store page; the desktop share sheet copies the text.</summary>
public sealed class DesktopReviewAndShareTests : IDisposable
{
    const string Id = "com.torvelle.game";
    readonly HeadlessHost host = new();
    readonly ScriptedCommandRunner runner = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Because T is a struct, T? is a real nullable: null means no answer yet, while false or a
    /// zero enum value counts as an answer. Without an answer the test fails instead of waiting for
    /// ever.
    /// </summary>
    T Answer<T>(Action<Action<T>> ask) where T : struct
    {
        T? answer = null;
        ask(a => answer = a);
        Assert.True(host.RunUntil(() => answer is not null, 10), "no answer");
        return answer!.Value;
    }

    [Fact]
    public void The_games_store_page_opens_in_its_web_form_as_one_argument_of_the_opener()
    {
        var prompt = new DesktopReviewPrompt(Id, runner);
        // The market address is turned into the https page before it is opened. RequestReview
        // opens the same page, hence two equal runs, each with the page as its single argument.
        Assert.True(Answer<bool>(done => prompt.OpenStorePage("market://details?id=" + Id, done)));
        Assert.True(Answer<bool>(prompt.RequestReview));

        var page = "https://play.google.com/store/apps/details?id=" + Id;
        Assert.Equal([("xdg-open", page), ("xdg-open", page)], runner.Runs.Select(static r => (r.Program, Assert.Single(r.Arguments))));
    }

    /// <summary>
    /// An address that merely contains the right id is not enough: an added query part or a
    /// trailing option is refused just like another game or another scheme.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.other.game")]
    [InlineData("market://details?id=com.torvelle.game&referrer=x")]
    [InlineData("market://details?id=com.torvelle.game --new-window")]
    [InlineData("https://example.com/")]
    [InlineData("file:///etc/passwd")]
    [InlineData("")]
    public void Any_other_address_is_refused_and_nothing_runs(string url)
    {
        var prompt = new DesktopReviewPrompt(Id, runner);
        Assert.False(Answer<bool>(done => prompt.OpenStorePage(url, done)));
        Assert.Empty(runner.Runs);
        Assert.True(host.Log.ContainsStart(LogLevel.Warning, "DesktopReviewPrompt: \""));
    }

    /// <summary>
    /// The constructor accepts these ids without throwing; the refusal shows as a false answer and
    /// an empty run list. A leading dash matters because a program could read it as an option.
    /// </summary>
    [Theory]
    [InlineData("com.torvelle.game;rm -rf ~")]
    [InlineData("-com.torvelle")]
    [InlineData("torvelle")]
    public void An_application_id_that_is_not_one_opens_nothing(string id)
    {
        var prompt = new DesktopReviewPrompt(id, runner);
        Assert.False(Answer<bool>(prompt.RequestReview));
        Assert.Empty(runner.Runs);
    }

    [Fact]
    public void An_opener_that_fails_is_logged_and_answered_false()
    {
        // Sets the answer for each later run. Its problem text must appear at the end of the
        // warning.
        runner.Result = CommandResult.NotStarted("xdg-open could not be started: No such file or directory");
        var prompt = new DesktopReviewPrompt(Id, runner);
        Assert.False(Answer<bool>(prompt.RequestReview));
        Assert.True(host.Log.Contains(LogLevel.Warning, "DesktopReviewPrompt: the store page could not be opened: xdg-open could not be started: No such file or directory"));
    }

    [Fact]
    public void The_share_text_goes_to_the_window_clipboard()
    {
        var sheet = new DesktopShareSheet(runner);
        Assert.Equal(ShareOutcome.Copied, Answer<ShareOutcome>(done => sheet.Share("beat my record", done)));
        Assert.Equal("beat my record", host.Clipboard.Text);
        // No run recorded means that a working window clipboard is used before any clipboard tool.
        Assert.Empty(runner.Runs);
    }

    [Theory]
    [InlineData("xclip", "xclip -selection clipboard")]
    [InlineData("xsel", "xsel --clipboard --input")]
    public void Without_a_window_clipboard_the_text_goes_through_a_clipboard_tool_on_its_input(string installed, string command)
    {
        // Takes away the window clipboard that the host provides, which forces the sheet to look
        // for a tool.
        Clipboard.Backend = null;
        runner.Installed.Add(installed);
        var sheet = new DesktopShareSheet(runner);
        Assert.Equal(ShareOutcome.Copied, Answer<ShareOutcome>(done => sheet.Share("beat my record", done)));
        var run = Assert.Single(runner.Runs);
        // The shared text must arrive on the tool's standard input and not among its arguments, so
        // the command is compared in full.
        Assert.Equal((command, "beat my record"), (run.Program + " " + string.Join(' ', run.Arguments), run.Input));
    }

    [Fact]
    public void With_no_clipboard_at_all_sharing_fails_with_a_log_line()
    {
        // With no backend and nothing in Installed, no way to copy remains.
        Clipboard.Backend = null;
        var sheet = new DesktopShareSheet(runner);
        Assert.Equal(ShareOutcome.Failed, Answer<ShareOutcome>(done => sheet.Share("text", done)));
        Assert.True(host.Log.ContainsStart(LogLevel.Warning, "DesktopShareSheet: there is no clipboard"));
    }
}
