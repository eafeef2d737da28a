/*
 * Pins down how FakeClock, a time source moved by hand, fires timers, so that tests relying on it
 * need no real waiting. Each test creates its own clock at the same start, sets timers or hands
 * the clock to library calls, advances it and checks at once what has run. The checks need no
 * awaiting because due callbacks run inside Advance, or inside CreateTimer when the wait is zero.
 */
namespace Torvelle.Engine.Tests;

public class FakeClockTests
{
    static readonly DateTimeOffset Start = new(2026, 1, 5, 8, 0, 0, TimeSpan.Zero);

    [Fact]
    public void One_advance_fires_what_came_due_earliest_first_each_seeing_the_time_advanced_to()
    {
        var clock = new FakeClock(Start);
        var fired = new List<string>();
        void Note(object? name) => fired.Add($"{name}@{(clock.GetUtcNow() - Start).TotalSeconds}");
        // The latest of the three due timers is created first, so creation order alone can't give
        // the expected result; the two due at 1 s tie and fire in the order they were created.
        using var late = clock.CreateTimer(Note, "late", TimeSpan.FromSeconds(3), Timeout.InfiniteTimeSpan);
        using var first = clock.CreateTimer(Note, "first", TimeSpan.FromSeconds(1), Timeout.InfiniteTimeSpan);
        using var second = clock.CreateTimer(Note, "second", TimeSpan.FromSeconds(1), Timeout.InfiniteTimeSpan);
        using var never = clock.CreateTimer(Note, "never", TimeSpan.FromSeconds(9), Timeout.InfiniteTimeSpan);

        clock.Advance(TimeSpan.FromSeconds(5));

        // Each entry reads 5 rather than 1 or 3, because the clock is moved to its new time before
        // the callbacks run.
        Assert.Equal(["first@5", "second@5", "late@5"], fired);
        Assert.Equal(1, clock.ArmedTimers);
    }

    [Fact]
    public void A_timer_set_again_waits_from_now_and_one_changed_or_stopped_in_its_own_callback_keeps_that()
    {
        var clock = new FakeClock(Start);
        var ticks = 0;
        // Declared before it is assigned so that the callback can refer to the timer it belongs
        // to.
        ITimer? periodic = null;
        periodic = clock.CreateTimer(_ =>
        {
            // The third tick slows it down to one every ten seconds.
            if (++ticks == 3) periodic!.Change(TimeSpan.FromSeconds(10), TimeSpan.FromSeconds(10));
        }, null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));

        // One advance catches up the ticks due at 1, 2 and 3 s. The third sets the next to 10 s
        // after the present time, 5 s, so it falls at 15 s: not yet at 14, but at 15.
        clock.Advance(TimeSpan.FromSeconds(5));
        Assert.Equal(3, ticks);
        clock.Advance(TimeSpan.FromSeconds(9));
        Assert.Equal(3, ticks);
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(4, ticks);

        var once = 0;
        ITimer? self = null;
        self = clock.CreateTimer(_ => { once++; self!.Dispose(); }, null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
        // Four periods pass, but disposing in the first callback drops the other three, and Change
        // on the disposed timer returns false.
        clock.Advance(TimeSpan.FromSeconds(4));
        Assert.Equal(1, once);
        Assert.False(self.Change(TimeSpan.Zero, Timeout.InfiniteTimeSpan));

        // Set again before it fires: it waits its new time from the moment it was set.
        var retries = 0;
        using var retry = clock.CreateTimer(_ => retries++, null, TimeSpan.FromSeconds(2), Timeout.InfiniteTimeSpan);
        clock.Advance(TimeSpan.FromSeconds(1.5));
        // Set at 19 s the timer was due at 21; set again at 20.5 it is due at 22.5, so nothing
        // fires at 22 s.
        retry.Change(TimeSpan.FromSeconds(2), Timeout.InfiniteTimeSpan);
        clock.Advance(TimeSpan.FromSeconds(1.5));
        Assert.Equal(0, retries);
        clock.Advance(TimeSpan.FromSeconds(0.5));
        Assert.Equal(1, retries);
        // The slowed timer, next due at 25 s, is the last one still armed.
        periodic.Dispose();
        Assert.Equal(0, clock.ArmedTimers);
    }

    [Fact]
    public void A_timer_due_now_fires_as_it_is_set_and_an_infinite_wait_never_fires()
    {
        var clock = new FakeClock(Start);
        var fired = 0;
        using var now = clock.CreateTimer(_ => fired++, null, TimeSpan.Zero, Timeout.InfiniteTimeSpan);
        Assert.Equal(1, fired);
        using var off = clock.CreateTimer(_ => fired++, null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        clock.Advance(TimeSpan.FromDays(365));
        Assert.Equal(1, fired);
    }

    [Fact]
    public void The_clock_refuses_to_go_back_and_a_wait_beyond_a_timer_range()
    {
        var clock = new FakeClock(Start);
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.Advance(TimeSpan.FromSeconds(-1)));
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.SetUtcNow(Start.AddSeconds(-1)));
        // A hundred days exceeds the longest wait .NET timers accept, about 49.7 days.
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.CreateTimer(_ => { }, null, TimeSpan.FromDays(100), Timeout.InfiniteTimeSpan));
        clock.SetUtcNow(Start.AddHours(1));
        Assert.Equal(Start.AddHours(1), clock.GetUtcNow());
        Assert.Equal(Start, clock.Start);
    }

    [Fact]
    public void Delays_and_timeouts_made_on_the_clock_end_when_it_is_advanced()
    {
        var clock = new FakeClock(Start);
        var delay = Task.Delay(TimeSpan.FromSeconds(30), clock);
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10), clock);
        // The timeout ends exactly on its due time, while the delay still has 20 s to go.
        clock.Advance(TimeSpan.FromSeconds(10));
        Assert.True(timeout.IsCancellationRequested);
        Assert.False(delay.IsCompleted);
        clock.Advance(TimeSpan.FromSeconds(20));
        Assert.True(delay.IsCompletedSuccessfully);
    }
}
