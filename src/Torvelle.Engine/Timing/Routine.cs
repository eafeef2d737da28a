using System.Collections;

namespace Torvelle.Engine;

/// <summary>A running routine: a handle to stop it or to wait for it from another routine.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal Behaviour? Owner;
    internal WaitKind Kind;
    internal double Until;
    internal int Frame;
    internal Func<bool>? Condition;
    internal bool ConditionWanted;
    internal Routine? Awaited;
    // Which run of the awaited handle this one waits for: a finished handle may be started again.
    internal int AwaitedRun;
    // Counts the runs of this handle, so a wait for an earlier run ends when the handle starts again.
    internal int Run;

    public bool IsDone { get; internal set; }

    internal enum WaitKind { None, Frames, Scaled, Real, EndOfFrame, Condition, Routine }
}

/// <summary>Runs routines in the order they were started; waits resume no earlier than the next frame.</summary>
internal sealed class RoutineScheduler(Action<Exception, Component?> report)
{
    readonly List<Routine> running = [];
    bool dirty;

    public int Count => running.Count;

    public Routine Start(Behaviour? owner, IEnumerator body) => Start(owner, body, new Routine());

    /// <summary>
    /// Starts <paramref name="body"/> in <paramref name="handle"/> when that handle's run is over (a new
    /// handle otherwise, leaving the old run alone), so a routine started again and again makes no garbage.
    /// </summary>
    public Routine Restart(Behaviour? owner, IEnumerator body, Routine? handle)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (handle is not { IsDone: true }) return Start(owner, body);
        // A handle that ended this frame still holds its place until the list is compacted: the place is
        // given up, and the handle queues at the end like a new routine.
        var at = running.LastIndexOf(handle);
        if (at >= 0) running[at] = dead;
        handle.IsDone = false;
        handle.Run++;
        handle.Kind = Routine.WaitKind.None;
        return Start(owner, body, handle);
    }

    readonly Routine dead = new() { IsDone = true };

    Routine Start(Behaviour? owner, IEnumerator body, Routine r)
    {
        ArgumentNullException.ThrowIfNull(body);
        r.Owner = owner;
        r.Stack.Push(body);
        if (owner is not null) owner.routineCount++;
        running.Add(r);
        Step(r);
        return r;
    }

    public void Stop(Routine r)
    {
        if (r.IsDone) return;
        Finish(r);
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var r in running)
            if (!r.IsDone && ReferenceEquals(r.Owner, owner)) Finish(r);
    }

    /// <summary>Resumes every routine whose wait is over (the end-of-frame ones wait for <see cref="TickEndOfFrame"/>).</summary>
    public void Tick()
    {
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.IsDone || r.Kind == Routine.WaitKind.EndOfFrame) continue;
            if (r.Owner is { } o && (o.IsDestroyed || !o.GameObject.ActiveInHierarchy)) { Finish(r); continue; }
            if (Ready(r)) Step(r);
        }
        Compact();
    }

    public void TickEndOfFrame()
    {
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.IsDone || r.Kind != Routine.WaitKind.EndOfFrame) continue;
            if (r.Owner is { } o && (o.IsDestroyed || !o.GameObject.ActiveInHierarchy)) { Finish(r); continue; }
            Step(r);
        }
        Compact();
    }

    static bool Ready(Routine r) => r.Kind switch
    {
        Routine.WaitKind.Frames => Time.FrameCount >= r.Frame,
        Routine.WaitKind.Scaled => Time.FrameCount > r.Frame && Time.ElapsedPrecise + Time.Tolerance >= r.Until,
        Routine.WaitKind.Real => Time.FrameCount > r.Frame && Time.UnscaledElapsedPrecise + Time.Tolerance >= r.Until,
        Routine.WaitKind.Condition => Time.FrameCount > r.Frame && r.Condition!() == r.ConditionWanted,
        Routine.WaitKind.Routine => r.Awaited!.IsDone || r.Awaited.Run != r.AwaitedRun,
        _ => true,
    };

    void Step(Routine r)
    {
        while (!r.IsDone)
        {
            var top = r.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                report(e, r.Owner);
                Finish(r);
                return;
            }
            if (r.IsDone) return; // stopped from inside its own step
            if (!more)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) { Finish(r); return; }
                continue;
            }
            if (SetWait(r, top.Current)) return;
        }
    }

    // Returns true when the routine must wait; false to continue at once.
    bool SetWait(Routine r, object? current)
    {
        r.Condition = null;
        r.Awaited = null;
        var now = Time.FrameCount;
        switch (current)
        {
            case null:
                r.Kind = Routine.WaitKind.Frames; r.Frame = now + 1; return true;
            case WaitForFrames f:
                r.Kind = Routine.WaitKind.Frames; r.Frame = now + f.Frames; return true;
            case WaitForSeconds s:
                r.Kind = Routine.WaitKind.Scaled; r.Frame = now; r.Until = Time.ElapsedPrecise + s.Seconds; return true;
            case WaitForSecondsRealtime s:
                r.Kind = Routine.WaitKind.Real; r.Frame = now; r.Until = Time.UnscaledElapsedPrecise + s.Seconds; return true;
            case WaitForEndOfFrame:
                r.Kind = Routine.WaitKind.EndOfFrame; return true;
            case WaitUntil u:
                r.Kind = Routine.WaitKind.Condition; r.Frame = now; r.Condition = u.Condition; r.ConditionWanted = true; return true;
            case WaitWhile w:
                r.Kind = Routine.WaitKind.Condition; r.Frame = now; r.Condition = w.Condition; r.ConditionWanted = false; return true;
            case Routine other:
                if (other.IsDone) return false;
                r.Kind = Routine.WaitKind.Routine; r.Awaited = other; r.AwaitedRun = other.Run; return true;
            case IEnumerator nested:
                r.Stack.Push(nested); return false;
            default:
                r.Kind = Routine.WaitKind.Frames; r.Frame = now + 1; return true;
        }
    }

    void Finish(Routine r)
    {
        r.IsDone = true;
        r.Stack.Clear();
        r.Condition = null;
        r.Awaited = null;
        if (r.Owner is not null) r.Owner.routineCount--;
        dirty = true;
    }

    void Compact()
    {
        if (!dirty) return;
        running.RemoveAll(static r => r.IsDone);
        dirty = false;
    }
}
