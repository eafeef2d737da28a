/*
 * Assembles the effects and sensors of one car in code. Build reads the sizes of the CarModel,
 * places each effect in the car's own axes (+Z forward, +Y up), and hands the results to a
 * PlayerCarEffects on the root. Effect creates each particle object, and the methods around it
 * supply the settings and then the emission shape. Compound effects are nested, with one parent
 * system returned and the others below it as children. Sensors are filled through Caster, with
 * BodyCaster first finding where a ray leaves the collision box.
 */
using System.Globalization;
using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// The effect parts of a car template: nitro flames at the two exhausts (and the extra flames of a perfect
/// shift), the explosion with its smoke and sparks, the fire, the sparks of a hit, the upgrade burst,
/// streaks behind the tail lights, the wheel and body ray sensors, the upgrade swell on the intact model,
/// and the <see cref="PlayerCarEffects"/> that drives them.
/// </summary>
internal static class CarEffectsKit
{
    public const string WheelsSensorName = "WheelsTrigger";
    public const string BodySensorName = "BodyTriggers";
    /// <summary>
    /// Measured from the bottom of the tyre: Build adds the wheel radius, because the rays start at
    /// the wheel centres. A radius of 0.35 gives a ray of 0.75.
    /// </summary>
    const float WheelRayReach = 0.4f;
    /// <summary>
    /// Includes the part inside the box: with the inset of 0.05, a body ray reaches 0.55 beyond the
    /// surface.
    /// </summary>
    const float BodyRayLength = 0.6f;
    // Casters start just inside the collision box, so the car's own box is never what they touch.
    const float Inset = 0.05f;

    /// <summary>
    /// Cones and casters work along their local +Z; these three turn that axis to the car's -Z, -Y
    /// and +Y.
    /// </summary>
    static readonly Quaternion Backward = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
    static readonly Quaternion Down = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
    static readonly Quaternion Up = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);

    /// <summary>
    /// The root must have the model's axes and origin, since model measurements are used unchanged
    /// as local positions. Effects and sensors hang on the root, while the tail streaks and the
    /// swell belong to the view.
    /// </summary>
    public static PlayerCarEffects Build(GameObject root, CarModel model, GameObject view, GameObject parts)
    {
        var s = model.Style;
        var halfL = s.Length * 0.5f;
        var exhaustY = model.BodyBottom + 0.22f;
        // Just behind the tail, so the flames start outside the bodywork.
        var exhaustZ = -halfL - 0.08f;
        var exhaustX = s.Width * 0.26f;

        // For a car 2 wide, exhaustX is 0.52: the left flame sits at -0.52, and the right one at
        // -1.04 in the turned parent, which is +1.04 for the car and ends at +0.52. Only the left
        // is handed on; the right is reached as its child.
        var boost = Flames(root.Transform, "NitroFlames", new Vector3(-exhaustX, exhaustY, exhaustZ));
        // The parent faces backwards, so its left is the car's right.
        Flames(boost.Transform, "NitroFlamesRight", new Vector3(-exhaustX * 2f, 0, 0), local: true);
        var perfect = PerfectFlames(root.Transform, "PerfectFlames", new Vector3(-exhaustX, exhaustY, exhaustZ));
        PerfectFlames(perfect.Transform, "PerfectFlamesRight", new Vector3(-exhaustX * 2f, 0, 0), local: true);

        var centre = new Vector3(0, (model.BodyBottom + model.Top) * 0.5f, 0);
        var explosion = Explosion(root.Transform, centre);
        // The radius is 0.45 of the width, so the flames rise from nearly the whole breadth of the
        // body: 1.8 on a car 2 wide.
        var fire = Fire(root.Transform, new Vector3(0, model.BodyTop, 0), s.Width * 0.45f);
        var sparks = Sparks(root.Transform);
        var upgrade = UpgradeBurst(root.Transform, centre, s.Length * 0.5f);

        // Find may return nothing for a model without this lamp; AddTailStreak then does nothing.
        AddTailStreak(view.Transform.Find(CarModel.TailLightLeft));
        AddTailStreak(view.Transform.Find(CarModel.TailLightRight));

        var wheels = Sensor(root.Transform, WheelsSensorName, model.Style.WheelRadius + WheelRayReach);
        foreach (var centreOfWheel in model.WheelCentres) Caster(wheels, centreOfWheel, Down);
        // A tumbling car touches the road with its roof, sides and edges: rays fan out round the long axis at
        // the front and the back (not downwards, where the wheels are), and out of the nose and the tail.
        var body = Sensor(root.Transform, BodySensorName, BodyRayLength);
        var (boxCentre, boxSize) = model.CollisionBox;
        foreach (var z in (ReadOnlySpan<float>)[-halfL * 0.6f, halfL * 0.6f])
            for (var step = -2; step <= 2; step++)
            {
                // Steps -2 to 2 give -90, -45, 0, 45 and 90 degrees from straight up, so sine is
                // the sideways part and cosine the upward part. Step 0 points through the roof and
                // steps -2 and 2 through the sides.
                var angle = step * MathF.PI / 4;
                // Only Z is moved off the box centre. These directions have no Z part, so the
                // distance to the surface is still measured from the middle. Two rows of five plus
                // nose and tail make twelve casters.
                BodyCaster(body, boxCentre with { Z = z }, boxSize, new Vector3(MathF.Sin(angle), MathF.Cos(angle), 0));
            }
        BodyCaster(body, boxCentre, boxSize, Vector3.UnitZ);
        BodyCaster(body, boxCentre, boxSize, -Vector3.UnitZ);

        // The animator is on the view, so a swell leaves the sensors and the effects under the
        // root at their size.
        var swell = view.AddComponent<ScaleAnimator>();

        // The fields are filled before AddComponent attaches the object, so it never sits on the
        // car without its references.
        return root.AddComponent(new PlayerCarEffects
        {
            rootParts = parts.Transform,
            rootView = view.Transform,
            boostParticles = boost,
            perfectBoostParticles = perfect,
            scale = swell,
            explodeParticles = explosion,
            fireParticles = fire,
            damageParticles = sparks,
            upgradeParticles = upgrade,
            explosionForce = 14f,
            explosionRadius = 10f,
            explosionUpwards = 1.5f,
            wheelsTrigger = wheels,
            bodyTriggers = body,
        });
    }

    /// <summary>
    /// With local set, position and direction are relative to a flame that already faces backwards,
    /// so no second turn is applied; turning again would point it forwards.
    /// </summary>
    static ParticleSystem Flames(Transform parent, string name, Vector3 position, bool local = false)
    {
        // Local space carries the flames along with a fast car instead of leaving them on the
        // road. At speed 20 and a life of 0.14 to 0.24 seconds, they reach about 2.8 to 4.8 units.
        // At most about 26 live at once, well under the cap of 64.
        var fx = Effect(parent, name, position, local ? Quaternion.Identity : Backward, new ParticleSystem
        {
            Looping = true,
            RateOverTime = 110,
            StartLifetime = new(0.14f, 0.24f),
            StartSpeed = 20f,
            StartSize = new(0.45f, 0.75f),
            // Many flames overlap and add up: each one faint, so the colours show instead of white.
            StartColor = new Color(1, 1, 1, 0.55f),
            SimulationSpace = ParticleSimulationSpace.Local,
            BlendMode = ParticleBlendMode.Additive,
            SizeOverLifetime = AnimationCurve.Linear((0, 0.6f), (0.25f, 1f), (1, 0.2f)),
            MaxParticles = 64,
            Fogged = false,
        });
        fx.Shape.Type = ParticleShapeType.Cone;
        fx.Shape.Radius = 0.1f;
        fx.Shape.Angle = 7f;
        return fx;
    }

    /// <summary>
    /// Placed like Flames but with a wider cone and thinner, stretched particles that fade from
    /// white to blue, so both can burn at the same exhaust and still be told apart.
    /// </summary>
    static ParticleSystem PerfectFlames(Transform parent, string name, Vector3 position, bool local = false)
    {
        var fx = Effect(parent, name, position, local ? Quaternion.Identity : Backward, new ParticleSystem
        {
            Looping = true,
            RateOverTime = 60,
            StartLifetime = new(0.18f, 0.3f),
            StartSpeed = new(14f, 22f),
            StartSize = new(0.18f, 0.32f),
            StartColor = Color.FromBytes(200, 230, 255),
            SimulationSpace = ParticleSimulationSpace.Local,
            BlendMode = ParticleBlendMode.Additive,
            RenderMode = ParticleRenderMode.StretchedBillboard,
            VelocityScale = 0.04f,
            ColorOverLifetime = new Gradient([new(Color.White, 0), new(Color.FromBytes(90, 150, 255), 1)], [new(1, 0), new(0, 1)]),
            MaxParticles = 64,
            Fogged = false,
        });
        fx.Shape.Type = ParticleShapeType.Cone;
        fx.Shape.Radius = 0.2f;
        fx.Shape.Angle = 18f;
        return fx;
    }

    /// <summary>
    /// Returns the fireball, with smoke and sparks as its children, so the three share one position
    /// and one handle. Each is a single burst in world space, which stays where the car blew up
    /// even if the wreck moves on.
    /// </summary>
    static ParticleSystem Explosion(Transform parent, Vector3 centre)
    {
        // The colours cool from pale yellow to near black; under additive blending a dark colour
        // adds almost nothing, so particles vanish as they cool.
        var fireball = Effect(parent, "Explosion", centre, Quaternion.Identity, new ParticleSystem
        {
            Looping = false,
            Duration = 0.5f,
            RateOverTime = 0,
            Bursts = [new ParticleBurst(0, 40, 50)],
            StartLifetime = new(0.5f, 1f),
            StartSpeed = new(5f, 15f),
            StartSize = new(2.5f, 5f),
            Drag = 2.5f,
            SimulationSpace = ParticleSimulationSpace.World,
            BlendMode = ParticleBlendMode.Additive,
            ColorOverLifetime = new Gradient(
                [new(Color.FromBytes(255, 244, 190), 0), new(Color.FromBytes(255, 150, 40), 0.25f), new(Color.FromBytes(200, 50, 12), 0.55f), new(Color.FromBytes(40, 28, 24), 1)],
                [new(1, 0), new(0.9f, 0.5f), new(0, 1)]),
            SizeOverLifetime = AnimationCurve.Linear((0, 0.6f), (1, 1.4f)),
            MaxParticles = 120,
        });
        fireball.Shape.Type = ParticleShapeType.Sphere;
        fireball.Shape.Radius = 1.5f;

        // No additive blending here, since adding light could not darken the scene. Alpha rises
        // over the first tenth of life, so the smoke emerges from the fireball, and its life of up
        // to 2.6 seconds outlasts the fireball's 1. Negative gravity makes it drift up.
        var smoke = Effect(fireball.Transform, "Smoke", Vector3.Zero, Quaternion.Identity, new ParticleSystem
        {
            Looping = false,
            Duration = 0.5f,
            RateOverTime = 0,
            Bursts = [new ParticleBurst(0, 24, 30)],
            StartLifetime = new(1.6f, 2.6f),
            StartSpeed = new(2f, 6f),
            StartSize = new(3f, 6f),
            StartColor = Color.FromBytes(52, 50, 54, 200),
            GravityModifier = -0.06f,
            Drag = 1.2f,
            SimulationSpace = ParticleSimulationSpace.World,
            ColorOverLifetime = new Gradient([new(Color.White, 0)], [new(0, 0), new(1, 0.1f), new(0, 1)]),
            SizeOverLifetime = AnimationCurve.Linear((0, 0.6f), (1, 1.7f)),
            MaxParticles = 80,
        });
        smoke.Shape.Type = ParticleShapeType.Sphere;
        smoke.Shape.Radius = 1.8f;

        // Full gravity pulls the sparks down in arcs, unlike the rising smoke. The burst of at
        // most 70 leaves room under the cap of 160 for a second one while the first still lives.
        var sparks = Effect(fireball.Transform, "Sparks", Vector3.Zero, Quaternion.Identity, new ParticleSystem
        {
            Looping = false,
            Duration = 0.5f,
            RateOverTime = 0,
            Bursts = [new ParticleBurst(0, 50, 70)],
            StartLifetime = new(0.5f, 1.1f),
            StartSpeed = new(12f, 30f),
            StartSize = new(0.15f, 0.3f),
            StartColor = Color.FromBytes(255, 220, 140),
            GravityModifier = 1f,
            Drag = 0.8f,
            SimulationSpace = ParticleSimulationSpace.World,
            BlendMode = ParticleBlendMode.Additive,
            RenderMode = ParticleRenderMode.StretchedBillboard,
            ColorOverLifetime = new Gradient([new(Color.White, 0), new(Color.FromBytes(255, 110, 30), 1)], [new(1, 0), new(0, 1)]),
            MaxParticles = 160,
        });
        sparks.Shape.Type = ParticleShapeType.Sphere;
        sparks.Shape.Radius = 0.8f;
        return fireball;
    }

    /// <summary>
    /// Up turns the cone's axis to the sky. World space leaves flames and smoke behind a moving car
    /// as a trail.
    /// </summary>
    static ParticleSystem Fire(Transform parent, Vector3 position, float radius)
    {
        var fire = Effect(parent, "Fire", position, Up, new ParticleSystem
        {
            Looping = true,
            RateOverTime = 55,
            StartLifetime = new(0.4f, 0.8f),
            StartSpeed = new(3f, 6f),
            StartSize = new(1.2f, 2.4f),
            SimulationSpace = ParticleSimulationSpace.World,
            BlendMode = ParticleBlendMode.Additive,
            ColorOverLifetime = new Gradient(
                [new(Color.FromBytes(255, 230, 120), 0), new(Color.FromBytes(255, 120, 30), 0.4f), new(Color.FromBytes(160, 30, 10), 1)],
                [new(0.9f, 0), new(0.7f, 0.5f), new(0, 1)]),
            SizeOverLifetime = AnimationCurve.Linear((0, 1f), (1, 0.3f)),
            MaxParticles = 90,
        });
        fire.Shape.Type = ParticleShapeType.Cone;
        fire.Shape.Radius = radius;
        fire.Shape.Angle = 12f;

        // The parent already points up, so the smoke needs no turn of its own. 14 a second living
        // up to 2.2 seconds is about 31 particles, under the cap of 40; a higher rate or longer
        // life needs a higher cap.
        var smoke = Effect(fire.Transform, "FireSmoke", Vector3.Zero, Quaternion.Identity, new ParticleSystem
        {
            Looping = true,
            RateOverTime = 14,
            StartLifetime = new(1.4f, 2.2f),
            StartSpeed = new(2f, 4f),
            StartSize = new(1.5f, 3f),
            StartColor = Color.FromBytes(40, 38, 42, 170),
            SimulationSpace = ParticleSimulationSpace.World,
            ColorOverLifetime = new Gradient([new(Color.White, 0)], [new(0, 0), new(1, 0.15f), new(0, 1)]),
            SizeOverLifetime = AnimationCurve.Linear((0, 0.7f), (1, 1.8f)),
            MaxParticles = 40,
        });
        smoke.Shape.Type = ParticleShapeType.Cone;
        smoke.Shape.Radius = radius;
        smoke.Shape.Angle = 10f;
        return fire;
    }

    /// <summary>
    /// There is no rate and no burst, so nothing comes out by itself: the code holding the system
    /// has to ask for particles. It starts at the car's origin, pointing forwards, so a hit
    /// elsewhere needs it moved and turned first.
    /// </summary>
    static ParticleSystem Sparks(Transform parent)
    {
        var fx = Effect(parent, "HitSparks", Vector3.Zero, Quaternion.Identity, new ParticleSystem
        {
            Looping = false,
            RateOverTime = 0,
            StartLifetime = new(0.25f, 0.6f),
            StartSpeed = new(6f, 16f),
            StartSize = new(0.12f, 0.26f),
            StartColor = Color.FromBytes(255, 236, 160),
            GravityModifier = 1.5f,
            SimulationSpace = ParticleSimulationSpace.World,
            BlendMode = ParticleBlendMode.Additive,
            RenderMode = ParticleRenderMode.StretchedBillboard,
            ColorOverLifetime = new Gradient([new(Color.White, 0), new(Color.FromBytes(255, 120, 30), 1)], [new(1, 0), new(0, 1)]),
            MaxParticles = 200,
        });
        fx.Shape.Type = ParticleShapeType.Cone;
        fx.Shape.Radius = 0.1f;
        fx.Shape.Angle = 35f;
        return fx;
    }

    /// <summary>
    /// The radius is half the car's length, so the sphere reaches from the centre to nose and tail.
    /// Local space keeps the glitter around the car while it moves, and alpha stays full for the
    /// first 60% of life before fading.
    /// </summary>
    static ParticleSystem UpgradeBurst(Transform parent, Vector3 centre, float radius)
    {
        var fx = Effect(parent, "UpgradeBurst", centre, Quaternion.Identity, new ParticleSystem
        {
            Looping = false,
            Duration = 1f,
            RateOverTime = 0,
            Bursts = [new ParticleBurst(0, 36, 44)],
            StartLifetime = new(0.6f, 1.1f),
            StartSpeed = new(1.5f, 4f),
            StartSize = new(0.3f, 0.6f),
            StartColor = Color.FromBytes(255, 214, 90),
            GravityModifier = -0.15f,
            SimulationSpace = ParticleSimulationSpace.Local,
            BlendMode = ParticleBlendMode.Additive,
            ColorOverLifetime = new Gradient([new(Color.White, 0)], [new(1, 0), new(1, 0.6f), new(0, 1)]),
            SizeOverLifetime = AnimationCurve.Linear((0, 1f), (1, 0.2f)),
            MaxParticles = 120,
        });
        fx.Shape.Type = ParticleShapeType.Sphere;
        fx.Shape.Radius = radius;
        fx.Shape.RadiusThickness = 0.3f;
        return fx;
    }

    /// <summary>
    /// Adds an already configured system to a new child object and returns that same instance,
    /// which lets callers set its Shape afterwards.
    /// </summary>
    static ParticleSystem Effect(Transform parent, string name, Vector3 position, Quaternion rotation, ParticleSystem system)
    {
        var go = new GameObject(name, parent);
        go.Transform.SetLocalPositionAndRotation(position, rotation);
        return go.AddComponent(system);
    }

    // A red streak behind a tail light while the car slides.
    static void AddTailStreak(Transform? light)
    {
        // The streak is as long as the way covered in 0.45 seconds, about 13.5 units at a speed of
        // 30, and tapers to clear at its end. Build keeps no reference to it.
        light?.GameObject.AddComponent(new TrailRenderer
        {
            Lifetime = 0.45f,
            StartWidth = 0.24f,
            EndWidth = 0.02f,
            StartColor = Color.FromBytes(255, 70, 55, 235),
            EndColor = Color.FromBytes(255, 30, 20, 0),
            MinVertexDistance = 0.25f,
        });
    }

    // A caster just inside the collision box where a ray from the box's centre line along the direction leaves it.
    static void BodyCaster(WorldMultiRayTriggers sensor, Vector3 from, Vector3 boxSize, Vector3 direction)
    {
        // The direction must have unit length, and the start point must lie at the box centre on
        // each axis the direction has a part in; otherwise the distances below are wrong.
        var half = boxSize * 0.5f;
        // The nearest face along the ray limits the reach. For a box 2 wide and 1.2 high at 45
        // degrees, the side is 1.41 away and the roof 0.85, so the ray leaves through the roof.
        // Axes with almost no part in the direction are skipped, as their faces are never reached
        // and the division could be by zero.
        var reach = float.PositiveInfinity;
        if (MathF.Abs(direction.X) > 1e-4f) reach = MathF.Min(reach, half.X / MathF.Abs(direction.X));
        if (MathF.Abs(direction.Y) > 1e-4f) reach = MathF.Min(reach, half.Y / MathF.Abs(direction.Y));
        if (MathF.Abs(direction.Z) > 1e-4f) reach = MathF.Min(reach, half.Z / MathF.Abs(direction.Z));
        var origin = from + direction * (reach - Inset);
        // A look rotation needs an up vector that is not parallel to its direction, so rays within
        // about 8 degrees of vertical use Z instead of Y.
        Caster(sensor, origin, MathUtil.LookRotation(direction, MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY));
    }

    /// <summary>
    /// The sensor stays at its parent's origin without a turn, so caster positions can be given in
    /// car coordinates. One cast length serves all of its casters.
    /// </summary>
    static WorldMultiRayTriggers Sensor(Transform parent, string name, float length)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent(new WorldMultiRayTriggers { CastLength = length });
    }

    static void Caster(WorldMultiRayTriggers sensor, Vector3 position, Quaternion rotation)
    {
        // The count before adding serves as the number, so names run Caster0, Caster1 and so on in
        // list order. The invariant culture keeps the digits independent of the player's language
        // settings.
        var go = new GameObject("Caster" + sensor.CasterPointers.Count.ToString(CultureInfo.InvariantCulture), sensor.Transform);
        go.Transform.SetLocalPositionAndRotation(position, rotation);
        sensor.CasterPointers.Add(go.Transform);
    }
}
