/*
 * Checks the saved key-value store behind StorageModuleAdapter against real files in a temporary
 * folder. A test starts a HeadlessHost on that folder, calls Initialize to open the store, sets
 * and reads values through static methods, and pauses the host to get the file written. Tests of
 * persistence start a second host on the same folder, or plant a file before the first one.
 * Results are judged from the values read back, the host's log and the files left in the folder,
 * so the exact error texts and file names are part of what is pinned.
 */
using System.Text;
using System.Text.RegularExpressions;
using Torvelle.Engine;

namespace Torvelle.Tests.Services;

public sealed class StorageModuleAdapterTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so a case gets its own empty
    /// folder and cannot see files left by another.
    /// </summary>
    readonly TempDataFolder folder = new();

    /// <summary>
    /// Runs after the test body, when its using-declared hosts are already disposed. The folder
    /// flushes the write queue before it deletes itself, so no queued write lands in a deleted
    /// directory.
    /// </summary>
    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Every call points at the same folder, which is what makes a second call within one test act
    /// as a restart of the game.
    /// </summary>
    HeadlessHost Run() => new(new HostOptions { DataDir = folder.Path });

    string SavePath => folder.File(LocalSave.FileName);

    /// <summary>
    /// Pausing triggers the save but the write goes through a queue, so the flush is needed before
    /// a test looks at the disk or starts the next run.
    /// </summary>
    static void Pause(HeadlessHost host)
    {
        host.Pause(true);
        FileWriteQueue.Flush();
    }

    /// <summary>
    /// The first column is the kind name as it appears in the file and in error texts, and must
    /// match the keys of FullNames. The long lies outside the int range, and the list holds an
    /// empty text, a non-ASCII letter and quotes, so narrowing or poor escaping would show.
    /// </summary>
    public static TheoryData<string, object> Stored => new()
    {
        { "bool", true },
        { "int", -7 },
        { "long", 1_748_854_800_123L },
        { "strings", new List<string> { "a", "", "ü \"quoted\"" } },
    };

    /// <summary>
    /// SetValue is generic and takes its type from the argument's static type. Passing the object
    /// straight on would store it as object, so the switch recovers the real type first.
    /// </summary>
    static void Set(string key, object value)
    {
        switch (value)
        {
            case bool b: StorageModuleAdapter.SetValue(key, b); break;
            case int i: StorageModuleAdapter.SetValue(key, i); break;
            case long l: StorageModuleAdapter.SetValue(key, l); break;
            default: StorageModuleAdapter.SetValue(key, (List<string>)value); break;
        }
    }

    // Reads the key as each kept type: (kind read, value read).
    static (string, object?)[] ReadAsEveryType(string key) =>
    [
        ("bool", StorageModuleAdapter.GetValue(key, true)),
        ("int", StorageModuleAdapter.GetValue(key, 99)),
        ("long", StorageModuleAdapter.GetValue(key, 99L)),
        ("strings", StorageModuleAdapter.GetValue<List<string>?>(key, ["default"])),
    ];

    /// <summary>
    /// Taken from typeof and not written out, because the full name of List&lt;string&gt; includes
    /// the assembly details of its type argument, which depend on the runtime.
    /// </summary>
    static readonly Dictionary<string, string> FullNames = new()
    {
        ["bool"] = typeof(bool).FullName!,
        ["int"] = typeof(int).FullName!,
        ["long"] = typeof(long).FullName!,
        ["strings"] = typeof(List<string>).FullName!,
    };

    /// <summary>
    /// Stores one value, restarts, then reads it as all four kinds. With -7 stored as int, the int
    /// read gives -7, while bool gives false, long gives 0 and the list read gives null.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stored))]
    public void Every_kind_reads_back_as_stored_after_a_restart_and_any_other_kind_is_the_zero_value_with_two_errors(string kind, object value)
    {
        // The first host must be disposed before the second one opens the folder, hence the block
        // and not a using declaration.
        using (var first = Run())
        {
            StorageModuleAdapter.Initialize();
            Set("key", value);
            Pause(first);
        }

        using var host = Run();
        StorageModuleAdapter.Initialize();
        foreach (var (read, got) in ReadAsEveryType("key"))
        {
            if (read == kind)
            {
                Assert.Equal(value, got);
                continue;
            }
            // Not the caller's default: the type's zero value.
            object? zero = read switch { "bool" => false, "int" => 0, "long" => 0L, _ => null };
            // The defaults passed by ReadAsEveryType (true, 99, 99L and a one-item list) all
            // differ from the zero values, so this tells the two apart.
            Assert.Equal(zero, got);
            Assert.True(host.Log.Contains(LogLevel.Error, "Storage value key is not a " + FullNames[read] + " type"), read);
        }
        var errors = host.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToArray();
        // Three of the four reads are of the wrong kind and each logs two errors: the "is not a
        // ... type" message and a FormatException naming the stored kind.
        Assert.Equal(6, errors.Length);
        Assert.Equal(3, errors.Count(t => t.StartsWith("System.FormatException: \"key\" is stored as " + kind + ", not as ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_missing_key_reads_as_the_callers_default_and_attribution_consent_defaults_to_true()
    {
        using var host = Run();
        StorageModuleAdapter.Initialize();

        Assert.False(StorageModuleAdapter.HasKey(LocalSaveKeys.GdprCanSendAttribution));
        Assert.True(StorageModuleAdapter.GetValue(LocalSaveKeys.GdprCanSendAttribution, true));
        // An int 1 is not converted to true. The key now exists with the wrong kind, so the bool
        // read gives false even though the caller's default is true.
        StorageModuleAdapter.SetValue(LocalSaveKeys.GdprCanSendAttribution, 1);
        Assert.False(StorageModuleAdapter.GetValue(LocalSaveKeys.GdprCanSendAttribution, true));
        // Both errors come from the mismatched read, which also shows that reading the missing key
        // logged none.
        Assert.Equal(2, host.Log.Count(LogLevel.Error));
    }

    /// <summary>
    /// The kind belongs to the entry and is replaced along with the value. Had the entry stayed an
    /// int, the long read would give 0.
    /// </summary>
    [Fact]
    public void A_value_set_again_replaces_the_old_one_even_of_another_kind()
    {
        using var host = Run();
        StorageModuleAdapter.Initialize();
        StorageModuleAdapter.SetValue("k", 5);
        StorageModuleAdapter.SetValue("k", 6L);
        Assert.Equal(6L, StorageModuleAdapter.GetValue("k", 0L));
    }

    /// <summary>
    /// Changing the caller's list after storing it, or the list handed back by a read, must not
    /// reach the store. Only "a" may remain, without "b" or "c".
    /// </summary>
    [Fact]
    public void A_stored_list_is_a_copy_both_ways()
    {
        using var host = Run();
        StorageModuleAdapter.Initialize();
        var mine = new List<string> { "a" };
        StorageModuleAdapter.SetValue("list", mine);
        mine.Add("b");
        StorageModuleAdapter.GetValue<List<string>?>("list", null)!.Add("c");
        Assert.Equal(["a"], StorageModuleAdapter.GetValue<List<string>?>("list", null));
    }

    /// <summary>
    /// The host runs here but Initialize has not been called, so the calls must log and return
    /// without throwing.
    /// </summary>
    [Fact]
    public void Before_the_store_is_open_every_operation_logs_and_gives_the_callers_default()
    {
        using var host = Run();

        Assert.False(StorageModuleAdapter.HasKey("k"));
        Assert.Equal(42, StorageModuleAdapter.GetValue("k", 42));
        StorageModuleAdapter.SetValue("k", 1);

        // Compared with the logged text, so the spelling must stay the same as in the adapter's
        // message.
        const string Tail = " StorageModuleAdapter is not initialized, make sure you initialize it before calling to it's functions!";
        Assert.True(host.Log.Contains(LogLevel.Error, "StorageModuleAdapter->HasKey:" + Tail));
        Assert.True(host.Log.Contains(LogLevel.Error, "StorageModuleAdapter->GetValue<T>:" + Tail));
        Assert.True(host.Log.Contains(LogLevel.Error, "StorageModuleAdapter->SetValue:" + Tail));
        Assert.False(StorageModuleAdapter.IsInitialized);
        // Opening the store afterwards shows that the early SetValue was dropped, not held back
        // and applied later.
        StorageModuleAdapter.Initialize();
        Assert.False(StorageModuleAdapter.HasKey("k"));
    }

    /// <summary>
    /// Covers a float, a null list and a list with a null item. A refused set leaves no key behind.
    /// </summary>
    [Fact]
    public void Types_the_file_does_not_keep_are_refused_with_an_error()
    {
        using var host = Run();
        StorageModuleAdapter.Initialize();

        StorageModuleAdapter.SetValue("f", 1.5f);
        StorageModuleAdapter.SetValue<List<string>?>("l", null);
        StorageModuleAdapter.SetValue("n", new List<string> { "a", null! });

        Assert.False(StorageModuleAdapter.HasKey("f") || StorageModuleAdapter.HasKey("l") || StorageModuleAdapter.HasKey("n"));
        Assert.Equal("x", StorageModuleAdapter.GetValue("f", "x"));
        // Three refused sets and one read as string, which is not a kept type either, make four
        // errors.
        Assert.Equal(4, host.Log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData("focus lost", true)]
    [InlineData("paused", true)]
    [InlineData("quit", true)]
    [InlineData("focus gained", false)]
    [InlineData("resumed", false)]
    [InlineData("frames only", false)]
    public void The_file_reaches_disk_on_focus_loss_pause_and_quit_only(string happening, bool written)
    {
        using var host = Run();
        StorageModuleAdapter.Initialize();
        Assert.True(StorageModuleAdapter.SyncedToCloud);
        StorageModuleAdapter.SetValue("max_total_score", 5);

        // Frames pass in every row, so the "frames only" row, which matches no case below, proves
        // that running alone does not save.
        host.Step(120);
        switch (happening)
        {
            case "focus lost": host.Focus(false); break;
            case "paused": host.Pause(true); break;
            case "quit": host.Quit(); break;
            case "focus gained": host.Focus(true); break;
            case "resumed": host.Pause(false); break;
        }
        // Without the flush, a missing file could just mean that the write was still queued.
        FileWriteQueue.Flush();

        Assert.Equal(written, File.Exists(SavePath));
        if (!written) return;
        var text = File.ReadAllText(SavePath);
        // The test never sets this entry; the store puts it in the file itself. The match also
        // fixes the layout: an object named after the kind, indented, with \n line ends on every
        // platform.
        Assert.Contains("\"SyncedToCloud\": {\n      \"bool\": true\n    }", text);
        Assert.Contains("\"max_total_score\": {\n      \"int\": 5\n    }", text);
    }

    /// <summary>
    /// The second value exists only in memory. Neither the ten frames nor disposing the host saves
    /// it, so the next run finds the 1 from the pause.
    /// </summary>
    [Fact]
    public void A_value_set_after_the_last_write_is_lost_when_the_process_ends_and_the_file_keeps_the_old_one()
    {
        using (var first = Run())
        {
            StorageModuleAdapter.Initialize();
            StorageModuleAdapter.SetValue("k", 1);
            Pause(first);
            StorageModuleAdapter.SetValue("k", 2);
            first.Step(10);
        }
        using var host = Run();
        StorageModuleAdapter.Initialize();
        Assert.Equal(1, StorageModuleAdapter.GetValue("k", 0));
    }

    [Fact]
    public void Each_write_keeps_the_previous_file_as_its_backup()
    {
        using var host = Run();
        StorageModuleAdapter.Initialize();
        StorageModuleAdapter.SetValue("k", 1);
        Pause(host);
        // Kept as raw bytes, because the backup has to equal the earlier file exactly and not just
        // hold the same values.
        var first = File.ReadAllBytes(SavePath);
        StorageModuleAdapter.SetValue("k", 2);
        Pause(host);

        Assert.Equal(first, File.ReadAllBytes(AtomicFile.BackupPath(SavePath)));
        Assert.Contains("\"int\": 2", File.ReadAllText(SavePath));
        // The exact list also proves that no temporary file stays behind. Names sorts ordinally,
        // so the shorter name comes first.
        Assert.Equal([LocalSave.FileName, LocalSave.FileName + ".bak"], folder.Names());
    }

    /// <summary>
    /// Each row fails at a different stage, from broken text to valid JSON with the wrong shape or
    /// version, yet all must end in the same recovery.
    /// </summary>
    public static TheoryData<string, byte[]> Unreadable => new()
    {
        { "not JSON", Encoding.UTF8.GetBytes("garbage{") },
        { "not UTF-8", [(byte)'{', 0xFF, 0xFE, (byte)'}'] },
        { "not an object", Encoding.UTF8.GetBytes("[1, 2]") },
        { "another version", Encoding.UTF8.GetBytes("{\"version\": 2, \"entries\": {}}") },
        { "no entries", Encoding.UTF8.GetBytes("{\"version\": 1}") },
        { "empty", [] },
    };

    /// <summary>
    /// With no backup to fall back on, the bad file is set aside, an error is logged and the store
    /// opens as if new.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_file_is_kept_aside_byte_for_byte_and_the_store_starts_empty_and_open(string what, byte[] contents)
    {
        File.WriteAllBytes(SavePath, contents);
        using var host = Run();

        StorageModuleAdapter.Initialize();

        Assert.True(StorageModuleAdapter.IsInitialized, what);
        Assert.True(StorageModuleAdapter.SyncedToCloud);
        Assert.False(StorageModuleAdapter.HasKey("anything"));
        // A single name means the bad file was moved, not copied: LocalSave.json itself is gone
        // until the next write.
        var aside = Assert.Single(folder.Names());
        Assert.Matches(new Regex(@"^LocalSave\.json\.corrupt-\d{8}T\d{6}Z$"), aside);
        Assert.Equal(contents, File.ReadAllBytes(folder.File(aside)));
        Assert.True(host.Log.ContainsStart(LogLevel.Error, "LocalSave.json could not be read ("));

        // The next write makes a good file again; the one kept aside stays.
        Pause(host);
        // There is no .bak here, since no LocalSave.json existed when this write took place.
        Assert.Equal([LocalSave.FileName, aside], folder.Names());
    }

    [Fact]
    public void An_unreadable_file_with_a_good_backup_comes_back_from_the_backup()
    {
        using (var first = Run())
        {
            StorageModuleAdapter.Initialize();
            StorageModuleAdapter.SetValue("first_open", true);
            Pause(first);
            Pause(first); // the second write makes the first one the backup
        }
        // Cuts the main file off in the middle of its JSON while the backup stays whole.
        File.WriteAllText(SavePath, "{\"version\": 1, \"entr");

        using var host = Run();
        StorageModuleAdapter.Initialize();

        // The default is false, so true can only have come from the backup. The recovery is
        // reported as a warning, not as an error.
        Assert.True(StorageModuleAdapter.GetValue("first_open", false));
        Assert.True(host.Log.ContainsStart(LogLevel.Warning, "StorageModuleAdapter->Initialize: LocalSave.json could not be read; its backup LocalSave.json.bak was loaded"));
    }

    [Fact]
    public void Entries_that_cannot_be_read_are_left_out_the_others_kept_and_the_file_as_it_was_kept_aside()
    {
        // Two good entries surround six bad ones, each wrong in its own way. For instance,
        // 3000000000 is above the int maximum of 2147483647.
        const string Text = """
            {"version": 1, "entries": {
              "good": {"int": 3},
              "too big": {"int": 3000000000},
              "no kind": {},
              "two kinds": {"int": 1, "bool": true},
              "odd kind": {"float": 1.5},
              "bad list": {"strings": ["a", 1]},
              "plain": 5,
              "also good": {"strings": ["x"]}
            }}
            """;
        File.WriteAllText(SavePath, Text);
        using var host = Run();

        StorageModuleAdapter.Initialize();

        Assert.Equal(3, StorageModuleAdapter.GetValue("good", 0));
        Assert.Equal(["x"], StorageModuleAdapter.GetValue<List<string>?>("also good", null));
        foreach (var key in new[] { "too big", "no kind", "two kinds", "odd kind", "bad list", "plain" })
            Assert.False(StorageModuleAdapter.HasKey(key), key);
        // The six faults are gathered into one error, listed in file order, so reordering the
        // entries above changes the expected text.
        var error = Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error).Text;
        Assert.StartsWith("StorageModuleAdapter->Initialize: LocalSave.json: \"too big\" is not a valid int; \"no kind\" names no kind; " +
                          "\"two kinds\" names more than one kind; \"odd kind\" names the unknown kind \"float\"; " +
                          "\"bad list\" holds a list with an item that is not a text; \"plain\" is not an object naming its kind; those entries are left out", error);
        var aside = Assert.Single(folder.Names(), n => n != LocalSave.FileName);
        // The whole original text is kept, so the entries left out can still be recovered by hand.
        Assert.Equal(Text, File.ReadAllText(folder.File(aside)));
    }

    [Fact]
    public void A_write_that_fails_is_logged_the_values_stay_and_the_next_pause_writes_them()
    {
        using var host = Run();
        StorageModuleAdapter.Initialize();
        StorageModuleAdapter.SetValue("k", 7);
        // A folder where the file should be: the rename fails.
        Directory.CreateDirectory(SavePath);

        Pause(host);

        Assert.True(host.Log.ContainsStart(LogLevel.Error, "Could not write LocalSave.json: "));
        Assert.Equal(7, StorageModuleAdapter.GetValue("k", 0));
        // This non-recursive delete throws if the folder has anything in it, so it also shows that
        // the failed write left nothing inside.
        Directory.Delete(SavePath);
        // The host is already paused; a repeated pause still saves, and the value kept in memory
        // reaches the disk.
        Pause(host);
        Assert.Contains("\"int\": 7", File.ReadAllText(SavePath));
    }

    /// <summary>
    /// Null stands for a key that was never set. The minimum of 2 replaces a missing, lower or
    /// negative value, while 5 passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(null, 2)]
    [InlineData(5, 5)]
    [InlineData(1, 2)]
    [InlineData(-40, 2)]
    public void The_block_counters_never_read_below_their_minimum(int? stored, int read)
    {
        using var host = Run();
        StorageModuleAdapter.Initialize();
        if (stored is { } value) StorageModuleAdapter.SetValue(LocalSaveKeys.LastSavedBlockSkins, value);
        Assert.Equal(read, StorageModuleAdapter.GetValueAtLeast(LocalSaveKeys.LastSavedBlockSkins, LocalSaveKeys.LastSavedBlockSkinsMinimum));
    }

    /// <summary>
    /// The long 30 is not converted. The int read gives the zero value 0, which is then raised to
    /// the minimum of 10.
    /// </summary>
    [Fact]
    public void A_block_counter_stored_as_another_kind_reads_as_its_minimum_after_the_two_errors()
    {
        using var host = Run();
        StorageModuleAdapter.Initialize();
        StorageModuleAdapter.SetValue(LocalSaveKeys.LastSavedBlockTotalScore, 30L);

        Assert.Equal(10, StorageModuleAdapter.GetValueAtLeast(LocalSaveKeys.LastSavedBlockTotalScore, LocalSaveKeys.LastSavedBlockTotalScoreMinimum));
        Assert.True(host.Log.Contains(LogLevel.Error, "Storage value last_saved_block_totalscore is not a System.Int32 type"));
    }

    [Fact]
    public void Marking_keys_for_synchronisation_and_replacing_the_whole_file()
    {
        using var host = Run();
        StorageModuleAdapter.Initialize();

        // Marking a key twice lists it once, and marking turns SyncedToCloud from its initial true
        // to false.
        StorageModuleAdapter.MarkKeyForSync("a");
        StorageModuleAdapter.MarkKeyForSync("a");
        StorageModuleAdapter.MarkKeyForSync("b");
        Assert.Equal(["a", "b"], StorageModuleAdapter.GetSyncKeys());
        Assert.True(StorageModuleAdapter.IsKeyMarkedForSync("b"));
        Assert.False(StorageModuleAdapter.SyncedToCloud);

        // Taken before "later" is set, so putting these bytes back must remove that key.
        var bytes = StorageModuleAdapter.GetFileBytes()!;
        StorageModuleAdapter.SetValue("later", 1);
        // Bytes that cannot be read are refused with false and leave the current values alone.
        Assert.False(StorageModuleAdapter.SetFileBytes("nonsense"u8.ToArray()));
        Assert.True(StorageModuleAdapter.HasKey("later"));
        Assert.True(StorageModuleAdapter.SetFileBytes(bytes));
        Assert.False(StorageModuleAdapter.HasKey("later"));
        Assert.Equal(["a", "b"], StorageModuleAdapter.GetSyncKeys());
    }
}
