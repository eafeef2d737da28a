using System.Numerics;
using R3;
using Torvelle.Engine;
using Torvelle.Engine.Reactive;

namespace Torvelle;

/// <summary>
/// Reports every new contact of the car's body, and corrects the car's velocity at its first ground
/// contact of each race: a hard landing bounces up at most 30, a slow one is kicked forward.
/// </summary>
public sealed class PlayerCollisions : Behaviour
{
    public delegate void PlayerCollideEvent(Vector3 worldPos, Vector3 norm, float power);
    public delegate void CollisionRawEvent(Component? other, Collision collision);
    public delegate void CollisionExitRawEvent(Component? other);

    /// <summary>Objects of this name are the ground.</summary>
    public const string GroundName = "BCollider";
    const float MaxBounce = 30f;
    const float MinForward = 10f;
    const float MaxForward = 30f;

    public event PlayerCollideEvent OnHitPoint = delegate { };
    public event CollisionRawEvent? collisionEnterRaw;
    public event CollisionRawEvent? collisionStayRaw;
    public event CollisionExitRawEvent? collisionExitRaw;

    PlayerCar? playerCar;
    // Armed when the car starts running, not before: a car resting in the menu must not be kicked.
    bool firstContact;

    /// <summary>True until the first ground contact of the running race has been corrected.</summary>
    public bool FirstContactArmed => firstContact;

    protected override void Awake()
    {
        playerCar = GetComponent<PlayerCar>();
        if (playerCar is null)
        {
            Log.Error("PlayerCollisions on '" + Name + "' needs a PlayerCar on the same object; the ground correction is off", this);
            return;
        }
        Observable.EveryValueChanged(playerCar, static car => car.CurrentState, GameClock.UpdateFrames)
            .Subscribe(this, static (state, self) =>
            {
                if (state == PlayerCar.State.Running) self.firstContact = true;
            })
            .AddTo(this);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.ContactCount == 0) return;
        var contact = collision.Contacts[0];
        OnHitPoint(contact.Point, contact.Normal, contact.Impulse);
        collisionEnterRaw?.Invoke(collision.Other, collision);
        if (firstContact && IsGround(collision)) CorrectFirstGroundContact(collision);
    }

    protected override void OnCollisionStay(Collision collision) => collisionStayRaw?.Invoke(collision.Other, collision);

    protected override void OnCollisionExit(Collision collision) => collisionExitRaw?.Invoke(collision.Other);

    bool IsGround(Collision collision) => collision.GameObject.Name == GroundName || Name == GroundName;

    void CorrectFirstGroundContact(Collision collision)
    {
        var body = playerCar?.Body;
        if (body is null) return;
        var v = body.Velocity;
        // Contacts are reported after the step that solved them, so the body already moves as the road
        // pushed it. The hard-landing rule looks at the strike itself: the car's velocity against the
        // ground (which holds still) just before the contact.
        var strike = -collision.RelativeVelocity;
        if (MathF.Abs(strike.Y) > MaxBounce || MathF.Abs(v.Y) > MaxBounce) v.Y = MaxBounce;
        if (v.Z < MinForward) v.Z = RaceRandom.Range(MinForward, MaxForward);
        body.Velocity = v;
        firstContact = false;
    }
}
