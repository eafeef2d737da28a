namespace Torvelle;

/// <summary>The developer console of debug builds. Until its options are built it opens nothing.</summary>
public static class DebugConsole
{
    public static void Start() { }
}
