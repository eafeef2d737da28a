using System.Globalization;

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
    /// <summary>How much of a text from outside (a stored record, a downloaded value) a log line shows.</summary>
    public const int StoredTextLength = 4096;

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

    /// <summary>
    /// <paramref name="text"/> cut to <paramref name="max"/> characters, with a marker saying how long it
    /// was: texts that come from outside can be any length, and a log line must not be.
    /// </summary>
    public static string Cut(string text, int max = StoredTextLength)
    {
        if (text.Length <= max) return text;
        var keep = Math.Max(0, max);
        if (keep > 0 && char.IsHighSurrogate(text[keep - 1])) keep--;
        return string.Concat(text.AsSpan(0, keep), " [... cut: ", text.Length.ToString(System.Globalization.CultureInfo.InvariantCulture), " characters in all]");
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
#pragma warning disable RS0030 // the log is where the game writes to the console
        var writer = entry.Level == LogLevel.Error ? Console.Error : Console.Out;
#pragma warning restore RS0030
        // In pieces, so a line makes no string; the console's writer locks on itself, so lines of other threads stay whole.
        lock (writer)
        {
            writer.Write(LevelText(entry.Level));
            writer.Write(' ');
            writer.WriteLine(entry.Text);
        }
    }

    /// <summary>The level as a line starts with it, five characters wide.</summary>
    internal static string LevelText(LogLevel level) => level switch { LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR", _ => "INFO " };
}

/// <summary>
/// Appends to a log file from a worker thread, so logging never waits on the disk in a frame.
/// Lines are flushed as soon as the worker has written them; Dispose writes what is left. The file is
/// rotated when it reaches <see cref="MaxBytes"/>: it becomes NAME.1 (replacing the one before) and a
/// new file starts, so the log never takes more than twice the cap.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 4 << 20;

    readonly string path;
    // Lines as UTF-8 bytes in the write queue's line buffers, handed back by the worker once written, so
    // logging a line in a frame makes nothing.
    readonly System.Collections.Concurrent.ConcurrentQueue<(byte[] Bytes, int Length)> lines = new();
    readonly AutoResetEvent wake = new(false);
    readonly Thread worker;
    FileStream writer;
    long written;
    volatile bool stopping;

    /// <exception cref="IOException">The file cannot be opened, or something other than a regular file is there.</exception>
    public FileLogSink(string path, long maxBytes = DefaultMaxBytes)
    {
        this.path = Path.GetFullPath(path);
        MaxBytes = Math.Max(1024, maxBytes);
        Directory.CreateDirectory(Path.GetDirectoryName(this.path)!);
        // A named pipe would block the open, a device would take whatever is written.
        var kind = PathKinds.Of(this.path, out var size);
        if (kind is not (PathKind.File or PathKind.Missing))
            throw new IOException($"'{this.path}' is {PathKinds.Describe(kind)}, not a log file");
        if (size >= MaxBytes) Rotate();
        writer = Open(out written);
        worker = new Thread(Run) { IsBackground = true, Name = "log file" };
        worker.Start();
    }

    /// <summary>The size at which the file is rotated.</summary>
    public long MaxBytes { get; }

    public void Write(in LogEntry entry)
    {
        if (stopping) return;
        // "2026-01-05T08:00:00.000Z WARN  text"
        Span<char> stamp = stackalloc char[32];
        WallClock.UtcNow.UtcDateTime.TryFormat(stamp, out var stampLength, "yyyy'-'MM'-'dd'T'HH':'mm':'ss.fff'Z'", CultureInfo.InvariantCulture);
        var utf8 = System.Text.Encoding.UTF8;
        var text = entry.Text ?? "";
        var line = FileWriteQueue.Lines.Rent(stampLength + 7 + utf8.GetMaxByteCount(text.Length) + 1);
        var at = utf8.GetBytes(stamp[..stampLength], line);
        line[at++] = (byte)' ';
        at += utf8.GetBytes(ConsoleLogSink.LevelText(entry.Level), line.AsSpan(at));
        line[at++] = (byte)' ';
        at += utf8.GetBytes(text, line.AsSpan(at));
        line[at++] = (byte)'\n';
        lines.Enqueue((line, at));
        wake.Set();
    }

    FileStream Open(out long length)
    {
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        length = stream.Length;
        return stream;
    }

    void Rotate()
    {
        try { File.Move(path, path + ".1", overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A log that cannot be moved is started afresh instead, so it still cannot grow without end.
            try { File.Delete(path); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
        }
    }

    void Run()
    {
        while (true)
        {
            wake.WaitOne(250);
            var wrote = false;
            while (lines.TryDequeue(out var line))
            {
                try
                {
                    writer.Write(line.Bytes, 0, line.Length);
                    written += line.Length;
                    wrote = true;
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException) { /* a full disk must not stop the game */ }
                finally { FileWriteQueue.Lines.Return(line.Bytes); }
                if (written >= MaxBytes) RotateOpenFile();
            }
            if (wrote)
            {
                try { writer.Flush(); } catch (Exception e) when (e is IOException or ObjectDisposedException) { }
            }
            if (stopping && lines.IsEmpty) return;
        }
    }

    void RotateOpenFile()
    {
        try
        {
            writer.Dispose();
            Rotate();
            writer = Open(out written);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // Without a file to write to, the lines are dropped rather than kept in memory.
            written = 0;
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
