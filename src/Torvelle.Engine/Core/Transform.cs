/*
 * A node of the object tree that stores its pose relative to its parent and works out world values
 * on demand. Setters write the local fields and call MarkDirty, which runs down the subtree; world
 * getters call Refresh, which climbs the parents and rebuilds what is stale. World setters convert
 * into the parent's space and then go through the local ones. Parent and the children lists mirror
 * each other, so a change of parent updates both and notifies World.
 */
using System.Numerics;

namespace Torvelle.Engine;

/// <summary>
/// Position, rotation and scale of an object, relative to its parent. World values are derived
/// lazily and cached until this transform or one of its ancestors changes.
/// </summary>
public sealed class Transform
{
    readonly List<Transform> children = [];
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Matrix4x4 localToWorld = Matrix4x4.Identity;
    Quaternion worldRotation = Quaternion.Identity;
    bool dirty = true;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    /// <summary>
    /// This is the live list, not a copy: reparenting a child while enumerating it invalidates the
    /// enumerator.
    /// </summary>
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public Transform Root => Parent is null ? this : Parent.Root;

    /// <summary>Bumped on every change of this transform or an ancestor; renderers use it to skip unchanged matrices.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        // Kept at unit length, so rounding does not build up over repeated Rotate calls and the
        // matrix built from it stays free of scale.
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>Euler angles in degrees (pitch about x, yaw about y, roll about z), applied as yaw, pitch, roll.</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get { Refresh(); return localToWorld; }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            // Computed anew on each read, unlike the forward matrix. An inverse exists only while
            // no scale from here up to the root has a zero axis.
            Matrix4x4.Invert(LocalToWorldMatrix, out var inverse);
            return inverse;
        }
    }

    public Vector3 Position
    {
        get { Refresh(); return localToWorld.Translation; }
        set
        {
            // Example: under an unrotated parent at x = 10 with scale 2, world x = 14 is stored as
            // local x = 2.
            if (Parent is null) LocalPosition = value;
            else LocalPosition = Parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set
        {
            // World rotation is the parent's times the local one, so the parent's inverse goes on
            // the left; the order matters.
            if (Parent is null) LocalRotation = value;
            else LocalRotation = Quaternion.Inverse(Parent.Rotation) * value;
        }
    }

    /// <summary>The world scale, ignoring any skew from rotated parents.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    /// <summary>
    /// Taken from the rotation rather than the matrix, so scale does not affect the length of these
    /// axes.
    /// </summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Writes the fields directly so the subtree is marked once instead of twice; that bypasses
        // the property setter, hence the normalization here.
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>
    /// In a quaternion product the right factor applies first, so the turn is about this
    /// transform's own axes, not the parent's.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * MathUtil.FromEulerDegrees(eulerDegrees);

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var direction = worldTarget - Position;
        // A target at this position gives no direction, and normalizing a zero vector would put
        // NaN into the rotation.
        if (direction.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(direction, up);
    }

    /// <summary>Reparents this transform; with <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, Parent)) return;
        // The walk starts at the new parent itself, so parenting to itself is refused too. It runs
        // before anything changes, so a throw leaves the tree intact; a cycle would make MarkDirty
        // recurse without end.
        for (var p = parent; p is not null; p = p.Parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException("A transform cannot become its own descendant.");

        var wasActive = GameObject.ActiveInHierarchy;
        // The old world pose has to be read before the links change, because these getters go
        // through Parent.
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;

        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        World.NoteStructureChange();

        if (worldPositionStays)
        {
            Rotation = rotation;
            Position = position;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // Divides per axis: world scale 2 under a parent scale of 4 becomes 0.5. A zero parent
            // axis can't be undone by any local value, so the world value is stored there instead
            // of dividing by zero.
            LocalScale = new Vector3(
                parentScale.X != 0 ? scale.X / parentScale.X : scale.X,
                parentScale.Y != 0 ? scale.Y / parentScale.Y : scale.Y,
                parentScale.Z != 0 ? scale.Z / parentScale.Z : scale.Z);
        }
        // Needed when the world pose is not kept: no setter has run then, and the cached values
        // still come from the old parent.
        MarkDirty();
        GameObject.OnParentChanged(wasActive);
    }

    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? 0;

    public void SetAsLastSibling()
    {
        // A root has no sibling list here, so this does nothing. Order does not affect the pose,
        // so nothing is marked dirty.
        if (Parent is null) return;
        Parent.children.Remove(this);
        Parent.children.Add(this);
        World.NoteStructureChange();
    }

    public void SetAsFirstSibling()
    {
        if (Parent is null) return;
        Parent.children.Remove(this);
        Parent.children.Insert(0, this);
        World.NoteStructureChange();
    }

    /// <summary>Finds a descendant by a slash-separated path of names ("Panel/Button"), inactive ones included.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.children)
            {
                // Takes the first child with exactly this name and never backtracks: with two
                // children called "Panel", only the first is searched for "Button".
                if (child.GameObject.Name == part) { next = child; break; }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t is not null; t = t.Parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>Detaches without active-state callbacks; used while destroying.</summary>
    internal void SetParentSilently(Transform? parent)
    {
        // Local values stay as they are, so the world pose may shift. There is no cycle check; the
        // caller must not pass a descendant.
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        World.NoteStructureChange();
        MarkDirty();
    }

    void MarkDirty()
    {
        dirty = true;
        // Runs even when already dirty, since Version has to rise on every change, also for
        // descendants that nobody has read in between.
        Version++;
        for (var i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    void Refresh()
    {
        if (!dirty) return;
        // With row vectors the leftmost factor applies first: scale, then rotation, then
        // translation, and after those the parent's matrix.
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (Parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = local * Parent.LocalToWorldMatrix;
            // Carried separately from the matrix, because non-uniform scale under rotated parents
            // skews the matrix and a rotation can't be read back from it cleanly.
            worldRotation = Quaternion.Normalize(Parent.Rotation * localRotation);
        }
        dirty = false;
    }
}
