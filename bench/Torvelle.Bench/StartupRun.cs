using System.Diagnostics;
using System.Globalization;
using Torvelle.Engine;
using Torvelle.Sdk;
using Torvelle.Engine.Backends.Raylib;
using Torvelle.Engine.UI;

#pragma warning disable RS0030 // launch to start screen is measured on the system clock the process was started by

namespace Torvelle.Bench;

/// <summary>
/// Start-up as the player sees it, in the build run.sh makes: a fresh process opens the game's window and runs the game scene until
/// the start screen shows over a drawn world; the time from the process's launch to the first such frame is
/// the figure (and to the end of the screen's fade-in beside it). Each data folder is launched twice: the first launch finds no lightmap cache, the second
/// finds the one the first wrote.
/// </summary>
public static class StartupRun
{
    public const string Name = "startup: launch to start screen";
    public const string ChildArgument = "startup-child";

    public static void Run(int folders = 3)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine($"{Name,-34} skipped (needs a display)");
            return;
        }
        var build = PlayerBuild();
        if (build is null) Console.WriteLine($"{Name,-34} (the game could not be published as run.sh does; measuring the bench's own build)");
        var cold = new List<double>();
        var warm = new List<double>();
        var coldShown = new List<double>();
        var warmShown = new List<double>();
        for (var i = 0; i < folders; i++)
        {
            var dir = Path.Combine(Path.GetTempPath(), "torvelle-startup-" + Guid.NewGuid().ToString("N"));
            try
            {
                if (Launch(build, dir) is { } first)
                {
                    cold.Add(first.appears);
                    coldShown.Add(first.shown);
                }
                if (Launch(build, dir) is { } second)
                {
                    warm.Add(second.appears);
                    warmShown.Add(second.shown);
                }
            }
            finally
            {
                try { Directory.Delete(dir, true); } catch (IOException) { }
            }
        }
        Console.WriteLine($"{Name,-34} first launch median {Median(cold),6:F0} ms (of {string.Join(", ", cold.Select(Ms))}), " +
                          $"next launch median {Median(warm),6:F0} ms (of {string.Join(", ", warm.Select(Ms))}); goal < 1000 ms");
        Console.WriteLine($"{"  fully shown (fade-in done)",-34} first launch median {Median(coldShown),6:F0} ms, next launch median {Median(warmShown),6:F0} ms");
    }

    static string Ms(double ms) => ms.ToString("F0", CultureInfo.InvariantCulture);

    static double Median(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.ToArray();
        return SampleStats.Of(sorted).Median;
    }

    /// <summary>
    /// The game as the player builds it (run.sh: published with its code compiled ahead), laid over a copy of
    /// the bench, so the launches below run the player's code under the game's own runtime settings.
    /// Null when it cannot be published.
    /// </summary>
    static string? PlayerBuild()
    {
        var benchDir = Path.GetDirectoryName(typeof(StartupRun).Assembly.Location)!;
        var repo = new DirectoryInfo(benchDir);
        while (repo is not null && !File.Exists(Path.Combine(repo.FullName, "src", "Torvelle", "Torvelle.csproj"))) repo = repo.Parent;
        if (repo is null) return null;
        var root = Path.Combine(Path.GetTempPath(), "torvelle-startup-build");
        var game = Path.Combine(root, "game");
        var bench = Path.Combine(root, "bench");
        try { if (Directory.Exists(root)) Directory.Delete(root, true); }
        catch (IOException) { return null; }
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in (string[])["publish", Path.Combine(repo.FullName, "src", "Torvelle"), "-c", "Release", "--use-current-runtime",
                     "--self-contained", "false", "-o", game, "-nologo", "-v", "q"])
            info.ArgumentList.Add(arg);
        using (var publish = Process.Start(info)!)
        {
            publish.ErrorDataReceived += static (_, _) => { };
            publish.BeginErrorReadLine();
            publish.StandardOutput.ReadToEnd();
            publish.WaitForExit();
            if (publish.ExitCode != 0) return null;
        }
        foreach (var file in Directory.EnumerateFiles(benchDir, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(bench, Path.GetRelativePath(benchDir, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            var published = Path.Combine(game, Path.GetFileName(file));
            File.Copy(file.EndsWith(".dll", StringComparison.Ordinal) && File.Exists(published) ? published : file, to);
        }
        return Path.Combine(bench, Path.GetFileName(typeof(StartupRun).Assembly.Location));
    }

    static (double appears, double shown)? Launch(string? build, string dataDir)
    {
        var self = build ?? typeof(StartupRun).Assembly.Location;
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Under the game's own runtime settings, not the bench's (which promote hot code sooner).
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add("--runtimeconfig");
        info.ArgumentList.Add(Path.Combine(Path.GetDirectoryName(self)!, "Torvelle.runtimeconfig.json"));
        info.ArgumentList.Add(self);
        info.ArgumentList.Add(ChildArgument);
        info.ArgumentList.Add(dataDir);
        using var child = Process.Start(info)!;
        child.ErrorDataReceived += static (_, _) => { };
        child.BeginErrorReadLine();
        double? ms = null, shown = null;
        while (child.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith("startup-ms ", StringComparison.Ordinal))
                ms = double.Parse(line["startup-ms ".Length..], CultureInfo.InvariantCulture);
            if (line.StartsWith("startup-shown-ms ", StringComparison.Ordinal))
                shown = double.Parse(line["startup-shown-ms ".Length..], CultureInfo.InvariantCulture);
        }
        child.WaitForExit();
        return ms is { } a && shown is { } b ? (a, b) : null;
    }

    /// <summary>The child: the game's own start-up, stopped at the first frame that shows the start screen.</summary>
    public static int Child(string dataDir)
    {
        var launched = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        var trace = Environment.GetEnvironmentVariable("TORVELLE_STARTUP_TRACE") == "1";
        // As the window program does, once its data folder is ready.
        Directory.CreateDirectory(dataDir);
        Program.PrepareStartup(dataDir);
        using var host = new WindowHost(new WindowOptions { DataDir = dataDir });
        if (trace) Console.WriteLine($"window open at {(DateTime.UtcNow - launched).TotalMilliseconds:F0} ms");
        // The window program's own start-up path: the preloader, then the game scene.
        GameStartup.Start(GameServices.Desktop(ServiceSettings.Placeholders));
        var appeared = false;
        for (var frame = 0; frame < 60 * 30; frame++)
        {
            host.RunFrame();
            var ms = (DateTime.UtcNow - launched).TotalMilliseconds;
            if (trace) Console.WriteLine($"frame {frame} done at {ms:F0} ms (game step {host.LastGameStep.TotalMilliseconds:F0} ms)");
            var state = UINavigation.Get(GameUI.StartScreen, GameUI.MainScreenCategory)?.State;
            var world = RaylibRenderer.Current is { DrawnLastPass: > 0 };
            if (!appeared && world && state is UIScreenState.Showing or UIScreenState.Visible)
            {
                appeared = true;
                Console.WriteLine("startup-ms " + ms.ToString("F1", CultureInfo.InvariantCulture));
            }
            if (world && state == UIScreenState.Visible)
            {
                Console.WriteLine("startup-shown-ms " + ms.ToString("F1", CultureInfo.InvariantCulture));
                // The player plays on while the lightmaps bake; the next launch finds them in the cache.
                for (var wait = 0; wait < 60 * 30 && TilePrefabs.BakesRunning > 0; wait++) host.RunFrame();
                return 0;
            }
        }
        return 1;
    }
}
