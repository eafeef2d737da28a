namespace Torvelle.Engine.Tweening;

/// <summary>
/// Steps every running tween once a frame, after the each-frame callbacks, in the order they were made.
/// Tweens made while it steps wait for the next frame. One per host, added on the first tween.
/// </summary>
internal sealed class TweenRunner : IFrameSystem
{
    readonly List<Tween> active = [];
    readonly List<Tween> incoming = [];
    bool ticking;

    public static TweenRunner Current => Runtime.Current.GetOrAddSystem(static () => new TweenRunner());

    /// <summary>Tweens not yet killed, those waiting for their first frame included.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in active) if (IsLive(t)) n++;
            foreach (var t in incoming) if (IsLive(t)) n++;
            return n;
        }
    }

    static bool IsLive(Tween t) => !t.killed && t.parent is null;

    public void Add(Tween tween)
    {
        if (ticking) incoming.Add(tween);
        else active.Add(tween);
    }

    public void Tick(FramePhase phase)
    {
        if (phase != FramePhase.AfterUpdate) return;
        ticking = true;
        try { Step(); }
        finally
        {
            ticking = false;
            if (incoming.Count > 0)
            {
                active.AddRange(incoming);
                incoming.Clear();
            }
        }
    }

    void Step()
    {
        var scaled = Time.DeltaTime;
        var real = Time.UnscaledDeltaTime;
        var kept = 0;
        for (var i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (IsLive(t))
            {
                try { Advance(t, t.ignoreTimeScale ? real : scaled); }
                catch (Exception e)
                {
                    t.Abort();
                    Runtime.Current.Report(e, null);
                }
            }
            if (IsLive(t)) active[kept++] = t;
        }
        active.RemoveRange(kept, active.Count - kept);
    }

    static void Advance(Tween t, float dt)
    {
        if (t.link is { } l && (l.IsDestroyed || l.DestroyQueued))
        {
            t.Kill();
            return;
        }
        if (t.paused || t.completed || dt <= 0) return;
        t.Goto(t.position + dt);
        if (t.completed && t.autoKill) t.Kill();
    }

    /// <summary>Kills the tweens whose target is <paramref name="target"/>, or that are linked to it.</summary>
    public int KillOf(object target, bool complete)
    {
        var n = KillOf(active, target, complete);
        return n + KillOf(incoming, target, complete);
    }

    static int KillOf(List<Tween> list, object target, bool complete)
    {
        var n = 0;
        // Kill callbacks may add tweens; those are left alone.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var t = list[i];
            if (!IsLive(t) || !Matches(t, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    static bool Matches(Tween t, object target) =>
        ReferenceEquals(t.target, target) || ReferenceEquals(t.link, target);

    public bool IsTweening(object target)
    {
        foreach (var t in active) if (IsLive(t) && !t.completed && Matches(t, target)) return true;
        foreach (var t in incoming) if (IsLive(t) && Matches(t, target)) return true;
        return false;
    }

    public int KillAll(bool complete)
    {
        var n = 0;
        var count = active.Count;
        for (var i = 0; i < count; i++)
            if (IsLive(active[i])) { active[i].Kill(complete); n++; }
        count = incoming.Count;
        for (var i = 0; i < count; i++)
            if (IsLive(incoming[i])) { incoming[i].Kill(complete); n++; }
        return n;
    }
}
