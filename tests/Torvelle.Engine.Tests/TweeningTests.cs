/*
 * Pins down how tweens behave when a HeadlessHost steps them: easing, loops, delays, sequences,
 * killing, links to objects, and replay. A tween reads its start through a getter and writes
 * through a setter, mostly on a small Box that the test can also read or change between steps.
 * Creating a tween is enough to have the host run it; no test registers one. Steps are mostly 0.1
 * s and values run from 0 to 10 in one second, so a linear tween gains 1 a frame and expected
 * values can be worked out by hand.
 */
using System.Numerics;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.Tweening;

namespace Torvelle.Engine.Tests;

public class TweeningTests
{
    /// <summary>
    /// Ten of these frames make up a tween of one second.
    /// </summary>
    const float Dt = 0.1f;

    /// <summary>
    /// A class, so the getter, the setter and the test share one instance.
    /// </summary>
    sealed class Box { public float X; public Vector3 V; }

    /// <summary>
    /// With the defaults, the value equals the number of frames run. The ease is set because the
    /// default is not linear.
    /// </summary>
    static ValueTween<float> Linear(Box box, float end = 10f, float duration = 1f) =>
        Tween.To(() => box.X, v => box.X = v, end, duration).SetEase(Ease.Linear);

    /// <summary>
    /// Each expected value is ten times the eased fraction. Out-quad at half time gives 1 - 0.5 *
    /// 0.5 = 0.75, so 7.5. In-out-quad gives 2 * 0.3 * 0.3 = 0.18 at frame 3, so 1.8, and 1 - 2 *
    /// 0.2 * 0.2 = 0.92 at frame 8, so 9.2.
    /// </summary>
    [Theory]
    [InlineData(null, 5, 7.5f)] // the default ease is out-quad
    [InlineData(Ease.Linear, 3, 3f)]
    [InlineData(Ease.InQuad, 5, 2.5f)]
    [InlineData(Ease.OutQuad, 5, 7.5f)]
    [InlineData(Ease.InOutQuad, 3, 1.8f)]
    [InlineData(Ease.InOutQuad, 8, 9.2f)]
    [InlineData(Ease.InSine, 5, 2.928932f)]
    [InlineData(Ease.OutSine, 5, 7.071068f)]
    [InlineData(Ease.InOutSine, 5, 5f)]
    [InlineData(Ease.OutCubic, 5, 8.75f)]
    [InlineData(Ease.InOutCubic, 3, 1.08f)]
    [InlineData(Ease.InBack, 5, -0.876975f)]  // pulls back below the start
    [InlineData(Ease.OutBack, 5, 10.876975f)] // overshoots the end
    [InlineData(Ease.OutBounce, 5, 7.65625f)]
    [InlineData(Ease.OutElastic, 5, 10.15625f)]
    [InlineData(Ease.InElastic, 5, -0.15625f)]
    [InlineData(Ease.OutBack, 10, 10f)]
    public void Value_follows_its_ease(Ease? ease, int frames, float expected)
    {
        using var host = new HeadlessHost();
        var box = new Box();
        var tween = Tween.To(() => box.X, v => box.X = v, 10f, 1f);
        // A null row leaves the ease unset, which is what tests the default.
        if (ease is { } e) tween.SetEase(e);
        host.Step(frames, Dt);
        Assert.Equal(expected, box.X, 3);
    }

    [Fact]
    public void Colour_and_rotation_tweens_blend_between_their_ends()
    {
        using var host = new HeadlessHost();
        var colour = new Color(0, 0, 0, 0);
        var t = new GameObject("spinner").Transform;
        Tween.To(() => colour, c => colour = c, new Color(1, 0.5f, 0, 1), 1f).SetEase(Ease.Linear);
        t.TweenRotate(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), 1f).SetEase(Ease.Linear);
        // Half of the second: each channel stands midway between its ends, and the quarter turn
        // stands at 45 degrees.
        host.Step(5, Dt);
        Assert.Equal(0.5f, colour.R, 4);
        Assert.Equal(0.25f, colour.G, 4);
        Assert.Equal(0.5f, colour.A, 4);
        Assert.Equal(45f, t.EulerAngles.Y, 2);
    }

    /// <summary>
    /// The ways a tween can reach its end: by running out, by a call to Complete, or after its last
    /// loop.
    /// </summary>
    public enum Ending { Reached, Completed, AfterLoops }

    [Theory]
    [InlineData(Ending.Reached)]
    [InlineData(Ending.Completed)]
    [InlineData(Ending.AfterLoops)]
    public void Completion_fires_once_and_leaves_the_end_value(Ending ending)
    {
        using var host = new HeadlessHost();
        var box = new Box();
        var completed = 0;
        var killed = 0;
        var tween = Linear(box).OnComplete(() => completed++).OnKill(() => killed++);
        if (ending == Ending.AfterLoops) tween.SetLoops(3);

        host.Step(3, Dt);
        // Called at 0.3 s, so the tween has to jump to its end value and not stop at 3.
        if (ending == Ending.Completed) tween.Complete();
        if (ending == Ending.AfterLoops)
        {
            host.Step(17, Dt); // 2 s: two loops done, not the tween
            Assert.Equal(0, completed);
            Assert.True(tween.IsPlaying);
        }
        // Far enough past the end in all three cases to show that a finished tween is not stepped
        // or completed again.
        host.Step(20, Dt);
        // The tween is already dead here, so this must neither fire the callbacks again nor move
        // the value.
        tween.Complete();

        Assert.Equal(1, completed);
        Assert.Equal(1, killed);
        Assert.Equal(10f, box.X);
        Assert.False(tween.IsActive);
        Assert.Equal(0, Tween.ActiveCount);
    }

    /// <summary>
    /// A yoyo turns round at 1 s: frame 12 is 0.2 s into the way back, so 10 - 2 = 8. A restart
    /// begins again from 0, so the same frame gives 2. Forty frames run past both loops, to where
    /// each type comes to rest.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Yoyo, 5, 5f)]
    [InlineData(LoopType.Yoyo, 12, 8f)]   // on the way back
    [InlineData(LoopType.Yoyo, 17, 3f)]
    [InlineData(LoopType.Yoyo, 40, 0f)]   // two loops end where they began
    [InlineData(LoopType.Restart, 12, 2f)]
    [InlineData(LoopType.Restart, 40, 10f)]
    public void Loops_restart_or_play_back(LoopType type, int frames, float expected)
    {
        using var host = new HeadlessHost();
        var box = new Box();
        Linear(box).SetLoops(2, type);
        host.Step(frames, Dt);
        Assert.Equal(expected, box.X, 3);
    }

    [Fact]
    public void Endless_yoyo_keeps_going_until_killed()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        // A loop count of -1 means no end. Odd loops run forward and even ones back.
        var tween = Linear(box).SetLoops(-1, LoopType.Yoyo);
        host.Step(35, Dt); // 3.5 s: halfway back in the fourth loop
        Assert.Equal(5f, box.X, 3);
        Assert.True(tween.IsPlaying);
        tween.Kill();
        host.Step(5, Dt);
        Assert.Equal(5f, box.X, 3);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void Delay_holds_the_start_and_the_start_value_is_taken_when_the_delay_ends()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        var startedAt = -1f;
        // OnStart fires when the delay ends, not when the tween is made.
        Linear(box).SetDelay(0.5f).OnStart(() => startedAt = Time.Elapsed);
        host.Step(3, Dt);
        // Reading the start value at creation would give 0 here, and the later checks would be
        // off.
        box.X = 2f; // changed while the tween waits
        host.Step(2, Dt);
        Assert.Equal(0.5f, startedAt, 4);
        Assert.Equal(2f, box.X, 3);
        host.Step(5, Dt);
        // Half way from 2 to 10 is 6. Starting from 0 would have given 5.
        Assert.Equal(6f, box.X, 3);
        host.Step(5, Dt);
        Assert.Equal(10f, box.X);
    }

    [Theory]
    [InlineData(false, "a.start b.start b.done a.done cb c.start c.done seq.done")]
    [InlineData(true, "a.start a.done b.start b.done cb c.start c.done seq.done")] // one jump: member by member
    public void Sequence_runs_members_and_callbacks_in_timeline_order(bool completeAtOnce, string expected)
    {
        using var host = new HeadlessHost();
        var box = new Box();
        var other = new Box();
        var log = new List<string>();
        // Adds the member's name to a shared log as it starts and as it completes, so the order
        // across members can be compared as one string.
        Tween Logged(Tween t, string name) =>
            t.OnStart(() => log.Add($"{name}.start")).OnComplete(() => log.Add($"{name}.done"));

        // On the timeline, a runs from 0 to 1 s with b joined at its start and done at 0.5 s. The
        // interval lasts until 1.5 s, where the callback fires, and c runs from there to 2.5 s.
        var seq = Tween.Sequence()
            .Append(Logged(Linear(box, 1f, 1f), "a"))
            .Join(Logged(Tween.To(() => other.X, v => other.X = v, 4f, 0.5f), "b"))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add("cb"))
            .Append(Logged(Linear(box, 5f, 1f), "c"))
            .OnComplete(() => log.Add("seq.done"));
        Assert.Equal(2.5f, seq.Duration, 4);

        // A jump finishes each member before starting the next, so b starts only after a is done.
        // In stepped time the two overlap.
        if (completeAtOnce) seq.Complete();
        else
        {
            host.Step(20, Dt); // 2 s: c has run half way from where a left the value
            // c takes its start when its turn comes, so it goes from the 1 that a left toward 5
            // and is at 3 half way.
            Assert.Equal(3f, box.X, 3);
            host.Step(10, Dt);
        }

        Assert.Equal(expected, string.Join(' ', log));
        Assert.Equal(5f, box.X);
        Assert.Equal(4f, other.X);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Sequence_loops_replay_members_and_callbacks()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        var calls = 0;
        var memberDone = 0;
        Tween.Sequence().Append(Linear(box, 10f, 0.5f).OnComplete(() => memberDone++)).AppendCallback(() => calls++).SetLoops(2);
        // The second loop must start the member from 0 again: 0.2 s of 0.5 s gives 4. Starting
        // from where the first loop ended would keep it at 10.
        host.Step(7, Dt); // 0.7 s: second loop, 0.2 s in
        Assert.Equal(1, calls);
        Assert.Equal(4f, box.X, 3);
        // Runs to 1.2 s, past the end of both loops, so the callback and the member's completion
        // have each come twice.
        host.Step(5, Dt);
        Assert.Equal(2, calls);
        Assert.Equal(2, memberDone);
        Assert.Equal(10f, box.X);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Theory]
    [InlineData(false, 3f, 0)]
    [InlineData(true, 10f, 1)]
    public void Kill_stops_where_it_is_unless_asked_to_complete(bool complete, float expected, int completions)
    {
        using var host = new HeadlessHost();
        var box = new Box();
        var completed = 0;
        var killed = 0;
        var tween = Linear(box).OnComplete(() => completed++).OnKill(() => killed++);
        host.Step(3, Dt);
        tween.Kill(complete);
        // A second kill of the same tween must do nothing, so the kill and completion counts stay
        // at one or below.
        tween.Kill(complete);
        // Steps on past the tween's full length, to show that a killed tween no longer moves the
        // value.
        host.Step(10, Dt);
        Assert.Equal(expected, box.X, 3);
        Assert.Equal(completions, completed);
        Assert.Equal(1, killed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Time_scale_zero_stalls_scaled_tweens_while_real_time_ones_go_on()
    {
        using var host = new HeadlessHost();
        var scaled = new Box();
        var real = new Box();
        Linear(scaled);
        // Passing true puts the tween on real time, which ignores Time.TimeScale.
        Linear(real).SetUpdate(true);
        host.Step(2, Dt);
        Time.TimeScale = 0;
        // The scaled tween stays at 2, while the real-time one gains 5 and reaches 7.
        host.Step(5, Dt);
        Assert.Equal(2f, scaled.X, 3);
        Assert.Equal(7f, real.X, 3);
        Time.TimeScale = 1;
        host.Step(3, Dt);
        // Picks up from 2 without jumping over the stopped time.
        Assert.Equal(5f, scaled.X, 3);
        Assert.Equal(10f, real.X);
    }

    [Fact]
    public void Paused_tween_holds_until_played()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        var tween = Linear(box);
        host.Step(2, Dt);
        tween.Pause();
        host.Step(5, Dt);
        Assert.Equal(2f, box.X, 3);
        // A paused tween is not playing but still active, so Play can resume it from the same
        // place.
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsActive);
        tween.Play();
        host.Step(2, Dt);
        Assert.Equal(4f, box.X, 3);
    }

    [Fact]
    public void Tween_dies_with_its_object_without_completing()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("mover");
        var bystander = new GameObject("bystander");
        var completed = 0;
        var killed = 0;
        var move = go.Transform.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear)
            .OnComplete(() => completed++).OnKill(() => killed++);
        var box = new Box();
        // The setter writes to a Box and knows nothing of the object, so only the link can end
        // this tween with it.
        var linked = Linear(box).SetLink(go);
        var other = bystander.Transform.TweenLocalMove(new Vector3(0, 10, 0), 1f);

        host.Step(5, Dt);
        // Both tweens are half done. They are killed and not completed, which is why OnKill fires
        // and OnComplete does not.
        GameObject.Destroy(go);
        host.Step(10, Dt);

        Assert.False(move.IsActive);
        Assert.False(linked.IsActive);
        Assert.Equal(0, completed);
        Assert.Equal(1, killed);
        Assert.Equal(5f, box.X, 3); // not stepped once the object was due to go
        // The tween on the other object has run its full second and ended in the normal way.
        Assert.Equal(10f, bystander.Transform.LocalPosition.Y);
        Assert.False(other.IsActive);
    }

    [Fact]
    public void Killing_the_tweens_of_a_target_spares_the_others()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var box = new Box();
        var move = a.TweenMove(Vector3.One, 1f);
        var scale = a.TweenScale(2f, 1f);
        var linked = Linear(box).SetLink(a.GameObject);
        // Writes to one Box but names another as its target: KillTweensOf goes by the target
        // given, not by what the setter touches.
        var byTarget = Linear(new Box()).SetTarget(box);
        var spared = b.TweenMove(Vector3.One, 1f);
        host.Step(2, Dt);

        Assert.True(Tween.IsTweening(a));
        // The move, the scale and the tween linked to the object count as three. The tween on b is
        // left out.
        Assert.Equal(3, a.KillTweens());
        Assert.Equal(1, Tween.KillTweensOf(box));

        Assert.False(move.IsActive || scale.IsActive || linked.IsActive || byTarget.IsActive);
        Assert.False(Tween.IsTweening(a));
        // Kills by target leave the tweens of other objects running.
        Assert.True(spared.IsActive);
    }

    [Fact]
    public void Tween_made_during_the_tween_step_starts_next_frame()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        var next = new Box();
        // The first tween ends on the second frame, and its callback makes the second one while
        // tweens are being stepped.
        Linear(box, 1f, 0.2f).OnComplete(() => Linear(next));
        host.Step(2, Dt);
        // Had the new tween been stepped in the same frame, this would already be 1.
        Assert.Equal(0f, next.X);
        host.Step(1, Dt);
        Assert.Equal(1f, next.X, 3);
    }

    [Theory]
    [InlineData(0f, 1f)]     // never goes below the start
    [InlineData(1f, 0.8f)] // swings back as far as forward, less each time
    public void Punch_swings_out_and_comes_back(float elasticity, float lowest)
    {
        using var host = new HeadlessHost();
        var t = new GameObject("label").Transform;
        // The scale starts at 1 and is pushed out by 0.25. With elasticity 1 the deepest swing
        // back is 0.2, which gives the 0.8 above.
        t.TweenPunchScale(new Vector3(0.25f), 1f, vibrato: 5, elasticity);
        // Start beyond any real scale, so the first frame sets both.
        float min = float.MaxValue, max = float.MinValue;
        for (var i = 0; i < 100; i++)
        {
            host.Step(0.01f);
            min = MathF.Min(min, t.LocalScale.X);
            max = MathF.Max(max, t.LocalScale.X);
        }
        Assert.Equal(1.25f, max, 3); // the first swing is the full punch
        Assert.Equal(lowest, min, 3);
        // Compared exactly: the punch has to put back the starting scale and not a value close to
        // it.
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void Shake_stays_within_its_strength_and_ends_where_it_began()
    {
        using var host = new HeadlessHost();
        var box = new Box { V = new Vector3(1, 2, 3) };
        var strength = new Vector3(0.2f, 0.4f, 0.3f);
        Tween.Shake(() => box.V, v => box.V = v, 1f, strength, vibrato: 10, randomness: 45f);
        var largest = 0f;
        for (var i = 0; i < 100; i++)
        {
            host.Step(0.01f);
            var offset = box.V - new Vector3(1, 2, 3);
            // Each axis has its own limit. The small margin allows for float rounding when the
            // start is subtracted again.
            Assert.InRange(MathF.Abs(offset.X), 0f, 0.2f + 1e-5f);
            Assert.InRange(MathF.Abs(offset.Y), 0f, 0.4f + 1e-5f);
            Assert.InRange(MathF.Abs(offset.Z), 0f, 0.3f + 1e-5f);
            largest = MathF.Max(largest, offset.Length());
        }
        // Guards against a shake that passes the limits above by hardly moving at all.
        Assert.True(largest > 0.15f, $"the shake barely moved ({largest})");
        Assert.Equal(new Vector3(1, 2, 3), box.V);
    }

    [Fact]
    public void Rewind_and_restart_replay_a_tween_kept_alive()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        var completed = 0;
        // Without this the tween would be killed on completion and could not be rewound.
        var tween = Linear(box).SetAutoKill(false).OnComplete(() => completed++);
        host.Step(12, Dt);
        Assert.True(tween.IsComplete);
        Assert.True(tween.IsActive);

        tween.Rewind();
        Assert.Equal(0f, box.X);
        host.Step(3, Dt);
        Assert.Equal(0f, box.X); // rewound tweens wait to be played
        tween.Restart();
        host.Step(12, Dt);
        Assert.Equal(10f, box.X);
        // One completion for the first run and one for the restart. Rewinding adds none.
        Assert.Equal(2, completed);
    }

    [Fact]
    public void A_failing_setter_is_reported_once_and_its_tween_dropped()
    {
        using var host = new HeadlessHost();
        var calls = 0;
        // The getter returns a constant, so the setter is the one part that can fail.
        var tween = Tween.To(() => 0f, _ => { calls++; throw new InvalidOperationException("broken setter"); }, 1f, 1f);
        // The error comes out of the frame's Step in an AggregateException, whose message includes
        // those of its inner errors.
        var error = Assert.Throws<AggregateException>(() => host.Step(Dt));
        Assert.Contains("broken setter", error.Message, StringComparison.Ordinal);
        host.Step(5, Dt);
        // The later steps did not throw and did not call the setter again, so the tween was
        // dropped at the first failure.
        Assert.Equal(1, calls);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Bad_duration_is_logged_and_the_tween_ends_at_once()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        Tween.To(() => box.X, v => box.X = v, 4f, -1f);
        // A duration of 0 still takes a step to apply: one frame brings the value to its end.
        host.Step(Dt);
        Assert.Equal(4f, box.X);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Text == "Tween duration -1 is not valid; using 0.");
    }
}

/// <summary>
/// Checks tweens kept alive with SetAutoKill(false) and run again. Replay takes its start anew from
/// the current value, unlike Rewind, which returns to the old one.
/// </summary>
public class TweenReplayTests
{
    sealed class Box { public float X; public Vector3 V; }

    [Fact]
    public void A_value_tween_kept_alive_replays_from_where_the_value_stands_to_a_new_end()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        var tween = Tween.To(() => box.X, v => box.X = v, 10f, 1f).SetEase(Ease.Linear).SetAutoKill(false);
        // Eleven frames, not ten, so that rounding in the summed time cannot leave the tween just
        // short of its end.
        host.Step(11, 0.1f);
        Assert.Equal(10f, box.X, 0.001f);
        Assert.True(tween.IsComplete);

        // Moved from outside, so the replay has to read its start again: half way from 2 to 4 is
        // 3, as checked below.
        box.X = 2f;
        tween.ChangeEndValue(4f, 0.5f).Replay();
        host.Step(0.25f);
        Assert.Equal(3f, box.X, 0.001f);
        host.Step(0.3f);
        Assert.Equal(4f, box.X, 0.001f);

        // Paused half way, it leaves the value alone; a killed one never plays again.
        tween.ChangeEndValue(0f, 1f).Replay();
        host.Step(0.5f);
        tween.Pause();
        // About 2, half way from 4 to 0. The same value is checked again after the kill, to show
        // that Replay did nothing.
        var held = box.X;
        host.Step(0.5f);
        Assert.Equal(held, box.X);
        tween.Kill();
        tween.Replay();
        host.Step(0.5f);
        Assert.Equal(held, box.X);
    }

    [Fact]
    public void A_shake_walks_the_same_points_when_it_goes_back_and_new_ones_when_replayed()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        var strength = new Vector3(0.5f);
        // Ten seconds is far more than the 2.5 s sampled in each pass, so the shake never
        // completes here. Without fading, the strength stays the same throughout.
        var shake = Tween.Shake(() => box.V, v => box.V = v, 10f, strength, vibrato: 5, randomness: 60f, fadeOut: false).SetAutoKill(false);
        var first = new Vector3[50];
        for (var i = 0; i < first.Length; i++)
        {
            host.Step(0.05f);
            first[i] = box.V;
            Assert.True(MathF.Abs(box.V.X) <= 0.5f + 1e-5f && MathF.Abs(box.V.Y) <= 0.5f + 1e-5f && MathF.Abs(box.V.Z) <= 0.5f + 1e-5f);
        }
        // Going back on the same run (a rewind) shows the same points again.
        shake.Rewind();
        // A rewound tween waits, so it has to be started again by hand.
        shake.Play();
        for (var i = 0; i < first.Length; i++)
        {
            host.Step(0.05f);
            // An exact match: the points belong to the run and are not drawn anew on each pass,
            // and both passes use the same time steps.
            Assert.Equal(first[i], box.V);
        }
        // A replay shakes along new points from where the value stands.
        shake.Replay();
        var same = 0;
        for (var i = 0; i < first.Length; i++)
        {
            host.Step(0.05f);
            if (box.V == first[i]) same++;
        }
        // A few chance matches are tolerated. A replay along the old path would be expected to
        // repeat far more.
        Assert.True(same < 5, $"the replay repeated {same} of {first.Length} points");
    }
}
