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
}
