using System.Collections;

namespace Torvelle.Engine;

/// <summary>
/// A routine written as numbered steps, made once and run again and again with
/// <see cref="Behaviour.RestartCoroutine"/>: an iterator method makes a new object at every call, this makes
/// none. Each step runs up to its wait (<see cref="Wait"/>) or returns false when the routine is over.
/// </summary>
public abstract class RoutineSteps : IEnumerator
{
    int next;
    bool ended;

    public object? Current { get; private set; }

    /// <summary>Begun and not over.</summary>
    public bool Running => next > 0 && !ended;

    /// <summary>Back to the first step, for the next run; returns itself, to be started.</summary>
    public RoutineSteps Again()
    {
        next = 0;
        ended = false;
        Current = null;
        return this;
    }

    public bool MoveNext()
    {
        if (ended) return false;
        Current = null;
        if (Step(next++)) return true;
        ended = true;
        Current = null;
        return false;
    }

    /// <summary>Runs step <paramref name="index"/> (0 first): true after <see cref="Wait"/>, false when the routine is over.</summary>
    protected abstract bool Step(int index);

    /// <summary>Waits for <paramref name="wait"/> (what a routine yields) before the next step.</summary>
    protected bool Wait(object? wait)
    {
        Current = wait;
        return true;
    }

    /// <summary>Waits <paramref name="seconds"/> of game time before the next step, with one wait object
    /// for every run, so a wait whose length changes from run to run makes no garbage.</summary>
    protected bool WaitSeconds(float seconds)
    {
        var wait = ownWait ??= new WaitForSeconds(0);
        wait.Seconds = seconds;
        return Wait(wait);
    }

    WaitForSeconds? ownWait;

    void IEnumerator.Reset() => Again();
}
