using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Pooling;
using Torvelle.Engine.Rendering;

namespace Torvelle;

/// <summary>
/// The road obstacles, made in code (a crate, an oil drum, a traffic cone and a road barrier), and the
/// obstacle manager of the game scene with one pool per obstacle. Each obstacle is a root at road level with
/// its <see cref="ObstacleDestroyControl"/>, and a body half its height up, carrying the collider, the contact
/// reporter and the model.
/// </summary>
public static class ObstacleTemplates
{
    /// <summary>Obstacles of one kind out at once; a batch leaves out what would go beyond.</summary>
    public const int PoolLimit = 8;
    const int Preload = 4;

    static readonly BPhysicsMaterialAsset Surface = new()
    {
        Friction = 0.6f,
        RollingFriction = 0.2f,
        Restitution = 0.1f,
        LinearDamping = 0.05f,
        AngularDamping = 0.1f,
    };

    /// <summary>The four templates, in pool order. With a fracture facility, their models are cut for it up front.</summary>
    public static Prefab[] Create(MeshFracture? fracture = null)
    {
        var crate = ObstacleModels.Crate();
        var drum = ObstacleModels.Drum();
        var cone = ObstacleModels.Cone();
        var barrier = ObstacleModels.Barrier();
        if (fracture is not null)
        {
            fracture.Prepare(crate);
            fracture.Prepare(drum);
            fracture.Prepare(cone);
            fracture.Prepare(barrier);
        }
        return
        [
            Make("Obstacle_Crate", ObstacleModels.CrateSize, 3f, crate,
                static go => go.AddComponent(new BoxCollider { Size = new Vector3(ObstacleModels.CrateSize) })),
            Make("Obstacle_Drum", ObstacleModels.DrumHeight, 2.5f, drum,
                static go => go.AddComponent(new CylinderCollider { Radius = ObstacleModels.DrumRadius, Height = ObstacleModels.DrumHeight })),
            Make("Obstacle_Cone", ObstacleModels.ConeHeight, 0.8f, cone,
                static go => go.AddComponent(new BoxCollider { Size = new Vector3(ObstacleModels.ConeBase * 0.8f, ObstacleModels.ConeHeight, ObstacleModels.ConeBase * 0.8f) })),
            Make("Obstacle_Barrier", ObstacleModels.BarrierHeight, 2f, barrier,
                static go => go.AddComponent(new BoxCollider { Size = new Vector3(ObstacleModels.BarrierWidth, ObstacleModels.BarrierHeight, ObstacleModels.BarrierDepth) })),
        ];
    }

    static Prefab Make(string name, float height, float mass, Mesh mesh, Action<GameObject> collider) => new(name, root =>
    {
        var bodyObject = new GameObject("Body", root.Transform);
        bodyObject.Transform.LocalPosition = new Vector3(0, height * 0.5f, 0);
        var body = bodyObject.AddComponent(new RigidBody { Mass = mass });
        collider(bodyObject);
        bodyObject.AddComponent(new BPhysicsMaterial { material = Surface });
        var model = new GameObject("Model", bodyObject.Transform);
        model.AddComponent(new MeshRenderer(mesh, new Material(Color.White) { Name = name }));
        var control = root.AddComponent(new ObstacleDestroyControl
        {
            relativeHeight = height * 0.5f,
            elements = [model],
            bRigidBody = body,
            PlaceRadius = 2f,
        });
        bodyObject.AddComponent(new ObstaclesPhysicsCollisions { destroyControl = control });
    });

    /// <summary>The manager, its pool of obstacles and the fracture facility that shatters them, made warm so
    /// that a race creates nothing.</summary>
    public static ObstaclesManager CreateManager(out MeshFracture fracture)
    {
        fracture = new GameObject("MeshFracture").AddComponent<MeshFracture>();
        var pool = new GameObject("ObstaclesPool").AddComponent<SpawnPool>();
        foreach (var template in Create(fracture)) pool.AddPool(template, PoolLimit, Preload);
        // Every copy a batch may hand out switched on once in the menu: a copy's first time out builds its engine body.
        pool.GameObject.AddComponent<PoolWarmer>();
        // Every piece the facility may use: a crash among obstacles marked by skids (each mark shatters too) takes hundreds.
        fracture.Preload(fracture.MaxPieces);
        return new GameObject("ObstaclesManager").AddComponent(new ObstaclesManager
        {
            obstaclesPool = pool,
            aheadStartDistance = 50f,
            behindDistance = 10f,
        });
    }
}
