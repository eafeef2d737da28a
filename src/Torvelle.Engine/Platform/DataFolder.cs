namespace Torvelle.Engine;

/// <summary>
/// The per-user data folder: <c>--data-dir</c>, else <c>TORVELLE_DATA_DIR</c>, else
/// <c>$XDG_DATA_HOME/torvelle</c>, else <c>~/.local/share/torvelle</c>.
/// </summary>
public static class DataFolder
{
    static string? path;

    public static string Path
    {
        get
        {
            path ??= Resolve(null);
            Directory.CreateDirectory(path);
            return path;
        }
    }

    /// <summary>Sets the folder explicitly (command line, tests).</summary>
    public static void Use(string folder) => path = System.IO.Path.GetFullPath(folder);

    public static string Resolve(string? commandLine)
    {
        if (!string.IsNullOrWhiteSpace(commandLine)) return System.IO.Path.GetFullPath(commandLine);
        var env = Environment.GetEnvironmentVariable("TORVELLE_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(env)) return System.IO.Path.GetFullPath(env);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg)) return System.IO.Path.Combine(xdg, "torvelle");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return System.IO.Path.Combine(home, ".local", "share", "torvelle");
    }

    public static string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>
    /// Makes sure <paramref name="folder"/> is a folder the game can use, creating it when needed; false with
    /// the reason when it is a file, lies below a file, or cannot be created.
    /// </summary>
    public static bool TryPrepare(string folder, out string problem)
    {
        problem = "";
        try
        {
            var full = System.IO.Path.GetFullPath(folder);
            var kind = PathKinds.Of(full, out _);
            if (kind is not (PathKind.Missing or PathKind.Folder))
            {
                problem = "it is " + PathKinds.Describe(kind) + ", not a folder";
                return false;
            }
            // A file above it makes creating it fail with a message that does not say so.
            for (var up = System.IO.Path.GetDirectoryName(full); up is not null; up = System.IO.Path.GetDirectoryName(up))
            {
                var above = PathKinds.Of(up, out _);
                if (above == PathKind.Missing) continue;
                if (above == PathKind.Folder) break;
                problem = "'" + up + "' is " + PathKinds.Describe(above) + ", not a folder";
                return false;
            }
            Directory.CreateDirectory(full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = "it cannot be created: " + e.Message;
            return false;
        }
    }
}
