using System.Globalization;
using Quillon;
using Torvelle.Engine;
using Torvelle.Sdk;

namespace Torvelle;

internal static class Program
{
    const string Usage = """
        Usage: Torvelle [--data-dir DIR] [--frames N] [--screenshot PATH] [--quality N] [--offline] [--verbose]
          --data-dir DIR     keep saves and logs in DIR (default: $TORVELLE_DATA_DIR, else $XDG_DATA_HOME/torvelle, else ~/.local/share/torvelle)
          --frames N         quit after N frames
          --screenshot PATH  save the last frame as a PNG at PATH
          --quality N        drawing quality 0 (low), 1 (medium) or 2 (high); default: by the renderer
          --offline          play as if there were no network (no connectivity check leaves the machine)
          --verbose          show every log line and the audio library's own messages (the log file always has every line)
        """;

    public static int Main(string[] args)
    {
        // The command line's answers go straight to the console: there is no game, and so no log, yet.
#pragma warning disable RS0030
        if (!TryParse(args, out var line, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        if (line is null)
        {
            Console.WriteLine(Usage);
            return 0;
        }
#pragma warning restore RS0030

        // So does a data folder that cannot be used: the log would live in it.
        string dataDir;
        string? problem = null;
        try { dataDir = DataFolder.Resolve(line.Window.DataDir); }
        catch (ArgumentException e)
        {
            dataDir = line.Window.DataDir ?? "";
            problem = e.Message;
        }
        if (problem is not null || !DataFolder.TryPrepare(dataDir, out problem))
        {
#pragma warning disable RS0030
            Console.Error.WriteLine($"The data folder '{dataDir}' cannot be used: {problem}");
#pragma warning restore RS0030
            return 2;
        }

        PrepareStartup(dataDir);
        WindowHost host;
        try { host = new WindowHost(line.Window); }
        catch (InvalidOperationException e)
        {
            Log.Error(e.Message);
            return 1;
        }
        using (host)
        {
            InternetChecker.SimulateOffline = line.Offline;
            // The start-up's first step switches the engine's own analytics off, before any adapter or scene exists.
            GameStartup.Start(Services());
            host.Run();
            // The reason is already on the console, as an error.
            if (host.ScreenshotError is not null) return 1;
        }
        return 0;
    }

    /// <summary>
    /// Before the window opens: the compile profile, and work the game scene would otherwise do on the main
    /// thread after the loading screen (its sounds, the balance document's reader) done on workers meanwhile.
    /// </summary>
    internal static void PrepareStartup(string dataDir)
    {
        StartupJitProfile.Start(dataDir);
        ThreadPool.UnsafeQueueUserWorkItem(static _ => GameSounds.Prepare(), null);
        ThreadPool.UnsafeQueueUserWorkItem(static _ => ConfigDocument.Prepare(), null);
    }

    /// <summary>The window program's services: the desktop ones, with this user's settings file and environment.</summary>
    internal static GameServices Services() => GameServices.Desktop(ServiceSettingsFile.Load());

    /// <summary>Reads the command line; <paramref name="line"/> is null when help was asked for.</summary>
    internal static bool TryParse(string[] args, out CommandLine? line, out string? error)
    {
        string? dataDir = null, screenshot = null;
        var frames = 0;
        int? quality = null;
        bool offline = false, verbose = false;
        line = null;
        error = null;
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            if (arg is "-h" or "--help") return true;
            if (arg is "--offline" or "--verbose")
            {
                if (arg == "--offline") offline = true;
                else verbose = true;
                continue;
            }
            if (arg is not ("--data-dir" or "--frames" or "--screenshot" or "--quality"))
            {
                error = $"Unknown option '{arg}'.";
                return false;
            }
            if (i + 1 >= args.Length || string.IsNullOrWhiteSpace(args[i + 1]))
            {
                error = $"Option {arg} needs a value.";
                return false;
            }
            var value = args[++i];
            switch (arg)
            {
                case "--data-dir": dataDir = value; break;
                case "--screenshot": screenshot = value; break;
                case "--quality":
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level) || level is < 0 or > QualitySettings.HighestLevel)
                    {
                        error = $"--quality needs 0, 1 or 2, not '{value}'.";
                        return false;
                    }
                    quality = level;
                    break;
                default:
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out frames) || frames <= 0)
                    {
                        error = $"--frames needs a positive whole number, not '{value}'.";
                        return false;
                    }
                    break;
            }
        }
        line = new CommandLine(new WindowOptions { DataDir = dataDir, Frames = frames, ScreenshotPath = screenshot, Verbose = verbose, QualityLevel = quality }, offline);
        return true;
    }
}

/// <summary>What the command line asked for: the window's options, and whether to play as if offline.</summary>
internal sealed record CommandLine(WindowOptions Window, bool Offline);
