using System.Text;
using Torvelle.Engine;

namespace Torvelle;

/// <summary>
/// Puts a balance configuration into <see cref="ConfigData.Current"/>: the game's own document (with the
/// remote skin-price override) when the scene is made, and, when the remote settings allow it, a
/// downloaded document, cached in "config.json" and reused while the remote index equals the stored one.
/// Downloads run in the background, one at a time; a downloaded document is applied and cached only
/// when it passes <see cref="ConfigCheck"/>, otherwise the previous configuration stays.
/// </summary>
public sealed class ConfigManager : Behaviour
{
    public const string ResourceName = "TorvelleConfig";
    public const string ConfigIndexKey = "ConfigIndex";

    readonly string configUrlKey = "configURL2";
    readonly string filename = "config.json";

    static bool busy;
    static int generation;
    static Task? lastWork;

    static ConfigManager() => Statics.Register(() =>
    {
        busy = false;
        lastWork = null;
        generation++;
    });

    /// <summary>A cache read or a download is running.</summary>
    public static bool IsBusy => busy;

    /// <summary>The background work last started; tests wait on it.</summary>
    internal static Task? LastWork => lastWork;

    /// <summary>The HTTP handler for downloads; none uses the shared client (tests give an in-memory one).</summary>
    public HttpMessageHandler? MessageHandler { get; set; }

    protected override void Awake()
    {
        FetchLocal();
        RemoteSettings.Updated += RS_Updated;
    }

    protected override void OnDestroy() => RemoteSettings.Updated -= RS_Updated;

    /// <summary>Applies the game's text resource, with the "car_costs" override.</summary>
    public void FetchLocal()
    {
        var text = Resources.LoadText(ResourceName)?.Text;
        if (text is null)
        {
            Log.Error("ConfigManager: the text resource " + ResourceName + " is missing; the configuration stays as it was", this);
            return;
        }
        ConfigData? config;
        try
        {
            config = ConfigDocument.Parse(text);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error("ConfigManager: " + ResourceName + " does not parse: " + e.Message, this);
            return;
        }
        if (config is null)
        {
            Log.Error("ConfigManager: " + ResourceName + " holds no configuration", this);
            return;
        }
        ApplyRemote(config);
        // The game's own document is all there is to play with, so it applies even when incomplete.
        if (!ConfigCheck.IsUsable(config, out var problems))
            Log.Error("ConfigManager: " + ResourceName + " is incomplete: " + problems, this);
        ConfigData.Current = config;
    }

    /// <summary>The remote-settings handler.</summary>
    public void RS_Updated() => FetchRemote();

    public void FetchRemote()
    {
        if (!GameSettings.Current.RemoteDownload) return;
        if (busy)
        {
            Log.Info("ConfigManager: a configuration download is already running", this);
            return;
        }
        var remoteIndex = RemoteSettings.GetInt(ConfigIndexKey, 0);
        var storedIndex = Preferences.GetInt(ConfigIndexKey, -1);
        var cachePath = DataFolder.File(filename);
        busy = true;
        if (remoteIndex != storedIndex)
        {
            StartDownload(remoteIndex, cachePath);
            return;
        }
        RunInBackground(() => Task.Run(() => ReadCache(cachePath)), cached =>
        {
            // A cache that cannot be used counts as none: it is downloaded again rather than blocking every
            // later download while the indices match. A bad one is moved aside first, off the main thread.
            string? setAside = null;
            switch (cached.State)
            {
                case StoredFileState.Missing:
                    break;
                case StoredFileState.Unreadable:
                    Log.Error("ConfigManager: " + filename + " cannot be read (" + cached.Problem + "); the configuration is downloaded again", this);
                    break;
                case StoredFileState.Corrupt:
                    setAside = cached.Problem;
                    break;
                default:
                    if (cached.Text.Length == 0) break;
                    if (ApplyConfigFromText(cached.Text))
                    {
                        busy = false;
                        return;
                    }
                    setAside = "the cached configuration was refused";
                    break;
            }
            StartDownload(remoteIndex, cachePath, setAside);
        }, failure =>
        {
            Log.Error("ConfigManager: the cached configuration could not be read: " + failure.Message, this);
            busy = false;
        });
    }

    /// <summary>Parses and checks a document and makes it the configuration; false (logged) when it does not parse, is null or fails the checks.</summary>
    public bool ApplyConfigFromText(string text)
    {
        ConfigData? config;
        try
        {
            config = ConfigDocument.Parse(text);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Not only JSON errors: a name or a text holding a lone surrogate fails in the reader.
            Log.Error("ConfigManager: the configuration does not parse: " + Log.Cut(e.Message, 500), this);
            return false;
        }
        if (Application.IsDebugBuild) Log.Warning("Fetched remote config: " + (config?.GetType().Name ?? ""), this);
        if (config is null)
        {
            Log.Error("ConfigManager: the configuration text is the JSON null; the previous one stays", this);
            return false;
        }
        if (!ConfigCheck.IsUsable(config, out var problems))
        {
            Log.Error("ConfigManager: the configuration was refused, the previous one stays: " + Log.Cut(problems, 2000), this);
            return false;
        }
        ConfigData.Current = config;
        return true;
    }

    /// <summary>The text of the cache file, or none when there is no cache or it cannot be used.</summary>
    public string? LoadFromFile()
    {
        var cached = ReadCache(DataFolder.File(filename));
        return cached.State == StoredFileState.Read ? cached.Text : null;
    }

    /// <summary>The remote skin-price override on <paramref name="config"/>.</summary>
    public void ApplyRemote(ConfigData config) =>
        ConfigData.ApplySkinPrices(config, RemoteConfigAdapter.Instance?.GetParameter("car_costs"));

    void StartDownload(int remoteIndex, string cachePath, string? setAsideBecause = null)
    {
        var url = RemoteSettings.GetString(configUrlKey, "");
        if (!ConfigDownload.TryMakeAddress(url, out var address))
        {
            Log.Error("ConfigManager: the configuration address \"" + ConfigDownload.ForLog(url) + "\" is not an https address; nothing is downloaded", this);
            busy = false;
            return;
        }
        // Credentials and the query (tokens) stay out of the log.
        Log.Info("Fetching config from: " + ConfigDownload.ForLog(address), this);
        var handler = MessageHandler;
        RunInBackground(async () =>
        {
            if (setAsideBecause is not null) AtomicFile.SetAside(cachePath, setAsideBecause);
            return await ConfigDownload.GetText(address, handler).ConfigureAwait(false);
        }, text =>
        {
            if (ApplyConfigFromText(text))
            {
                // Cached only once it applied, and before the index, so a crash in between fetches again.
                FileWriteQueue.Enqueue(cachePath, Encoding.UTF8.GetBytes(text));
                Preferences.SetInt(ConfigIndexKey, remoteIndex);
                Preferences.Save();
                Analytic.ConfigDownloaded();
            }
            busy = false;
        }, failure =>
        {
            Log.Error(failure.ToString(), this);
            Analytic.LogError("Unable to download config: " + failure.Message);
            busy = false;
        });
    }

    readonly record struct Cached(StoredFileState State, string Text, string Problem);

    /// <summary>Runs <paramref name="work"/> off the main thread and hands its outcome back to the main thread, unless a new host started meanwhile.</summary>
    static void RunInBackground<T>(Func<Task<T>> work, Action<T> done, Action<Exception> failed)
    {
        var startedIn = generation;
        lastWork = Task.Run(async () =>
        {
            try
            {
                var result = await work().ConfigureAwait(false);
                MainThread.Post(() => { if (startedIn == generation) Finish(() => done(result)); });
            }
            catch (Exception e)
            {
                // Whatever went wrong out there is reported on the main thread; the game goes on.
                MainThread.Post(() => { if (startedIn == generation) Finish(() => failed(e)); });
            }
        });
    }

    // Whatever a handler runs into, the loader is left free for the next download.
    static void Finish(Action handler)
    {
        try { handler(); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error("ConfigManager: " + e.Message);
            busy = false;
        }
    }

    // Read as strictly as a download: a regular file, at most the download's size, UTF-8 text.
    static Cached ReadCache(string path)
    {
        AtomicFile.SweepTemporaryFiles(path);
        var state = StoredFile.TryReadBytes(path, ConfigDownload.MaxBytes, out var bytes, out var problem);
        if (state != StoredFileState.Read) return new Cached(state, "", problem);
        try
        {
            return new Cached(state, AtomicFile.DecodeText(bytes), "");
        }
        catch (System.Text.DecoderFallbackException)
        {
            return new Cached(StoredFileState.Corrupt, "", "it is not UTF-8 text");
        }
    }
}
