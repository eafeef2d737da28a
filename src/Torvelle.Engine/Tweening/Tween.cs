namespace Torvelle.Engine.Tweening;

/// <summary>
/// An animation over time: a value tween or a sequence of them. It plays on its own timeline (delay, then
/// its loops), on scaled time unless set to real time, and ends killed: by itself once complete, by
/// <see cref="Kill"/>, or when the object it is linked to is destroyed. Configure it with the fluent
/// setters of <see cref="TweenSettings"/>; the static members create tweens and act on many at once.
/// </summary>
public abstract partial class Tween
{
    internal float duration;
    internal float delay;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease;
    internal Func<float, float>? customEase;
    internal bool ignoreTimeScale;
    internal bool autoKill = true;
    internal object? target;
    internal GameObject? link;
    internal TweenSequence? parent;
    internal Action? onStart, onUpdate, onComplete, onKill;

    internal double position;
    internal bool started;
    internal bool completed;
    internal bool killed;
    internal bool paused;

    private protected Tween(float duration, Ease ease)
    {
        this.duration = SafeDuration(duration);
        this.ease = ease;
    }

    /// <summary>False once killed; a killed tween never plays again.</summary>
    public bool IsActive => !killed;

    /// <summary>Active, not paused and not yet complete (waiting out a delay counts as playing).</summary>
    public bool IsPlaying => !killed && !paused && !completed;

    public bool IsComplete => completed;

    /// <summary>Length of one loop in seconds.</summary>
    public float Duration => duration;

    /// <summary>Seconds played on this tween's timeline, delay included.</summary>
    public float Elapsed => (float)position;

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    public double FullDuration => loops < 0 ? double.PositiveInfinity : delay + (double)duration * loops;

    public int Loops => loops;
    public object? Target => target;
    public GameObject? Link => link;

    /// <summary>Stops the tween for good. With <paramref name="complete"/> it first jumps to its end and
    /// completes. Its kill callback runs once.</summary>
    public void Kill(bool complete = false)
    {
        if (killed) return;
        if (complete && !completed) JumpToEnd();
        killed = true;
        if (this is TweenSequence seq) seq.KillChildren();
        onKill?.Invoke();
    }

    /// <summary>Jumps to the end, fires the completion once and, unless auto-kill is off, kills the tween.
    /// Endless loops end with the loop under way.</summary>
    public void Complete()
    {
        if (killed || completed) return;
        if (parent is not null)
        {
            Log.Warning("A tween inside a sequence cannot be completed on its own; complete the sequence.");
            return;
        }
        JumpToEnd();
        if (autoKill) Kill();
    }

    public void Pause() => paused = true;

    public void Play() => paused = false;

    /// <summary>Back to the start values (delay included) and paused. Works on a completed tween that is not auto-killed.</summary>
    public void Rewind()
    {
        if (killed) return;
        paused = true;
        RewindToStart();
    }

    /// <summary>Plays again from the start.</summary>
    public void Restart()
    {
        if (killed) return;
        RewindToStart();
        paused = false;
    }

    /// <summary>
    /// Plays again from the start, taking its start values afresh (where the value stands now), as if
    /// it were new: for a tween made once and played many times, kept alive with
    /// <c>SetAutoKill(false)</c>. A killed tween stays dead.
    /// </summary>
    public void Replay()
    {
        if (killed) return;
        ResetForReplay();
        started = false;
        position = 0;
        paused = false;
    }

    void JumpToEnd()
    {
        if (loops < 0) loops = CurrentLoop() + 1;
        Goto(FullDuration);
    }

    int CurrentLoop()
    {
        if (duration <= 0 || position <= delay) return 0;
        return (int)Math.Floor((position - delay) / duration);
    }

    /// <summary>Back to position 0 showing the start values, without firing callbacks.</summary>
    internal void RewindToStart()
    {
        ResetForReplay();
        if (started) RenderStart();
        position = 0;
    }

    /// <summary>Clears completion so the timeline can be played again.</summary>
    internal virtual void ResetForReplay() => completed = false;

    /// <summary>Shows the start values once they are known.</summary>
    private protected virtual void RenderStart() => Render(0, EaseAt(0));

    /// <summary>Moves to a point of this tween's own timeline and renders it, capturing the start values
    /// on first reaching the end of the delay and firing completion on reaching the end.</summary>
    internal void Goto(double to)
    {
        var full = FullDuration;
        if (to < 0) to = 0;
        if (to >= full - Time.Tolerance) to = full;
        position = to;

        if (to < delay)
        {
            if (started) RenderStart();
            return;
        }
        if (!started)
        {
            started = true;
            Startup();
            onStart?.Invoke();
        }

        int loop;
        float t;
        if (to >= full)
        {
            loop = loops - 1;
            t = 1;
        }
        else if (duration <= 0)
        {
            loop = 0;
            t = 1;
        }
        else
        {
            var local = (to - delay) / duration;
            loop = (int)Math.Floor(local);
            t = (float)(local - loop);
        }
        if (loopType == LoopType.Yoyo && (loop & 1) == 1) t = 1 - t;

        Render(loop, EaseAt(t));
        onUpdate?.Invoke();

        if (to >= full && !completed)
        {
            completed = true;
            onComplete?.Invoke();
        }
    }

    float EaseAt(float t) => customEase is not null ? customEase(t) : Easing.Evaluate(ease, t);

    /// <summary>Captures what the tween starts from; runs once, when its delay has passed.</summary>
    private protected abstract void Startup();

    /// <summary>Shows the tween at <paramref name="eased"/> progress of loop <paramref name="loop"/>.</summary>
    private protected abstract void Render(int loop, float eased);

    /// <summary>Marks the tween dead without callbacks, after one of them failed.</summary>
    internal void Abort() => killed = true;

    internal static float SafeDuration(float seconds)
    {
        if (float.IsNaN(seconds) || seconds < 0)
        {
            Log.Warning($"Tween duration {seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)} is not valid; using 0.");
            return 0;
        }
        return float.IsPositiveInfinity(seconds) ? float.MaxValue : seconds;
    }
}
