namespace Torvelle.Engine.Reactive;

/// <summary>
/// A <see cref="TimeProvider"/> driven by the game loop: the scaled one follows the game's time scale,
/// the real-time one does not. Timers fire on the main thread when the loop advances the clock.
/// The clock is kept in double-precision seconds so repeated frames do not drift.
/// </summary>
public sealed class GameClockTimeProvider : TimeProvider
{
    const long Frequency = TimeSpan.TicksPerSecond;
    readonly List<ClockTimer> timers = [];
    readonly object gate = new();
    // Dates on this clock start from the wall clock's now when the host began.
    readonly DateTimeOffset origin = WallClock.UtcNow;
    readonly Action<Exception> report;
    double now;

    public GameClockTimeProvider(bool scaled, Action<Exception> report)
    {
        Scaled = scaled;
        this.report = report;
    }

    public bool Scaled { get; }
    public double Now => now;

    public override long TimestampFrequency => Frequency;
    public override long GetTimestamp() => (long)(now * Frequency);
    public override DateTimeOffset GetUtcNow() => origin + TimeSpan.FromSeconds(now);

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new ClockTimer(this, callback, state);
        lock (gate) timers.Add(timer);
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>Moves the clock on and fires every timer that came due, earliest first.</summary>
    public void Advance(double seconds)
    {
        if (seconds > 0) now += seconds;
        // Bounded so a tiny period cannot spin for ever in one frame.
        for (var fired = 0; fired < 10_000; fired++)
        {
            ClockTimer? next = null;
            lock (gate)
            {
                foreach (var t in timers)
                    if (t.Armed && t.Due <= now + Time.Tolerance && (next is null || t.Due < next.Due)) next = t;
                if (next is null) return;
                if (next.Period > 0) next.Due += next.Period;
                else next.Armed = false;
            }
            try { next.Callback(next.State); }
            catch (Exception e) { report(e); }
        }
    }

    void Remove(ClockTimer timer)
    {
        lock (gate) timers.Remove(timer);
    }

    public int ActiveTimers
    {
        get { lock (gate) return timers.FindAll(static t => t.Armed).Count; }
    }

    sealed class ClockTimer(GameClockTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        public readonly TimerCallback Callback = callback;
        public readonly object? State = state;
        public double Due;
        public double Period;
        public bool Armed;

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (owner.gate)
            {
                if (dueTime == Timeout.InfiniteTimeSpan) { Armed = false; return true; }
                Due = owner.now + Math.Max(0, dueTime.TotalSeconds);
                Period = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? 0 : period.TotalSeconds;
                Armed = true;
            }
            return true;
        }

        public void Dispose()
        {
            Armed = false;
            owner.Remove(this);
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
