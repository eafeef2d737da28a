/*
 * Finds by reflection which component types replace the base class's empty per-frame methods, and
 * keeps the answer for each type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Torvelle.Engine;

/// <summary>Which per-frame callbacks a component type overrides, found once per type.</summary>
internal readonly record struct FrameCallbacks(bool Update, bool LateUpdate)
{
    static readonly ConcurrentDictionary<Type, FrameCallbacks> Known = new();

    public static FrameCallbacks Of(Type type) => Known.GetOrAdd(type, static t => new FrameCallbacks(Overrides(t, "Update"), Overrides(t, "LateUpdate")));

    /// <summary>
    /// An override inherited from a class between this type and Component counts too, since its
    /// declaring type is not Component.
    /// </summary>
    static bool Overrides(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
