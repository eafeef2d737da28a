using System.Numerics;
using Torvelle.Engine;

namespace Torvelle;

/// <summary>
/// The mini game's ball: a knock at every contact, and on every physics step of a lasting contact a coin
/// toss that may turn its sideways kick; touching a divider, the ball takes that kick, so it never comes
/// to rest on top of one.
/// </summary>
public sealed class MiniGameMg1Ball : Behaviour
{
    public const string DividerTag = "Divider";
    public const int DefaultSeed = 7;

    /// <summary>The ball's body.</summary>
    public RigidBody? bRb;

    /// <summary>The sideways kick; its sign is tossed on every step of a contact.</summary>
    public Vector2 vOffset = new(0.1f, 0f);

    Random dice = new(DefaultSeed);

    /// <summary>Starts the tosses again from <paramref name="seed"/>.</summary>
    public void Reseed(int seed) => dice = new Random(seed);

    protected override void OnCollisionEnter(Collision collision)
    {
        SoundManager.HitWood();
        HapticFeedback.HitWood();
    }

    protected override void OnCollisionStay(Collision collision)
    {
        if (dice.Next(0, 100) >= 50) vOffset.X = -vOffset.X;
        if (collision.GameObject.CompareTag(DividerTag)) bRb?.AddImpulse(new Vector3(vOffset, 0f));
    }
}
