using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Pooling;
using Torvelle.Engine.Rendering;

namespace Torvelle;

/// <summary>
/// A world on its own with a stand-in car driving down it under the race camera: for looking at the worlds,
/// for screenshots and for timing the drawn frame. The car drives at <see cref="Speed"/> from
/// <see cref="StartZ"/>, or hangs at <see cref="Height"/> and sinks slowly when that is above the road.
/// </summary>
public sealed class WorldShowcaseScene(int worldId, float startZ = 0f, float height = 0f, float speed = 28f) : Scene
{
    public const string SceneName = "WorldShowcase";

    public override string Name => SceneName;
    public float StartZ => startZ;
    public float Height => height;
    public float Speed => speed;

    protected override void Build()
    {
        WorldContent.Register();
        if (ConfigData.Current.WorldsConfig?.GetById(worldId) is null && Resources.LoadText(ConfigManager.ResourceName) is { } text)
            ConfigData.Current = ConfigDocument.Parse(text.Text) ?? ConfigData.Current;
        var data = GameData.Instance;
        if (!data.IsWorldUnlocked(worldId)) data.Worlds.Add(new GameData.WorldData { id = worldId });
        data.SetCurrentWorld(worldId);

        var proxyObject = new GameObject("PlayerProxy");
        var car = ShowcaseCar.Create(proxyObject.Transform, new Vector3(0, 0.5f + height, startZ));
        proxyObject.AddComponent(new PlayerProxy { initialCar = car });
        car.GameObject.AddComponent(new ShowcaseDrive { Speed = speed, Sink = height > 0 ? 20f : 0f });

        WorldContent.CreateStreamer();
        var camera = CameraRig.Create(CarModel.RideHeight);
        camera.Transform.Position = new Vector3(0, 0.5f + height, startZ) + camera.normalMode.position;
        new GameObject("Settle").AddComponent(new ShowcaseStart { Camera = camera });
    }

    sealed class ShowcaseStart : Behaviour
    {
        public CameraControl Camera = null!;
        protected override void Start() => Camera.SetState(CameraControl.Mode.Normal);
    }
}
