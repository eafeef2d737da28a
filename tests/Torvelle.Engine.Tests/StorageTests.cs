/*
 * Covers what reaches the disk: AtomicFile's whole-file writes, backups and setting aside of bad
 * files, FileWriteQueue's queued writes and appends, and Preferences, which is built up in memory
 * and saved by Flush. File tests work in a TempFolder and compare its full listing, so a stray
 * temporary file fails them. Where the host is declared before the folder, the folder is disposed
 * first, and its last flush runs while the host is still alive.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Torvelle.Engine.Tests;

public class StorageTests
{
    /// <summary>
    /// A set-aside file keeps its name and gains a time stamp of eight digits, T, six digits and Z.
    /// The stamp is no finer than a second, so two files can ask for the same name.
    /// </summary>
    static readonly Regex AsideName = new(@"^prefs\.json\.corrupt-\d{8}T\d{6}Z$");

    [Fact]
    public void A_write_that_fails_halfway_leaves_the_old_file_whole_and_no_temporary_file()
    {
        using var host = new HeadlessHost();
        using var folder = new TempFolder();
        var target = folder.File("save.json");
        AtomicFile.WriteAllText(target, "old contents");

        // Some bytes are written and flushed before the throw, so the failure comes with a partial
        // file already begun. The writer's own exception must come out unwrapped, message
        // included.
        var e = Assert.Throws<IOException>(() => AtomicFile.Write(target, stream =>
        {
            stream.Write("new con"u8);
            stream.Flush();
            throw new IOException("disk full");
        }));

        Assert.Equal("disk full", e.Message);
        Assert.Equal("old contents", File.ReadAllText(target));
        // Names lists every file in the folder, so a leftover temporary file would appear here.
        Assert.Equal(["save.json"], folder.Names());
    }

    [Fact]
    public void A_write_that_keeps_a_backup_and_fails_halfway_leaves_file_and_backup_as_they_were()
    {
        using var host = new HeadlessHost();
        using var folder = new TempFolder();
        var target = folder.File("LocalSave.json");
        AtomicFile.WriteAllText(target, "first");
        // The replaced contents become the backup, so the file now holds "second" and the backup
        // "first".
        AtomicFile.WriteAllBytes(target, "second"u8.ToArray(), keepBackup: true);
        Assert.Equal(("second", "first"), (File.ReadAllText(target), File.ReadAllText(AtomicFile.BackupPath(target))));

        // Were the backup renewed before the new contents were complete, this failure would leave
        // "second" in both files and lose "first".
        Assert.Throws<IOException>(() => AtomicFile.Write(target, stream =>
        {
            stream.Write("thi"u8);
            stream.Flush();
            throw new IOException("disk full");
        }, keepBackup: true));

        Assert.Equal(("second", "first"), (File.ReadAllText(target), File.ReadAllText(AtomicFile.BackupPath(target))));
        Assert.Equal(["LocalSave.json", "LocalSave.json.bak"], folder.Names());
    }

    [Fact]
    public void A_write_replaces_the_whole_file()
    {
        using var host = new HeadlessHost();
        using var folder = new TempFolder();
        var target = folder.File("save.json");
        // Longer than its replacement, so writing over it in place would leave a tail of old text
        // behind "new".
        AtomicFile.WriteAllText(target, "a much longer old text");
        AtomicFile.WriteAllText(target, "new");
        Assert.Equal("new", File.ReadAllText(target));
        Assert.Equal(["save.json"], folder.Names());
    }

    [Fact]
    public void Appends_keep_every_piece_in_order_beside_whole_writes_and_make_their_folder()
    {
        using var host = new HeadlessHost();
        using var folder = new TempFolder();
        // The analytics folder does not exist yet, so the first append has to create it.
        var log = Path.Combine(folder.Path, "analytics", "events.jsonl");
        var save = folder.File("save.json");

        // The two kinds of write are interleaved. Appends must each survive in order, while a
        // later whole write replaces an earlier one, which leaves "2" in the save.
        FileWriteQueue.Append(log, "a\n"u8.ToArray());
        FileWriteQueue.Enqueue(save, "1"u8.ToArray());
        FileWriteQueue.Append(log, "b\n"u8.ToArray());
        FileWriteQueue.Enqueue(save, "2"u8.ToArray());
        FileWriteQueue.Append(log, "c\n"u8.ToArray());
        // The files are read straight after this, so both must be on disk when it returns.
        Assert.True(FileWriteQueue.Flush());

        Assert.Equal("a\nb\nc\n", File.ReadAllText(log));
        Assert.Equal("2", File.ReadAllText(save));
    }

    [Theory]
    [InlineData(new byte[] { (byte)'{', 0xFF, 0xFE, (byte)'}' })] // not UTF-8
    [InlineData(new byte[] { (byte)'x', (byte)'y' })]               // fails the parse
    public void An_unreadable_file_is_moved_aside_with_a_log_line_and_kept_byte_for_byte(byte[] contents)
    {
        using var host = new HeadlessHost();
        using var folder = new TempFolder();
        var target = folder.File("prefs.json");
        File.WriteAllBytes(target, contents);

        // The parser accepts nothing but "{}". Its FormatException must come back as the Corrupt
        // state and not reach the caller.
        var read = AtomicFile.TryRead(target, 1024, text => text == "{}" ? 1 : throw new FormatException("not a document"), out _);

        Assert.Equal(StoredFileState.Corrupt, read);
        Assert.False(File.Exists(target));
        var aside = Assert.Single(folder.Names());
        Assert.Matches(AsideName, aside);
        // Compared as bytes, since reading the invalid UTF-8 as text would replace the very bytes
        // that must be kept.
        Assert.Equal(contents, File.ReadAllBytes(folder.File(aside)));
        // Only the start is matched, because the reason in the brackets differs between the two
        // cases.
        Assert.True(host.Log.ContainsStart(LogLevel.Error, "prefs.json could not be read ("));
    }

    [Fact]
    public void A_second_bad_file_in_the_same_second_does_not_replace_the_first()
    {
        using var host = new HeadlessHost();
        using var folder = new TempFolder();
        var target = folder.File("prefs.json");
        File.WriteAllText(target, "first");
        // Both calls normally fall within one second and so want the same stamped name. The second
        // has to find another.
        AtomicFile.SetAside(target, "test");
        File.WriteAllText(target, "second");
        AtomicFile.SetAside(target, "test");

        var names = folder.Names();
        Assert.Equal(2, names.Length);
        // Sorted by contents, so the test does not depend on which name the second file received.
        Assert.Equal(["first", "second"], names.Select(n => File.ReadAllText(folder.File(n))).Order());
    }

    [Fact]
    public void Preferences_round_trip_through_the_file_and_keep_their_kinds()
    {
        using var folder = new TempFolder();
        using (new HeadlessHost(new HostOptions { DataDir = folder.Path }))
        {
            // Quotes, an accented letter and a plus sign are characters that a JSON writer may
            // escape, so they test both directions.
            Preferences.SetString("name", "Dana \"quoted\" é +01:00");
            Preferences.SetInt("count", -7);
            // 0.1 has no exact binary form, so the exact comparison below holds only if enough
            // digits are stored.
            Preferences.SetFloat("ratio", 0.1f);
            Preferences.SetInt("gone", 1);
            Preferences.DeleteKey("gone");
            Assert.True(Preferences.Flush());
        }

        // The first host is gone by now, so these values can come only from the file in the shared
        // folder.
        using (new HeadlessHost(new HostOptions { DataDir = folder.Path }))
        {
            Assert.Equal("Dana \"quoted\" é +01:00", Preferences.GetString("name"));
            Assert.Equal(-7, Preferences.GetInt("count"));
            Assert.Equal(0.1f, Preferences.GetFloat("ratio"));
            Assert.False(Preferences.HasKey("gone"));
            // A key of one kind read as another gives the default, as a missing key does.
            Assert.Equal(5, Preferences.GetInt("name", 5));
            Assert.Equal("none", Preferences.GetString("count", "none"));
            Assert.Equal(-1, Preferences.GetInt("missing", -1));
        }
    }

    [Fact]
    public void Preferences_are_per_host_and_unsaved_changes_do_not_leak_into_the_next()
    {
        // No Flush is called, and the next host must not see the value through the static
        // Preferences.
        using (new HeadlessHost()) Preferences.SetInt("count", 3);
        using var host = new HeadlessHost();
        Assert.False(Preferences.HasKey("count"));
    }

    [Fact]
    public void A_float_that_is_not_finite_is_refused_and_the_old_value_kept()
    {
        using var host = new HeadlessHost();
        Preferences.SetFloat("ratio", 2f);
        // NaN is refused with a warning that names the key, and no exception. The 2 set before it
        // stays.
        Preferences.SetFloat("ratio", float.NaN);
        Assert.Equal(2f, Preferences.GetFloat("ratio"));
        Assert.True(host.Log.ContainsStart(LogLevel.Warning, "Preferences: ratio was not set"));
    }

    [Fact]
    public void Saving_without_changes_writes_nothing()
    {
        using var host = new HeadlessHost();
        Preferences.SetInt("count", 1);
        Assert.True(Preferences.Flush());
        var file = Path.Combine(host.DataDir, Preferences.FileName);
        // Changes the file without Preferences knowing, so any later write would show by replacing
        // this text.
        File.WriteAllText(file, "changed behind our back");
        // Setting the value already held does not count as a change, so the next Flush succeeds
        // without touching the file.
        Preferences.SetInt("count", 1);
        Assert.True(Preferences.Flush());
        Assert.Equal("changed behind our back", File.ReadAllText(file, Encoding.UTF8));
    }
}
