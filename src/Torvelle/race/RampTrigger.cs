using Torvelle.Engine;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// A trigger volume on the ramp that tells the current car when it drives onto the ramp
/// (<see cref="RampMode.Enter"/>) or leaves it (<see cref="RampMode.Exit"/>), and raises its own events
/// for whatever else the ramp wires to them.
/// </summary>
public sealed class RampTrigger : Behaviour
{
    public enum RampMode
    {
        Enter = 0,
        Exit = 1,
    }

    const string PlayerNamePrefix = "PlayerCar";

    public RampMode mode;

    string? exitText;
    string? exitTextName;

    public UIEvent EnterEvent { get; } = new();
    public UIEvent StayEvent { get; } = new();
    public UIEvent ExitEvent { get; } = new();

    protected override void OnTriggerEnter(Component other)
    {
        if (mode != RampMode.Enter || !IsPlayerBody(other)) return;
        CurrentCar()?.OnEnterRamp();
        EnterEvent.Invoke();
    }

    protected override void OnTriggerStay(Component other)
    {
        if (IsPlayerBody(other)) StayEvent.Invoke();
    }

    protected override void OnTriggerExit(Component other)
    {
        Log.Warning(ExitText(), this);
        if (mode != RampMode.Exit || !IsPlayerBody(other)) return;
        CurrentCar()?.OnLeaveRamp();
        ExitEvent.Invoke();
    }

    // Made again only when the object is renamed, so an exit in a race builds no string.
    string ExitText()
    {
        if (!ReferenceEquals(exitTextName, Name))
        {
            exitTextName = Name;
            exitText = "Trigger: " + Name + " got exit";
        }
        return exitText!;
    }

    // The car's body is the rigid body at the root of a car template, named after it.
    static bool IsPlayerBody(Component other)
    {
        var body = other as RigidBody ?? (other as Collider)?.AttachedRigidBody;
        return body is { IsDestroyed: false } && body.Name.StartsWith(PlayerNamePrefix, StringComparison.Ordinal);
    }

    static PlayerCar? CurrentCar() => PlayerProxy.Instance?.CurrentPlayer.Value is { IsDestroyed: false } car ? car : null;
}
