using Torvelle.Engine.UI;

namespace Torvelle.Engine.Backends.Raylib;

/// <summary>
/// Rasterises ahead the font sizes the UI's texts will be drawn at, hidden ones included (a popup's
/// labels), one size a frame, so the frame that first shows them does not stall on it. The texts are
/// looked over every couple of seconds.
/// </summary>
internal static class UiFontWarmer
{
    const int ScanEveryFrames = 120;
    const int StartDelayFrames = 30;

    static readonly List<Text> Texts = [];
    static readonly Queue<(bool bold, int size)> Pending = [];
    static readonly HashSet<(bool bold, int size)> Known = [];
    static int nextScan;
    static UISystem? scannedFor;

    public static void Step(UISystem ui)
    {
        if (!ReferenceEquals(ui, scannedFor))
        {
            // A new window: its fonts are new too.
            scannedFor = ui;
            Known.Clear();
            Pending.Clear();
            // Not in the first frames: the start screen comes first.
            nextScan = Time.FrameCount + StartDelayFrames;
        }
        if (Time.FrameCount >= nextScan)
        {
            nextScan = Time.FrameCount + ScanEveryFrames;
            Scan(ui);
        }
        if (Pending.TryDequeue(out var next)) RaylibFonts.Get(next.bold, next.size);
    }

    static void Scan(UISystem ui)
    {
        var canvases = ui.Canvases;
        for (var c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (!canvas.IsRootCanvas) continue;
            Texts.Clear();
            canvas.GameObject.GetComponentsInChildren(Texts, includeInactive: true);
            var scale = canvas.ScaleFactor;
            foreach (var text in Texts)
            {
                var size = (int)MathF.Round(text.Layout.FontSize * scale);
                if (size < RaylibFonts.MinSize || size > RaylibFonts.MaxSize) continue;
                if (Known.Add((text.Bold, size))) Pending.Enqueue((text.Bold, size));
            }
        }
        Texts.Clear();
    }
}
