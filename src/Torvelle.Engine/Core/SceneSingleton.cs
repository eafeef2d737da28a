namespace Torvelle.Engine;

/// <summary>
/// The static instance of a scene component, written once. A class keeps one of these in a static field
/// and answers its own static <c>Instance</c> from it; creating a host clears it, so every run and every
/// test starts with none. It serves the three ways a scene component becomes the instance:
/// <list type="bullet">
/// <item>set when created, the latest copy winning: <see cref="Set"/> in the created callback;</item>
/// <item>set when enabled, the first copy staying and later ones destroying their own object (with a log
/// line when the class has one): <see cref="KeepFirst"/> in the enabled callback;</item>
/// <item>found among the loaded scenes the first time it is asked for: <see cref="GetOrFind"/>, for a base
/// that registers itself lazily.</item>
/// </list>
/// Every form releases the copy in its destroyed callback (<see cref="Release"/>).
/// </summary>
public sealed class SceneSingleton<T> where T : Component
{
    T? instance;

    public SceneSingleton() => Statics.Register(Clear);

    /// <summary>The registered copy: none until one registers, after it is destroyed, and in a new host.</summary>
    public T? Instance => instance;

    public bool HasInstance => instance is not null;

    /// <summary>Registers <paramref name="copy"/> in place of any earlier one: the latest copy wins.</summary>
    public void Set(T copy) => instance = copy;

    /// <summary>
    /// Registers <paramref name="copy"/> unless another live copy already is the instance; then logs the
    /// text <paramref name="duplicateMessage"/> makes of the copy (when given) at <paramref name="level"/>
    /// and destroys the copy's whole object. True when <paramref name="copy"/> is the instance.
    /// </summary>
    public bool KeepFirst(T copy, Func<T, string>? duplicateMessage = null, LogLevel level = LogLevel.Warning)
    {
        if (instance is null || instance.IsDestroyed) instance = copy;
        if (ReferenceEquals(instance, copy)) return true;
        if (duplicateMessage is not null) Log.Write(level, duplicateMessage(copy), copy);
        GameObject.Destroy(copy.GameObject);
        return false;
    }

    /// <summary>Clears the instance when it is <paramref name="copy"/>; called from the copy's destroyed callback.</summary>
    public void Release(T copy)
    {
        if (ReferenceEquals(instance, copy)) instance = null;
    }

    /// <summary>
    /// The registered copy; with none, the first active <typeparamref name="T"/> of the loaded scenes
    /// becomes it. <paramref name="found"/> is how many the search saw (0 when there was no need to
    /// search), so the caller can report none or more than one. Every request made while none exists
    /// searches again.
    /// </summary>
    public T? GetOrFind(out int found)
    {
        found = 0;
        if (instance is not null) return instance;
        var all = GameObject.FindObjectsOfType<T>();
        found = all.Length;
        if (found > 0) instance = all[0];
        return instance;
    }

    void Clear() => instance = null;
}
