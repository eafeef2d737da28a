/*
 * Steps registered R3 work items once per Run, dropping those that return false or throw; items
 * registered during a pass wait in a second list until it ends.
 */
using R3;

namespace Torvelle.Engine.Reactive;

/// <summary>An R3 frame provider run by the game loop at one phase of the frame.</summary>
public sealed class LoopFrameProvider : FrameProvider
{
    readonly List<IFrameRunnerWorkItem> items = [];
    readonly List<IFrameRunnerWorkItem> added = [];
    readonly Action<Exception> report;
    bool running;

    public LoopFrameProvider(string phase, Action<Exception> report)
    {
        Phase = phase;
        this.report = report;
    }

    public string Phase { get; }
    public int Count => items.Count + added.Count;

    public override long GetFrameCount() => Engine.Time.FrameCount;

    public override void Register(IFrameRunnerWorkItem callback)
    {
        // Appending to items during a pass would let the loop reach the newcomer in the same
        // frame; through added, its first MoveNext comes in the next Run.
        if (running) added.Add(callback);
        else items.Add(callback);
    }

    internal void Run()
    {
        var frame = (long)Engine.Time.FrameCount;
        running = true;
        try
        {
            var write = 0;
            for (var i = 0; i < items.Count; i++)
            {
                var item = items[i];
                bool keep;
                try { keep = item.MoveNext(frame); }
                catch (Exception e) { report(e); keep = false; }
                // Compacts in place, keeping order: when the second of three items ends, the third
                // moves to index 1 and RemoveRange cuts index 2.
                if (keep) items[write++] = item;
            }
            items.RemoveRange(write, items.Count - write);
        }
        finally
        {
            running = false;
        }
        if (added.Count > 0)
        {
            items.AddRange(added);
            added.Clear();
        }
    }
}
