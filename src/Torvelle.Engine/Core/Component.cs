namespace Torvelle.Engine;

/// <summary>
/// A piece of behaviour on an object. The callbacks mirror the object life: created (<see cref="Awake"/>),
/// enabled, before the first frame (<see cref="Start"/>), each frame, after each frame's other work,
/// contacts and triggers, pause, focus, quit, disabled and destroyed.
/// </summary>
public abstract class Component
{
    public GameObject GameObject { get; private set; } = null!;
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;
    public bool IsDestroyed { get; internal set; }

    internal bool awakened;
    internal bool started;
    // In the world's list of components waiting for their first Start.
    internal bool queuedStart;
    internal bool enabledCalled;
    internal int order;

    internal void Attach(GameObject go) => GameObject = go;

    /// <summary>Components are always enabled; <see cref="Behaviour"/> adds a switch.</summary>
    public virtual bool IsEnabledSelf => true;

    public bool IsActiveAndEnabled => !IsDestroyed && IsEnabledSelf && GameObject.ActiveInHierarchy;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Component other) { }
    protected internal virtual void OnTriggerStay(Component other) { }
    protected internal virtual void OnTriggerExit(Component other) { }

    public override string ToString() => $"{GameObject?.Name} ({GetType().Name})";
}

/// <summary>A component that can be switched on and off, and that runs routines and delayed calls.</summary>
public abstract class Behaviour : Component
{
    bool enabled = true;
    internal int routineCount;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            if (GameObject is null) { enabled = value; return; }
            var was = IsActiveAndEnabled;
            enabled = value;
            World.NoteStructureChange();
            var now = IsActiveAndEnabled;
            if (was != now) Runtime.Current.World.OnBehaviourToggled(this, now);
        }
    }

    public override bool IsEnabledSelf => enabled;

    /// <summary>Starts a routine; its first step runs at once, up to its first wait.</summary>
    public Routine StartCoroutine(System.Collections.IEnumerator routine) => Runtime.Current.Routines.Start(this, routine);

    /// <summary>
    /// Starts a routine in <paramref name="handle"/> again once its last run is over (finished or stopped),
    /// so a routine run over and over makes no garbage; a handle still running is left alone and a new one
    /// is made. A routine waiting for the handle's earlier run sees that run as over.
    /// </summary>
    public Routine RestartCoroutine(System.Collections.IEnumerator routine, Routine? handle) =>
        Runtime.Current.Routines.Restart(this, routine, handle);

    public void StopCoroutine(Routine? routine)
    {
        if (routine is not null) Runtime.Current.Routines.Stop(routine);
    }

    public void StopAllCoroutines() => Runtime.Current.Routines.StopAll(this);

    /// <summary>Calls <paramref name="method"/> after <paramref name="delaySeconds"/> of scaled time.</summary>
    public void Invoke(Action method, float delaySeconds) => Runtime.Current.Invokes.Add(this, method, delaySeconds, -1);

    public void InvokeRepeating(Action method, float delaySeconds, float repeatSeconds) =>
        Runtime.Current.Invokes.Add(this, method, delaySeconds, repeatSeconds);

    public void CancelInvoke(Action method) => Runtime.Current.Invokes.Cancel(this, method);
    public void CancelInvoke() => Runtime.Current.Invokes.Cancel(this, null);
    public bool IsInvoking(Action method) => Runtime.Current.Invokes.IsPending(this, method);
    public bool IsInvoking() => Runtime.Current.Invokes.IsPending(this, null);
}
