/*
 * Checks how terms are looked up in the JSON table of the current language, and what happens when
 * a term or a whole table is bad. Two tests register small tables as text resources under loc/
 * before anything is looked up. The last one points the content path at the source tree and reads
 * the real English table.
 */
using System.Runtime.CompilerServices;
using Torvelle.Engine.UI;

namespace Torvelle.Engine.Tests;

public class UILocalizationTests
{
    /// <summary>
    /// A term that is present but empty gives an empty string, and only an unknown term gives null,
    /// so callers can tell the two apart.
    /// </summary>
    [Theory]
    [InlineData("PLAY", "Play")]
    [InlineData("EMPTY", "")]
    [InlineData("MISSING", null)]
    public void Terms_are_looked_up_in_the_current_language_table(string term, string? expected)
    {
        using var host = new HeadlessHost();
        Resources.RegisterText("loc/en", """{ "PLAY": "Play", "EMPTY": "", "M": "m" }""");
        Assert.Equal(expected, Localization.Get(term));
    }

    [Fact]
    public void Switching_language_reads_that_table_and_a_broken_table_is_empty_with_an_error()
    {
        using var host = new HeadlessHost();
        Resources.RegisterText("loc/en", """{ "PLAY": "Play" }""");
        // The number under BAD is not text: that term is skipped with a warning and the rest of
        // the table still works.
        Resources.RegisterText("loc/ru", """{ "PLAY": "Играть", "BAD": 3 }""");
        Resources.RegisterText("loc/ja", "{ not json");
        var changes = new List<string>();
        Localization.LanguageChanged += changes.Add;

        Localization.CurrentLanguage = "ru";
        Assert.Equal("Играть", Localization.Get("PLAY"));
        Assert.Null(Localization.Get("BAD"));
        Assert.True(host.Log.ContainsStart(LogLevel.Warning, "Localization: term \"BAD\""));

        Localization.CurrentLanguage = "ja";
        // The switch to the broken table still takes place. PLAY gives null and doesn't fall back
        // to the English or Russian text.
        Assert.Null(Localization.Get("PLAY"));
        Assert.True(host.Log.ContainsStart(LogLevel.Error, "Localization: content/loc/ja.json is unreadable"));
        Assert.Equal(["ru", "ja"], changes);
    }

    [Fact]
    public void The_shipped_English_table_reads_cleanly_and_has_the_terms_the_game_asks_for()
    {
        using var host = new HeadlessHost();
        var root = RepositoryRoot();
        var shipped = Application.ContentPath;
        Application.ContentPath = Path.Combine(root, "src", "Torvelle", "content");
        try
        {
            string[] terms = ["M", .. Enumerable.Range(1, 7).Select(i => "DAILY_REMINDER_TEXT" + i)];
            Assert.All(terms, t => Assert.False(string.IsNullOrEmpty(Localization.Get(t)), t));
            // Any warning or error while reading fails the test, even if the terms themselves were
            // found.
            Assert.DoesNotContain(host.Log.Entries, e => e.Level != LogLevel.Info);
        }
        finally
        {
            // The path is static and outlives this test, so it is put back even when an assertion
            // fails.
            Application.ContentPath = shipped;
        }
    }

    // The source tree, found from this file's path, else from the test's output folder upward.
    static string RepositoryRoot([CallerFilePath] string thisFile = "")
    {
        // The compiler fills in the path of this source file, two folders below the root. That
        // folder may not exist where the tests run, hence the check for the solution file and the
        // upward search.
        var fromSource = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile) ?? ".", "..", ".."));
        if (File.Exists(Path.Combine(fromSource, "Torvelle.slnx"))) return fromSource;
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Torvelle.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("The repository root (Torvelle.slnx) was not found.");
    }
}
