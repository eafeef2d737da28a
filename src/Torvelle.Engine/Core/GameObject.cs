/*
 * Ties a transform and a list of components into one object, and passes its life events to the
 * current runtime's World. Whether an object is active is not stored but worked out from its own
 * flag and those of its ancestors, so changes compare the result before and after and tell the
 * World only when it differs. Component searches run over the list here and follow the transform
 * tree up or down. Destroy calls only queue work with the World; MarkDestroyed sets the flag and
 * cancels the object's token.
 */
using System.Numerics;

namespace Torvelle.Engine;

/// <summary>An object of a scene: a name, a tag, an active flag, a transform and its components.</summary>
public sealed class GameObject
{
    internal readonly List<Component> components = [];
    bool activeSelf = true;
    /// <summary>
    /// Made when the token is first asked for, so objects that nobody binds to carry no source.
    /// </summary>
    CancellationTokenSource? destroyCts;

    public GameObject(string name = "GameObject")
    {
        Name = name;
        // Set before registering, so the World receives an object that already has its transform.
        Transform = new Transform(this);
        Runtime.Current.World.Register(this);
    }

    public GameObject(string name, Transform? parent) : this(name)
    {
        // The object is already registered as a root by now; it moves under its parent afterwards.
        if (parent is not null) Transform.SetParent(parent, false);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    /// <summary>
    /// Read only while this object is a root. A child answers with its root's field, so its own
    /// value may be out of date.
    /// </summary>
    Scene scene = null!;

    /// <summary>The scene of the object's root.</summary>
    public Scene Scene
    {
        get => Transform.Parent is null ? scene : Transform.Root.GameObject.scene;
        internal set => scene = value;
    }
    public bool IsDestroyed { get; private set; }
    internal bool DestroyQueued { get; set; }
    internal int CreationOrder { get; set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            // Starts at the object itself and climbs to the root. One ancestor that is switched
            // off or destroyed makes the answer false, even if this object's own flag is on.
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject.activeSelf || t.GameObject.IsDestroyed) return false;
            return true;
        }
    }

    /// <summary>Cancelled when the object is destroyed; binds subscriptions and tasks to the object's life.</summary>
    public CancellationToken DestroyCancellationToken
    {
        get
        {
            // MarkDestroyed clears the source, so without this check a late caller would get a new
            // token that nothing cancels.
            if (IsDestroyed) return new CancellationToken(true);
            destroyCts ??= new CancellationTokenSource();
            return destroyCts.Token;
        }
    }

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        // Must be read before the flag changes, because it is computed from the flag.
        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        World.NoteStructureChange();
        var isActive = ActiveInHierarchy;
        // Under a parent that is switched off, flipping this flag changes ActiveSelf but both
        // readings are false, so the World hears nothing.
        if (wasActive != isActive) Runtime.Current.World.OnActiveChanged(this, isActive);
    }

    /// <summary>
    /// The caller must read wasActive before it changes the parent, since the old state cannot be
    /// worked out afterwards.
    /// </summary>
    internal void OnParentChanged(bool wasActive)
    {
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive) Runtime.Current.World.OnActiveChanged(this, isActive);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds an already constructed component (its fields set by a template).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        // A component instance serves one object; attaching it again is refused, even to the same
        // object.
        if (component.GameObject is not null) throw new InvalidOperationException("The component belongs to another object already.");
        component.Attach(this);
        components.Add(component);
        // Told last, so the component already knows its object and can be found by GetComponent
        // when the World handles it.
        Runtime.Current.World.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // The first match in the order of adding wins. Destroyed components still in the list are
        // skipped, and T may be an interface.
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // When the result is false the out value is null, despite its non-nullable type.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        // Appends to the list without clearing it, which the search through children relies on to
        // gather everything in one list.
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object cuts off its whole branch, unless inactive ones are asked for.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        // Depth first: the first child's whole branch is searched before the second child is
        // looked at.
        for (var ci = 0; ci < Transform.ChildCount; ci++)
        {
            var child = Transform.GetChild(ci);
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class =>
        CollectInChildren(results, includeInactive);

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        // The object's own components come before those of its children, so results run from
        // parent to child.
        GetComponents(list);
        for (var ci = 0; ci < Transform.ChildCount; ci++) Transform.GetChild(ci).GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Begins with this object, not its parent, and takes no notice of whether objects are
        // active.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    public override string ToString() => Name;

    internal void RemoveComponent(Component c) => components.Remove(c);

    internal void MarkDestroyed()
    {
        // The flag goes first because Cancel runs registered callbacks at once, and they should
        // already see the object as destroyed.
        IsDestroyed = true;
        destroyCts?.Cancel();
        destroyCts?.Dispose();
        // Cleared so that a second call does nothing; cancelling a disposed source would throw.
        destroyCts = null;
    }

    // ---- statics: creation, destruction, finding ----

    /// <summary>Makes a fresh object from a template under <paramref name="parent"/>, named after the template with "(Clone)".</summary>
    public static GameObject Instantiate(Prefab template, Transform? parent = null) =>
        template.Instantiate(parent, null, null, false);

    public static GameObject Instantiate(Prefab template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        template.Instantiate(parent, position, rotation, true);

    /// <summary>
    /// Looks only at the new object itself, not its children, and throws instead of returning null.
    /// </summary>
    public static T Instantiate<T>(Prefab template, Transform? parent = null) where T : class =>
        Instantiate(template, parent).GetComponent<T>()
        ?? throw new InvalidOperationException($"Template '{template.Name}' has no {typeof(T).Name}.");

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj is null) return;
        Runtime.Current.World.QueueDestroy(obj, 0);
    }

    public static void Destroy(GameObject? obj, float delaySeconds)
    {
        if (obj is null) return;
        Runtime.Current.World.QueueDestroy(obj, delaySeconds);
    }

    public static void Destroy(Component? component)
    {
        if (component is null) return;
        Runtime.Current.World.QueueDestroy(component);
    }

    /// <summary>Keeps a root object (and its children) across scene changes.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        // Passing a child keeps the whole tree it belongs to, not just that child.
        var root = obj.Transform.Root.GameObject;
        Runtime.Current.World.SetPersistent(root);
    }

    public static GameObject? Find(string name) => Runtime.Current.World.FindByName(name);
    public static GameObject? FindWithTag(string tag) => Runtime.Current.World.FindByTag(tag);
    public static GameObject[] FindGameObjectsWithTag(string tag) => Runtime.Current.World.FindAllByTag(tag);
    public static T? FindObjectOfType<T>() where T : Component => Runtime.Current.World.FindOfType<T>();
    public static T[] FindObjectsOfType<T>() where T : Component => Runtime.Current.World.FindAllOfType<T>();

    /// <summary>
    /// The active components of type <typeparamref name="T"/>, those of a scene still being built
    /// (created later in the same build) included, after the created ones.
    /// </summary>
    public static T[] FindObjectsOfTypeWithUncreated<T>() where T : Component => Runtime.Current.World.FindAllOfTypeWithUncreated<T>();
}

/// <summary>
/// As extension methods these can be called on a null reference, which gives false instead of
/// throwing.
/// </summary>
public static class ObjectExtensions
{
    /// <summary>True for an object that exists and has not been destroyed.</summary>
    public static bool IsAlive(this GameObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>
    /// Reads the component's own flag, not that of the object it sits on.
    /// </summary>
    public static bool IsAlive(this Component? c) => c is not null && !c.IsDestroyed;
}
