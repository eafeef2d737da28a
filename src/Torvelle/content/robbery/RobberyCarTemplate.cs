using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;

namespace Torvelle;

/// <summary>
/// The getaway car of the game scene: a dark box-built sedan on a kinematic body, parked behind the start on
/// its own lane left of the ramp, with a gun at the rear window (shot sounds, sparks and a muzzle flare) and a
/// blast to go up in.
/// </summary>
public static class RobberyCarTemplate
{
    /// <summary>Parked 40 behind the start, on the lane left of the centre that clears the ramp.</summary>
    public static readonly Vector3 StartPosition = new(-5f, CarModel.RideHeight, -40f);

    static readonly CarStyle Getaway = new("getaway", Color.FromHex(0x24272E), Color.FromHex(0x121419), Color.FromHex(0xC9A23A),
        2.8f, 7.0f, 1.2f, 2.4f, 3.4f, 1.0f, -0.5f, 0.8f, CarExtras.Stripe);

    static readonly Color GunMetal = Color.FromHex(0x1A1C20);
    static readonly Color FlareColour = Color.FromHex(0xFFE27A);

    public static RobberyCar Create()
    {
        var root = new GameObject("RobberyCar");
        root.Transform.Position = StartPosition;
        var body = root.AddComponent(new RigidBody { BodyType = RigidBodyType.Kinematic, UseGravity = false });
        var model = new CarModel(Getaway);
        var (centre, size) = model.CollisionBox;
        var box = root.AddComponent(new BoxCollider { Center = centre, Size = size });
        model.Build(root);
        var view = root.Transform.Find(CarModel.ViewName)!;
        var gun = BuildGun(view);
        var blast = ExplosionEffect.Create(root.Transform, 1.2f);
        blast.Transform.LocalPosition = new Vector3(0, 0.5f, 0);

        return root.AddComponent(new RobberyCar
        {
            body = body,
            explodeParticles = blast,
            rootView = view,
            colliders = [box],
            gunShots = gun,
        });
    }

    // Out of the roof at the back of the cabin (the roof is about 1 above the car's centre), pointing back at
    // the player, high enough to be seen over the player's own car.
    static GunShots BuildGun(Transform view)
    {
        var gun = new GameObject("Gun", view);
        gun.Transform.LocalPosition = new Vector3(0.6f, 1.2f, -1.7f);
        gun.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var b = new MeshBuilder();
        b.Append(Primitives.Box(0.22f, 0.28f, 0.7f), Matrix4x4.Identity, GunMetal);
        b.Append(Primitives.Cylinder(0.07f, 0.9f, 8), Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0.05f, 0.75f), GunMetal);
        gun.AddComponent(new MeshRenderer(b.ToMesh("Gun"), new Material(Color.White)));
        var audio = gun.AddComponent(new AudioSource { Volume = 0.6f });

        var muzzle = new Vector3(0, 0.05f, 1.25f);
        var flare = new GameObject("Flare", gun.Transform);
        flare.Transform.LocalPosition = muzzle;
        var flareRenderer = flare.AddComponent(new MeshRenderer(FlareMesh(), new Material(FlareColour, lit: false) { Fogged = false }));
        flare.SetActive(false);

        var sparksObject = new GameObject("Sparks", gun.Transform);
        sparksObject.Transform.LocalPosition = muzzle;
        var sparks = sparksObject.AddComponent(new ParticleSystem
        {
            RateOverTime = 0,
            StartLifetime = new ParticleRange(0.15f, 0.4f),
            StartSpeed = new ParticleRange(8f, 18f),
            StartSize = 0.14f,
            StartColor = Color.FromHex(0xFFE08A),
            StartColorMax = Color.FromHex(0xFF9A3C),
            GravityModifier = 0.6f,
            RenderMode = ParticleRenderMode.StretchedBillboard,
            VelocityScale = 0.04f,
            BlendMode = ParticleBlendMode.Additive,
            // They spray from the muzzle of the moving car rather than trail off behind it.
            SimulationSpace = ParticleSimulationSpace.Local,
            MaxParticles = 90,
        });
        sparks.Shape.Type = ParticleShapeType.Cone;
        sparks.Shape.Angle = 35f;
        sparks.Shape.Radius = 0.05f;

        return gun.AddComponent(new GunShots
        {
            gunShots = GunShotSounds.Create(),
            gunShotFlare = flareRenderer,
            gunShotSparks = sparks,
        });
    }

    // A flattened ball of fire at the muzzle, a star of three crossed blades along the barrel and a burst across it.
    static Mesh FlareMesh()
    {
        var b = new MeshBuilder();
        LowPoly.Sphere(b, Matrix4x4.CreateScale(0.4f, 0.4f, 0.25f), 8, 5, Color.White);
        for (var i = 0; i < 3; i++)
        {
            var turn = Matrix4x4.CreateRotationZ(i * MathF.PI / 3);
            b.Append(Primitives.Box(0.05f, 0.5f, 0.9f), turn * Matrix4x4.CreateTranslation(0, 0, 0.35f));
            b.Append(Primitives.Box(0.7f, 0.05f, 0.05f), turn);
        }
        return b.ToMesh("Flare");
    }
}
