namespace Torvelle.Engine;

/// <summary>A scene: a class that builds its objects. Registered with <see cref="SceneManager"/> by build index and name.</summary>
public abstract class Scene
{
    /// <summary>Holds the objects kept across scene changes.</summary>
    public static readonly Scene Persistent = new EmptyScene("DontDestroyOnLoad");

    public abstract string Name { get; }
    public int BuildIndex { get; internal set; } = -1;
    public bool IsLoaded { get; internal set; }

    /// <summary>Creates the scene's objects. Their creation callbacks run after the whole scene exists.</summary>
    protected internal abstract void Build();

    public override string ToString() => Name;
}

internal sealed class EmptyScene(string name) : Scene
{
    public override string Name => name;
    protected internal override void Build() { }
}

/// <summary>Progress of an asynchronous scene load. Progress stops at 0.9 until activation is allowed.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(Func<Scene> factory, string name)
    {
        Factory = factory;
        SceneName = name;
    }

    internal Func<Scene> Factory { get; }
    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;
    public bool IsDone { get; internal set; }
    public event Action<SceneLoadOperation>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
