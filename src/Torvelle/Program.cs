using System.Globalization;
using Torvelle.Engine;

namespace Torvelle;

internal static class Program
{
    const string Usage = """
        Usage: Torvelle [--data-dir DIR] [--frames N] [--screenshot PATH] [--quality N]
          --data-dir DIR     keep saves and logs in DIR (default: $TORVELLE_DATA_DIR, else $XDG_DATA_HOME/torvelle, else ~/.local/share/torvelle)
          --frames N         quit after N frames
          --screenshot PATH  save the last frame as a PNG at PATH
          --quality N        drawing quality 0 (low), 1 (medium) or 2 (high); default: by the renderer
        """;

    public static int Main(string[] args)
    {
        if (!TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        if (options is null)
        {
            Console.WriteLine(Usage);
            return 0;
        }

        WindowHost host;
        try { host = new WindowHost(options); }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        using (host)
        {
            GameScene.Register();
            SceneManager.LoadScene(GameScene.SceneBuildIndex);
            host.Run();
        }
        return 0;
    }

    /// <summary>Reads the command line; <paramref name="options"/> is null when help was asked for.</summary>
    internal static bool TryParse(string[] args, out WindowOptions? options, out string? error)
    {
        string? dataDir = null, screenshot = null;
        var frames = 0;
        int? quality = null;
        options = null;
        error = null;
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            if (arg is "-h" or "--help") return true;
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
        options = new WindowOptions { DataDir = dataDir, Frames = frames, ScreenshotPath = screenshot, QualityLevel = quality };
        return true;
    }
}
