namespace Torvelle.Engine;

/// <summary>
/// Every object of the running game and the life of their components: creation, enabling,
/// first frames, per-frame calls and destruction at the end of the frame.
/// </summary>
internal sealed class World
{
    readonly List<GameObject> objects = [];
    readonly List<Component> live = [];          // created components, in creation order
    // The live components whose type has an each-frame or after-frame callback, in the same order: the
    // frame loop walks these, not every component.
    readonly List<Component> updating = [];
    readonly List<Component> lateUpdating = [];
    readonly List<Component> toStart = [];
    readonly List<Component> pendingCreate = []; // added while a template or scene is being built
    readonly List<GameObject> pendingDestroy = [];
    readonly List<Component> pendingComponentDestroy = [];
    readonly List<(GameObject obj, double at)> delayedDestroy = [];
    readonly List<Component> scratch = [];
    int activationDepth;
    int creationCounter;
    int buildDepth;
    bool liveDirty;

    /// <summary>
    /// Bumped by every change to which objects are active, which components they carry and are enabled, and
    /// how objects hang together (parents, sibling order): caches of the scene's shape compare it.
    /// </summary>
    internal int StructureVersion;

    /// <summary>Notes a change of the scene's shape in the running host, if there is one.</summary>
    internal static void NoteStructureChange()
    {
        if (Runtime.HasCurrent) Runtime.Current.World.StructureVersion++;
    }

    public Scene ActiveScene { get; set; } = new EmptyScene("Untitled");
    public Scene? SceneBeingBuilt { get; set; }
    public int ObjectCount => objects.Count;
    internal Action<Exception, Component?> ReportException { get; set; } = (_, _) => { };

    public void Register(GameObject go)
    {
        StructureVersion++;
        go.Scene = SceneBeingBuilt ?? ActiveScene;
        go.CreationOrder = creationCounter++;
        objects.Add(go);
    }

    // ---- building: templates and scenes defer creation until the whole tree exists ----

    public void BeginBuild() => buildDepth++;

    public void EndBuild()
    {
        if (--buildDepth > 0) return;
        // Creation may add components or build more templates; take them in order until none are left.
        for (var i = 0; i < pendingCreate.Count; i++)
        {
            var c = pendingCreate[i];
            if (c.IsDestroyed || c.awakened || !c.GameObject.ActiveInHierarchy) continue;
            Create(c);
        }
        pendingCreate.Clear();
    }

    public void OnComponentAdded(Component c)
    {
        StructureVersion++;
        c.order = creationCounter++;
        if (buildDepth > 0) { pendingCreate.Add(c); return; }
        if (c.GameObject.ActiveInHierarchy) Create(c);
    }

    void Create(Component c)
    {
        c.awakened = true;
        live.Add(c);
        var callbacks = FrameCallbacks.Of(c.GetType());
        if (callbacks.Update) updating.Add(c);
        if (callbacks.LateUpdate) lateUpdating.Add(c);
        c.queuedStart = true;
        toStart.Add(c);
        Safe(c, static x => x.Awake());
        if (!c.IsDestroyed && c.IsActiveAndEnabled) Enable(c);
    }

    void Enable(Component c)
    {
        // Back in the waiting list once it can start (it left it while off).
        if (!c.started && !c.queuedStart)
        {
            c.queuedStart = true;
            toStart.Add(c);
        }
        c.enabledCalled = true;
        Safe(c, static x => x.OnEnable());
    }

    void Disable(Component c)
    {
        if (!c.enabledCalled) return;
        c.enabledCalled = false;
        Safe(c, static x => x.OnDisable());
    }

    public void OnActiveChanged(GameObject go, bool active)
    {
        if (buildDepth > 0 && active) return; // created when the build ends
        // A component that switches objects while it is being enabled or disabled walks a list of its own.
        var affected = activationDepth++ == 0 ? scratch : [];
        try { ApplyActive(affected, go, active); }
        finally { activationDepth--; }
    }

    void ApplyActive(List<Component> affected, GameObject go, bool active)
    {
        affected.Clear();
        CollectAffected(go, affected);
        for (var i = 0; i < affected.Count; i++)
        {
            var c = affected[i];
            // An earlier component's handler may have switched this one's object back already.
            if (c.IsDestroyed || c.GameObject.ActiveInHierarchy != active) continue;
            if (active)
            {
                if (!c.awakened) Create(c);
                else if (c.IsActiveAndEnabled && !c.enabledCalled) Enable(c);
            }
            else
            {
                Disable(c);
                if (c is Behaviour b && b.routineCount > 0) b.StopAllCoroutines();
            }
        }
        affected.Clear();
    }

    // Components of go and of the descendants whose own flag does not already hide them.
    static void CollectAffected(GameObject go, List<Component> into)
    {
        into.AddRange(go.components);
        for (var ci = 0; ci < go.Transform.ChildCount; ci++)
            if (go.Transform.GetChild(ci).GameObject.ActiveSelf) CollectAffected(go.Transform.GetChild(ci).GameObject, into);
    }

    public void OnBehaviourToggled(Behaviour b, bool nowActive)
    {
        if (!b.awakened) return;
        if (nowActive) Enable(b);
        else Disable(b);
    }

    // ---- the frame ----

    public void RunStarts()
    {
        var count = toStart.Count;
        for (var i = 0; i < count; i++)
        {
            var c = toStart[i];
            if (c.started || c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            c.started = true;
            Safe(c, static x => x.Start());
        }
        // Started, gone, or switched off before its first Start: a pooled copy warmed and put away waits off
        // the list, so the copies kept in pools cost no frame anything. Enabling it again puts it back.
        var kept = 0;
        for (var i = 0; i < toStart.Count; i++)
        {
            var c = toStart[i];
            if (c.started || c.IsDestroyed || !c.IsActiveAndEnabled) c.queuedStart = false;
            else toStart[kept++] = c;
        }
        toStart.RemoveRange(kept, toStart.Count - kept);
    }

    public void RunUpdates()
    {
        var count = updating.Count;
        for (var i = 0; i < count; i++)
        {
            var c = updating[i];
            if (!c.started || !c.IsActiveAndEnabled) continue;
            try { c.Update(); }
            catch (Exception e) { ReportException(e, c); }
        }
    }

    public void RunLateUpdates()
    {
        var count = lateUpdating.Count;
        for (var i = 0; i < count; i++)
        {
            var c = lateUpdating[i];
            if (!c.started || !c.IsActiveAndEnabled) continue;
            try { c.LateUpdate(); }
            catch (Exception e) { ReportException(e, c); }
        }
    }

    public void Broadcast(Action<Component> call)
    {
        var count = live.Count;
        for (var i = 0; i < count; i++)
        {
            var c = live[i];
            if (!c.IsActiveAndEnabled) continue;
            Safe(c, call);
        }
    }

    void Safe(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { ReportException(e, c); }
    }

    // ---- destruction ----

    public void QueueDestroy(GameObject go, float delay)
    {
        if (go.IsDestroyed) return;
        if (delay > 0)
        {
            delayedDestroy.Add((go, Time.ElapsedPrecise + delay));
            return;
        }
        if (go.DestroyQueued) return;
        go.DestroyQueued = true;
        pendingDestroy.Add(go);
    }

    public void QueueDestroy(Component c)
    {
        if (c.IsDestroyed || pendingComponentDestroy.Contains(c)) return;
        pendingComponentDestroy.Add(c);
    }

    public void FlushDestroys()
    {
        for (var i = delayedDestroy.Count - 1; i >= 0; i--)
        {
            if (delayedDestroy[i].at > Time.ElapsedPrecise) continue;
            QueueDestroy(delayedDestroy[i].obj, 0);
            delayedDestroy.RemoveAt(i);
        }
        // Destroy callbacks may destroy more; keep going until the queue is empty.
        while (pendingComponentDestroy.Count > 0 || pendingDestroy.Count > 0)
        {
            while (pendingComponentDestroy.Count > 0)
            {
                var c = pendingComponentDestroy[^1];
                pendingComponentDestroy.RemoveAt(pendingComponentDestroy.Count - 1);
                DestroyComponentNow(c);
            }
            while (pendingDestroy.Count > 0)
            {
                var go = pendingDestroy[^1];
                pendingDestroy.RemoveAt(pendingDestroy.Count - 1);
                DestroyNow(go);
            }
        }
        if (liveDirty)
        {
            live.RemoveAll(static c => c.IsDestroyed);
            updating.RemoveAll(static c => c.IsDestroyed);
            lateUpdating.RemoveAll(static c => c.IsDestroyed);
            objects.RemoveAll(static o => o.IsDestroyed);
            liveDirty = false;
        }
    }

    void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        Disable(c);
        if (c is Behaviour b) StopOwned(b);
        if (c.awakened) Safe(c, static x => x.OnDestroy());
        c.IsDestroyed = true;
        c.GameObject.RemoveComponent(c);
        liveDirty = true;
        StructureVersion++;
    }

    /// <summary>Destroys an object and its children at once: disabled, then destroyed.</summary>
    public void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        var tree = activationDepth == 0 ? scratch : [];
        tree.Clear();
        CollectTree(go, tree);
        var all = tree.ToArray();
        tree.Clear();
        foreach (var c in all) Disable(c);
        foreach (var c in all)
        {
            if (c is Behaviour b) StopOwned(b);
            if (c.awakened && !c.IsDestroyed) Safe(c, static x => x.OnDestroy());
            c.IsDestroyed = true;
        }
        go.Transform.SetParentSilently(null);
        MarkTreeDestroyed(go);
        liveDirty = true;
        StructureVersion++;
    }

    static void CollectTree(GameObject go, List<Component> into)
    {
        into.AddRange(go.components);
        for (var ci = 0; ci < go.Transform.ChildCount; ci++) CollectTree(go.Transform.GetChild(ci).GameObject, into);
    }

    static void MarkTreeDestroyed(GameObject go)
    {
        go.MarkDestroyed();
        for (var ci = 0; ci < go.Transform.ChildCount; ci++) MarkTreeDestroyed(go.Transform.GetChild(ci).GameObject);
    }

    static void StopOwned(Behaviour b)
    {
        if (b.routineCount > 0) Runtime.Current.Routines.StopAll(b);
        Runtime.Current.Invokes.Cancel(b, null);
    }

    // ---- scenes ----

    public void SetPersistent(GameObject root) => root.Scene = Scene.Persistent;

    /// <summary>Destroys every root object of the scenes other than the persistent one.</summary>
    public void UnloadSceneObjects()
    {
        var roots = new List<GameObject>();
        foreach (var o in objects)
            if (!o.IsDestroyed && o.Transform.Parent is null && !ReferenceEquals(o.Scene, Scene.Persistent)) roots.Add(o);
        foreach (var r in roots) DestroyNow(r);
        FlushDestroys();
    }

    // ---- finding: active objects only ----

    public GameObject? FindByName(string name)
    {
        if (name.Contains('/'))
        {
            var slash = name.IndexOf('/');
            var root = FindByName(name[..slash]);
            var found = root?.Transform.Find(name[(slash + 1)..]);
            return found is not null && found.GameObject.ActiveInHierarchy ? found.GameObject : null;
        }
        foreach (var o in objects)
            if (!o.IsDestroyed && o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    public GameObject? FindByTag(string tag)
    {
        foreach (var o in objects)
            if (!o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy) return o;
        return null;
    }

    public GameObject[] FindAllByTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var o in objects)
            if (!o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy) list.Add(o);
        return list.ToArray();
    }

    public T? FindOfType<T>() where T : Component
    {
        foreach (var c in live)
            if (c is T t && c.IsActiveAndEnabled) return t;
        return null;
    }

    public T[] FindAllOfType<T>() where T : Component
    {
        var list = new List<T>();
        foreach (var c in live)
            if (c is T t && c.IsActiveAndEnabled) list.Add(t);
        return list.ToArray();
    }

    /// <summary>
    /// As <see cref="FindAllOfType{T}"/>, then the active components of a scene or template being built
    /// whose creation callback has not run yet (one object's creation asking for another of the same build).
    /// </summary>
    public T[] FindAllOfTypeWithUncreated<T>() where T : Component
    {
        var list = new List<T>();
        foreach (var c in live)
            if (c is T t && c.IsActiveAndEnabled) list.Add(t);
        foreach (var c in pendingCreate)
            if (c is T t && !c.awakened && c.IsActiveAndEnabled) list.Add(t);
        return list.ToArray();
    }

    public IReadOnlyList<GameObject> AllObjects => objects;
}
