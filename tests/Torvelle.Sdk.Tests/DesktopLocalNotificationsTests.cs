/*
 * Tests DesktopLocalNotifications from scheduling to clearing, against a fake desktop and a clock
 * that starts at a fixed time. Reminders are scheduled with a delay, stored in a JSON file in the
 * host's data folder, and handed to the notifier when the clock has passed their due time and the
 * host steps. A new DesktopLocalNotifications over the same folder plays the part of a later run
 * of the game. File writes go through a queue, so the stored state is read only after a flush.
 */
using System.Text.Json;
using Torvelle.Engine;

namespace Torvelle.Sdk.Tests;

/// <summary>The desktop's reminders: kept in notifications.json, shown by the desktop when due, cancelled and cleared.</summary>
public sealed class DesktopLocalNotificationsTests : IDisposable
{
    /// <summary>
    /// A fixed start makes due times exact: 3600 seconds after 12:00 is stored as 13:00:00Z.
    /// </summary>
    static readonly DateTimeOffset Start = new(2026, 6, 10, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The random part gives each test case a folder of its own, so no two share a
    /// notifications.json.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "torvelle-reminders-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost host;
    readonly FakeNotifier desktop = new();

    public DesktopLocalNotificationsTests()
    {
        Directory.CreateDirectory(folder);
        // The notifications get only the notifier as an argument; the data folder and the time
        // reach them through this host. It must therefore exist before any of them is made.
        host = new HeadlessHost(new HostOptions { DataDir = folder, ClockStart = Start });
    }

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(folder, true);
    }

    sealed class FakeNotifier : IDesktopNotifier
    {
        /// <summary>
        /// When false, ShowAsync answers null, which stands for a desktop without a notification
        /// service.
        /// </summary>
        public bool Present = true;
        public readonly List<(uint Id, string Title, string Text)> Shown = [];
        public readonly List<uint> Closed = [];

        public Task<uint?> ShowAsync(string title, string text)
        {
            if (!Present) return Task.FromResult<uint?>(null);
            // Ids count up from 100 in the order shown, so a desktop id cannot be mistaken for a
            // reminder's own small id: the second one shown gets 101.
            var id = (uint)Shown.Count + 100;
            Shown.Add((id, title, text));
            return Task.FromResult<uint?>(id);
        }

        public Task CloseAsync(uint id)
        {
            Closed.Add(id);
            return Task.CompletedTask;
        }
    }

    static LocalNotification Reminder(int id, long seconds) => new() { Id = id, DelaySeconds = seconds, Title = "Torvelle!", Text = "Reminder " + id };

    string FilePath => Path.Combine(folder, DesktopLocalNotifications.FileName);

    JsonElement StoredReminders()
    {
        // Writes are queued, so without this flush the test could read an older file or none. The
        // element returned still reads from its document, which is why the document is not
        // disposed here.
        FileWriteQueue.Flush(TimeSpan.FromSeconds(5));
        return JsonDocument.Parse(File.ReadAllText(FilePath)).RootElement.GetProperty("reminders");
    }

    [Fact]
    public void Scheduled_reminders_are_kept_in_the_file_with_their_due_time_and_read_back_by_a_later_run()
    {
        var notifications = new DesktopLocalNotifications(desktop);
        notifications.Schedule(Reminder(1, 7200));
        notifications.Schedule(Reminder(0, 3600));
        notifications.Schedule(Reminder(1, 10800)); // the same id replaces

        var stored = StoredReminders();
        // Three calls leave two entries because id 1 was scheduled twice. Reminder 0 comes first
        // although it was scheduled second.
        Assert.Equal(2, stored.GetArrayLength());
        Assert.Equal((0, "2026-06-10T13:00:00Z", "Torvelle!", "Reminder 0"),
            (stored[0].GetProperty("id").GetInt32(), stored[0].GetProperty("due").GetString(), stored[0].GetProperty("title").GetString(), stored[0].GetProperty("text").GetString()));

        var later = new DesktopLocalNotifications(desktop);
        Assert.Equal([(0, Start.AddHours(1)), (1, Start.AddHours(3))], later.Pending.Select(static r => (r.Id, r.DueUtc)));
        later.Cancel(0);
        // Cancelling an id that was never scheduled is allowed and changes nothing.
        later.Cancel(42);
        Assert.Equal(1, StoredReminders()[0].GetProperty("id").GetInt32());
    }

    [Fact]
    public void A_due_reminder_is_shown_by_the_desktop_and_leaves_the_file_and_cancel_and_clear_take_it_away()
    {
        var notifications = new DesktopLocalNotifications(desktop);
        notifications.Schedule(Reminder(0, 60));
        notifications.Schedule(Reminder(1, 120));
        notifications.Schedule(Reminder(2, 86400));

        // The clock stands at 59 seconds, just short of the first due time of 60. The next advance
        // of 61 brings it to 120, which makes the first two reminders due in one go and leaves the
        // third, at 86400, pending.
        host.Clock.Advance(TimeSpan.FromSeconds(59));
        host.Step(2, 0.25f);
        Assert.Empty(desktop.Shown);
        host.Clock.Advance(TimeSpan.FromSeconds(61));
        host.Step(2, 0.25f);

        Assert.Equal(["Reminder 0", "Reminder 1"], desktop.Shown.Select(static s => s.Text));
        Assert.Equal([2], notifications.Pending.Select(static r => r.Id));
        Assert.Equal(1, StoredReminders().GetArrayLength());
        Assert.Equal([0, 1], notifications.Shown.Order());

        // Reminder 1 is no longer pending but on screen, so cancelling it closes the desktop's
        // notification 101. ClearShown then closes only what is left, 100; a second 101 in the
        // list would mean the cancelled one was not forgotten.
        notifications.Cancel(1);
        Assert.Equal([101u], desktop.Closed);
        notifications.ClearShown();
        Assert.Equal([101u, 100u], desktop.Closed);
        Assert.Empty(notifications.Shown);
    }

    [Fact]
    public void Without_a_desktop_service_a_due_reminder_only_leaves_the_file()
    {
        desktop.Present = false;
        var notifications = new DesktopLocalNotifications(desktop);
        notifications.Schedule(Reminder(0, 10));
        host.Clock.Advance(TimeSpan.FromSeconds(11));
        host.Step(2, 0.25f);
        // The reminder is used up although nobody saw it. It is not listed as shown either, since
        // there is no desktop id to close later.
        Assert.Empty(notifications.Pending);
        Assert.Empty(notifications.Shown);
        Assert.Equal(0, StoredReminders().GetArrayLength());
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_damaged_entry_is_left_out_and_the_others_kept()
    {
        // Three of the five entries are bad: an id that is text, a due time that is no date, and a
        // bare number. Each costs one warning and only itself, so 3 and 5 survive.
        File.WriteAllText(FilePath, """
            { "reminders": [
              { "id": 3, "due": "2026-06-11T09:00:00Z", "title": "a", "text": "b" },
              { "id": "x", "due": "2026-06-11T09:00:00Z", "title": "a", "text": "b" },
              { "id": 4, "due": "tomorrow", "title": "a", "text": "b" },
              7,
              { "id": 5, "due": "2026-06-12T09:00:00Z", "title": "c", "text": "d" } ] }
            """);
        var notifications = new DesktopLocalNotifications(desktop);
        Assert.Equal([3, 5], notifications.Pending.Select(static r => r.Id));
        Assert.Equal(3, host.Log.Count(LogLevel.Warning));

        // If the text is not JSON at all there are no entries to save, so the result is an empty
        // list and an error in place of warnings.
        File.WriteAllText(FilePath, "not json");
        Assert.Empty(new DesktopLocalNotifications(desktop).Pending);
        Assert.True(host.Log.ContainsStart(LogLevel.Error, "LocalNotifications: notifications.json could not be read"));
    }

    [Fact]
    public void A_notification_in_the_past_or_past_the_limit_is_refused()
    {
        var notifications = new DesktopLocalNotifications(desktop);
        Assert.Throws<ArgumentOutOfRangeException>(() => notifications.Schedule(Reminder(0, -1)));
        // Fills the list exactly to its limit with ids from 0 upwards. Another new id is then
        // refused, while an id already in the list can still be scheduled, because replacing does
        // not add to the count.
        for (var i = 0; i < DesktopLocalNotifications.MaxPending; i++) notifications.Schedule(Reminder(i, 1000 + i));
        Assert.Throws<InvalidOperationException>(() => notifications.Schedule(Reminder(999, 10)));
        notifications.Schedule(Reminder(3, long.MaxValue)); // a known id is replaced; a far date is held
        Assert.Equal(DesktopLocalNotifications.MaxPending, notifications.Pending.Count);
    }
}
