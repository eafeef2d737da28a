namespace Torvelle.Engine;

/// <summary>
/// Per-body switches, with the bit values car templates store. Either of the first two bits freezes the
/// body: it holds still as a kinematic body with zero velocities and no contact response, and
/// clearing them makes it move under the simulation again.
/// </summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    StaticObject = 1,
    KinematicObject = 2,
    /// <summary>The body still moves and reports triggers, but nothing pushes it and it pushes nothing.</summary>
    NoContactResponse = 4,
    /// <summary>Kept for templates that set it; it only hides the body from debug views.</summary>
    Hidden = 64,
}
