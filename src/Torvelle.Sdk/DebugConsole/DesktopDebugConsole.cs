using Torvelle.Engine;

namespace Torvelle.Sdk;

/// <summary>
/// The desktop console: an overlay over everything the game draws (under the mediation debugger, which one
/// of its options opens), opened and closed with the backquote key or F1 and closed with Escape. While it
/// is open it holds the input, so the game beneath sees no tap.
/// </summary>
public sealed class DesktopDebugConsole : IDebugConsole
{
    DebugConsoleOverlay? overlay;

    public void Start(IReadOnlyList<DebugOption> options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (overlay is null || overlay.IsDestroyed)
        {
            overlay = DebugConsoleOverlay.Create();
            Log.Info("DebugConsole: started; the backquote key or F1 opens it");
        }
        overlay.List(options);
    }

    public bool IsOpen => overlay is { IsDestroyed: false, IsOpen: true };

    public void Open()
    {
        if (overlay is { IsDestroyed: false } o) o.Open();
    }

    public void Close()
    {
        if (overlay is { IsDestroyed: false } o) o.Close();
    }
}
