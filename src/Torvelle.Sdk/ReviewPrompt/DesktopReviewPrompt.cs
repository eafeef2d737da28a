using System.Text.RegularExpressions;
using Torvelle.Engine;

namespace Torvelle.Sdk;

/// <summary>
/// The desktop's review prompt: the game's store page, opened in the browser by the desktop's opener
/// (<c>xdg-open</c>, with the address as its one argument). Only this game's own page is opened: the
/// store address is turned into its web form, and any other address is refused. A page that cannot be
/// opened is logged and answered false, so the game can tell the player.
/// </summary>
public sealed partial class DesktopReviewPrompt : IReviewPrompt
{
    public const string StorePagePrefix = "market://details?id=";
    public const string WebStorePagePrefix = "https://play.google.com/store/apps/details?id=";
    public const string Opener = "xdg-open";
    const string Prefix = "DesktopReviewPrompt: ";

    readonly string applicationId;
    readonly ICommandRunner runner;

    public DesktopReviewPrompt(string applicationId, ICommandRunner? runner = null)
    {
        ArgumentNullException.ThrowIfNull(applicationId);
        this.applicationId = applicationId;
        this.runner = runner ?? new ProcessCommandRunner();
    }

    public void RequestReview(Action<bool>? done) => OpenStorePage(StorePagePrefix + applicationId, done);

    public void OpenStorePage(string url, Action<bool>? done)
    {
        var page = WebPageOf(url);
        if (page is null)
        {
            Log.Warning(Prefix + "\"" + Log.Cut(url ?? "") + "\" is not this game's store page; nothing is opened");
            MainThread.Post(() => done?.Invoke(false));
            return;
        }
        _ = Open(page, done);
    }

    /// <summary>The web address of <paramref name="url"/> when it is this game's store page, else none.</summary>
    public string? WebPageOf(string? url) =>
        IsApplicationId(applicationId) && string.Equals(url, StorePagePrefix + applicationId, StringComparison.Ordinal)
            ? WebStorePagePrefix + applicationId
            : null;

    /// <summary>An application id: dot-separated names of letters, digits and underscores, each starting with a letter.</summary>
    public static bool IsApplicationId(string id) => id.Length <= 150 && ApplicationIdPattern().IsMatch(id);

    async Task Open(string page, Action<bool>? done)
    {
        var result = await runner.RunAsync(Opener, [page]).ConfigureAwait(false);
        if (result.Succeeded) Log.Info(Prefix + "opened " + page);
        else Log.Warning(Prefix + "the store page could not be opened: " + result.Problem);
        MainThread.Post(() => done?.Invoke(result.Succeeded));
    }

    [GeneratedRegex(@"\A[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+\z", RegexOptions.CultureInvariant)]
    private static partial Regex ApplicationIdPattern();
}
