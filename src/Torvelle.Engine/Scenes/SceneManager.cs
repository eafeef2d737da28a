namespace Torvelle.Engine;

/// <summary>Scenes by build index and name; loading replaces every object not kept across scenes.</summary>
public static class SceneManager
{
    public static Scene ActiveScene => Runtime.Current.World.ActiveScene;

    /// <summary>Raised after a scene has been built and activated.</summary>
    public static event Action<Scene>? SceneLoaded;

    static SceneManager() => Statics.Register(() => SceneLoaded = null);

    public static void Register(int buildIndex, string name, Func<Scene> factory) =>
        Runtime.Current.Scenes.Register(buildIndex, name, factory);

    /// <summary>Loads a scene; it replaces the current one at the end of this frame.</summary>
    public static void LoadScene(string name) => LoadSceneAsync(name);
    public static void LoadScene(int buildIndex) => LoadSceneAsync(buildIndex);

    public static SceneLoadOperation LoadSceneAsync(string name) => Runtime.Current.Scenes.Begin(name);
    public static SceneLoadOperation LoadSceneAsync(int buildIndex) => Runtime.Current.Scenes.Begin(buildIndex);

    public static int SceneCountInBuildSettings => Runtime.Current.Scenes.Count;

    internal static void RaiseLoaded(Scene scene) => SceneLoaded?.Invoke(scene);
}

internal sealed class SceneRegistry(World world)
{
    readonly Dictionary<int, (string name, Func<Scene> factory)> byIndex = [];
    readonly Dictionary<string, int> byName = [];
    readonly List<SceneLoadOperation> loading = [];

    public int Count => byIndex.Count;

    public void Register(int buildIndex, string name, Func<Scene> factory)
    {
        byIndex[buildIndex] = (name, factory);
        byName[name] = buildIndex;
    }

    public SceneLoadOperation Begin(string name)
    {
        if (!byName.TryGetValue(name, out var index))
            throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        return Begin(index);
    }

    public SceneLoadOperation Begin(int buildIndex)
    {
        if (!byIndex.TryGetValue(buildIndex, out var entry))
            throw new ArgumentException($"No scene has build index {buildIndex}.", nameof(buildIndex));
        var op = new SceneLoadOperation(() =>
        {
            var scene = entry.factory();
            scene.BuildIndex = buildIndex;
            return scene;
        }, entry.name);
        loading.Add(op);
        return op;
    }

    /// <summary>End of frame: advance loads; activate those that reached 0.9 and are allowed to.</summary>
    public void Advance()
    {
        for (var i = 0; i < loading.Count; i++)
        {
            var op = loading[i];
            if (op.Progress < 0.9f)
            {
                // Scenes are code, so loading is quick; a few frames keep progress bars meaningful.
                op.Progress = MathF.Min(0.9f, op.Progress + 0.3f);
                if (op.Progress < 0.9f) continue;
            }
            if (!op.AllowSceneActivation) continue;
            loading.RemoveAt(i);
            Activate(op);
            return; // one activation a frame
        }
    }

    void Activate(SceneLoadOperation op)
    {
        var old = world.ActiveScene;
        old.IsLoaded = false;
        world.UnloadSceneObjects();
        var scene = op.Factory();
        world.ActiveScene = scene;
        Time.OnSceneLoaded();
        world.SceneBeingBuilt = scene;
        world.BeginBuild();
        try { scene.Build(); }
        finally
        {
            world.SceneBeingBuilt = null;
            world.EndBuild();
        }
        scene.IsLoaded = true;
        op.Progress = 1f;
        op.IsDone = true;
        op.RaiseCompleted();
        SceneManager.RaiseLoaded(scene);
    }
}
