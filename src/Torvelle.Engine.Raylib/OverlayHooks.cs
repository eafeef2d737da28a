namespace Torvelle.Engine.Backends.Raylib;

/// <summary>
/// 2D drawing that the window host runs after the 3D pass, in ascending order (the UI canvases
/// register here). Each hook draws with raylib directly; they run inside BeginDrawing/EndDrawing.
/// </summary>
public static class OverlayHooks
{
    static readonly List<(int order, Action draw)> Hooks = [];

    public static void Add(int order, Action draw)
    {
        Hooks.Add((order, draw));
        Hooks.Sort(static (a, b) => a.order.CompareTo(b.order));
    }

    public static void Remove(Action draw) => Hooks.RemoveAll(h => h.draw == draw);

    internal static void DrawAll()
    {
        for (var i = 0; i < Hooks.Count; i++) Hooks[i].draw();
    }
}
