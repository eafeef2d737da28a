using System.Numerics;

namespace Torvelle.Engine;

/// <summary>
/// An object template: a name and the code that builds a fresh copy of the object tree.
/// The builder sets the components' fields as a template would; creation callbacks run once the
/// whole tree is built.
/// </summary>
public sealed class Prefab
{
    readonly Action<GameObject> build;

    public Prefab(string name, Action<GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    internal GameObject Instantiate(Transform? parent, Vector3? position, Quaternion? rotation, bool worldPose)
    {
        var world = Runtime.Current.World;
        world.BeginBuild();
        try
        {
            var root = new GameObject(Name + "(Clone)");
            build(root);
            root.Name = Name + "(Clone)";
            if (parent is not null) root.Transform.SetParent(parent, false);
            if (position is { } p && rotation is { } r)
            {
                if (worldPose) root.Transform.SetPositionAndRotation(p, r);
                else root.Transform.SetLocalPositionAndRotation(p, r);
            }
            return root;
        }
        finally
        {
            world.EndBuild();
        }
    }

    public override string ToString() => Name;
}
