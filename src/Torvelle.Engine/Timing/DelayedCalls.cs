namespace Torvelle.Engine;

/// <summary>Method calls after a delay of scaled time, optionally repeating; they end with their component.</summary>
internal sealed class DelayedCalls(Action<Exception, Component?> report)
{
    sealed class Entry
    {
        public Behaviour? Owner;
        public Action Method = null!;
        public double At;
        public float Repeat;
        public bool Cancelled;
    }

    readonly List<Entry> entries = [];
    bool dirty;

    public void Add(Behaviour? owner, Action method, float delay, float repeat)
    {
        entries.Add(new Entry { Owner = owner, Method = method, At = Time.ElapsedPrecise + Math.Max(0, delay), Repeat = repeat });
    }

    public void Cancel(Behaviour? owner, Action? method)
    {
        foreach (var e in entries)
        {
            if (e.Cancelled || !ReferenceEquals(e.Owner, owner)) continue;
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
        var count = entries.Count;
        for (var i = 0; i < count; i++)
        {
            var e = entries[i];
            if (e.Cancelled) continue;
            if (e.Owner is { IsDestroyed: true }) { e.Cancelled = true; dirty = true; continue; }
            if (now + Time.Tolerance < e.At) continue;
            if (e.Repeat > 0) e.At += e.Repeat;
            else { e.Cancelled = true; dirty = true; }
            try { e.Method(); }
            catch (Exception ex) { report(ex, e.Owner); }
        }
        if (dirty)
        {
            entries.RemoveAll(static e => e.Cancelled);
            dirty = false;
        }
    }
}
