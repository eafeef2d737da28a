/*
 * Runs the local notification manager in a headless host against a scripted service that records
 * what is pending and cancelled. Start sets the clock, the race counter and the first activity,
 * then adds the manager; tests go on to pause, resume or quit the host, or call the manager
 * directly. Reminders fall on days 1 to 7 and 15 after the first activity, and a time outside
 * 09:00 to 20:59 local is moved on to the nine o'clock hour. The id counter in the game data links
 * scheduling to clearing, since it tells how many ids to cancel.
 */
using Torvelle.Engine;
using Torvelle.Sdk;

namespace Torvelle.Tests.Meta;

/// <summary>The comeback reminders: which days are scheduled, moved into the daytime hours, and cleared again.</summary>
public sealed class ComebackReminderTests : IDisposable
{
    // +01:00 in winter, +02:00 from the last Sunday of March at 02:00 local.
    static readonly TimeZoneInfo Central = TimeZoneInfo.CreateCustomTimeZone("Test/Central", TimeSpan.FromHours(1), "Test Central", "Test Central",
        "Test Central Summer",
        [
            TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday)),
        ]);

    /// <summary>
    /// When no zone is passed to Start, the tests read hours off this UTC value as the local hours.
    /// </summary>
    static readonly DateTimeOffset Noon = new(2026, 6, 10, 12, 0, 0, TimeSpan.Zero);

    HeadlessHost host = null!;
    readonly ScriptedLocalNotifications service = new();

    /// <summary>
    /// The order matters: the host comes first because it supplies the clock and the game data, and
    /// the data is filled before the manager is added, so whatever the manager does on creation
    /// already sees these values and the scripted service.
    /// </summary>
    void Start(DateTimeOffset now, int races, double daysSinceFirstStart, TimeZoneInfo? zone = null)
    {
        host = new HeadlessHost(new HostOptions { ClockStart = now, LocalTimeZone = zone });
        var data = GameData.Instance;
        data.PushTriggerCounter = races;
        data.FirstActivity = now.AddDays(-daysSinceFirstStart);
        new GameObject("LocalNotificationsManager").AddComponent(new LocalNotificationsManager { service = service });
        // With the clock still exactly at now, the delays in the service can be turned back into
        // times without an offset.
        host.Step(0f); // a frame, with no time passing
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Below_two_collected_races_nothing_is_cleared_or_scheduled()
    {
        // One race is below the threshold of two. The zero counts also cover the manager's own
        // start, not just the pause, resume and quit.
        Start(Noon, races: 1, daysSinceFirstStart: 0.5);
        host.Pause(true);
        host.Pause(false);
        host.Quit();
        Assert.Empty(service.Pending);
        Assert.Empty(service.Cancelled);
        Assert.Equal(0, service.ClearShownCount);
    }

    [Theory]
    [InlineData(3.5, new[] { 4, 5, 6, 7, 15 })]
    [InlineData(0.25, new[] { 1, 2, 3, 4, 5, 6, 7, 15 })]
    [InlineData(15.01, new int[0])]
    public void A_pause_schedules_the_days_still_ahead_each_in_the_daytime(double daysSinceFirstStart, int[] days)
    {
        // With 3.5 days gone, the first activity was 7 June at 00:00, so days 1 to 3 are past. Day
        // 4 falls on 11 June at 00:00 and moves to 09:00. At 15.01 days even the last reminder is
        // behind.
        Start(Noon, races: 2, daysSinceFirstStart);
        host.Pause(true);

        // Ids count from 0 without gaps for skipped days, so the stored counter equals the number
        // scheduled.
        Assert.Equal(Enumerable.Range(0, days.Length), service.Pending.Select(static n => n.Id));
        Assert.Equal(days.Length, GameData.Instance.LastLocalNotificationId);
        var first = Noon.AddDays(-daysSinceFirstStart);
        for (var i = 0; i < days.Length; i++)
        {
            var n = service.Pending[i];
            var at = Noon.AddSeconds(n.DelaySeconds);
            Assert.InRange(at.Hour, 9, 20);
            // Moved forward only, and by less than a day.
            var wanted = first.AddDays(days[i]);
            // The lower bound allows one second of rounding, because the delay is counted in
            // seconds from now.
            Assert.InRange((at - wanted).TotalHours, -1.0 / 3600, 24);
            Assert.Equal("Torvelle!", n.Title);
            Assert.Contains(n.Text, Constants.NotificationsReminders.ReminderTexts.Select(Loc.Get));
            Assert.Equal(("app_icon", "default", 0xFFFFFFFFu, true), (n.SmallIcon, n.Channel, n.Color, n.Sound && n.Vibration && n.Lights));
        }
    }

    [Fact]
    public void Pause_pause_resume_leaves_nothing_scheduled_and_the_ids_at_zero()
    {
        Start(Noon, races: 3, daysSinceFirstStart: 2);
        host.Pause(true);
        host.Pause(true);
        // Six remain: days 3 to 7 and 15, as day 2 falls exactly now and is not scheduled. The
        // second pause clears the first one's reminders before scheduling; otherwise there would
        // be twelve, or ids running past 5.
        Assert.Equal(Enumerable.Range(0, 6), service.Pending.Select(static n => n.Id));
        host.Pause(false);

        Assert.Empty(service.Pending);
        Assert.Equal(0, GameData.Instance.LastLocalNotificationId);
        Assert.True(host.Log.Contains(LogLevel.Warning, "ClearAllNotifications."));
    }

    [Fact]
    public void Quitting_schedules_anew_and_starting_clears()
    {
        Start(Noon, races: 2, daysSinceFirstStart: 6.5);
        host.Quit();
        // At 6.5 days, days 7 and 15 are still ahead.
        Assert.Equal(2, service.Pending.Count);
        var cancelled = service.Cancelled.Count;

        // The next start: the manager's creation clears what the last run left.
        new GameObject("Another").AddComponent(new LocalNotificationsManager { service = service });
        host.Step();
        Assert.Equal(2, service.Pending.Count); // a later copy leaves at once and touches nothing
        // Called on the surviving first manager, this stands for the clearing at a new start.
        LocalNotificationsManager.Instance!.ClearAllNotifications();
        Assert.Empty(service.Pending);
        Assert.True(service.Cancelled.Count > cancelled);
    }

    [Theory]
    [InlineData(20, 59, 0)]
    [InlineData(21, 0, 12 * 3600)]
    [InlineData(22, 15, 11 * 3600)]
    [InlineData(6, 40, 3 * 3600)]
    [InlineData(0, 0, 9 * 3600)]
    [InlineData(9, 0, 0)]
    public void A_time_outside_the_daytime_moves_to_nine_minutes_kept(int hour, int minute, double added)
    {
        // Whole hours are added, so the minutes survive: 22:15 plus 11 hours is 09:15, and 06:40
        // plus 3 is 09:40. 20:59 is the last minute left alone; 21:00 already moves by 12 hours.
        Start(Noon, races: 0, daysSinceFirstStart: 0);
        // The methods take a delay in seconds from the present, not a clock time, so the wanted
        // time is expressed as its distance from Noon.
        var delay = (new DateTimeOffset(2026, 6, 11, hour, minute, 0, TimeSpan.Zero) - Noon).TotalSeconds;
        Assert.Equal(added == 0, LocalNotificationsManager.IsAllowedTime(delay));
        Assert.Equal(added, LocalNotificationsManager.GetAllowedDeltaTime(delay), 1e-6);
    }

    [Fact]
    public void Across_a_daylight_saving_change_a_late_reminder_still_fires_at_nine_local_time()
    {
        // Saturday 28 March 2026 at 20:00 local (+01:00); the clocks go forward that night.
        var now = new DateTimeOffset(2026, 3, 28, 19, 0, 0, TimeSpan.Zero);
        Start(now, races: 0, daysSinceFirstStart: 0, Central);
        var delay = TimeSpan.FromHours(2.25).TotalSeconds; // 22:15 local

        // From 22:15 to 09:15 the clocks show 11 hours, but one is skipped that night, so 10 must
        // be added. That makes 12.25 hours from 19:00 UTC: 07:15 UTC, or 09:15 at +02:00. Adding
        // 11 would land on 10:15.
        var moved = delay + LocalNotificationsManager.GetAllowedDeltaTime(delay);
        var local = TimeZoneInfo.ConvertTime(now.AddSeconds(moved), Central);
        Assert.Equal(new DateTime(2026, 3, 29, 9, 15, 0), local.DateTime);
        Assert.Equal(TimeSpan.FromHours(2), local.Offset);
    }

    [Fact]
    public void A_failing_service_is_logged_and_the_game_goes_on()
    {
        Start(Noon, races: 2, daysSinceFirstStart: 1.5);
        // The pause reaches the failing service while clearing; the exception must end as a
        // warning and not leave host.Pause.
        service.Failure = new InvalidOperationException("the service is gone");
        host.Pause(true);
        Assert.True(host.Log.Contains(LogLevel.Warning, "ClearAllNotifications failed due to: the service is gone"));

        // The service works again, so the empty lists below come from the manager's own refusals:
        // first an empty text, then a time at night with the flag that drops a reminder instead of
        // moving it.
        service.Failure = null;
        var manager = LocalNotificationsManager.Instance!;
        manager.ScheduleNotificationAfter(3600, "Torvelle!", "", false);
        Assert.True(host.Log.Contains(LogLevel.Warning, " is null or empty! No notifications will be sent."));
        Assert.Empty(service.Pending);
        manager.ScheduleNotificationAfter(15 * 3600, "Torvelle!", "text", forgetAboutAbortedPush: true); // 03:00: dropped
        Assert.Empty(service.Pending);

        service.Failure = new InvalidOperationException("full");
        // Scheduling has its own warning, distinct from the one for clearing.
        manager.SheduleComeBackNotifications();
        Assert.True(host.Log.Contains(LogLevel.Warning, "ScheduleComebackNotifications failed due to: full"));
    }

    [Fact]
    public void A_damaged_id_counter_does_not_stall_the_clearing()
    {
        Start(Noon, races: 2, daysSinceFirstStart: 1);
        GameData.Instance.LastLocalNotificationId = int.MaxValue;
        // Taken after Start, so cancellations made when the manager was created do not count.
        var before = service.Cancelled.Count;
        LocalNotificationsManager.Instance!.ClearAllNotifications();
        // The number of ids cancelled is capped, so a counter of int.MaxValue cannot cause a loop
        // of two billion calls, and the counter still returns to 0.
        Assert.Equal(LocalNotificationsManager.MaxIdsCleared, service.Cancelled.Count - before);
        Assert.Equal(0, GameData.Instance.LastLocalNotificationId);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 3)]
    [InlineData(int.MaxValue, 3)]
    public void Each_collected_race_counts_up_to_three(int before, int after)
    {
        // The counter stops at 3, already past the two races that reminders need. Starting from
        // int.MaxValue also gives 3, so the limit holds without overflowing to a negative number.
        Start(Noon, races: before, daysSinceFirstStart: 0);
        LocalNotificationsManager.RegisterForLocalPush();
        Assert.Equal(after, GameData.Instance.PushTriggerCounter);
    }
}
