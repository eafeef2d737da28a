/*
 * Checks the game from its command line inwards: option parsing, the exit code, the console and
 * log output, and the screenshot a run leaves behind. Some tests call Program.Main or
 * Program.TryParse inside the test process; those that judge console output go through Run, which
 * starts the game as a child process and gathers its lines. The screenshot test decodes the PNG
 * with the nested reader into RGBA bytes, then samples them with CountColours and Luminance. Tests
 * that run the game work in a temporary folder with a fresh GUID in its name and delete it in a
 * finally block, so runs do not see each other's logs or pictures.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;

namespace Torvelle.Tests;

public class WindowSmokeTests
{
    [NeedsDisplayFact]
    [Trait("Category", "Window")]
    public void The_game_opens_a_window_draws_frames_and_saves_a_screenshot_of_the_scene()
    {
        var dir = Path.Combine(Path.GetTempPath(), "torvelle-smoke-" + Guid.NewGuid().ToString("N"));
        var shot = Path.Combine(dir, "shots", "last.png");
        try
        {
            // Offline: no connectivity check may leave the machine from a test.
            var code = Program.Main(["--data-dir", dir, "--frames", "8", "--screenshot", shot, "--offline"]);

            Assert.Equal(0, code);
            Assert.True(File.Exists(shot), "no screenshot was written");
            var (width, height, pixels) = Png.ReadRgba(File.ReadAllBytes(shot));
            // Height above width catches swapped dimensions as well as a window of the wrong
            // shape.
            Assert.True(width >= 100 && height > width, $"expected a portrait frame, got {width}x{height}");
            // Looks at every fourth pixel, which is enough to tell a drawn scene from a cleared
            // frame.
            Assert.True(CountColours(pixels, 4) > 20, "the frame is (nearly) one flat colour");
            // Without the 3D pass the whole frame would be light sky; the road in the left lane is darker.
            var sky = Luminance(pixels, width, width / 2, 2);
            // Samples the third row from the bottom, 35% of the way across: x = 140 in a frame 400
            // pixels wide. The margin of 0.08 below is about 20 of 255 brightness levels, so
            // slight shading of the sky does not pass for a road.
            var road = Luminance(pixels, width, width * 35 / 100, height - 3);
            Assert.True(road < sky - 0.08f, $"no road drawn: road {road:0.00}, sky {sky:0.00}");
            var log = File.ReadAllText(Path.Combine(dir, "torvelle.log"));
            Assert.Contains("Screenshot saved", log);
            // The window's wall clock is the system's, whatever host ran before it.
            var stamped = DateTimeOffset.Parse(log[..log.IndexOf(' ', StringComparison.Ordinal)], CultureInfo.InvariantCulture);
#pragma warning disable RS0030 // comparing with the system clock is the point here
            Assert.InRange(stamped, DateTimeOffset.UtcNow.AddMinutes(-10), DateTimeOffset.UtcNow);
#pragma warning restore RS0030
        }
        finally
        {
            // DirectoryNotFoundException is an IOException, so if the game failed before making
            // the folder, this clean-up does not hide the real failure.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Theory]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a positive whole number")]
    [InlineData(new[] { "--frames" }, "needs a value")]
    [InlineData(new[] { "--fast" }, "Unknown option")]
    [InlineData(new[] { "--quality", "3" }, "--quality needs 0, 1 or 2")]
    [InlineData(new[] { "--quality", "low" }, "--quality needs 0, 1 or 2")]
    public void Bad_command_lines_are_refused_with_a_reason(string[] args, string reason)
    {
        // Stops at the parser, so no window opens and these cases run without a display.
        Assert.False(Program.TryParse(args, out _, out var error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void Command_line_options_are_read()
    {
        Assert.True(Program.TryParse(["--data-dir", "/tmp/d", "--frames", "60", "--screenshot", "s.png"], out var o, out _));
        // Offline is compared too, which pins its default of false when the flag is absent.
        Assert.Equal(("/tmp/d", 60, "s.png", false), (o!.Window.DataDir, o.Window.Frames, o.Window.ScreenshotPath, o.Offline));
        Assert.True(Program.TryParse(["--offline", "--frames", "2"], out o, out _));
        Assert.Equal((2, true), (o!.Window.Frames, o.Offline));
        Assert.True(Program.TryParse(["--verbose"], out o, out _));
        Assert.True(o!.Window.Verbose);
        // Null means that no quality was given, which stays distinct from the valid level 0
        // checked below.
        Assert.Null(o.Window.QualityLevel);
        Assert.True(Program.TryParse(["--quality", "0"], out o, out _));
        Assert.Equal(0, o!.Window.QualityLevel);
    }

    [NeedsDisplayFact]
    [Trait("Category", "Window")]
    public void The_console_shows_warnings_and_errors_only_and_no_audio_library_chatter_unless_verbose()
    {
        var dir = Path.Combine(Path.GetTempPath(), "torvelle-console-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The preloader's adapters are up by the tenth frame; the social SDK says so at information level.
            var quiet = RunGame("--data-dir", dir, "--frames", "10");
            Assert.DoesNotContain(quiet, l => l.StartsWith("ALSA lib", StringComparison.Ordinal) || l.StartsWith("INFO ", StringComparison.Ordinal));
            // The log file still has every line.
            Assert.Contains("INFO  Social: initialised with", File.ReadAllText(Path.Combine(dir, "torvelle.log")));

            var verbose = RunGame("--data-dir", dir, "--frames", "10", "--verbose");
            Assert.Contains(verbose, l => l.StartsWith("INFO  Social: initialised with", StringComparison.Ordinal));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static List<string> RunGame(params string[] args)
    {
        var (code, lines) = Run(args);
        Assert.Equal(0, code);
        return lines;
    }

    // The game as a program of its own, so what native libraries print reaches the captured output too.
    static (int code, List<string> lines) Run(params string[] args)
    {
        // The dotnet command line sets DOTNET_HOST_PATH to its own executable, so the child uses
        // the same host as the test run; otherwise dotnet is looked up on the PATH.
        var start = new System.Diagnostics.ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Torvelle.dll"));
        // ArgumentList quotes each entry itself, so a path with spaces arrives as one argument.
        foreach (var a in args) start.ArgumentList.Add(a);
        using var game = System.Diagnostics.Process.Start(start)!;
        var lines = new List<string>();
        void Take(object? _, System.Diagnostics.DataReceivedEventArgs e)
        {
            // Null data marks the end of a stream, and blank lines are dropped. Output and error
            // arrive on separate callbacks that may overlap, hence the lock; the order between the
            // two streams is not guaranteed.
            if (e.Data is { Length: > 0 } line) lock (lines) lines.Add(line);
        }
        game.OutputDataReceived += Take;
        game.ErrorDataReceived += Take;
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        if (!game.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            game.Kill();
            Assert.Fail("the game did not quit after its frames");
        }
        // The timed wait can return while redirected output is still being delivered. This
        // overload also waits for both streams to end, so the last lines are not lost.
        game.WaitForExit();
        lock (lines) return (game.ExitCode, [.. lines]);
    }

    [Theory]
    [InlineData("a file", "it is a file, not a folder")]
    [InlineData("below a file", "is a file, not a folder")]
    public void A_data_folder_that_cannot_be_used_ends_with_one_clear_line_and_exit_code_2(string where, string reason)
    {
        var dir = Path.Combine(Path.GetTempPath(), "torvelle-datadir-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "a-file");
        File.WriteAllText(file, "not a folder");
        // Either the data folder is the file itself, or it is a folder that would have to be
        // created beneath that file.
        var dataDir = where == "a file" ? file : Path.Combine(file, "saves");
        List<string> lines;
        try
        {
            (var code, lines) = Run("--data-dir", dataDir, "--frames", "1");
            Assert.Equal(2, code);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
        // Covers both streams, so a stack trace or any extra message fails the test.
        var line = Assert.Single(lines);
        Assert.StartsWith($"The data folder '{dataDir}' cannot be used: ", line);
        Assert.Contains(reason, line);
    }

    [NeedsDisplayFact]
    [Trait("Category", "Window")]
    public void A_screenshot_that_cannot_be_written_ends_with_a_non_zero_exit_code_and_the_reason()
    {
        var dir = Path.Combine(Path.GetTempPath(), "torvelle-smoke-" + Guid.NewGuid().ToString("N"));
        var shot = Path.Combine(dir, "shots");
        Directory.CreateDirectory(shot); // a folder where the picture should go
        try
        {
            // The data folder itself is usable here, so the failure is the screenshot's alone:
            // exit code 1, against 2 for a bad data folder.
            Assert.Equal(1, Program.Main(["--data-dir", dir, "--frames", "1", "--screenshot", shot]));
            Assert.Contains($"ERROR Screenshot could not be written to '{shot}': it is a folder", File.ReadAllText(Path.Combine(dir, "torvelle.log")));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static float Luminance(byte[] rgba, int width, int x, int y)
    {
        // Rows are stored top to bottom, four bytes a pixel: width 100, x 50, y 2 gives (200 + 50)
        // * 4 = 1000. The weights add up to 1, so the result runs from 0 for black to 1 for white.
        var i = (y * width + x) * 4;
        return (0.2126f * rgba[i] + 0.7152f * rgba[i + 1] + 0.0722f * rgba[i + 2]) / 255f;
    }

    static int CountColours(byte[] rgba, int step)
    {
        var seen = new HashSet<uint>();
        // Packs a pixel's four bytes into one number, so alpha counts as part of the colour. A
        // step of 4 advances 16 bytes.
        for (var i = 0; i + 3 < rgba.Length; i += 4 * step) seen.Add(BinaryPrimitives.ReadUInt32LittleEndian(rgba.AsSpan(i)));
        return seen.Count;
    }

    /// <summary>Just enough PNG reading for the screenshots: 8-bit RGB or RGBA, not interlaced.</summary>
    internal static class Png
    {
        public static (int width, int height, byte[] rgba) ReadRgba(byte[] file)
        {
            Assert.True(file.AsSpan(0, 8).SequenceEqual(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }), "not a PNG");
            int width = 0, height = 0, channels = 0;
            var idat = new MemoryStream();
            // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte checksum, hence the
            // advance of 12 + length. The 13-byte IHDR at 8 puts the next chunk at 33. The
            // checksum is skipped, not verified.
            for (var pos = 8; pos + 8 <= file.Length;)
            {
                var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
                var type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
                var data = file.AsSpan(pos + 8, length);
                if (type == "IHDR")
                {
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    Assert.Equal(8, data[8]);
                    // Colour type 2 is RGB and 6 is RGBA; the bytes around it are the bit depth
                    // and the interlace flag.
                    channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new NotSupportedException($"PNG colour type {data[9]}") };
                    Assert.Equal(0, data[12]);
                }
                else if (type == "IDAT") idat.Write(data);
                else if (type == "IEND") break;
                pos += 12 + length;
            }
            // The IDAT chunks are pieces of one zlib stream, so they are joined first and
            // decompressed together from the start.
            idat.Position = 0;
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            var raw = new MemoryStream();
            z.CopyTo(raw);
            return (width, height, Unfilter(raw.ToArray(), width, height, channels));
        }

        static byte[] Unfilter(byte[] raw, int width, int height, int channels)
        {
            var stride = width * channels;
            var rows = new byte[height * stride];
            for (var y = 0; y < height; y++)
            {
                // Each row in the raw data has a filter byte in front, so rows lie stride + 1
                // apart: at 2 RGB pixels wide the stride is 6 and row 1 has its filter at index 7.
                var filter = raw[y * (stride + 1)];
                var src = raw.AsSpan(y * (stride + 1) + 1, stride);
                var row = rows.AsSpan(y * stride, stride);
                // Filters refer to the row above as already decoded, so rows must be done in
                // order; the first one sees zeros.
                var prev = y > 0 ? rows.AsSpan((y - 1) * stride, stride) : new byte[stride];
                for (var i = 0; i < stride; i++)
                {
                    // The decoded bytes to the left, above and above left, one whole pixel back
                    // rather than one byte, so red is predicted from red.
                    int a = i >= channels ? row[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                    // The sum wraps at 256, as the format requires: 250 + 10 gives 4.
                    row[i] = (byte)(src[i] + filter switch
                    {
                        0 => 0,
                        1 => a,
                        2 => b,
                        3 => (a + b) / 2,
                        4 => Paeth(a, b, c),
                        _ => throw new NotSupportedException($"PNG filter {filter}"),
                    });
                }
            }
            if (channels == 4) return rows;
            // RGB gains an opaque alpha, so callers can count on four bytes a pixel.
            var rgba = new byte[width * height * 4];
            for (int i = 0, j = 0; i < rows.Length; i += 3, j += 4)
            {
                rgba[j] = rows[i];
                rgba[j + 1] = rows[i + 1];
                rgba[j + 2] = rows[i + 2];
                rgba[j + 3] = 255;
            }
            return rgba;
        }

        static int Paeth(int a, int b, int c)
        {
            // Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20
            // and 15 the estimate is 15, so c is returned.
            var p = a + b - c;
            int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
            return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
        }
    }
}
