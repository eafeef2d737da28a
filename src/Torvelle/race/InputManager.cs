using Torvelle.Engine;

namespace Torvelle;

/// <summary>
/// The one source of taps: a press of the primary pointer button or of the Space key raises
/// <see cref="OnTap"/>, at most once a frame. A second copy in the scene removes itself.
/// </summary>
public sealed class InputManager : Behaviour
{
    static InputManager() => Statics.Register(static () => Instance = null);

    public static InputManager? Instance { get; private set; }

    public event Action OnTap = delegate { };

    protected override void OnEnable()
    {
        if (Instance is { IsDestroyed: false } other && !ReferenceEquals(other, this))
        {
            GameObject.Destroy(GameObject);
            return;
        }
        Instance = this;
    }

    protected override void Start() => Input.MultiTouchEnabled = false;

    protected override void Update()
    {
        if (!ReferenceEquals(Instance, this)) return;
        if (Input.GetMouseButtonDown(0) || Input.GetKeyDown(Key.Space)) OnTap();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
