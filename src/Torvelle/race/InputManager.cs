using Torvelle.Engine;

namespace Torvelle;

/// <summary>
/// The one source of taps: a press of the primary pointer button or of the Space key raises
/// <see cref="OnTap"/>, at most once a frame. A second copy in the scene removes itself.
/// </summary>
public sealed class InputManager : Behaviour
{
    static readonly SceneSingleton<InputManager> singleton = new();

    /// <summary>The first copy enabled; later copies remove themselves without a word.</summary>
    public static InputManager? Instance => singleton.Instance;

    public event Action OnTap = delegate { };

    protected override void OnEnable() => singleton.KeepFirst(this);

    protected override void Start() => Input.MultiTouchEnabled = false;

    protected override void Update()
    {
        if (!ReferenceEquals(Instance, this)) return;
        if (Input.GetMouseButtonDown(0) || Input.GetKeyDown(Key.Space)) OnTap();
    }

    protected override void OnDestroy()
    {
        singleton.Release(this);
    }
}
