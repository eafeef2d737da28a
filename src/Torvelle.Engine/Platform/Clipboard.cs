namespace Torvelle.Engine;

/// <summary>Where copied text goes: the window's clipboard, or a test's memory.</summary>
public interface IClipboardBackend
{
    /// <summary>Puts <paramref name="text"/> on the clipboard; false when it could not.</summary>
    bool SetText(string text);
}

/// <summary>
/// The desktop clipboard, for the main thread. The window host backs it with the window's own clipboard
/// and a headless host with <see cref="MemoryClipboard"/>; with no backend nothing can be copied.
/// </summary>
public static class Clipboard
{
    public static IClipboardBackend? Backend { get; set; }

    static Clipboard() => Statics.Register(static () => Backend = null);

    /// <summary>Copies <paramref name="text"/>; false when there is no clipboard or it refused.</summary>
    public static bool TrySetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Backend?.SetText(text) ?? false;
    }
}

/// <summary>A clipboard in memory: what a headless host copies to, and what a test reads back.</summary>
public sealed class MemoryClipboard : IClipboardBackend
{
    public string? Text { get; private set; }

    public bool SetText(string text)
    {
        Text = text;
        return true;
    }
}
