using System.Globalization;
using Torvelle.Engine;
using Torvelle.Sdk;

namespace Torvelle;

/// <summary>
/// Comeback reminders. Once the player has collected two race rewards, every pause and quit cancels the
/// pending reminders and schedules those still ahead on the fixed days after the first start, each moved
/// into the daytime hours (09:00 to 20:59 local time); every start and resume cancels them. Delays are
/// measured between instants and the daytime hours are found on the local calendar, so a change of the
/// clocks moves nothing by an hour. Survives changes of scene; a later copy removes itself.
/// </summary>
public sealed class LocalNotificationsManager : Behaviour
{
    public const string Title = "Torvelle!";
    public const int FirstAllowedHour = 9;
    public const int LastAllowedHour = 20;

    /// <summary>Reminders need this many collected race rewards; the counter stops one above it.</summary>
    public const int RacesBeforeReminders = 2;
    const int MaxCounter = 3;

    /// <summary>A clearing cancels at most this many ids (a damaged counter must not stall a pause).</summary>
    public const int MaxIdsCleared = 1024;

    static readonly SceneSingleton<LocalNotificationsManager> singleton = new();

    /// <summary>The service the reminders go to; the game's own when not set.</summary>
    public ILocalNotifications? service;

    Random generator = null!;

    public static LocalNotificationsManager? Instance => singleton.Instance;

    /// <summary>One more collected race reward (saved with the record's next save).</summary>
    public static void RegisterForLocalPush()
    {
        var data = GameData.Instance;
        data.PushTriggerCounter = data.PushTriggerCounter >= MaxCounter ? MaxCounter : data.PushTriggerCounter + 1;
    }

    protected override void Awake()
    {
        if (!singleton.KeepFirst(this)) return;
        GameObject.DontDestroyOnLoad(GameObject);
        generator = new Random(unchecked((int)WallClock.UtcNow.Ticks));
        service ??= GameStartup.IsConfigured ? GameStartup.Services.LocalNotifications : null;
        if (GameData.Instance.PushTriggerCounter > 1) ClearAllNotifications();
    }

    protected override void OnDestroy() => singleton.Release(this);

    // A later copy removes itself at the end of its first frame; until then it does nothing.
    bool IsTheOne => ReferenceEquals(singleton.Instance, this);

    protected override void OnApplicationPause(bool paused)
    {
        if (!IsTheOne) return;
        if (Application.IsDebugBuild) Log.Info("Paused: " + (paused ? "True" : "False"), this);
        if (GameData.Instance.PushTriggerCounter < RacesBeforeReminders) return;
        ClearAllNotifications();
        if (paused) SheduleComeBackNotifications();
    }

    protected override void OnApplicationQuit()
    {
        if (!IsTheOne || GameData.Instance.PushTriggerCounter <= 1) return;
        ClearAllNotifications();
        SheduleComeBackNotifications();
    }

    /// <summary>Takes the shown reminders away and cancels every id up to the counter, which starts again at 0.</summary>
    public void ClearAllNotifications()
    {
        try
        {
            var notifications = Service();
            var data = GameData.Instance;
            notifications.ClearShown();
            var last = data.LastLocalNotificationId;
            if (last >= MaxIdsCleared)
            {
                Log.Warning("LocalNotificationsManager: the notification counter " + last.ToString(CultureInfo.InvariantCulture) +
                            " is past any id given; ids up to " + (MaxIdsCleared - 1).ToString(CultureInfo.InvariantCulture) + " are cancelled", this);
                last = MaxIdsCleared - 1;
            }
            for (var id = last; id >= 0; id--) notifications.Cancel(id);
            data.LastLocalNotificationId = 0;
            data.Save();
            Log.Warning("ClearAllNotifications.", this);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning("ClearAllNotifications failed due to: " + e.Message, this);
        }
    }

    /// <summary>Schedules the reminders of the comeback days still ahead.</summary>
    public void SheduleComeBackNotifications()
    {
        try
        {
            var sinceFirst = (WallClock.UtcNow - GameData.Instance.FirstActivity).TotalSeconds;
            foreach (var day in Constants.NotificationsReminders.kComeBackDays)
            {
                var delay = day * 86400.0 - sinceFirst;
                if (delay > 0) ScheduleNotificationAfter(delay, Title, Loc.Get(GetRandomComeBackMsg()), false);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning("ScheduleComebackNotifications failed due to: " + e.Message, this);
        }
    }

    /// <summary>Schedules one reminder <paramref name="seconds"/> from now, moved into the daytime hours.</summary>
    public void ScheduleNotificationAfter(double seconds, string header, string message, bool forgetAboutAbortedPush)
    {
        if (!IsAllowedTime(seconds))
        {
            if (forgetAboutAbortedPush) return;
            seconds += GetAllowedDeltaTime(seconds);
        }
        if (string.IsNullOrEmpty(header) || string.IsNullOrEmpty(message))
        {
            Log.Warning((string.IsNullOrEmpty(header) ? header : message) + " is null or empty! No notifications will be sent.", this);
            return;
        }
        var data = GameData.Instance;
        Service().Schedule(new LocalNotification
        {
            Id = data.LastLocalNotificationId,
            DelaySeconds = (long)Math.Truncate(seconds),
            Title = header,
            Text = message,
        });
        data.LastLocalNotificationId++;
        data.Save();
    }

    /// <summary>Whether the local time <paramref name="delay"/> seconds from now falls in the daytime hours.</summary>
    public static bool IsAllowedTime(double delay) => LocalAt(delay).Hour is >= FirstAllowedHour and <= LastAllowedHour;

    /// <summary>
    /// Seconds to add to <paramref name="delay"/> so that it falls at 09 of the same day (before 09:00) or
    /// of the next day (from 21:00), minutes and seconds unchanged; 0 within the daytime hours.
    /// </summary>
    public static double GetAllowedDeltaTime(double delay)
    {
        var at = LocalAt(delay);
        if (at.Hour is >= FirstAllowedHour and <= LastAllowedHour) return 0;
        var day = at.Hour < FirstAllowedHour ? at.Date : at.Date.AddDays(1);
        var wall = day.AddHours(FirstAllowedHour) + (at.TimeOfDay - TimeSpan.FromHours(at.Hour));
        var zone = WallClock.LocalTimeZone;
        var target = new DateTimeOffset(wall, zone.GetUtcOffset(wall));
        return (target - at).TotalSeconds;
    }

    /// <summary>One of the reminder texts' terms, each as likely.</summary>
    public string GetRandomComeBackMsg()
    {
        var texts = Constants.NotificationsReminders.ReminderTexts;
        return texts[generator.Next(texts.Count)];
    }

    static DateTimeOffset LocalAt(double delay) =>
        TimeZoneInfo.ConvertTime(WallClock.UtcNow + TimeSpan.FromSeconds(delay), WallClock.LocalTimeZone);

    ILocalNotifications Service() => service ?? throw new InvalidOperationException("there is no local-notification service");
}
