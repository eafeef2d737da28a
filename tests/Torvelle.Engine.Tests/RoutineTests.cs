/*
 * Checks coroutines, reusable step routines, delayed calls and the main thread queue. Most tests
 * start routines on a Host component, advance frames with HeadlessHost.Step, and compare a log
 * whose entries carry the frame number or time. A routine runs to its first wait inside the call
 * that starts it; later parts run during Step. The order of log entries is therefore the order in
 * which the scheduler resumed the routines.
 */
using System.Collections;
using Torvelle.Engine;

namespace Torvelle.Engine.Tests;

public class RoutineTests
{
    /// <summary>
    /// Empty on purpose: a routine or delayed call needs a component as its owner.
    /// </summary>
    sealed class Host : Behaviour { }

    /// <summary>
    /// Logs once at the start and once after each of the given number of waits, as in "r1@1" for
    /// name, step and frame. The same wait object is yielded every time; null waits one frame.
    /// </summary>
    static IEnumerator Log(List<string> log, string name, object? wait, int steps = 1)
    {
        log.Add($"{name}0@{Time.FrameCount}");
        for (var i = 1; i <= steps; i++)
        {
            yield return wait;
            log.Add($"{name}{i}@{Time.FrameCount}");
        }
    }

    [Fact]
    public void First_step_runs_at_once_and_a_frame_wait_resumes_next_frame()
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("o").AddComponent<Host>();
        var log = new List<string>();
        owner.StartCoroutine(Log(log, "r", null, 2));
        // The entry is there before any Step, so the first part ran inside StartCoroutine.
        Assert.Equal(["r0@0"], log);
        host.Step(3);
        Assert.Equal(["r0@0", "r1@1", "r2@2"], log);
    }

    [Fact]
    public void At_time_scale_zero_scaled_waits_stall_and_real_time_waits_go_on()
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("o").AddComponent<Host>();
        var log = new List<string>();
        owner.StartCoroutine(Log(log, "scaled", new WaitForSeconds(0.5f)));
        owner.StartCoroutine(Log(log, "real", new WaitForSecondsRealtime(0.5f)));
        Time.TimeScale = 0;
        host.Step(60, 0.1f);
        // Five steps of 0.1 s make 0.5 s. Real time here is the step length without the scale, not
        // the wall clock.
        Assert.Contains("real1@5", log);
        Assert.DoesNotContain(log, l => l.StartsWith("scaled1", StringComparison.Ordinal));
        Time.TimeScale = 1;
        host.Step(5, 0.1f);
        // The scaled wait gained nothing in 60 frames, so it needs its full 0.5 s, five more
        // frames.
        Assert.Contains("scaled1@65", log);
    }

    [Fact]
    public void Routines_due_in_the_same_frame_resume_in_start_order()
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("o").AddComponent<Host>();
        var log = new List<string>();
        owner.StartCoroutine(Log(log, "a", new WaitForSeconds(1f)));
        owner.StartCoroutine(Log(log, "b", new WaitForSeconds(0.2f)));
        owner.StartCoroutine(Log(log, "c", new WaitForSeconds(1f)));
        host.Step(10, 0.25f);
        // With steps of 0.25 s, b's 0.2 s is over at frame 1 and the 1 s waits at frame 4. There a
        // still precedes c, although b left the queue between them.
        Assert.Equal(["a0@0", "b0@0", "c0@0", "b1@1", "a1@4", "c1@4"], log);
    }

    [Fact]
    public void Waits_for_conditions_other_routines_and_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("o").AddComponent<Host>();
        var log = new List<string>();
        var go = false;
        var inner = owner.StartCoroutine(Log(log, "inner", new WaitForFrames(3)));
        owner.StartCoroutine(Outer());
        IEnumerator Outer()
        {
            // Yielding a handle waits for that routine; the outer one goes on in the very frame
            // the inner one ends, frame 3.
            yield return inner;
            log.Add($"after-inner@{Time.FrameCount}");
            yield return new WaitUntil(() => go);
            log.Add($"after-until@{Time.FrameCount}");
            // Resumes later in the same frame, so the nested routine below still starts in frame
            // 6.
            yield return WaitForEndOfFrame.Instance;
            log.Add("end-of-frame");
            // Yielding an enumerator runs it as an inner routine: its first part at once, the part
            // after the null wait in frame 7.
            yield return Log(log, "nested", null);
        }
        host.Step(5);
        Assert.Equal(["inner0@0", "inner1@3", "after-inner@3"], log);
        // Set between steps, so the condition is first found true in the sixth frame.
        go = true;
        host.Step();
        Assert.Equal(["inner0@0", "inner1@3", "after-inner@3", "after-until@6", "end-of-frame", "nested0@6"], log);
        host.Step();
        Assert.Equal("nested1@7", log[^1]);
    }

    [Fact]
    public void Routines_stop_by_handle_and_with_their_object()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a").AddComponent<Host>();
        var b = new GameObject("b").AddComponent<Host>();
        var log = new List<string>();
        var ra = a.StartCoroutine(Log(log, "a", null, 10));
        var rb = b.StartCoroutine(Log(log, "b", null, 10));
        host.Step();
        a.StopCoroutine(ra);
        // Deactivating the object ends its routines for good: the handle reports done although
        // most of the ten steps never ran.
        b.GameObject.SetActive(false);
        host.Step(3);
        Assert.True(ra.IsDone);
        Assert.True(rb.IsDone);
        Assert.Equal(["a0@0", "b0@0", "a1@1", "b1@1"], log);
    }

    [Fact]
    public void A_restart_reuses_a_finished_handle_queues_it_last_and_ends_the_wait_for_its_earlier_run()
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("o").AddComponent<Host>();
        var log = new List<string>();
        var first = owner.StartCoroutine(Log(log, "a", null, 10));
        // Waits for the run that first stands for now, not for whatever the handle is used for
        // later.
        var waiter = owner.StartCoroutine(WaitFor(log, first));
        var other = owner.StartCoroutine(Log(log, "c", null, 10));
        host.Step();
        // Stopped and started again in the same frame: one place in the queue (after c), one step a frame.
        owner.StopCoroutine(first);
        var again = owner.RestartCoroutine(Log(log, "b", null, 2), first);
        Assert.Same(first, again);
        Assert.False(again.IsDone);
        host.Step(3);
        // At frame 2 the waiter resumes although the handle is busy again with b, because the run
        // it waited for has ended. b1 comes after c2, which shows the restart joined the end of
        // the queue.
        Assert.Equal(["a0@0", "c0@0", "a1@1", "c1@1", "b0@1", "waited@2", "c2@2", "b1@2", "c3@3", "b2@3", "c4@4"], log);
        Assert.True(again.IsDone);

        // A handle still running is left alone: the routine gets a new one.
        var fresh = owner.RestartCoroutine(Log(log, "d", null, 1), other);
        Assert.NotSame(other, fresh);
        Assert.False(other.IsDone);
    }

    /// <summary>
    /// Step is called with 0, 1 and 2. Returning true means a wait was set and another step
    /// follows; at 2 the comparison fails first, no wait is set, and the run ends.
    /// </summary>
    sealed class TwoFrames(List<string> log) : RoutineSteps
    {
        protected override bool Step(int index)
        {
            log.Add($"s{index}@{Time.FrameCount}");
            return index < 2 && Wait(null);
        }
    }

    [Fact]
    public void Steps_made_once_run_again_from_the_first_in_the_same_handle()
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("o").AddComponent<Host>();
        var log = new List<string>();
        var steps = new TwoFrames(log);
        // Null means there is no earlier handle to reuse, so a new one is made.
        var run = owner.RestartCoroutine(steps.Again(), null);
        Assert.True(steps.Running);
        host.Step(3);
        Assert.False(steps.Running);
        Assert.True(run.IsDone);
        // The finished handle is taken again and Again starts from index 0, in frame 3 and before
        // the next Step.
        Assert.Same(run, owner.RestartCoroutine(steps.Again(), run));
        host.Step(3);
        Assert.Equal(["s0@0", "s1@1", "s2@2", "s0@3", "s1@4", "s2@5"], log);
    }

    // Waits one second, then two, then three, with the one wait object the steps own.
    sealed class Lengthening(List<string> log) : RoutineSteps
    {
        protected override bool Step(int index)
        {
            log.Add($"{index}@{Time.ElapsedPrecise:0.##}");
            // The waits last 1, 2 and 3 s, so the steps fall at 1, 3 and 6 s. The length must be
            // taken anew each time, or the reused wait object would repeat an old one.
            return index < 3 && WaitSeconds(index + 1);
        }
    }

    [Fact]
    public void Waits_of_changing_length_in_steps_each_last_their_own_length()
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("o").AddComponent<Host>();
        var log = new List<string>();
        var steps = new Lengthening(log);
        var run = owner.RestartCoroutine(steps.Again(), null);
        // 0.25 is exact in binary, so the sums hit whole seconds without rounding; 7 s leaves room
        // after the last step at 6.
        host.RunFor(7f, 0.25f);
        Assert.True(run.IsDone);
        Assert.Equal(["0@0", "1@1", "2@3", "3@6"], log);
    }

    static IEnumerator WaitFor(List<string> log, Routine r)
    {
        yield return r;
        log.Add($"waited@{Time.FrameCount}");
    }

    [Fact]
    public void Delayed_calls_count_scaled_time_repeat_and_cancel()
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("o").AddComponent<Host>();
        var fired = new List<int>();
        void Once() => fired.Add(Time.FrameCount);
        void Cancelled() => fired.Add(-1);
        var repeats = 0;
        void Repeat() => repeats++;

        owner.Invoke(Once, 0.5f);
        owner.Invoke(Cancelled, 0.5f);
        owner.InvokeRepeating(Repeat, 0.1f, 0.2f);
        // Calls are matched by delegate equality, the same method on the same target, so naming
        // the local function again finds the pending call.
        owner.CancelInvoke(Cancelled);
        Assert.True(owner.IsInvoking(Once));
        Assert.False(owner.IsInvoking(Cancelled));
        host.Step(10, 0.1f);
        // 0.5 s at 0.1 s a step is reached in frame 5.
        Assert.Equal([5], fired);
        Assert.Equal(5, repeats); // 0.1, 0.3, 0.5, 0.7, 0.9
        GameObject.Destroy(owner.GameObject);
        // The short step carries out the destroy at 1.05 s, before the next repeat would be due at
        // 1.1 s.
        host.Step(1, 0.05f);
        host.Step(10, 0.1f);
        Assert.Equal(5, repeats);
    }

    [Fact]
    public void A_call_made_after_others_ended_or_were_cancelled_runs_once_and_alone()
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("o").AddComponent<Host>();
        var fired = new List<string>();
        void A() => fired.Add("a");
        void B() => fired.Add("b");
        owner.Invoke(A, 0.1f);
        owner.Invoke(B, 0.1f);
        owner.CancelInvoke(B);
        host.Step(2, 0.1f);
        Assert.Equal(["a"], fired);
        // Later calls take the places the ended ones left: neither old call comes back with them.
        owner.Invoke(B, 0.1f);
        // Two pending calls of one method are kept apart: B runs after 0.1 s and again after 0.3
        // s, hence "b" twice.
        owner.Invoke(B, 0.3f);
        Assert.False(owner.IsInvoking(A));
        host.Step(5, 0.1f);
        Assert.Equal(["a", "b", "b"], fired);
        // Without an argument this asks whether any call is pending on the component.
        Assert.False(owner.IsInvoking());
    }

    [Fact]
    public void Main_thread_queue_runs_posts_from_other_threads_in_the_next_frame()
    {
        using var host = new HeadlessHost();
        var ranOn = -1;
        var t = new Thread(() => MainThread.Post(() => ranOn = Environment.CurrentManagedThreadId));
        t.Start();
        // Joining makes sure the post is queued before the step, so the result does not depend on
        // thread timing.
        t.Join();
        // Still unset: Post queues the action and does not run it on the posting thread. It runs
        // on the thread that calls Step.
        Assert.Equal(-1, ranOn);
        host.Step();
        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
    }
}
