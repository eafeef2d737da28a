using System.Globalization;
using System.Numerics;
using Torvelle.Engine;

namespace Torvelle;

/// <summary>
/// The car templates, made in code: one per skin under "Players/MoarSkins/PlayerCar_" + skin id, and the
/// custom skin's under "Players/Skins/PlayerCar_" + id. Each is a <see cref="PlayerCar"/> with its body,
/// collision box, surface, contact reporter, a low-poly model with its debris copy, and its effects. The
/// garage shows each skin's model alone (no body, no debris, no effects) from "Players/GarageSkins/PlayerCar_"
/// + skin id, standing on its origin.
/// </summary>
public static class CarTemplates
{
    // Gear box values the balance leaves to the car. With the document's three-gear starter car a race
    // of good shifts finishes at about 35 and one of too-early taps at about 18 to 24, so the too-slow
    // line sits between them; more gears and upgrades lift both.
    public const float StartSpeed = 5f;
    public const float MaxSpeed = 80f;
    public const float TooSlowSpeed = 28f;
    public const float DecelerationSpeed = 0.6f;

    /// <summary>Heavy enough that a hard landing or a crash reads as a hit (impulses in the hundreds).</summary>
    public const float Mass = 10f;

    /// <summary>Registers every car template; call once per scene set-up (the registry is per host).</summary>
    public static void Register()
    {
        var listed = ConfigData.Current.CarSkinsConfig?.CarSkinsList?.Count ?? 0;
        var count = Math.Max(CarStyle.Skins.Length, listed);
        for (var id = 0; id < count; id++)
        {
            // The race car and the garage model share one set of meshes.
            var model = Shared(CarStyle.ForSkin(id));
            Resources.Register(SkinPath(id), Make("PlayerCar_" + Id(id), model));
            Resources.Register(GarageSkinPath(id), MakeGarageModel("PlayerCar_" + Id(id), model));
        }

        RegisterCustom(0);
        if (GameSettings.Current.CustomSkinId is var custom and not 0) RegisterCustom(custom);
    }

    public static string SkinPath(int skinId) => PlayerProxy.SkinPathPrefix + Id(skinId);

    public static string CustomSkinPath(int customSkinId) => PlayerProxy.CustomSkinPathPrefix + Id(customSkinId);

    public static string GarageSkinPath(int skinId) => CarItemUI.GarageSkinPathPrefix + Id(skinId);

    static void RegisterCustom(int id) => Resources.Register(CustomSkinPath(id), Make("PlayerCar_" + Id(id), CarStyle.Custom));

    static string Id(int id) => id.ToString(CultureInfo.InvariantCulture);

    internal static Prefab Make(string name, CarStyle style) => Make(name, Shared(style));

    static Prefab Make(string name, Func<CarModel> model) => new(name, root => Build(root, model()));

    // The wheels stand on the model's origin, so the garage places a car by where it stands.
    static Prefab MakeGarageModel(string name, Func<CarModel> model) => new(name, root =>
    {
        root.Transform.LocalPosition = new Vector3(0, CarModel.RideHeight, 0);
        model().BuildView(root);
    });

    // Meshes are made on the first copy and shared by the later ones.
    static Func<CarModel> Shared(CarStyle style)
    {
        CarModel? model = null;
        return () => model ??= new CarModel(style);
    }

    static void Build(GameObject root, CarModel model)
    {
        root.Transform.LocalPosition = new Vector3(0, CarModel.RideHeight, 0);

        var body = root.AddComponent(new RigidBody { Mass = Mass });
        var (center, size) = model.CollisionBox;
        root.AddComponent(new BoxCollider { Center = center, Size = size });
        root.AddComponent(new BPhysicsMaterial
        {
            material = new BPhysicsMaterialAsset
            {
                Friction = 0.6f,
                RollingFriction = 0.3f,
                Restitution = 0.1f,
                LinearDamping = 0.02f,
                AngularDamping = 0.1f,
            },
        });
        root.AddComponent(new PlayerCar
        {
            body = body,
            initialPosition = new Vector3(0, CarModel.RideHeight, 0),
            gearBox = new GearBox
            {
                StartSpeed = StartSpeed,
                MaxSpeed = MaxSpeed,
                TooSlowSpeed = TooSlowSpeed,
                decelerationSpeed = DecelerationSpeed,
            },
        });
        root.AddComponent<PlayerCollisions>();
        var (view, parts) = model.Build(root);
        CarEffectsKit.Build(root, model, view, parts);
    }
}
