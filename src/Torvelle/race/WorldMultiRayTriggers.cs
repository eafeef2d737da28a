using System.Numerics;
using Torvelle.Engine;

namespace Torvelle;

/// <summary>
/// A touch sensor of short rays: each caster casts along its own forward axis and reports whether it
/// touches something, what and where. One event when touching begins (no caster touched before) and one
/// when it ends (none touches any more). Casts only while the race's car has finished its gears: through
/// the jump, the landing and the slide.
/// </summary>
public sealed class WorldMultiRayTriggers : Behaviour
{
    const int HitBufferSize = 10;

    /// <summary>One caster's last cast. The touch point and object stay from the last cast that touched.</summary>
    public sealed class CastPointStatus(Transform caster)
    {
        public Transform caster = caster;
        public bool IsTouching;
        public Vector3 touchPosition;
        public Transform? touchObject;
    }

    public List<Transform> CasterPointers = [];
    public float CastLength = 1f;
    public int castMasks = Physics.AllLayers;

    /// <summary>One per caster, in the order of <see cref="CasterPointers"/>.</summary>
    public CastPointStatus[] castStatus = [];

    /// <summary>Casters that touched at the last cast.</summary>
    public int TouchCounter;

    public event Action OnStartTouching = delegate { };
    public event Action OnFinishTouching = delegate { };

    RaycastHit[] hits = [];

    protected override void Awake()
    {
        hits = new RaycastHit[HitBufferSize];
        castStatus = new CastPointStatus[CasterPointers.Count];
        for (var i = 0; i < castStatus.Length; i++) castStatus[i] = new CastPointStatus(CasterPointers[i]);
        TouchCounter = 0;
    }

    protected override void Update()
    {
        // A scene without a race, or between cars, has nothing to sense for.
        if (GameController.Instance is not { IsDestroyed: false } game || game.player is not { IsDestroyed: false } car) return;
        if (car.GearBoxCtrl.CurrentState != GearBox.State.Finish) return;
        Cast();
    }

    /// <summary>One cast of every caster, then the start or finish event if touching began or ended.</summary>
    public void Cast()
    {
        var touching = 0;
        for (var i = 0; i < castStatus.Length; i++)
        {
            var status = castStatus[i];
            var caster = status.caster;
            if (caster is null || caster.GameObject.IsDestroyed)
            {
                status.IsTouching = false;
                continue;
            }
            var n = Physics.RaycastNonAlloc(caster.Position, caster.Forward, hits, CastLength, castMasks);
            status.IsTouching = n > 0;
            if (n == 0) continue;
            status.touchObject = hits[0].Transform;
            status.touchPosition = hits[0].Point;
            touching++;
        }

        if (touching > 0)
        {
            if (TouchCounter == 0) OnStartTouching();
            TouchCounter = touching;
        }
        else
        {
            if (TouchCounter > 0) OnFinishTouching();
            TouchCounter = 0;
        }
    }
}
