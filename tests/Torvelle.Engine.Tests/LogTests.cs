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
