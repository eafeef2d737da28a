using System.Globalization;
using System.Text;
using Torvelle.Engine;

namespace Torvelle;

/// <summary>
/// The player's persisted progress, made on first use and stored as one JSON document in the
/// preferences. Other parts reach it through <see cref="Instance"/> at the moment they need it and keep
/// no copy: after <see cref="Reset"/> an old record can no longer save over the new one.
/// </summary>
public sealed partial class GameData
{
    public const string SaveKey = nameof(GameData) + "_save_v" + FormatVersion;
    const string FormatVersion = "001";

    static GameData? instance;

    static GameData() => Statics.Register(() => instance = null);

    // Stored members, in the order they are written.
    public int Coins;
    /// <summary>Never read or changed; always 0.</summary>
    public int MaxSpeed;
    public int CarSkinId;
    public IdSet AvailableCarSkins = new([0]);
    public bool SoundEnabled = true;
    public bool VibroEnabled = true;
    public bool RateUsEnabled;
    /// <summary>Local stamp from which the daily reward counts the minutes away.</summary>
    public DateTimeOffset LastDailyActivity = WallClock.LocalNow;
    /// <summary>Local stamp of the record's creation.</summary>
    public DateTimeOffset FirstActivity = WallClock.LocalNow;
    public int LastLocalNotificationId;
    public int PushTriggerCounter;
    public bool isDailyUpdateNeeded = true;
    public bool FirstTimePurchased;
    public bool tutorialIsNeeded = true;
    public bool activeTutorialNeeded = true;
    public bool tooEarlyLabelIsNeeded = true;
    public bool canBeUpgradedIsNeeded = true;
    public int OfflineLevel = 1;
    /// <summary>UTC ticks of the last finished mini game.</summary>
    public long LastMiniGamePlay;
    public int LastMaxReward;
    public DailyReward dailyReward;
    public int CurrentWorldId;
    /// <summary>Unlocked worlds, in the order they were unlocked.</summary>
    public List<WorldData> Worlds = [];

    /// <summary>The record, loaded or made on first use.</summary>
    public static GameData Instance => instance ?? LoadOrCreate();

    /// <summary>True while this record is the live one; a replaced record no longer saves.</summary>
    public bool IsLive => ReferenceEquals(instance, this);

    /// <summary>First-world set-up of a new record; does not save.</summary>
    public void Init()
    {
        Coins = GameSettings.InitCoinsForNewRecord;
        AvailableCarSkins = new IdSet([0]);
        SoundEnabled = true;
        VibroEnabled = true;
        RateUsEnabled = true;
        LastDailyActivity = WallClock.LocalNow;
        isDailyUpdateNeeded = true;
        tutorialIsNeeded = true;
        tooEarlyLabelIsNeeded = true;
        canBeUpgradedIsNeeded = true;
        OfflineLevel = 1;
        dailyReward = new DailyReward(WallClock.UtcNow.UtcDateTime);
        CurrentWorldId = 0;
        Worlds.Add(new WorldData { id = 0 });
    }

    /// <summary>A new record replaces the live one and is saved (debug tools).</summary>
    public static void Reset() => Adopt(NewRecord());

    public void Save()
    {
        if (!IsLive)
        {
            Log.Warning("GameData: a record that was replaced tried to save; ignored");
            return;
        }
        Log.Info("Before save...");
        var json = GameDataJson.Write(this);
        Log.Info("Saving...:\n" + Log.Cut(json));
        Preferences.SetString(SaveKey, json);
        Preferences.Save();
    }

    static GameData LoadOrCreate()
    {
        var text = Preferences.GetString(SaveKey, "");
        Log.Info("GOT SAVED JSON:\n" + Log.Cut(text));
        if (text.Length == 0) return Adopt(NewRecord());

        var trace = new StringBuilder();
        GameData? loaded;
        try
        {
            loaded = GameDataJson.Read(text, trace);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever reading the stored text runs into (not only a JSON error: a name or a text holding a
            // lone surrogate fails in the reader) leaves the text unreadable, never a start that breaks.
            Log.Error("Unable to deserialzed provided json: " + e.Message);
            Log.Warning("Here Stack:\n" + e.StackTrace);
            Log.Warning("----- done ----\ntrace:\n" + Log.Cut(trace.ToString()) + "---- end of trace ----");
            Log.Error(e.ToString());
            KeepUnreadable(text);
            return Adopt(NewRecord());
        }

        GameData record;
        if (loaded is null)
        {
            Log.Warning("Could not deseriazlie: lets init and save it");
            KeepUnreadable(text);
            record = Adopt(NewRecord());
        }
        else
        {
            instance = loaded;
            if (loaded.Mend()) loaded.Save();
            record = loaded;
        }
        Log.Info(">> Check worlds count: " + record.Worlds.Count.ToString(CultureInfo.InvariantCulture));
        return record;
    }

    static GameData NewRecord()
    {
        var record = new GameData();
        record.Init();
        return record;
    }

    static GameData Adopt(GameData record)
    {
        instance = record;
        record.Save();
        return record;
    }

    // The player's progress is never dropped: text that did not load is kept beside the preferences.
    static void KeepUnreadable(string text)
    {
        var kept = AtomicFile.WriteAside(DataFolder.File(SaveKey), text);
        if (kept is not null) Log.Warning("GameData: the stored record that could not be used was kept in " + Path.GetFileName(kept));
    }

    /// <summary>Repairs what a damaged record would break; true when something changed.</summary>
    bool Mend()
    {
        var mended = false;
        foreach (var world in Worlds)
        {
            if (world.car is null)
            {
                world.car = new CarInfo();
                mended = true;
            }
            mended |= world.car.ClampLevels(world.id);
        }
        if (OfflineLevel < 1)
        {
            Log.Error("GameData: offline level " + OfflineLevel.ToString(CultureInfo.InvariantCulture) + " raised to 1");
            OfflineLevel = 1;
            mended = true;
        }
        if (!AvailableCarSkins.Contains(CarSkinId))
        {
            Log.Error("GameData: the equipped skin " + CarSkinId.ToString(CultureInfo.InvariantCulture) + " is not owned; equipping skin 0");
            CarSkinId = 0;
            mended = true;
        }
        // An empty list gets world 0 on first read, so only id 0 is sound there.
        var currentIsUnlocked = Worlds.Count == 0 ? CurrentWorldId == 0 : IsWorldUnlocked(CurrentWorldId);
        if (!currentIsUnlocked)
        {
            var fallback = Worlds.Count == 0 ? 0 : Worlds[0].id;
            Log.Error("GameData: the current world " + CurrentWorldId.ToString(CultureInfo.InvariantCulture) +
                      " is not unlocked; using world " + fallback.ToString(CultureInfo.InvariantCulture));
            CurrentWorldId = fallback;
            mended = true;
        }
        return mended;
    }
}
