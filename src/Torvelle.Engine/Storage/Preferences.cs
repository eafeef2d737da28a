namespace Torvelle.Engine;

/// <summary>
/// Key-value preferences (strings, ints, floats) kept in one file, "prefs.json" in the data folder.
/// Loaded on first use; <see cref="Save"/> hands a snapshot to a worker thread that writes it
/// atomically, so it is cheap to call after every change. Unsaved changes are written when the
/// process exits. The file is read entry by entry: a bad entry is dropped (logged, the file kept aside
/// as it was) and the good ones are kept. A file that cannot be read at all (no permission, not a
/// regular file) is left alone and never written over; the game plays on without saving.
/// </summary>
public static class Preferences
{
    public const string FileName = "prefs.json";

    /// <summary>The largest preferences file read; the player record in it is a few kilobytes.</summary>
    public const int MaxBytes = 4 << 20;

    /// <summary>At most this many dropped entries are logged one by one.</summary>
    const int ProblemsLogged = 20;

    static readonly object Gate = new();
    static Dictionary<string, PreferenceValue>? values;
    static string? filePath;
    static bool dirty;
    static bool readOnly;

    static Preferences()
    {
        Statics.Register(Reset);
        AppDomain.CurrentDomain.ProcessExit += static (_, _) => SaveBeforeExit();
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (Gate)
            return Values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.Text! : defaultValue;
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate)
            return Values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (Gate)
            return Values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;
    }

    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.Of(value));
    }

    public static void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    /// <summary>Stores a float; a value that is not a finite number is refused with a warning and the old value kept.</summary>
    public static void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning("Preferences: " + key + " was not set, " + value.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is not a finite number");
            return;
        }
        Set(key, PreferenceValue.Of(value));
    }

    public static bool HasKey(string key)
    {
        lock (Gate) return Values.ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        lock (Gate)
        {
            if (Values.Remove(key)) dirty = true;
        }
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            if (Values.Count == 0) return;
            Values.Clear();
            dirty = true;
        }
    }

    /// <summary>Queues the preferences for writing when something changed since the last save; returns at once.</summary>
    public static void Save()
    {
        byte[] bytes;
        string path;
        lock (Gate)
        {
            if (values is null || !dirty || readOnly) return;
            bytes = PreferencesFile.Serialize(values);
            path = filePath!;
            dirty = false;
        }
        FileWriteQueue.Enqueue(path, bytes, failed: ReportFailedWrite);
    }

    /// <summary>Saves and waits until the file is on disk (quit, tests).</summary>
    public static bool Flush()
    {
        Save();
        return FileWriteQueue.Flush();
    }

    static void Set(string key, PreferenceValue value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        lock (Gate)
        {
            var all = Values;
            if (all.TryGetValue(key, out var old) && old.Equals(value)) return;
            all[key] = value;
            dirty = true;
        }
    }

    static Dictionary<string, PreferenceValue> Values
    {
        get
        {
            if (values is not null) return values;
            filePath = DataFolder.File(FileName);
            values = Load(filePath, out var rewrite);
            if (rewrite)
            {
                // What was read is written back at once, so the damaged file is kept aside only once.
                dirty = true;
                Save();
            }
            return values;
        }
    }

    static readonly Action<string> ReportFailedWrite = static reason => SaveHealth.Report(FileName, reason);

    static Dictionary<string, PreferenceValue> Load(string path, out bool rewrite)
    {
        rewrite = false;
        AtomicFile.SweepTemporaryFiles(path);
        switch (StoredFile.TryReadBytes(path, MaxBytes, out var bytes, out var problem))
        {
            case StoredFileState.Missing:
                return new(StringComparer.Ordinal);
            case StoredFileState.Unreadable:
                Log.Error("Preferences: " + FileName + " cannot be read (" + problem + "); it is left as it is and nothing is saved this time");
                SaveHealth.Report(FileName, problem);
                readOnly = true;
                return new(StringComparer.Ordinal);
            case StoredFileState.Corrupt:
                if (AtomicFile.SetAside(path, problem) is null)
                {
                    SaveHealth.Report(FileName, problem);
                    readOnly = true;
                }
                return new(StringComparer.Ordinal);
        }

        var problems = new List<string>();
        var loaded = PreferencesFile.Parse(bytes, problems);
        if (problems.Count == 0) return loaded;
        for (var i = 0; i < problems.Count && i < ProblemsLogged; i++) Log.Error("Preferences: " + problems[i]);
        if (problems.Count > ProblemsLogged)
            Log.Error("Preferences: " + (problems.Count - ProblemsLogged).ToString(System.Globalization.CultureInfo.InvariantCulture) + " more problems were found");
        var kept = AtomicFile.WriteAside(path, bytes);
        var count = loaded.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (kept is null)
        {
            // Without a copy of the damaged file it is not written over.
            Log.Error("Preferences: " + count + " entries of " + FileName + " were kept; the file could not be copied aside, so nothing is saved this time");
            SaveHealth.Report(FileName, "a damaged file could not be copied aside");
            readOnly = true;
            return loaded;
        }
        Log.Warning("Preferences: " + count + " entries of " + FileName + " were kept; the file as it was is in " + Path.GetFileName(kept));
        rewrite = true;
        return loaded;
    }

    static void Reset()
    {
        lock (Gate)
        {
            values = null;
            filePath = null;
            dirty = false;
            readOnly = false;
        }
    }

    static void SaveBeforeExit()
    {
        bool folderExists;
        lock (Gate) folderExists = filePath is not null && Directory.Exists(Path.GetDirectoryName(filePath));
        // A folder that is gone (a finished test's) gets nothing written into it.
        if (folderExists) Save();
        FileWriteQueue.Flush(TimeSpan.FromSeconds(5));
    }
}
