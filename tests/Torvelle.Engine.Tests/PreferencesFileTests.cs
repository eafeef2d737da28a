/*
 * Tests how Preferences reads and writes prefs.json when the file is damaged, of an unexpected
 * kind, too large or no longer writable. Tests put a file into a TempFolder, start a HeadlessHost
 * on that folder, and read entries back through the static Preferences, with SaveHealth telling
 * whether saving still works. The file must be in place before the host starts. The folder is
 * declared before the host so that the host is disposed first. File builds valid content with room
 * for one bad entry per section, and AssertGoodEntries checks what must survive around it.
 */
using System.Diagnostics;
using System.Text;

namespace Torvelle.Engine.Tests;

/// <summary>The preferences file read entry by entry, and stored files that are not files at all.</summary>
public class PreferencesFileTests
{
    /// <summary>
    /// JSON kept as a text value, so it needs its quotes escaped inside the file and must come back
    /// unchanged, character for character.
    /// </summary>
    const string Record = "{\"Coins\":157,\"Worlds\":[{\"id\":0}]}";

    // Good entries around the place where a case puts its bad one.
    static byte[] File(string ints = "", string floats = "", string strings = "") => Encoding.UTF8.GetBytes(
        "{\"ints\":{\"ConfigIndex\":3," + ints + "\"count\":-7},\"floats\":{" + floats + "\"ratio\":0.5}," +
        "\"strings\":{\"GameData_save_v001\":" + System.Text.Json.JsonSerializer.Serialize(Record) + "," + strings + "\"name\":\"Dana\"}}");

    /// <summary>
    /// Covers entries before and after the place of the bad one, so reading has to pick up again
    /// within the same section as well as in the later ones.
    /// </summary>
    static void AssertGoodEntries()
    {
        Assert.Equal(3, Preferences.GetInt("ConfigIndex"));
        Assert.Equal(-7, Preferences.GetInt("count"));
        Assert.Equal(0.5f, Preferences.GetFloat("ratio"));
        Assert.Equal(Record, Preferences.GetString("GameData_save_v001"));
        Assert.Equal("Dana", Preferences.GetString("name"));
    }

    /// <summary>
    /// Each row holds a name for the case, the file's bytes and the message expected in the log.
    /// The inserted pieces end in a comma because a good entry follows them. In the last row the
    /// floats section becomes the number 5 and its entry moves to an unknown section, so ratio is
    /// lost in that case only.
    /// </summary>
    public static TheoryData<string, byte[], string> BadEntries() => new()
    {
        { "beyond 32 bits", File(ints: "\"bad\":3000000000,"), "the entry \"bad\" was dropped: it is not a 32-bit whole number" },
        { "7.0 for an int", File(ints: "\"bad\":7.0,"), "the entry \"bad\" was dropped: it is not a 32-bit whole number" },
        { "null", File(ints: "\"bad\":null,"), "the entry \"bad\" was dropped: it is null, not a number" },
        { "a text for an int", File(ints: "\"bad\":\"3\","), "the entry \"bad\" was dropped: it is a text, not a number" },
        { "a huge float", File(floats: "\"bad\":1e999,"), "the entry \"bad\" was dropped: it is not a finite number" },
        { "a list", File(strings: "\"bad\":[1,{\"a\":2}],"), "the entry \"bad\" was dropped: it is a list or an object, not a text" },
        { "deep nesting", File(strings: "\"bad\":" + new string('[', 5000) + new string(']', 5000) + ","), "the entry \"bad\" was dropped: it could not be read" },
        { "lone surrogate in a text", File(strings: "\"bad\":\"x\\ud800y\","), "the entry \"bad\" was dropped: its text is not valid (a lone surrogate or bytes that are not UTF-8)" },
        { "lone surrogate in a name", File(ints: "\"b\\udc00d\":1,"), "an entry of \"ints\" was dropped: its name is not valid text" },
        { "broken number", File(ints: "\"bad\":12x4,"), "the entry \"bad\" was dropped: it could not be read" },
        { "control character in a text", File(strings: "\"bad\":\"a\nb\","), "the entry \"bad\" was dropped: it could not be read" },
        { "missing colon", File(ints: "\"bad\" 5,"), "the entry \"bad\" was dropped: it could not be read" },
        { "a section that is not an object", Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(File()).Replace("\"floats\":{\"ratio\":0.5}", "\"floats\":5,\"extra\":{\"ratio\":0.5}")), "\"floats\" is not an object; its entries were not read" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_bad_entry_is_dropped_by_name_the_good_ones_kept_and_the_file_kept_aside_once(string why, byte[] contents, string logged)
    {
        using var folder = new TempFolder();
        System.IO.File.WriteAllBytes(folder.File(Preferences.FileName), contents);
        // The host is closed before the folder is inspected, and a second one is started later on
        // the same folder to act as the next run.
        using (var host = new HeadlessHost(new HostOptions { DataDir = folder.Path }))
        {
            // Here ratio is gone along with its section, so only an entry from another section is
            // checked.
            if (why == "a section that is not an object") Assert.Equal(3, Preferences.GetInt("ConfigIndex"));
            else AssertGoodEntries();
            Assert.False(Preferences.HasKey("bad"));
            Assert.True(host.Log.Contains(LogLevel.Error, "Preferences: " + logged), why);
            // A file that could be read in part does not turn saving off.
            Assert.True(SaveHealth.CanSave);
            Assert.True(Preferences.Flush());
        }

        // Single also fails when there are two copies, so the file was set aside exactly once.
        var aside = Assert.Single(folder.Names(), n => n.StartsWith("prefs.json.corrupt-", StringComparison.Ordinal));
        // The copy holds the bytes as they were, including the bad entry, so nothing dropped is
        // lost for good.
        Assert.Equal(contents, System.IO.File.ReadAllBytes(folder.File(aside)));

        // The good entries were written back, so the next start finds nothing wrong and keeps nothing more aside.
        using (var host = new HeadlessHost(new HostOptions { DataDir = folder.Path }))
        {
            // Only entries present in every case are checked here; ratio is missing in one of
            // them.
            Assert.Equal(3, Preferences.GetInt("ConfigIndex"));
            Assert.Equal(Record, Preferences.GetString("GameData_save_v001"));
            Assert.Equal(0, host.Log.Count(LogLevel.Error));
        }
        // The rewritten prefs.json and the one copy from the first start.
        Assert.Equal(2, folder.Names().Length);
    }

    [Theory]
    [InlineData("bytes that are not UTF-8")]
    [InlineData("cut short")]
    public void Damage_to_the_bytes_keeps_every_entry_before_it(string damage)
    {
        using var folder = new TempFolder();
        var good = File();
        // The cut falls right after the opening quote of the value of name, the last entry in the
        // file.
        var cut = good.AsSpan().IndexOf("Dana"u8); // inside the last entry
        // Either the file ends there, or two bytes that cannot occur in UTF-8 are put in front of
        // Dana. Both ways name is lost and everything before it can still be read.
        var damaged = damage == "cut short" ? good[..cut] : [.. good[..cut], 0xFF, 0xC0, .. good[cut..]];
        System.IO.File.WriteAllBytes(folder.File(Preferences.FileName), damaged);
        using var host = new HeadlessHost(new HostOptions { DataDir = folder.Path });

        Assert.Equal(3, Preferences.GetInt("ConfigIndex"));
        Assert.Equal(0.5f, Preferences.GetFloat("ratio"));
        Assert.Equal(Record, Preferences.GetString("GameData_save_v001"));
        Assert.False(Preferences.HasKey("name"));
        // The four are ConfigIndex, count, ratio and the saved record.
        Assert.True(host.Log.ContainsStart(LogLevel.Warning, "Preferences: 4 entries of prefs.json were kept; the file as it was is in prefs.json.corrupt-"));
    }

    [Theory]
    [InlineData("{\"ints\":{\"a\":1,},\"strings\":{\"b\":\"x\",},}")]
    [InlineData("\uFEFF{ \"ints\" : { \"a\" : 1 } , \"strings\" : { \"b\" : \"x\" } }")]
    public void Trailing_commas_and_spacing_lose_nothing_and_keep_nothing_aside(string text)
    {
        using var folder = new TempFolder();
        // WriteAllText adds no byte order mark of its own, so the second case has just the one
        // written in its text.
        System.IO.File.WriteAllText(folder.File(Preferences.FileName), text);
        using var host = new HeadlessHost(new HostOptions { DataDir = folder.Path });

        Assert.Equal(1, Preferences.GetInt("a"));
        Assert.Equal("x", Preferences.GetString("b"));
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
        // The folder still holds only the preferences file, so this loose form of JSON is accepted
        // and not treated as damage.
        Assert.Equal([Preferences.FileName], folder.Names());
    }

    /// <summary>
    /// Three things that can stand at the path of the file: a folder cannot be opened as a file, a
    /// pipe makes its reader wait for a writer, and the device linked to never runs out of bytes.
    /// </summary>
    public enum NotAFile { Folder, NamedPipe, LinkToADevice }

    [Theory]
    [InlineData(NotAFile.Folder)]
    [InlineData(NotAFile.NamedPipe)]
    [InlineData(NotAFile.LinkToADevice)]
    public void Something_that_is_not_a_file_is_left_alone_never_written_over_and_saving_is_reported_off(NotAFile kind)
    {
        // Needs mkfifo and /dev/zero; on other systems the test returns early and counts as
        // passed.
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new TempFolder();
        var path = folder.File(Preferences.FileName);
        switch (kind)
        {
            case NotAFile.Folder: Directory.CreateDirectory(path); break;
            case NotAFile.NamedPipe: Process.Start("mkfifo", path).WaitForExit(); break;
            default: System.IO.File.CreateSymbolicLink(path, "/dev/zero"); break;
        }
        using var host = new HeadlessHost(new HostOptions { DataDir = folder.Path });

        // Reading a pipe would wait for a writer: if it does, one is sent so the test ends, and fails.
        var found = true;
        // Read on another thread so that a stuck read can be noticed after 20 seconds. Since found
        // starts as true, a thread that never assigned it could not satisfy the check below.
        var load = new Thread(() => found = Preferences.HasKey("anything"));
        load.Start();
        if (!load.Join(TimeSpan.FromSeconds(20)))
        {
            using (new FileStream(path, FileMode.Open, FileAccess.Write)) { }
            Assert.Fail("start-up waited on " + kind);
        }

        Assert.False(found);
        // Unlike a damaged file, which is set aside, something that is no file turns saving off.
        Assert.False(SaveHealth.CanSave);
        Assert.True(host.Log.ContainsStart(LogLevel.Error, "Preferences: prefs.json cannot be read (it is "));
        Preferences.SetInt("count", 1);
        // Flush returns true although nothing may be written, so the result is judged by what
        // still stands at the path.
        Assert.True(Preferences.Flush());
        var info = new FileInfo(path);
        // A link counts as present if its target can be read, even should Exists say no.
        Assert.True(kind == NotAFile.Folder ? Directory.Exists(path) : info.Exists || info.LinkTarget is not null);
        if (kind == NotAFile.LinkToADevice) Assert.Equal("/dev/zero", info.LinkTarget);
        Assert.Empty(Directory.GetFiles(folder.Path, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void A_write_of_the_preferences_that_fails_turns_saving_off_and_is_logged_once()
    {
        using var folder = new TempFolder();
        using var host = new HeadlessHost(new HostOptions { DataDir = folder.Path });
        Preferences.SetInt("count", 1);
        // One good write first, so the failures below come from the lost folder and not from the
        // setup.
        Assert.True(Preferences.Flush());
        Assert.True(SaveHealth.CanSave);

        Directory.Delete(folder.Path, true); // the folder went while the game ran
        // Three failing writes in a row must leave a single error in the log.
        for (var i = 2; i < 5; i++)
        {
            Preferences.SetInt("count", i);
            // The return value does not reveal the failure; SaveHealth does.
            Assert.True(Preferences.Flush());
        }

        Assert.False(SaveHealth.CanSave);
        Assert.StartsWith("prefs.json: ", SaveHealth.Problem);
        Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error && e.Text.StartsWith("Could not write prefs.json: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_over_the_size_cap_is_moved_aside_unread()
    {
        using var folder = new TempFolder();
        var path = folder.File(Preferences.FileName);
        // One byte over the cap. SetLength gives the file its size without the test having to
        // write the content.
        using (var big = new FileStream(path, FileMode.CreateNew)) big.SetLength(Preferences.MaxBytes + 1L);
        using var host = new HeadlessHost(new HostOptions { DataDir = folder.Path });

        Assert.False(Preferences.HasKey("anything"));
        Assert.True(SaveHealth.CanSave);
        // A single name in the folder means the file was moved and not copied, and the length
        // below shows it arrived whole.
        var aside = Assert.Single(folder.Names());
        Assert.StartsWith("prefs.json.corrupt-", aside);
        Assert.Equal(Preferences.MaxBytes + 1L, new FileInfo(folder.File(aside)).Length);
    }

    [Fact]
    public void Temporary_files_of_interrupted_saves_are_swept_before_the_file_is_read()
    {
        using var folder = new TempFolder();
        System.IO.File.WriteAllBytes(folder.File(Preferences.FileName), File());
        // Only the first two are temporary files of prefs.json; one belongs to another file and
        // one has a different form of name, so both must stay.
        foreach (var name in (string[])[".prefs.json.0123abcd.tmp", ".prefs.json.deadbeef.tmp", ".other.json.0123abcd.tmp", "notes.tmp"])
            System.IO.File.WriteAllText(folder.File(name), "half a save");
        using var host = new HeadlessHost(new HostOptions { DataDir = folder.Path });

        AssertGoodEntries();
        Assert.Equal([".other.json.0123abcd.tmp", "notes.tmp", Preferences.FileName], folder.Names());
        // The count of 2 confirms that nothing beyond the matching files was removed.
        Assert.True(host.Log.Contains(LogLevel.Info, "prefs.json: 2 temporary file(s) of interrupted saves removed"));
    }
}
