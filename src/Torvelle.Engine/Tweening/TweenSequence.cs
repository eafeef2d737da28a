namespace Torvelle.Engine.Tweening;

/// <summary>
/// Tweens and callbacks laid out on one timeline: appended one after another, joined to run alongside the
/// last one, or inserted at a time. The sequence owns its members: they follow its clock, loops and pause,
/// not their own. Members and callbacks are fixed once the sequence has started.
/// </summary>
public sealed class TweenSequence : Tween
{
    sealed class Entry
    {
        public double Start;
        public Tween? Tween;
        public Action? Callback;
        public bool Fired;
    }

    readonly List<Entry> entries = [];
    double lastStart;   // where the last appended member began, for Join
    double cursor;      // position within the loop, last driven
    int lastLoop = -1;

    internal TweenSequence() : base(0, Ease.Linear) { }

    /// <summary>Adds a tween after everything so far.</summary>
    public TweenSequence Append(Tween tween) => Add(duration, tween, true);

    /// <summary>Adds a tween starting with the last appended or inserted one.</summary>
    public TweenSequence Join(Tween tween) => Add(lastStart, tween, true);

    /// <summary>Adds a tween at <paramref name="atSeconds"/> of the sequence's timeline.</summary>
    public TweenSequence Insert(float atSeconds, Tween tween) => Add(Math.Max(0, atSeconds), tween, true);

    /// <summary>Adds a gap after everything so far.</summary>
    public TweenSequence AppendInterval(float seconds)
    {
        if (!CanChange()) return this;
        duration += SafeDuration(seconds);
        return this;
    }

    /// <summary>Adds a call at the end of everything so far.</summary>
    public TweenSequence AppendCallback(Action callback) => AddCallback(duration, callback);

    public TweenSequence InsertCallback(float atSeconds, Action callback) => AddCallback(Math.Max(0, atSeconds), callback);

    TweenSequence Add(double at, Tween tween, bool updatesLastStart)
    {
        if (!CanChange()) return this;
        if (tween.killed || tween.started || tween.parent is not null || ReferenceEquals(tween, this))
        {
            Log.Warning("A tween can join a sequence only before it has started and when it is in no other sequence.");
            return this;
        }
        if (tween.loops < 0)
        {
            Log.Warning("A tween with endless loops cannot be part of a sequence; it plays one loop.");
            tween.loops = 1;
        }
        tween.parent = this;
        Insert(new Entry { Start = at, Tween = tween });
        if (updatesLastStart) lastStart = at;
        duration = (float)Math.Max(duration, at + tween.FullDuration);
        return this;
    }

    TweenSequence AddCallback(double at, Action callback)
    {
        if (!CanChange()) return this;
        Insert(new Entry { Start = at, Callback = callback });
        duration = (float)Math.Max(duration, at);
        return this;
    }

    bool CanChange()
    {
        if (!started && !killed) return true;
        Log.Warning("A sequence cannot change once it has started.");
        return false;
    }

    // Entries stay in time order; those starting together keep the order they were added in.
    void Insert(Entry entry)
    {
        var i = entries.Count;
        while (i > 0 && entries[i - 1].Start > entry.Start) i--;
        entries.Insert(i, entry);
    }

    private protected override void Startup()
    {
        // Members may have changed their loops or delay since they were added.
        var end = 0.0;
        foreach (var e in entries)
            end = Math.Max(end, e.Start + (e.Tween?.FullDuration ?? 0));
        duration = (float)end;
    }

    private protected override void Render(int loop, float eased)
    {
        var at = (double)eased * duration;
        if (loop != lastLoop)
        {
            // Finish the loop we were in before starting the next one.
            if (lastLoop >= 0) DriveTo(IsForward(lastLoop) ? duration : 0);
            if (lastLoop >= 0 || loop > 0) BeginLoop(loop);
            lastLoop = loop;
        }
        DriveTo(at);
    }

    bool IsForward(int loop) => loopType == LoopType.Restart || (loop & 1) == 0;

    void BeginLoop(int loop)
    {
        foreach (var e in entries) e.Fired = false;
        if (IsForward(loop))
        {
            RewindMembers();
            cursor = 0;
        }
        else cursor = duration;
    }

    // Last to first, so that where members share a target the earliest one's start values show.
    void RewindMembers()
    {
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var member = entries[i].Tween;
            if (member is { killed: false }) member.RewindToStart();
        }
    }

    internal override void ResetForReplay()
    {
        base.ResetForReplay();
        foreach (var e in entries) e.Fired = false;
        cursor = 0;
        lastLoop = -1;
    }

    private protected override void RenderStart() => RewindMembers();

    void DriveTo(double at)
    {
        if (at >= cursor)
        {
            for (var i = 0; i < entries.Count; i++) Drive(entries[i], at, true);
        }
        else
        {
            for (var i = entries.Count - 1; i >= 0; i--) Drive(entries[i], at, false);
        }
        cursor = at;
    }

    void Drive(Entry e, double at, bool forward)
    {
        if (e.Callback is not null)
        {
            if (forward && !e.Fired && at >= e.Start - Time.Tolerance)
            {
                e.Fired = true;
                e.Callback();
            }
            return;
        }
        var member = e.Tween!;
        if (member.killed) return;
        if (member.link is { } l && (l.IsDestroyed || l.DestroyQueued))
        {
            member.Kill();
            return;
        }
        var local = at - e.Start;
        if (local < 0 && !member.started) return;
        var full = member.FullDuration;
        local = local < 0 ? 0 : local > full ? full : local;
        if (member.started && member.position == local) return;
        member.Goto(local);
    }

    internal void KillChildren()
    {
        foreach (var e in entries) e.Tween?.Kill();
    }
}
