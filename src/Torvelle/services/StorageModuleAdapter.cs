using System.Globalization;
using Torvelle.Engine;

namespace Torvelle;

/// <summary>
/// The services save file "LocalSave" (<see cref="LocalSave"/>): typed flags, counters and stamps that
/// outlive a run. The whole file is held in memory; reads and writes touch only that copy, which goes to
/// disk (atomically, on a worker, the previous file kept as its backup) when the game pauses, loses focus
/// or quits, and at no other time. Every operation is static and checks first that the store is open.
/// </summary>
public class StorageModuleAdapter : ServiceSingleton<StorageModuleAdapter>
{
    public const string SyncHashSet = "SyncHashSet";
    public const string CloudSynced = "SyncedToCloud";

    /// <summary>A save file larger than this is not read: it is moved aside and the store starts empty.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    const string NotInitialized = " StorageModuleAdapter is not initialized, make sure you initialize it before calling to it's functions!";

    LocalSave? _file;
    bool _isInitialized;
    string? path;

    // Set when an unreadable file could not be moved aside: it is never written over.
    bool mustNotWrite;

    /// <summary>An instance is registered and its file is open.</summary>
    public static bool IsInitialized => HasInstance && Instance!._isInitialized;

    public static bool SyncedToCloud
    {
        get => GetValue(CloudSynced, false);
        set => SetValue(CloudSynced, value);
    }

    /// <summary>Opens the store, creating its adapter (kept across scenes) when there is none yet.</summary>
    public static void Initialize()
    {
        // Creating the adapter runs its Init, which comes back here and opens the file.
        if (!HasInstance) CreateInstance(true);
        var adapter = Instance!;
        if (adapter._isInitialized) return;
        adapter.Open();
    }

    protected override void Init()
    {
        if (!_isInitialized) Initialize();
        base.Init();
    }

    void Open()
    {
        _file = Load();
        _isInitialized = true;
        if (!_file.Has(CloudSynced)) _file.Set(CloudSynced, LocalSaveValue.Of(true));
    }

    // The file, else its backup when the file could not be read, else an empty store; never throws.
    LocalSave Load()
    {
        try
        {
            path = DataFolder.File(LocalSave.FileName);
            var existed = File.Exists(path);
            if (TryLoad(path, out var save)) return save;
            if (!existed) return new LocalSave();
            if (File.Exists(path))
            {
                mustNotWrite = true;
                Log.Error("StorageModuleAdapter->Initialize: " + LocalSave.FileName + " is unreadable and could not be moved aside; nothing is written over it in this run", this);
                return new LocalSave();
            }
            // The unreadable file is kept aside now; the backup holds the save before the last write.
            var backup = AtomicFile.BackupPath(path);
            if (TryLoad(backup, out save))
            {
                Log.Warning("StorageModuleAdapter->Initialize: " + LocalSave.FileName + " could not be read; its backup " + Path.GetFileName(backup) + " was loaded", this);
                return save;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            mustNotWrite = path is not null && SafeExists(path);
            Log.Error("StorageModuleAdapter->Initialize: " + LocalSave.FileName + " could not be opened (" + e.Message + "); the store starts empty", this);
        }
        return new LocalSave();
    }

    // True with the file's entries; false when there is none, or after an unreadable one was moved aside.
    bool TryLoad(string file, out LocalSave save)
    {
        save = null!;
        if (!File.Exists(file)) return false;
        if (new FileInfo(file).Length > MaxFileBytes)
        {
            AtomicFile.SetAside(file, "it is larger than " + MaxFileBytes.ToString(CultureInfo.InvariantCulture) + " bytes");
            return false;
        }
        var read = AtomicFile.TryRead(file, MaxFileBytes, text =>
        {
            var parsed = LocalSave.Parse(text, out var problems);
            if (problems is not null)
            {
                // The entries that cannot be read are left out of the store; the file as it was is kept aside.
                var aside = AtomicFile.WriteAside(file, text);
                Log.Error("StorageModuleAdapter->Initialize: " + Path.GetFileName(file) + ": " + problems + "; those entries are left out" +
                          (aside is null ? "" : ", the file as it was is kept as " + Path.GetFileName(aside)), this);
            }
            return parsed;
        }, out var loaded);
        if (read != StoredFileState.Read) return false;
        save = loaded!;
        return true;
    }

    static bool SafeExists(string file)
    {
        try { return File.Exists(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Whether the file holds <paramref name="key"/>.</summary>
    public static bool HasKey(string key)
    {
        var file = OpenFile();
        if (file is null)
        {
            Log.Error("StorageModuleAdapter->HasKey:" + NotInitialized);
            return false;
        }
        return file.Has(key);
    }

    /// <summary>
    /// The stored value, or <paramref name="defaultValue"/> when the key is missing. A value stored as
    /// another kind logs two errors and gives the type's zero value (false, 0 or none), not the default.
    /// </summary>
    public static T GetValue<T>(string key, T defaultValue)
    {
        var file = OpenFile();
        if (file is null)
        {
            Log.Error("StorageModuleAdapter->GetValue<T>:" + NotInitialized);
            return defaultValue;
        }
        if (!LocalSaveValue.Keeps<T>())
        {
            Log.Error("StorageModuleAdapter->GetValue<T>: " + typeof(T).FullName + " is not a type the save file keeps");
            return defaultValue;
        }
        if (!file.TryGet(key, out var stored)) return defaultValue;
        if (stored.TryRead(out T value)) return value;
        Log.Error("Storage value " + key + " is not a " + typeof(T).FullName + " type");
        Log.Error(new FormatException("\"" + key + "\" is stored as " + LocalSaveValue.KindName(stored.Kind) + ", not as " + typeof(T).FullName).ToString());
        return default!;
    }

    /// <summary>
    /// A 32-bit counter that never reads below <paramref name="minimum"/>: a missing key, a value of
    /// another kind (after its errors) and a smaller stored number all give the minimum.
    /// </summary>
    public static int GetValueAtLeast(string key, int minimum) => Math.Max(GetValue(key, minimum), minimum);

    /// <summary>Stores the value in memory, replacing the key's old one; it reaches disk at the next pause, focus loss or quit.</summary>
    public static void SetValue<T>(string key, T value)
    {
        var file = OpenFile();
        if (file is null)
        {
            Log.Error("StorageModuleAdapter->SetValue:" + NotInitialized);
            return;
        }
        if (!LocalSaveValue.TryFrom(value, out var entry))
        {
            Log.Error("StorageModuleAdapter->SetValue: " + key + " was not stored: " +
                      (LocalSaveValue.Keeps<T>() ? "a list of strings must exist and hold no none" : typeof(T).FullName + " is not a type the save file keeps"));
            return;
        }
        file.Set(key, entry);
    }

    /// <summary>Adds <paramref name="key"/> to the keys marked for synchronisation, then marks the file not synchronised.</summary>
    public static void MarkKeyForSync(string key)
    {
        var keys = GetSyncKeys();
        if (!keys.Contains(key))
        {
            keys.Add(key);
            SetSyncKeys(keys);
        }
        SyncedToCloud = false;
    }

    public static bool IsKeyMarkedForSync(string key) => GetSyncKeys().Contains(key);

    /// <summary>The keys marked for synchronisation (a copy).</summary>
    public static List<string> GetSyncKeys() => GetValue<List<string>?>(SyncHashSet, null) ?? [];

    public static void SetSyncKeys(List<string> keys) => SetValue(SyncHashSet, keys);

    /// <summary>The whole file as it would be written, or none before the store is open.</summary>
    public static byte[]? GetFileBytes()
    {
        var file = OpenFile();
        if (file is null)
        {
            Log.Error("StorageModuleAdapter->GetFileBytes:" + NotInitialized);
            return null;
        }
        return file.Serialize();
    }

    /// <summary>Replaces the whole store with the file in <paramref name="bytes"/>; bytes that are not a save file change nothing.</summary>
    public static bool SetFileBytes(byte[] bytes)
    {
        if (!HasInstance || Instance is not { _isInitialized: true } adapter)
        {
            Log.Error("StorageModuleAdapter->SetFileBytes:" + NotInitialized);
            return false;
        }
        try
        {
            adapter._file = LocalSave.Parse(new System.Text.UTF8Encoding(false, true).GetString(bytes), out var problems);
            if (problems is not null) Log.Error("StorageModuleAdapter->SetFileBytes: " + problems + "; those entries are left out", adapter);
            return true;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or System.Text.DecoderFallbackException)
        {
            Log.Error("StorageModuleAdapter->SetFileBytes: the bytes are not a save file (" + e.Message + "); the store is unchanged", adapter);
            return false;
        }
    }

    static LocalSave? OpenFile() => HasInstance && Instance is { _isInitialized: true } adapter ? adapter._file : null;

    /// <summary>Hands the whole file to the write queue; the worker logs a failed write and the next pause tries again.</summary>
    void WriteToDisk()
    {
        if (!_isInitialized || _file is null || path is null || mustNotWrite) return;
        FileWriteQueue.Enqueue(path, _file.Serialize(), keepBackup: true);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) WriteToDisk();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) WriteToDisk();
    }

    // Replaces the base's quit handling: the file is written and the registration stays.
    protected override void OnApplicationQuit() => WriteToDisk();
}
