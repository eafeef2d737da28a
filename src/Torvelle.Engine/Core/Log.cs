namespace Torvelle.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Text, string? Context);

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>The game's log. Sinks are swapped by the hosts; tests read the exact lines from <see cref="MemoryLogSink"/>.</summary>
public static class Log
{
    static readonly object Gate = new();
    static ILogSink[] sinks = [new ConsoleLogSink()];

    public static void Info(string text, object? context = null) => Write(LogLevel.Info, text, context);
    public static void Warning(string text, object? context = null) => Write(LogLevel.Warning, text, context);
    public static void Error(string text, object? context = null) => Write(LogLevel.Error, text, context);

    public static void Write(LogLevel level, string text, object? context)
    {
        var entry = new LogEntry(level, text, ContextName(context));
        ILogSink[] current;
        lock (Gate) current = sinks;
        foreach (var sink in current)
        {
            try { sink.Write(entry); }
            catch { /* a broken sink must not take the game down */ }
        }
    }

    public static void SetSinks(params ILogSink[] newSinks)
    {
        lock (Gate) sinks = newSinks;
    }

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) sinks = [.. sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) sinks = Array.FindAll(sinks, s => !ReferenceEquals(s, sink));
    }

    static string? ContextName(object? context) => context switch
    {
        null => null,
        string s => s,
        GameObject go => go.Name,
        Component c => c.GameObject?.Name,
        _ => context.GetType().Name,
    };
}

public sealed class ConsoleLogSink : ILogSink
{
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void Write(in LogEntry entry)
    {
        if (entry.Level < MinimumLevel) return;
        var writer = entry.Level == LogLevel.Error ? Console.Error : Console.Out;
        writer.WriteLine(Format(entry));
    }

    internal static string Format(in LogEntry entry)
    {
        var level = entry.Level switch { LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR", _ => "INFO " };
        return $"{level} {entry.Text}";
    }
}

/// <summary>
/// Appends to a log file from a worker thread, so logging never waits on the disk in a frame.
/// Lines are flushed as soon as the worker has written them; Dispose writes what is left.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    readonly StreamWriter writer;
    readonly System.Collections.Concurrent.ConcurrentQueue<string> lines = new();
    readonly AutoResetEvent wake = new(false);
    readonly Thread worker;
    volatile bool stopping;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
        worker = new Thread(Run) { IsBackground = true, Name = "log file" };
        worker.Start();
    }

    public void Write(in LogEntry entry)
    {
        if (stopping) return;
        lines.Enqueue($"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {ConsoleLogSink.Format(entry)}");
        wake.Set();
    }

    void Run()
    {
        while (true)
        {
            wake.WaitOne(250);
            var wrote = false;
            while (lines.TryDequeue(out var line))
            {
                try { writer.WriteLine(line); wrote = true; }
                catch (Exception e) when (e is IOException or ObjectDisposedException) { /* a full disk must not stop the game */ }
            }
            if (wrote)
            {
                try { writer.Flush(); } catch (Exception e) when (e is IOException or ObjectDisposedException) { }
            }
            if (stopping && lines.IsEmpty) return;
        }
    }

    public void Dispose()
    {
        if (stopping) return;
        stopping = true;
        wake.Set();
        worker.Join(TimeSpan.FromSeconds(2));
        writer.Dispose();
        wake.Dispose();
    }
}

/// <summary>Keeps every line in memory, for tests.</summary>
/// <summary>
/// Keeps the latest <see cref="Capacity"/> lines in memory for tests to read; older ones are dropped (and
/// counted), so a long headless run does not grow without end.
/// </summary>
public sealed class MemoryLogSink(int capacity = MemoryLogSink.DefaultCapacity) : ILogSink
{
    public const int DefaultCapacity = 4096;

    readonly LogEntry[] ring = new LogEntry[Math.Max(1, capacity)];
    int start, count;

    public int Capacity => ring.Length;

    /// <summary>Lines dropped to keep within the capacity.</summary>
    public long Dropped { get; private set; }

    /// <summary>The kept lines, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (ring)
            {
                var copy = new LogEntry[count];
                for (var i = 0; i < count; i++) copy[i] = At(i);
                return copy;
            }
        }
    }

    LogEntry At(int i) => ring[(start + i) % ring.Length];

    public void Write(in LogEntry entry)
    {
        lock (ring)
        {
            if (count == ring.Length)
            {
                ring[start] = entry;
                start = (start + 1) % ring.Length;
                Dropped++;
                return;
            }
            ring[(start + count) % ring.Length] = entry;
            count++;
        }
    }

    public bool Contains(LogLevel level, string text)
    {
        lock (ring)
        {
            for (var i = 0; i < count; i++)
                if (At(i) is var e && e.Level == level && e.Text == text) return true;
            return false;
        }
    }

    public bool ContainsStart(LogLevel level, string prefix)
    {
        lock (ring)
        {
            for (var i = 0; i < count; i++)
                if (At(i) is var e && e.Level == level && e.Text.StartsWith(prefix, StringComparison.Ordinal)) return true;
            return false;
        }
    }

    public int Count(LogLevel level)
    {
        lock (ring)
        {
            var n = 0;
            for (var i = 0; i < count; i++)
                if (At(i).Level == level) n++;
            return n;
        }
    }

    public void Clear()
    {
        lock (ring)
        {
            Array.Clear(ring);
            start = count = 0;
        }
    }
}
