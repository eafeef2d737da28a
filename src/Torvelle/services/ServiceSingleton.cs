using Torvelle.Engine;

namespace Torvelle;

/// <summary>
/// The base of every service adapter: one live instance per adapter type, reached through
/// <see cref="Instance"/> from anywhere. The instance is found among the loaded scenes' objects the first
/// time it is asked for (or made by <see cref="CreateInstance"/>); a later copy destroys its own object;
/// <see cref="Init"/> runs once, when the instance comes to life, and <see cref="IsInited"/> is what the
/// start-up waits on. Each closed type (one per adapter) has its own instance and lock.
/// </summary>
public abstract class ServiceSingleton<T> : Behaviour where T : ServiceSingleton<T>, new()
{
    /// <summary>The adapter's object survives when a new scene replaces the current one.</summary>
    public bool _dontDestroyOnLoad;

    static T? _instance;
    static readonly Lock lockObject = new();

    static ServiceSingleton() => Statics.Register(static () => _instance = null);

    public bool IsInited { get; private set; }

    /// <summary>The registered instance; when none is, the loaded scenes are searched first. None, after an error log, when no object exists.</summary>
    public static T? Instance
    {
        get
        {
            if (_instance is not null) return _instance;
            lock (lockObject)
            {
                var found = GameObject.FindObjectsOfTypeWithUncreated<T>();
                if (found.Length > 0)
                {
                    _instance = found[0];
                    if (found.Length > 1)
                        Log.Error("[ServiceSingleton] Something went really wrong - there should never be more than 1 " + TypeName + "!");
                }
                else
                {
                    Log.Error("[ServiceSingleton] You are trying to get not created instance of " + TypeName);
                }
                return _instance;
            }
        }
    }

    /// <summary>Whether an instance is registered; never searches, never logs.</summary>
    public static bool HasInstance => _instance is not null;

    /// <summary>
    /// The registered instance, or the first existing object (adopted, with an error log), or a new object
    /// named after the adapter type, whose <see cref="Init"/> has run when this returns.
    /// </summary>
    public static T CreateInstance(bool dontDestroyOnLoad)
    {
        if (_instance is not null) return _instance;
        lock (lockObject)
        {
            var found = GameObject.FindObjectsOfTypeWithUncreated<T>();
            if (found.Length > 0)
            {
                _instance = found[0];
                Log.Error("[ServiceSingleton]: You trying to create instance of " + TypeName + ", but it is already existing!", _instance);
                if (found.Length > 1)
                    Log.Error("[ServiceSingleton]: Something went really wrong - there should never be more than 1 " + TypeName + "!");
            }
            else
            {
                var go = new GameObject(typeof(T).Name);
                var adapter = new T { _dontDestroyOnLoad = dontDestroyOnLoad };
                // Adding it runs its creation handler at once, which registers it and runs Init.
                go.AddComponent(adapter);
                _instance ??= adapter;
                if (dontDestroyOnLoad) GameObject.DontDestroyOnLoad(go);
            }
            return _instance;
        }
    }

    static string TypeName => typeof(T).FullName ?? typeof(T).Name;

    /// <summary>The adapter's own start-up work; the base marks the adapter initialised.</summary>
    protected virtual void Init() => IsInited = true;

    protected sealed override void Awake()
    {
        if (_instance is null) _instance = (T)this;
        else if (!ReferenceEquals(_instance, this))
        {
            // A copy: its whole object goes, and it never starts its work.
            Enabled = false;
            GameObject.Destroy(GameObject);
            return;
        }
        if (_instance._dontDestroyOnLoad) GameObject.DontDestroyOnLoad(_instance.GameObject);
        _instance.Init();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>Quitting forgets the instance; an adapter that must stay reachable through quit replaces this.</summary>
    protected override void OnApplicationQuit() => _instance = null;
}
