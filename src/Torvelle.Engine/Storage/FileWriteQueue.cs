using System.Buffers;
using System.Diagnostics;

namespace Torvelle.Engine;

/// <summary>
/// Atomic file writes done on a worker thread, so saving never blocks a frame. Writes happen in the
/// order they were asked for; a newer write of a file that is still waiting replaces the older one in
/// its place. Appends (<see cref="Append"/>) go in the same order, each one kept. <see cref="Flush"/>
/// waits until everything asked for is on disk.
/// </summary>
public static class FileWriteQueue
{
    static readonly object Gate = new();
    static readonly List<Job> Pending = [];
    static bool running;
    static int generation;
    // Files whose last write failed: each failure is logged once, until a write of it works again.
    static readonly HashSet<string> Failing = [];

    // A new host first lets the previous host's writes finish; a failure among them (its folder may
    // already be gone) is not reported into the new host's log.
    static FileWriteQueue() => Statics.Register(() =>
    {
        Interlocked.Increment(ref generation);
        Flush(TimeSpan.FromSeconds(5));
        lock (Gate) Failing.Clear();
    });

    // Length: how much of Bytes to write; Pooled: Bytes was rented from Lines and goes back once written.
    readonly record struct Job(string Path, byte[] Bytes, bool KeepBackup, bool IsAppend, int Generation, Action<string>? Failed)
    {
        public int Length { get; init; } = Bytes.Length;
        public bool Pooled { get; init; }
    }

    // One work item for every wake-up of the worker, so queueing a write allocates nothing.
    sealed class Worker : IThreadPoolWorkItem
    {
        public static readonly Worker Instance = new();
        public void Execute() => Run();
    }

    /// <summary>
    /// Queues a write of <paramref name="bytes"/>; with <paramref name="keepBackup"/> the file's old contents
    /// become its backup (<see cref="AtomicFile.BackupPath"/>). <paramref name="failed"/> hears (on the
    /// writing thread) why a write failed, once until a write of the file works again.
    /// </summary>
    public static void Enqueue(string path, byte[] bytes, bool keepBackup = false, Action<string>? failed = null) =>
        Add(new Job(Path.GetFullPath(path), bytes, keepBackup, IsAppend: false, Volatile.Read(ref generation), failed));

    /// <summary>
    /// Queues <paramref name="bytes"/> to be added at the end of the file (made, with its folder, when
    /// missing). Every append is kept, in order; a torn last line is the worst a crash can leave. A failure
    /// is logged once, until a write of the file works again.
    /// </summary>
    public static void Append(string path, byte[] bytes) =>
        Add(new Job(Path.GetFullPath(path), bytes, KeepBackup: false, IsAppend: true, Volatile.Read(ref generation), null));

    /// <summary>
    /// Buffers for <see cref="AppendPooled"/> and the log file's lines. A pool of the queue's own rather than
    /// the shared one: lines are rented on the main thread and returned on a worker, and the shared pool keeps
    /// returned arrays in the returning thread's own cache and lets them go at a collection, so the main thread
    /// would keep making new ones.
    /// </summary>
    public static ArrayPool<byte> Lines { get; } = ArrayPool<byte>.Create(maxArrayLength: 1 << 20, maxArraysPerBucket: 64);

    /// <summary>
    /// As <see cref="Append"/>, for the first <paramref name="length"/> bytes of a buffer rented from
    /// <see cref="Lines"/>: the queue owns it from here and returns it once written, so a line
    /// logged in a frame allocates nothing.
    /// </summary>
    public static void AppendPooled(string path, byte[] rented, int length) =>
        Add(new Job(Path.GetFullPath(path), rented, KeepBackup: false, IsAppend: true, Volatile.Read(ref generation), null) { Length = length, Pooled = true });

    static void Add(Job job)
    {
        lock (Gate)
        {
            var replaced = false;
            // Only a whole-file write replaces a waiting one; appends all stand.
            for (var i = 0; !job.IsAppend && i < Pending.Count; i++)
            {
                if (Pending[i].Path != job.Path || Pending[i].IsAppend) continue;
                Pending[i] = job;
                replaced = true;
                break;
            }
            if (!replaced) Pending.Add(job);
            if (running) return;
            running = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(Worker.Instance, preferLocal: false);
    }

    /// <summary>Waits until every queued write has finished; false when <paramref name="timeout"/> ran out first.</summary>
    public static bool Flush(TimeSpan timeout)
    {
        // A real wait for the disk, not game time: measured on the monotonic counter.
#pragma warning disable RS0030
        var start = Stopwatch.GetTimestamp();
        lock (Gate)
        {
            while (running || Pending.Count > 0)
            {
                var left = timeout - Stopwatch.GetElapsedTime(start);
#pragma warning restore RS0030
                if (left <= TimeSpan.Zero || !Monitor.Wait(Gate, left)) return false;
            }
        }
        return true;
    }

    public static bool Flush() => Flush(TimeSpan.FromSeconds(10));

    static void Run()
    {
        while (true)
        {
            Job job;
            lock (Gate)
            {
                if (Pending.Count == 0)
                {
                    running = false;
                    Monitor.PulseAll(Gate);
                    return;
                }
                job = Pending[0];
                Pending.RemoveAt(0);
            }

            try
            {
                if (job.IsAppend) AppendAll(job);
                else AtomicFile.WriteAllBytes(job.Path, job.Bytes, job.KeepBackup);
                lock (Gate) Failing.Remove(job.Path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (job.Generation != Volatile.Read(ref generation)) continue;
                bool first;
                lock (Gate) first = Failing.Add(job.Path);
                if (!first) continue;
                Log.Error($"Could not write {Path.GetFileName(job.Path)}: {e.Message}");
                job.Failed?.Invoke(e.Message);
            }
            finally
            {
                if (job.Pooled) Lines.Return(job.Bytes);
            }
        }
    }

    static void AppendAll(in Job job)
    {
        // An append left over from an earlier host does not bring back a folder that host removed.
        if (job.Generation != Volatile.Read(ref generation)) return;
        Directory.CreateDirectory(Path.GetDirectoryName(job.Path)!);
        using var stream = new FileStream(job.Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        stream.Write(job.Bytes, 0, job.Length);
    }
}
