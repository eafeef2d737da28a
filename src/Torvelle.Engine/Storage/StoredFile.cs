using System.Globalization;

namespace Torvelle.Engine;

/// <summary>What reading a stored file found.</summary>
public enum StoredFileState
{
    /// <summary>Nothing is stored there.</summary>
    Missing,
    Read,
    /// <summary>Something is there that cannot be read (no permission, a folder, a pipe, a device): it is left alone.</summary>
    Unreadable,
    /// <summary>A file that is too large or holds what cannot be used: the caller moves it aside.</summary>
    Corrupt,
}

/// <summary>
/// Reads the bytes of a stored file: regular files only (a named pipe would block start-up, a device
/// such as /dev/zero would never end) and never more than a cap, so a hostile file cannot hang the game
/// or exhaust its memory.
/// </summary>
public static class StoredFile
{
    public static StoredFileState TryReadBytes(string path, int maxBytes, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        var kind = PathKinds.Of(path, out var size);
        if (kind == PathKind.Missing) return StoredFileState.Missing;
        if (kind != PathKind.File)
        {
            problem = "it is " + PathKinds.Describe(kind);
            return StoredFileState.Unreadable;
        }
        if (size > maxBytes)
        {
            problem = TooLarge(maxBytes);
            return StoredFileState.Corrupt;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            // The size seen above may be stale: read one byte past the cap to know.
            var buffer = new byte[Math.Min(maxBytes + 1L, Math.Max(size, 4096))];
            var length = 0;
            while (true)
            {
                if (length == buffer.Length)
                {
                    if (length > maxBytes)
                    {
                        problem = TooLarge(maxBytes);
                        return StoredFileState.Corrupt;
                    }
                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
                }
                var read = stream.Read(buffer, length, buffer.Length - length);
                if (read == 0) break;
                length += read;
            }
            if (length > maxBytes)
            {
                problem = TooLarge(maxBytes);
                return StoredFileState.Corrupt;
            }
            bytes = length == buffer.Length ? buffer : buffer[..length];
            return StoredFileState.Read;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return StoredFileState.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return StoredFileState.Unreadable;
        }
    }

    static string TooLarge(int maxBytes) => "it is larger than " + maxBytes.ToString(CultureInfo.InvariantCulture) + " bytes";
}
