namespace Torvelle.Engine.Rendering;

/// <summary>
/// What the back end draws: the enabled renderers, cameras and text labels of the running host.
/// Components add themselves when enabled and leave when disabled; creating a host empties it.
/// </summary>
public static class RenderRegistry
{
    static readonly List<MeshRenderer> renderers = [];
    static readonly List<Camera> cameras = [];
    static readonly List<TextLabel2D> labels = [];

    static RenderRegistry() => Statics.Register(() =>
    {
        renderers.Clear();
        cameras.Clear();
        labels.Clear();
    });

    public static IReadOnlyList<MeshRenderer> Renderers => renderers;
    public static IReadOnlyList<Camera> Cameras => cameras;
    public static IReadOnlyList<TextLabel2D> Labels => labels;

    // Indexable lists for the back end's loops (no enumerator, no interface dispatch).
    internal static List<MeshRenderer> RendererList => renderers;
    internal static List<Camera> CameraList => cameras;
    internal static List<TextLabel2D> LabelList => labels;

    internal static void Add(MeshRenderer r) => Add(renderers, r, ref r.registryIndex);
    internal static void Remove(MeshRenderer r) => Remove(renderers, r, ref r.registryIndex);
    internal static void Add(TextLabel2D l) => Add(labels, l, ref l.registryIndex);
    internal static void Remove(TextLabel2D l) => Remove(labels, l, ref l.registryIndex);

    // Cameras keep their enabling order: the first one enabled wins ties for the main camera.
    internal static void Add(Camera c)
    {
        if (!cameras.Contains(c)) cameras.Add(c);
    }

    internal static void Remove(Camera c) => cameras.Remove(c);

    static void Add<T>(List<T> list, T item, ref int index) where T : class
    {
        if (index >= 0 && index < list.Count && ReferenceEquals(list[index], item)) return;
        index = list.Count;
        list.Add(item);
    }

    // Swap-remove: O(1), order does not matter for drawing opaque meshes.
    static void Remove<T>(List<T> list, T item, ref int index) where T : class, IRegistryItem
    {
        if (index < 0 || index >= list.Count || !ReferenceEquals(list[index], item)) { index = -1; return; }
        var last = list.Count - 1;
        if (index != last)
        {
            var moved = list[last];
            list[index] = moved;
            moved.RegistryIndex = index;
        }
        list.RemoveAt(last);
        index = -1;
    }
}

internal interface IRegistryItem
{
    int RegistryIndex { set; }
}
