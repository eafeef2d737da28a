using System.Collections.Concurrent;

namespace Torvelle.Engine;

/// <summary>Work that other threads hand to the main thread; the loop drains it once a frame.</summary>
public static class MainThread
{
    static readonly ConcurrentQueue<Action> Queue = new();
    static int mainThreadId = Environment.CurrentManagedThreadId;

    public static SynchronizationContext Context { get; } = new MainThreadContext();

    public static bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    /// <summary>Queues <paramref name="action"/> to run on the main thread during the next frame.</summary>
    public static void Post(Action action) => Queue.Enqueue(action);

    internal static void BindToCurrentThread()
    {
        mainThreadId = Environment.CurrentManagedThreadId;
        while (Queue.TryDequeue(out _)) { }
    }

    internal static void Drain(Action<Exception, Component?> report)
    {
        // Only what was queued before the drain began, so a handler that posts again waits a frame.
        var n = Queue.Count;
        for (var i = 0; i < n && Queue.TryDequeue(out var action); i++)
        {
            try { action(); }
            catch (Exception e) { report(e, null); }
        }
    }

    sealed class MainThreadContext : SynchronizationContext
    {
        public override void Post(SendOrPostCallback d, object? state) => Queue.Enqueue(() => d(state));

        public override void Send(SendOrPostCallback d, object? state)
        {
            if (IsMainThread) { d(state); return; }
            using var done = new ManualResetEventSlim();
            Queue.Enqueue(() => { try { d(state); } finally { done.Set(); } });
            done.Wait();
        }

        public override SynchronizationContext CreateCopy() => this;
    }
}
