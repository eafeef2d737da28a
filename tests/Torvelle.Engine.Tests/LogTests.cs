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

    [Fact]
    public void File_sink_keeps_text_beyond_ascii_and_long_lines_whole()
    {
        var dir = Path.Combine(Path.GetTempPath(), "torvelle-log-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(dir, "torvelle.log");
        var lines = new[] { "Café: 5 € 🚗", "lone \ud800 half", new string('ä', 70_000) };
        try
        {
            using (var sink = new FileLogSink(path))
                foreach (var line in lines) sink.Write(new LogEntry(LogLevel.Warning, line, null));
            var read = File.ReadAllLines(path, System.Text.Encoding.UTF8);
            Assert.Equal(3, read.Length);
            Assert.EndsWith("WARN  Café: 5 € 🚗", read[0]);
            Assert.EndsWith("WARN  lone \ufffd half", read[1]);
            Assert.EndsWith(lines[2], read[2]);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_file_is_rotated_at_its_cap_keeping_one_old_file()
    {
        var dir = Path.Combine(Path.GetTempPath(), "torvelle-log-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(dir, "torvelle.log");
        try
        {
            Directory.CreateDirectory(dir);
            File.WriteAllText(path + ".1", "the oldest run");
            File.WriteAllText(path, new string('x', 5000) + "\n"); // the last run left a full log
            using (var sink = new FileLogSink(path, maxBytes: 4096))
            {
                for (var i = 0; i < 300; i++) sink.Write(new LogEntry(LogLevel.Info, "line " + i, null));
            }

            Assert.Equal([path, path + ".1"], Directory.GetFiles(dir).Order());
            Assert.True(new FileInfo(path).Length <= 4096 + 100);
            Assert.True(new FileInfo(path + ".1").Length <= 4096 + 100);
            Assert.EndsWith("INFO  line 299", File.ReadAllLines(path)[^1]);
            Assert.DoesNotContain("the oldest run", File.ReadAllText(path + ".1"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_named_pipe_in_place_of_the_log_is_refused_instead_of_waited_on()
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = Path.Combine(Path.GetTempPath(), "torvelle-log-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(dir, "torvelle.log");
        try
        {
            Directory.CreateDirectory(dir);
            System.Diagnostics.Process.Start("mkfifo", path).WaitForExit();
            Exception? refused = null;
            var open = new Thread(() => refused = Record.Exception(() => new FileLogSink(path).Dispose()));
            open.Start();
            if (!open.Join(TimeSpan.FromSeconds(20)))
            {
                using (new FileStream(path, FileMode.Open, FileAccess.Read)) { }
                Assert.Fail("opening the log waited on a named pipe");
            }
            Assert.IsType<IOException>(refused);
            Assert.Contains("a named pipe", refused.Message);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData(10, "short", "short")]
    [InlineData(4, "abcdefgh", "abcd [... cut: 8 characters in all]")]
    [InlineData(4, "abc\ud83d\ude00efgh", "abc [... cut: 9 characters in all]")] // never half a surrogate pair
    public void Long_texts_are_cut_with_a_marker(int max, string text, string logged) => Assert.Equal(logged, Log.Cut(text, max));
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
