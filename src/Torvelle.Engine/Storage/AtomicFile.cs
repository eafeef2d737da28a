using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;

namespace Torvelle.Engine;

/// <summary>
/// Files that are either wholly old or wholly new: a write goes to a temporary file in the same folder,
/// is flushed to disk and then renamed over the target. Files that cannot be read back are moved aside
/// (NAME.corrupt-STAMP) and logged, never deleted, so nothing the player owns is lost.
/// </summary>
public static class AtomicFile
{
    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, StrictUtf8.GetBytes(text));

    public static void WriteAllBytes(string path, byte[] bytes) => Write(path, stream => stream.Write(bytes, 0, bytes.Length));

    /// <summary>
    /// Writes the target through <paramref name="write"/>. When the callback throws, the temporary file
    /// is removed and the target keeps its old contents.
    /// </summary>
    public static void Write(string path, Action<Stream> write)
    {
        var target = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(target) ?? throw new ArgumentException("A file path is needed.", nameof(path));
        var temp = Path.Combine(folder, "." + Path.GetFileName(target) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Reads and parses a file. False when it does not exist; false as well when it cannot be read, is
    /// not valid UTF-8 or <paramref name="parse"/> throws, after the file was moved aside with a log line.
    /// </summary>
    public static bool TryRead<T>(string path, Func<string, T> parse, [MaybeNullWhen(false)] out T value)
    {
        value = default;
        if (!File.Exists(path)) return false;
        string text;
        try
        {
            text = StrictUtf8.GetString(File.ReadAllBytes(path));
            if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            SetAside(path, e.Message);
            return false;
        }

        try
        {
            value = parse(text);
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            SetAside(path, e.Message);
            return false;
        }
    }

    /// <summary>Moves an unreadable file to NAME.corrupt-STAMP and logs it; returns the new path, or null when it could not be moved.</summary>
    public static string? SetAside(string path, string reason)
    {
        var name = Path.GetFileName(path);
        try
        {
            var aside = FreeAsidePath(path);
            File.Move(path, aside, overwrite: false);
            Log.Error($"{name} could not be read ({reason}); it was kept as {Path.GetFileName(aside)}");
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{name} could not be read ({reason}) and could not be moved aside: {e.Message}");
            return null;
        }
    }

    /// <summary>Keeps <paramref name="text"/> that could not be used in a new NAME.corrupt-STAMP file beside <paramref name="path"/>.</summary>
    public static string? WriteAside(string path, string text)
    {
        try
        {
            var aside = FreeAsidePath(path);
            WriteAllText(aside, text);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not keep the unreadable text of {Path.GetFileName(path)}: {e.Message}");
            return null;
        }
    }

    /// <summary>NAME.corrupt-yyyyMMddTHHmmssZ, with -2, -3 ... when that name is taken.</summary>
    static string FreeAsidePath(string path)
    {
        var stem = path + ".corrupt-" + WallClock.UtcNow.UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var candidate = stem;
        for (var n = 2; File.Exists(candidate); n++) candidate = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        return candidate;
    }

    static void TryDelete(string temp)
    {
        try { File.Delete(temp); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
