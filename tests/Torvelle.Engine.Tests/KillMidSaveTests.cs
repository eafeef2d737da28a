using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Torvelle.Engine.Tests;

public class KillMidSaveTests
{
    const int Kills = 30;
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    [Fact]
    public void A_process_killed_at_random_points_of_its_saves_always_leaves_the_old_or_the_new_file()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        using var folder = new TempFolder();
        var rng = new Random(11);
        for (var kill = 0; kill < Kills; kill++)
        {
            var last = RunAndKill(folder.Path, linesBeforeKill: rng.Next(1, 6), spin: rng.Next(0, 200_000));

            // What is on disk is exactly one whole version: the last one reported, or the one being written.
            var problems = new List<string>();
            var stored = PreferencesFile.Parse(File.ReadAllBytes(folder.File(Preferences.FileName)), problems);
            Assert.Empty(problems);
            var n = stored["n"].Int;
            Assert.True(n == last || n == last + 1, $"kill {kill}: version {n} on disk after version {last} was reported saved");
            Assert.Equal(SaveChild.Record(n), stored["record"].Text);
        }

        // The next start sweeps whatever the kills left behind.
        using (new HeadlessHost(new HostOptions { DataDir = folder.Path }))
        {
            Assert.True(Preferences.GetInt("n") > 0);
            Assert.Empty(Directory.GetFiles(folder.Path, ".prefs.json.*.tmp"));
        }
    }

    // Starts the saving child, lets it report some saves, kills it and returns the last version it reported.
    static int RunAndKill(string folder, int linesBeforeKill, int spin)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var arg in (string[])["exec", Path.Combine(AppContext.BaseDirectory, "Torvelle.Engine.Tests.dll"), SaveChild.Verb, folder])
            start.ArgumentList.Add(arg);
        using var child = Process.Start(start)!;
        // Lines are read on a thread of their own, so a child that hangs cannot hang the test.
        var lines = new BlockingCollection<string>();
        var reader = new Thread(() =>
        {
            try
            {
                while (child.StandardOutput.ReadLine() is { } line) lines.Add(line);
            }
            catch (IOException) { }
            lines.CompleteAdding();
        }) { IsBackground = true };
        reader.Start();

        var last = -1;
        try
        {
            for (var seen = 0; seen < linesBeforeKill; seen++)
            {
                Assert.True(lines.TryTake(out var line, Patience), "the saving child reported nothing");
                last = Version(line);
            }
            Thread.SpinWait(spin); // somewhere into the next save
        }
        finally
        {
            child.Kill();
            Assert.True(child.WaitForExit(Patience), "the saving child did not go");
        }
        Assert.True(reader.Join(Patience), "the child's output did not end");
        // Saves it reported before it went.
        foreach (var rest in lines) last = Version(rest);
        return last;
    }

    static int Version(string line) => int.Parse(line["saved ".Length..], CultureInfo.InvariantCulture);
}
