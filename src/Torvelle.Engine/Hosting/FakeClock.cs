namespace Torvelle.Engine;

/// <summary>
/// The headless host's wall clock: it stands still until it is advanced, and timers made from it fire inside
/// that advance, on the advancing thread, earliest first (timers due together in the order they were set),
/// each seeing the time advanced to. A timer due now fires as it is set. Setting a timer again reuses it, so
/// an ad retry or a reminder set every race makes no garbage. Safe to use from several threads.
/// </summary>
public sealed class FakeClock : TimeProvider
{
    // The longest wait a timer takes, as the system's timers have it (milliseconds).
    const long MaxWaitMilliseconds = 4_294_967_294;

    readonly object gate = new();
    readonly List<ClockTimer> armed = [];
    DateTimeOffset now;
    TimeZoneInfo localTimeZone = TimeZoneInfo.Utc;
    // Timers set in one advance or one set-up are told apart by this count, so equal due times keep their order.
    long armings;
    int waking;

    public FakeClock(DateTimeOffset start)
    {
        now = start;
        Start = start;
    }

    /// <summary>Where the clock started.</summary>
    public DateTimeOffset Start { get; }

    public override TimeZoneInfo LocalTimeZone => localTimeZone;
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override DateTimeOffset GetUtcNow()
    {
        lock (gate) return now;
    }

    public override long GetTimestamp() => GetUtcNow().UtcTicks;

    public void SetLocalTimeZone(TimeZoneInfo zone) => localTimeZone = zone ?? throw new ArgumentNullException(nameof(zone));

    /// <summary>Moves the clock on by <paramref name="delta"/> and fires every timer that came due.</summary>
    public void Advance(TimeSpan delta)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(delta, TimeSpan.Zero);
        lock (gate) now += delta;
        WakeTimers();
    }

    /// <summary>Sets the clock to <paramref name="value"/>, which may not be earlier, and fires every timer that came due.</summary>
    public void SetUtcNow(DateTimeOffset value)
    {
        lock (gate)
        {
            if (value < now) throw new ArgumentOutOfRangeException(nameof(value), $"the clock cannot go back from {now:O}");
            now = value;
        }
        WakeTimers();
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var timer = new ClockTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    public override string ToString() => GetUtcNow().ToString("yyyy-MM-ddTHH:mm:ss.fff", global::System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Timers waiting now.</summary>
    public int ArmedTimers
    {
        get { lock (gate) return armed.Count; }
    }

    void Arm(ClockTimer timer, long dueTicks, long periodTicks)
    {
        lock (gate)
        {
            if (!timer.Armed)
            {
                timer.Armed = true;
                armed.Add(timer);
            }
            timer.Arming = ++armings;
            timer.WakeAt = now.UtcTicks + dueTicks;
            timer.Period = periodTicks;
        }
        WakeTimers();
    }

    void Disarm(ClockTimer timer)
    {
        lock (gate)
        {
            if (!timer.Armed) return;
            timer.Armed = false;
            timer.Arming = ++armings;
            armed.Remove(timer);
        }
    }

    void WakeTimers()
    {
        // A timer set from inside a callback, or from another thread meanwhile, is picked up by the loop already running.
        if (Interlocked.CompareExchange(ref waking, 1, 0) == 1) return;
        while (true)
        {
            ClockTimer? next = null;
            long arming;
            lock (gate)
            {
                var nowTicks = now.UtcTicks;
                for (var i = 0; i < armed.Count; i++)
                {
                    var t = armed[i];
                    if (t.WakeAt > nowTicks) continue;
                    if (next is null || t.WakeAt < next.WakeAt || (t.WakeAt == next.WakeAt && t.Arming < next.Arming)) next = t;
                }
                if (next is null)
                {
                    // Let go under the lock: a timer armed after this scan arms under it too, and wakes itself.
                    waking = 0;
                    return;
                }
                arming = next.Arming;
            }
            try { next.Callback(next.State); }
            catch
            {
                Volatile.Write(ref waking, 0);
                throw;
            }
            lock (gate)
            {
                // Set again, stopped or disposed by its own callback: that stands.
                if (!next.Armed || next.Arming != arming) continue;
                if (next.Period > 0)
                {
                    next.WakeAt += next.Period;
                    next.Arming = ++armings;
                }
                else
                {
                    next.Armed = false;
                    armed.Remove(next);
                }
            }
        }
    }

    sealed class ClockTimer(FakeClock clock, TimerCallback callback, object? state) : ITimer
    {
        public readonly TimerCallback Callback = callback;
        public readonly object? State = state;
        public long WakeAt;
        public long Period;
        public long Arming;
        public bool Armed;
        bool disposed;

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            var due = (long)dueTime.TotalMilliseconds;
            var every = (long)period.TotalMilliseconds;
            ArgumentOutOfRangeException.ThrowIfLessThan(due, -1, nameof(dueTime));
            ArgumentOutOfRangeException.ThrowIfGreaterThan(due, MaxWaitMilliseconds, nameof(dueTime));
            ArgumentOutOfRangeException.ThrowIfLessThan(every, -1, nameof(period));
            ArgumentOutOfRangeException.ThrowIfGreaterThan(every, MaxWaitMilliseconds, nameof(period));
            if (Volatile.Read(ref disposed)) return false;
            if (due < 0)
            {
                clock.Disarm(this);
                return true;
            }
            clock.Arm(this, dueTime.Ticks, every < 0 ? 0 : period.Ticks);
            return true;
        }

        public void Dispose()
        {
            Volatile.Write(ref disposed, true);
            clock.Disarm(this);
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
