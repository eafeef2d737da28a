/*
 * Checks that R3 observables run on the engine's frame loop and clocks. Each test makes a
 * HeadlessHost, subscribes, and then drives time by hand with Step, so frames and seconds are
 * exact. With no clock named, time operators follow scaled game time; GameClock.Real and
 * GameClock.LateFrames select real time and the late phase. The host also collects exceptions
 * thrown by subscribers.
 */
using R3;
using Torvelle.Engine;
using Torvelle.Engine.Reactive;

namespace Torvelle.Engine.Tests;

public class ReactiveTests
{
    sealed class Holder { public int Value; }

    [Fact]
    public void Per_frame_observation_emits_the_current_value_at_once_then_one_value_per_frame_on_change()
    {
        using var host = new HeadlessHost();
        var holder = new Holder { Value = 5 };
        var seen = new List<int>();
        using var sub = Observable.EveryValueChanged(holder, h => h.Value).Subscribe(seen.Add);
        Assert.Equal([5], seen);
        host.Step();
        holder.Value = 7;
        host.Step();
        // The value is sampled once a frame, so 8 is overwritten before anyone sees it. The last
        // step finds no change and emits nothing.
        holder.Value = 8;
        holder.Value = 9;
        host.Step();
        host.Step();
        Assert.Equal([5, 7, 9], seen);
    }

    [Fact]
    public void A_scaled_timer_fires_on_the_main_thread_after_the_right_game_time()
    {
        using var host = new HeadlessHost();
        var firedAt = -1.0;
        var thread = -1;
        using var sub = Observable.Timer(TimeSpan.FromSeconds(1)).Subscribe(_ =>
        {
            firedAt = Time.ElapsedPrecise;
            thread = Environment.CurrentManagedThreadId;
        });
        host.Step(30, 0.02f);          // 0.6 s
        Time.TimeScale = 0;
        host.Step(60, 0.02f);          // stands still
        Assert.Equal(-1.0, firedAt);
        Time.TimeScale = 0.5f;
        host.Step(39, 0.02f);          // 0.39 s of game time: 0.99 s in all
        Assert.Equal(-1.0, firedAt);
        // 0.02 s at scale 0.5 adds the missing 0.01 s, which brings game time to 1.0 s.
        host.Step(1, 0.02f);
        Assert.Equal(1.0, firedAt, 6);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
    }

    [Fact]
    public void Real_time_timer_runs_at_time_scale_zero()
    {
        using var host = new HeadlessHost();
        var fired = false;
        Time.TimeScale = 0;
        using var sub = Observable.Timer(TimeSpan.FromSeconds(0.25), GameClock.Real).Subscribe(_ => fired = true);
        // 20 steps of 0.02 s make 0.4 s of real time, past the 0.25 s due time, while game time
        // stays still.
        host.Step(20, 0.02f);
        Assert.True(fired);
    }

    [Fact]
    public void Throttle_on_the_game_clock_does_not_drift()
    {
        using var host = new HeadlessHost();
        var presses = new Subject<int>();
        var accepted = new List<int>();
        using var sub = presses.ThrottleFirst(TimeSpan.FromSeconds(0.5)).Subscribe(accepted.Add);
        for (var frame = 1; frame <= 70; frame++)
        {
            host.Step(1, 1f / 60f);
            if (frame % 5 == 0) presses.OnNext(frame);
        }
        // 0.5 s is 30 frames at 60 a second, so the press at 5 shuts out those up to 30 and 35 is
        // just in time. A rounding error in the clock would push it to 40.
        Assert.Equal([5, 35, 65], accepted);
    }

    [Fact]
    public void Subscriptions_bound_to_an_object_end_with_it_and_late_phase_runs_after_update()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("owner");
        var order = new List<string>();
        Observable.EveryUpdate().Subscribe(_ => order.Add("u")).AddTo(go);
        Observable.EveryUpdate(GameClock.LateFrames).Subscribe(_ => order.Add("l")).AddTo(go);
        host.Step(2);
        Assert.Equal(["u", "l", "u", "l"], order);
        GameObject.Destroy(go);
        host.Step(3); // the frame of the destroy still runs; none after it
        // Four entries came from the first two steps; the frame of the destroy adds one "u" and
        // one "l".
        Assert.Equal(6, order.Count);
    }

    [Fact]
    public void Subscriber_exceptions_are_logged_and_fail_the_test_frame()
    {
        using var host = new HeadlessHost();
        var subject = new Subject<int>();
        using var sub = subject.Subscribe(_ => throw new InvalidOperationException("bad subscriber"));
        subject.OnNext(1);
        // The exception does not escape OnNext. It is logged at once and kept, and the next Step
        // throws it inside an AggregateException.
        Assert.True(host.Log.ContainsStart(LogLevel.Error, "Exception in frame"));
        Assert.Throws<AggregateException>(() => host.Step());
    }
}
