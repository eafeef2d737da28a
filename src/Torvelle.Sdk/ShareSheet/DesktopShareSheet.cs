/*
 * Copies the share text and reports Copied or Failed to the caller. Share tries the window's
 * clipboard first, then has CopyWith run xclip or, failing that, xsel. Each path ends in Answer,
 * which posts the callback to the main thread.
 */
using Torvelle.Engine;

namespace Torvelle.Sdk;

/// <summary>
/// The desktop has no share sheet: the text is copied to the clipboard, the window's own (see
/// <see cref="Clipboard"/>) or, without one, through <c>xclip</c> or <c>xsel</c> when either is installed.
/// </summary>
public sealed class DesktopShareSheet(ICommandRunner? runner = null) : IShareSheet
{
    const string Prefix = "DesktopShareSheet: ";

    readonly ICommandRunner runner = runner ?? new ProcessCommandRunner();

    public void Share(string text, Action<ShareOutcome>? done)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (Clipboard.TrySetText(text))
        {
            Answer(ShareOutcome.Copied, done);
            return;
        }
        (string Program, string[] Arguments)? tool =
            runner.IsAvailable("xclip") ? ("xclip", ["-selection", "clipboard"])
            : runner.IsAvailable("xsel") ? ("xsel", ["--clipboard", "--input"])
            : null;
        if (tool is not { } t)
        {
            Log.Warning(Prefix + "there is no clipboard to copy the share text to (no window clipboard, xclip or xsel)");
            Answer(ShareOutcome.Failed, done);
            return;
        }
        // Not awaited: Share returns while the tool may still be running, and the outcome arrives
        // only through done.
        _ = CopyWith(t.Program, t.Arguments, text, done);
    }

    async Task CopyWith(string program, string[] arguments, string text, Action<ShareOutcome>? done)
    {
        // The rest may resume on a worker thread, so done must not be called directly from here.
        var result = await runner.RunAsync(program, arguments, text).ConfigureAwait(false);
        if (!result.Succeeded) Log.Warning(Prefix + "the share text could not be copied: " + result.Problem);
        Answer(result.Succeeded ? ShareOutcome.Copied : ShareOutcome.Failed, done);
    }

    static void Answer(ShareOutcome outcome, Action<ShareOutcome>? done)
    {
        if (outcome == ShareOutcome.Copied) Log.Info(Prefix + "the share text was copied to the clipboard");
        // Posted even when Share is already on the main thread, so both paths answer the same way.
        // A null done is allowed.
        MainThread.Post(() => done?.Invoke(outcome));
    }
}
