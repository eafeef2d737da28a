using RL = Raylib_cs.Raylib;

namespace Torvelle.Engine.Backends.Raylib;

/// <summary>The window's clipboard (the window system's own, through the window library); main thread only.</summary>
internal sealed class RaylibClipboard : IClipboardBackend
{
    public bool SetText(string text)
    {
        RL.SetClipboardText(text);
        return true;
    }
}
