namespace Torvelle.Engine.Tests;

public class LogTests
{
    [Fact]
    public void File_sink_writes_every_line_in_order_by_the_time_it_is_disposed()
    {
        var dir = Path.Combine(Path.GetTempPath(), "torvelle-log-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(dir, "torvelle.log");
        try
        {
            using (var sink = new FileLogSink(path))
            {
                for (var i = 0; i < 200; i++) sink.Write(new LogEntry(i % 2 == 0 ? LogLevel.Info : LogLevel.Error, "line " + i, null));
            }
            var lines = File.ReadAllLines(path);
            Assert.Equal(200, lines.Length);
            Assert.EndsWith("INFO  line 0", lines[0]);
            Assert.EndsWith("ERROR line 199", lines[199]);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}

public class MemoryLogSinkTests
{
    [Fact]
    public void The_memory_sink_keeps_the_latest_lines_in_order_and_counts_the_dropped_ones()
    {
        var sink = new MemoryLogSink(capacity: 3);
        for (var i = 1; i <= 5; i++) sink.Write(new LogEntry(i == 2 ? LogLevel.Warning : LogLevel.Info, "line " + i, null));

        Assert.Equal(["line 3", "line 4", "line 5"], sink.Entries.Select(e => e.Text));
        Assert.Equal(2, sink.Dropped);
        Assert.False(sink.Contains(LogLevel.Warning, "line 2"));
        Assert.True(sink.ContainsStart(LogLevel.Info, "line 4"));
        Assert.Equal(3, sink.Count(LogLevel.Info));
        sink.Clear();
        Assert.Empty(sink.Entries);
        sink.Write(new LogEntry(LogLevel.Error, "after", null));
        Assert.Equal(["after"], sink.Entries.Select(e => e.Text));
    }
}
