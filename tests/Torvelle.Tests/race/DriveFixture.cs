using System.Numerics;
using Torvelle.Engine;
using Torvelle.Sdk;
using Torvelle.Tests.Progress;

namespace Torvelle.Tests.Race;

/// <summary>
/// A headless road for the car: the shipped balance document, the tunables, the car templates, a ground
/// of static tiles named "BCollider" with their surface, and the car of the chosen skin made and
/// published by a <see cref="PlayerProxy"/>. A ramp can be added ahead, as the race does once the last
/// gear is done: a "TriggerEdge" volume before it starts the climb and a volume past its top lets go.
/// </summary>
sealed class DriveFixture : IDisposable
{
    public const float TileLength = 20f;
    public const float RampLength = 14f;
    public const float RampAngle = 0.3f;

    public readonly HeadlessHost Host = new();
    public readonly PlayerProxy Proxy;
    public readonly GameSettings Settings;

    public DriveFixture(int tiles = 60, int? skinId = null)
    {
        ConfigData.Current = ConfigDocument.Parse(Balance.ShippedText())!;
        // The game's own set-up (content, services) without its scene.
        GameStartup.Configure(GameServices.Desktop(ServiceSettings.Placeholders));
        Settings = new GameObject("GameSettings").AddComponent<GameSettings>();
        if (skinId is { } id) GameData.Instance.CarSkinId = id;
        var ground = new BPhysicsMaterialAsset { Friction = 0.8f, RollingFriction = 0.5f, Restitution = 0f };
        for (var i = -2; i < tiles; i++)
            Solid(PlayerCollisions.GroundName, new Vector3(0, -0.5f, (i + 0.5f) * TileLength), Quaternion.Identity, new Vector3(40, 1, TileLength), ground);
        Proxy = new GameObject("PlayerProxy").AddComponent<PlayerProxy>();
        Host.Step();
    }

    public PlayerCar Car => Proxy.CurrentPlayer.Value ?? throw new InvalidOperationException("no car is published");
    public RigidBody Body => Car.Body!;
    public GearBox Box => Car.GearBoxCtrl;

    /// <summary>A ramp whose slope starts on the road at <paramref name="startZ"/>; returns its JumpVector.</summary>
    public Vector3 AddRamp(float startZ)
    {
        var (sin, cos) = MathF.SinCos(RampAngle);
        const float thickness = 1f;
        var start = new Vector3(0, 0, startZ);
        var end = start + RampLength * new Vector3(0, sin, cos);
        var centre = (start + end) * 0.5f - thickness * 0.5f * new Vector3(0, cos, -sin);
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -RampAngle);
        Solid("Ramp", centre, tilt, new Vector3(12, thickness, RampLength), null);

        Trigger("TriggerEdge", new Vector3(0, 2, startZ - 2f), new Vector3(12, 4, 2));
        Trigger("RampTop", new Vector3(0, end.Y + 10f, end.Z + 1f), new Vector3(12, 20, 2)).AddComponent<LetGoAtTop>();
        return end - start;
    }

    /// <summary>Puts the ramp this far ahead of the car as soon as its last gear is done.</summary>
    public void RampWhenGearsAreDone(float ahead = 40f)
    {
        var car = Car;
        car.OnFinishFinalGear += () =>
        {
            var start = car.Distance + ahead;
            car.JumpVector = AddRamp(start);
            RampEndZ = start + car.JumpVector.Z;
        };
    }

    /// <summary>Where the ramp placed by <see cref="RampWhenGearsAreDone"/> ends.</summary>
    public float RampEndZ { get; private set; } = float.NaN;

    /// <summary>Taps whenever <paramref name="tapNow"/> says so while the car and its gear box run.</summary>
    public Tapper TapWhen(Func<GearBox, bool> tapNow)
    {
        var tapper = new GameObject("Tapper").AddComponent(new Tapper(this, tapNow));
        return tapper;
    }

    /// <summary>A tap a little into each gear's good window.</summary>
    public static bool GoodTap(GearBox box) => box.GearTimer >= box.TimeToSwitch - box.SwitchTimeGood * 0.6f;

    /// <summary>A tap a moment before each gear's good window opens.</summary>
    public static bool TooEarlyTap(GearBox box) => box.GearTimer >= box.TimeToSwitch - box.SwitchTimeGood - 0.05f;

    /// <summary>Runs frames until the car is in <paramref name="state"/>; false when it never got there.</summary>
    public bool RunUntil(PlayerCar.State state, float seconds = 60f) =>
        Host.RunUntil(() => Proxy.CurrentPlayer.Value?.CurrentState == state, (int)(seconds * 60));

    public void Dispose() => Host.Dispose();

    static void Solid(string name, Vector3 position, Quaternion rotation, Vector3 size, BPhysicsMaterialAsset? material)
    {
        var go = new GameObject(name);
        go.Transform.SetPositionAndRotation(position, rotation);
        go.AddComponent(new RigidBody { BodyType = RigidBodyType.Static });
        go.AddComponent(new BoxCollider { Size = size });
        if (material is not null) go.AddComponent(new BPhysicsMaterial { material = material });
    }

    static GameObject Trigger(string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
        return go;
    }

    public sealed class Tapper(DriveFixture fixture, Func<GearBox, bool> tapNow) : Behaviour
    {
        public int Taps;

        protected override void Update()
        {
            if (fixture.Proxy.CurrentPlayer.Value is not { CurrentState: PlayerCar.State.Running } car) return;
            if (car.GearBoxCtrl.CurrentState != GearBox.State.Running || !tapNow(car.GearBoxCtrl)) return;
            Taps++;
            car.TapControl();
        }
    }

    /// <summary>Past the top of the ramp the car flies on its own.</summary>
    sealed class LetGoAtTop : Behaviour
    {
        protected override void OnTriggerEnter(Component other) => other.GetComponent<PlayerCar>()?.OnLeaveRamp();
    }
}
