/*
 * Checks that the engine's wall clock runs on the host's frames and not on the machine's time, and
 * that local time, timers, file stamps and log stamps follow it. A test picks a start through
 * HostOptions or takes the default, moves time by stepping frames or by host.Clock.Advance, and
 * compares WallClock with sums worked out by hand. Stepping moves the game's clocks too, while
 * Advance moves the wall clock alone. The last test uses the same repeatability for camera shakes.
 */
using System.Numerics;
using Torvelle.Engine.Tweening;

namespace Torvelle.Engine.Tests;

public class WallClockTests
{
    /// <summary>
    /// Ninety minutes before Zone goes over to summer time, so a two-hour advance crosses the
    /// change.
    /// </summary>
    static readonly DateTimeOffset Start = new(2026, 3, 28, 23, 30, 0, TimeSpan.Zero);

    // +01:00 in winter, +02:00 from the last Sunday of March at 02:00 local to the last Sunday of October.
    static readonly TimeZoneInfo Zone = TimeZoneInfo.CreateCustomTimeZone("Test/Central", TimeSpan.FromHours(1), "Test Central", "Test Central",
        "Test Central Summer",
        [
            TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday)),
        ]);

    [Fact]
    public void Frames_move_the_headless_wall_clock_on_by_their_durations_and_tests_move_it_further()
    {
        using var host = new HeadlessHost(new HostOptions { ClockStart = Start });
        Assert.Equal(Start, WallClock.UtcNow);

        // 90 frames of 1/60 make 1.5 seconds, and 0.25 more makes 1.75; the NaN step must add
        // nothing.
        host.Step(90, 1f / 60f);
        host.Step(0.25f);
        host.Step(float.NaN); // a broken frame time passes no time
        var elapsed = (WallClock.UtcNow - Start).TotalSeconds;
        Assert.Equal(Time.UnscaledElapsedPrecise, elapsed, 1e-5);
        Assert.Equal(1.75, elapsed, 1e-5);

        // A day away: the wall clock moves, the game's clocks do not.
        host.Clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(Start.AddDays(1).AddSeconds(1.75), WallClock.UtcNow, TimeSpan.FromMilliseconds(0.1));
        Assert.Equal(1.75, Time.UnscaledElapsedPrecise, 1e-5);
    }

    [Fact]
    public void Local_time_is_in_the_chosen_zone_and_crosses_a_daylight_saving_change()
    {
        using var host = new HeadlessHost(new HostOptions { ClockStart = Start, LocalTimeZone = Zone });
        Assert.Same(Zone, WallClock.LocalTimeZone);
        // 23:30 UTC plus one hour is 00:30 on the next day. The offset is compared separately
        // because DateTimeOffset equality looks only at the instant and would accept a wrong zone.
        Assert.Equal((new DateTime(2026, 3, 29, 0, 30, 0), TimeSpan.FromHours(1)), (WallClock.LocalNow.DateTime, WallClock.LocalNow.Offset));

        host.Clock.Advance(TimeSpan.FromHours(2)); // 01:30 UTC, past 02:00 local winter time
        // With the winter offset this would read 02:30, an hour that the change skips.
        Assert.Equal((new DateTime(2026, 3, 29, 3, 30, 0), TimeSpan.FromHours(2)), (WallClock.LocalNow.DateTime, WallClock.LocalNow.Offset));
    }

    [Fact]
    public void A_new_host_starts_its_clock_again_and_the_reactive_clocks_date_from_it()
    {
        // Disposed before the next host is made, and its three days must not carry over.
        using (var first = new HeadlessHost()) first.Clock.Advance(TimeSpan.FromDays(3));
        using var host = new HeadlessHost();
        Assert.Equal(HostOptions.DefaultClockStart, WallClock.UtcNow);
        Assert.Equal(TimeZoneInfo.Utc, WallClock.LocalTimeZone);

        host.Step(30, 0.1f);
        // The reactive real clock has to agree with the wall clock after 30 steps of 0.1, which is
        // 3 seconds from the default start.
        Assert.Equal(WallClock.UtcNow, host.Runtime.Reactive.Real.GetUtcNow(), TimeSpan.FromMilliseconds(0.1));
        Assert.Equal(HostOptions.DefaultClockStart.AddSeconds(3), host.Runtime.Reactive.Real.GetUtcNow(), TimeSpan.FromMilliseconds(0.1));
    }

    [Fact]
    public void Timers_of_the_wall_clock_fire_as_the_frames_pass_it()
    {
        using var host = new HeadlessHost();
        var fired = new List<DateTimeOffset>();
        // Due once after two seconds; the infinite period keeps it from repeating.
        using var timer = WallClock.Provider.CreateTimer(_ => fired.Add(WallClock.UtcNow), null, TimeSpan.FromSeconds(2), Timeout.InfiniteTimeSpan);

        // 119 frames are about 1.983 seconds, just short of the due time. Two more reach 2.017,
        // which leaves one frame of room for rounding.
        host.Step(119, 1f / 60f);
        Assert.Empty(fired);
        host.Step(2, 1f / 60f);
        Assert.Single(fired);
    }

    [Fact]
    public void Quarantined_files_and_log_lines_are_stamped_by_the_wall_clock()
    {
        using var host = new HeadlessHost(new HostOptions { ClockStart = Start });
        var bad = Path.Combine(host.DataDir, "prefs.json");
        File.WriteAllText(bad, "{");
        Assert.Equal(bad + ".corrupt-20260328T233000Z", AtomicFile.SetAside(bad, "test"));

        var log = Path.Combine(host.DataDir, "torvelle.log");
        host.Clock.Advance(TimeSpan.FromMilliseconds(1500));
        // The sink is disposed before the file is read, so the line is written out and the file is
        // free.
        using (var sink = new FileLogSink(log)) sink.Write(new LogEntry(LogLevel.Info, "hello", null));
        Assert.Equal("2026-03-28T23:30:01.500Z INFO  hello", File.ReadAllLines(log)[0]);
    }

    [Fact]
    public void Camera_shakes_repeat_exactly_from_host_to_host()
    {
        // A static local function captures nothing, so both runs start from the same state in a
        // host of their own. Twelve steps of 0.1 cover the whole 1.2 seconds of the shake.
        static Vector3[] Shake()
        {
            using var host = new HeadlessHost();
            var value = Vector3.Zero;
            var path = new Vector3[12];
            Tween.Shake(() => value, v => value = v, 1.2f, new Vector3(2f), vibrato: 10, randomness: 90f);
            for (var i = 0; i < path.Length; i++)
            {
                host.Step(0.1f);
                path[i] = value;
            }
            return path;
        }

        var first = Shake();
        // Without this, two paths that never moved would also count as equal.
        Assert.Contains(first, v => v != Vector3.Zero);
        Assert.Equal(first, Shake());
    }
}
