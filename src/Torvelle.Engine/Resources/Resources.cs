namespace Torvelle.Engine;

/// <summary>A text file shipped with the game.</summary>
public sealed class TextAsset(string name, string text)
{
    public string Name { get; } = name;
    public string Text { get; } = text;
    public override string ToString() => Text;
}

/// <summary>A load by path that completes in a later frame.</summary>
public sealed class ResourceRequest
{
    public object? Asset { get; internal set; }
    public bool IsDone { get; internal set; }
    public event Action<ResourceRequest>? Completed;
    internal void Complete(object? asset)
    {
        Asset = asset;
        IsDone = true;
        Completed?.Invoke(this);
    }
}

/// <summary>
/// Object templates and data by path ("Players/MoarSkins/PlayerCar_3"): factories registered in code,
/// and text resources read from the content folder (<c>content/PATH.json</c> or <c>.txt</c>).
/// </summary>
public static class Resources
{
    static readonly Dictionary<string, Func<object>> Factories = new(StringComparer.Ordinal);
    static readonly Dictionary<string, TextAsset?> Texts = new(StringComparer.Ordinal);

    static Resources() => Statics.Register(() =>
    {
        Factories.Clear();
        Texts.Clear();
    });

    public static void Register(string path, Func<object> factory) => Factories[path] = factory;

    public static void Register(string path, Prefab prefab) => Factories[path] = () => prefab;

    /// <summary>Registers a text resource in memory, shadowing any file of that path.</summary>
    public static void RegisterText(string path, string text) => Texts[path] = new TextAsset(Path.GetFileName(path), text);

    public static bool Exists(string path) => Factories.ContainsKey(path) || LoadText(path) is not null;

    /// <summary>The resource at <paramref name="path"/>, or null when there is none of that type.</summary>
    public static T? Load<T>(string path) where T : class
    {
        if (Factories.TryGetValue(path, out var factory)) return factory() as T;
        if (typeof(T) == typeof(TextAsset) || typeof(T) == typeof(object)) return LoadText(path) as T;
        return null;
    }

    public static TextAsset? LoadText(string path)
    {
        if (Texts.TryGetValue(path, out var cached)) return cached;
        TextAsset? asset = null;
        if (IsSafeRelative(path))
        {
            foreach (var ext in (string[])[".json", ".txt", ""])
            {
                var file = Path.Combine(Application.ContentPath, path + ext);
                if (!File.Exists(file)) continue;
                asset = new TextAsset(Path.GetFileName(path), File.ReadAllText(file));
                break;
            }
        }
        Texts[path] = asset;
        return asset;
    }

    /// <summary>Starts a load that completes at the start of the next frame's callbacks.</summary>
    public static ResourceRequest LoadAsync<T>(string path) where T : class
    {
        var request = new ResourceRequest();
        var asset = Load<T>(path);
        MainThread.Post(() => request.Complete(asset));
        return request;
    }

    // Resource paths are names inside the content folder, never absolute or climbing out of it.
    static bool IsSafeRelative(string path) =>
        path.Length > 0 && !Path.IsPathRooted(path) && !path.Split('/', '\\').Contains("..");
}
