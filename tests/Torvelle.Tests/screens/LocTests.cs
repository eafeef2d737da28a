/*
 * Checks that Loc.Get returns the term itself and logs an error when its translation is missing or
 * empty, and otherwise answers from the current language's table.
 */
using Torvelle.Engine;
using Torvelle.Engine.UI;

namespace Torvelle.Tests.Screens;

public class LocTests
{
    [Theory]
    [InlineData("NO_SUCH_TERM")] // missing
    [InlineData("EMPTY_TERM")]   // present but empty
    public void A_term_without_a_translation_is_logged_and_shown_as_it_is(string term)
    {
        using var host = new HeadlessHost();
        // PLAY gives the table a good entry, so the failure comes from the term and not from an
        // empty table.
        Localization.SetTable("en", new Dictionary<string, string> { ["EMPTY_TERM"] = "", ["PLAY"] = "Play" });

        Assert.Equal(term, Loc.Get(term));
        Assert.True(host.Log.Contains(LogLevel.Error, "Term " + term + " is empty or don't exist"));
    }

    [Fact]
    public void A_term_is_looked_up_in_the_current_language()
    {
        using var host = new HeadlessHost();
        Localization.SetTable("ru", new Dictionary<string, string> { ["COLLECT"] = "Забрать" });

        Assert.Equal("Collect", Loc.Get("COLLECT")); // the shipped English table
        Localization.CurrentLanguage = "ru";
        Assert.Equal("Забрать", Loc.Get("COLLECT"));
        // Neither lookup may log an error when a translation exists.
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
    }
}
