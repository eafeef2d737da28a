using System.Globalization;
using System.Text;

namespace Torvelle.Engine;

/// <summary>
/// Files that are either wholly old or wholly new: a write goes to a temporary file in the same folder,
/// is flushed to disk and then renamed over the target. Files that cannot be read back are moved aside
/// (NAME.corrupt-STAMP) and logged, never deleted, so nothing the player owns is lost; files that cannot
/// be read at all (no permission, not a regular file) are left where they are.
/// </summary>
public static class AtomicFile
{
    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, StrictUtf8.GetBytes(text));

    public static void WriteAllBytes(string path, byte[] bytes) => Write(path, stream => stream.Write(bytes, 0, bytes.Length));

    /// <summary>As <see cref="WriteAllBytes(string, byte[])"/>; with <paramref name="keepBackup"/>, the old contents are kept at <see cref="BackupPath"/> first.</summary>
    public static void WriteAllBytes(string path, byte[] bytes, bool keepBackup) =>
        Write(path, stream => stream.Write(bytes, 0, bytes.Length), keepBackup);

    /// <summary>Where a write that keeps a backup leaves the previous contents: NAME.bak.</summary>
    public static string BackupPath(string path) => path + ".bak";

    /// <summary>
    /// Writes the target through <paramref name="write"/>. When the callback throws, the temporary file
    /// is removed and the target keeps its old contents. With <paramref name="keepBackup"/>, once the new
    /// contents are safely on disk the old ones replace the backup (itself written whole or not at all),
    /// just before the new file takes the target's name.
    /// </summary>
    public static void Write(string path, Action<Stream> write, bool keepBackup = false)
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
            if (keepBackup && File.Exists(target)) CopyWhole(target, BackupPath(target));
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    // A copy under a temporary name, renamed over the destination: a torn copy never takes its name.
    static void CopyWhole(string source, string destination)
    {
        var temp = destination + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp";
        try
        {
            File.Copy(source, temp, overwrite: false);
            File.Move(temp, destination, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Reads and parses a stored file of at most <paramref name="maxBytes"/>. A file that is too large, is
    /// not UTF-8 text or that <paramref name="parse"/> throws on is moved aside with a log line
    /// (<see cref="StoredFileState.Corrupt"/>); one that cannot be read at all is logged and left where it
    /// is (<see cref="StoredFileState.Unreadable"/>).
    /// </summary>
    public static StoredFileState TryRead<T>(string path, int maxBytes, Func<string, T> parse, out T? value)
    {
        value = default;
        var state = StoredFile.TryReadBytes(path, maxBytes, out var bytes, out var problem);
        switch (state)
        {
            case StoredFileState.Missing:
                return state;
            case StoredFileState.Unreadable:
                Log.Error($"{Path.GetFileName(path)} cannot be read ({problem}); it is left as it is");
                return state;
            case StoredFileState.Corrupt:
                SetAside(path, problem);
                return state;
        }

        string text;
        try
        {
            text = DecodeText(bytes);
        }
        catch (DecoderFallbackException)
        {
            SetAside(path, "it is not UTF-8 text");
            return StoredFileState.Corrupt;
        }

        try
        {
            value = parse(text);
            return StoredFileState.Read;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            SetAside(path, e.Message);
            return StoredFileState.Corrupt;
        }
    }

    /// <summary>Strict UTF-8, a leading byte-order mark dropped. Throws <see cref="DecoderFallbackException"/> on bytes that are not UTF-8.</summary>
    public static string DecodeText(ReadOnlySpan<byte> bytes)
    {
        var text = StrictUtf8.GetString(bytes);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    /// <summary>
    /// Deletes the temporary files that interrupted writes of <paramref name="path"/> left behind
    /// (".NAME.xxxxxxxx.tmp" beside it); returns how many went. Called before the file is first read.
    /// </summary>
    public static int SweepTemporaryFiles(string path)
    {
        var target = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(target);
        if (folder is null || !Directory.Exists(folder)) return 0;
        var swept = 0;
        try
        {
            foreach (var temp in Directory.EnumerateFiles(folder, "." + Path.GetFileName(target) + ".*.tmp"))
            {
                try
                {
                    File.Delete(temp);
                    swept++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        if (swept > 0) Log.Info($"{Path.GetFileName(target)}: {swept.ToString(CultureInfo.InvariantCulture)} temporary file(s) of interrupted saves removed");
        return swept;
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
    public static string? WriteAside(string path, string text) => WriteAside(path, Encoding.UTF8.GetBytes(text));

    /// <summary>Keeps a copy of bytes that could not all be used in a new NAME.corrupt-STAMP file beside <paramref name="path"/>.</summary>
    public static string? WriteAside(string path, byte[] bytes)
    {
        try
        {
            var aside = FreeAsidePath(path);
            WriteAllBytes(aside, bytes);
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
