namespace Torvelle.Engine;

/// <summary>How a body takes part in the simulation.</summary>
public enum RigidBodyType
{
    /// <summary>Moved by gravity, forces and contacts.</summary>
    Dynamic,
    /// <summary>Moved only by the velocity the game sets; pushes dynamic bodies and is not pushed back.</summary>
    Kinematic,
    /// <summary>Never moves under the simulation (ground, walls); its velocity cannot be set.</summary>
    Static,
}
