using System.Globalization;
using Torvelle.Engine;

namespace Torvelle.Sdk;

/// <summary>
/// The desktop's local notifications. Pending reminders are kept in <see cref="FileName"/> of the data
/// folder (see <see cref="ReminderFile"/>), so they outlive the run; while the game runs, a reminder that
/// falls due is shown by the desktop's notification service (<see cref="IDesktopNotifier"/>) when there is
/// one, and leaves the file either way. Due times are instants on the wall clock; its timer only hands the
/// showing to the main thread, where all the state lives.
/// </summary>
public sealed class DesktopLocalNotifications : ILocalNotifications, IDisposable
{
    public const string FileName = "notifications.json";

    /// <summary>At most this many reminders are pending; one more is refused.</summary>
    public const int MaxPending = 64;

    /// <summary>The longest wait of the due timer; a later reminder is looked at again then.</summary>
    public static readonly TimeSpan MaxTimerWait = TimeSpan.FromDays(24);

    const string Prefix = "LocalNotifications: ";

    readonly IDesktopNotifier notifier;
    readonly Dictionary<int, uint> shown = [];
    // Ids being shown whose answer from the desktop has not come back yet.
    readonly HashSet<int> showing = [];
    List<Reminder>? pending;
    ITimer? timer;
    int timerGeneration;

    public DesktopLocalNotifications(IDesktopNotifier? notifier = null) => this.notifier = notifier ?? new FreedesktopNotifier();

    /// <summary>The reminders still to fall due, soonest first.</summary>
    public IReadOnlyList<Reminder> Pending => Load();

    /// <summary>The ids of the reminders on show on the desktop.</summary>
    public IReadOnlyCollection<int> Shown => shown.Keys;

    static string FilePath => DataFolder.File(FileName);

    public void Schedule(LocalNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (notification.DelaySeconds < 0)
            throw new ArgumentOutOfRangeException(nameof(notification), "a notification cannot be due in the past (" +
                                                  notification.DelaySeconds.ToString(CultureInfo.InvariantCulture) + " s)");
        var list = Load();
        var replaced = list.RemoveAll(r => r.Id == notification.Id) > 0;
        if (!replaced && list.Count >= MaxPending)
            throw new InvalidOperationException(Prefix + "more than " + MaxPending.ToString(CultureInfo.InvariantCulture) + " reminders are pending");
        // A date goes no further than the year 9999: a later one is held there.
        var now = WallClock.UtcNow;
        var room = (DateTimeOffset.MaxValue - now).TotalSeconds;
        var due = notification.DelaySeconds >= room ? DateTimeOffset.MaxValue : now + TimeSpan.FromSeconds(notification.DelaySeconds);
        list.Add(new Reminder(notification.Id, due, notification.Title, notification.Text));
        list.Sort(static (a, b) => a.DueUtc.CompareTo(b.DueUtc));
        ReminderFile.Write(FilePath, list);
        Arm();
    }

    public void Cancel(int id)
    {
        var list = Load();
        if (list.RemoveAll(r => r.Id == id) > 0)
        {
            ReminderFile.Write(FilePath, list);
            Arm();
        }
        showing.Remove(id);
        if (shown.Remove(id, out var desktopId)) _ = notifier.CloseAsync(desktopId);
    }

    public void ClearShown()
    {
        showing.Clear();
        foreach (var desktopId in shown.Values) _ = notifier.CloseAsync(desktopId);
        shown.Clear();
    }

    List<Reminder> Load()
    {
        if (pending is not null) return pending;
        pending = ReminderFile.Read(FilePath, MaxPending);
        pending.Sort(static (a, b) => a.DueUtc.CompareTo(b.DueUtc));
        return pending;
    }

    // One timer, for the soonest reminder.
    void Arm()
    {
        timer?.Dispose();
        timer = null;
        var list = Load();
        if (list.Count == 0) return;
        var wait = list[0].DueUtc - WallClock.UtcNow;
        if (wait < TimeSpan.Zero) wait = TimeSpan.Zero;
        if (wait > MaxTimerWait) wait = MaxTimerWait;
        var ticket = new Ticket(this, ++timerGeneration);
        timer = WallClock.Provider.CreateTimer(static state => MainThread.Post(((Ticket)state!).Fire), ticket, wait, Timeout.InfiniteTimeSpan);
    }

    sealed class Ticket(DesktopLocalNotifications owner, int generation)
    {
        public void Fire()
        {
            // A timer replaced after it fired leaves its call queued: only the latest one counts.
            if (generation == owner.timerGeneration) owner.ShowDue();
        }
    }

    void ShowDue()
    {
        var list = Load();
        var now = WallClock.UtcNow;
        var due = 0;
        while (due < list.Count && list[due].DueUtc <= now) due++;
        if (due > 0)
        {
            var fallen = list.GetRange(0, due);
            list.RemoveRange(0, due);
            ReminderFile.Write(FilePath, list);
            foreach (var reminder in fallen) _ = Show(reminder);
        }
        Arm();
    }

    async Task Show(Reminder reminder)
    {
        showing.Add(reminder.Id);
        Log.Info(Prefix + "reminder " + reminder.Id.ToString(CultureInfo.InvariantCulture) + " is due");
        var desktopId = await notifier.ShowAsync(reminder.Title, reminder.Text).ConfigureAwait(false);
        MainThread.Post(() =>
        {
            var wanted = showing.Remove(reminder.Id);
            if (desktopId is not { } id) return;
            // Cancelled or cleared while the desktop was answering: take it away again.
            if (wanted) shown[reminder.Id] = id;
            else _ = notifier.CloseAsync(id);
        });
    }

    public void Dispose()
    {
        timer?.Dispose();
        timer = null;
        (notifier as IDisposable)?.Dispose();
    }
}
