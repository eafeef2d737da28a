/*
 * Holds calls with a due point in scaled time; Tick runs those that are due, in the order they
 * were added. Cancelling or finishing a call only flags its entry, and Tick removes flagged
 * entries after its loop, so the methods it runs can add or cancel calls without shifting the
 * list. Removed entries are reused by Add.
 */
namespace Torvelle.Engine;

/// <summary>Method calls after a delay of scaled time, optionally repeating; they end with their component.</summary>
internal sealed class DelayedCalls(Action<Exception, Component?> report)
{
    sealed class Entry
    {
        public Behaviour? Owner;
        public Action Method = null!;
        public double At;
        /// <summary>
        /// Zero or less means the call runs once.
        /// </summary>
        public float Repeat;
        public bool Cancelled;
    }

    readonly List<Entry> entries = [];
    // Entries done with, for the next calls: the entries never leave this class, so reusing them is safe.
    readonly Stack<Entry> spare = new();
    bool dirty;

    public void Add(Behaviour? owner, Action method, float delay, float repeat)
    {
        var e = spare.Count > 0 ? spare.Pop() : new Entry();
        e.Owner = owner;
        e.Method = method;
        e.At = Time.ElapsedPrecise + Math.Max(0, delay);
        e.Repeat = repeat;
        e.Cancelled = false;
        entries.Add(e);
    }

    public void Cancel(Behaviour? owner, Action? method)
    {
        foreach (var e in entries)
        {
            if (e.Cancelled || !ReferenceEquals(e.Owner, owner)) continue;
            // Delegates compare by target and method, so a newly made one still matches.
            if (method is null || e.Method.Equals(method)) { e.Cancelled = true; dirty = true; }
        }
    }

    public bool IsPending(Behaviour? owner, Action? method)
    {
        foreach (var e in entries)
            if (!e.Cancelled && ReferenceEquals(e.Owner, owner) && (method is null || e.Method.Equals(method))) return true;
        return false;
    }

    public void Tick()
    {
        var now = Time.ElapsedPrecise;
        // Calls added by the methods run below wait for the next Tick, even with no delay.
        var count = entries.Count;
        for (var i = 0; i < count; i++)
        {
            var e = entries[i];
            if (e.Cancelled) continue;
            if (e.Owner is { IsDestroyed: true }) { e.Cancelled = true; dirty = true; continue; }
            if (now + Time.Tolerance < e.At) continue;
            // Advanced before the call, so the method can cancel its own repeat. Counts from the
            // due time: due at 1.0 with repeat 0.5, a Tick at 2.2 runs it once and leaves 1.5, due
            // again next Tick.
            if (e.Repeat > 0) e.At += e.Repeat;
            else { e.Cancelled = true; dirty = true; }
            try { e.Method(); }
            catch (Exception ex) { report(ex, e.Owner); }
        }
        if (dirty)
        {
            var kept = 0;
            for (var i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                if (!e.Cancelled) entries[kept++] = e;
                else if (spare.Count < 64)
                {
                    // Cleared so a spare entry keeps no component or delegate target alive.
                    e.Owner = null;
                    e.Method = null!;
                    spare.Push(e);
                }
            }
            entries.RemoveRange(kept, entries.Count - kept);
            dirty = false;
        }
    }
}
