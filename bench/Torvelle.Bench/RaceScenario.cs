using System.Numerics;
using Torvelle.Engine;
using Torvelle.Sdk;

namespace Torvelle.Bench;

/// <summary>
/// The steady part of a race: the published car of the chosen skin driving down a road of ground
/// tiles on its gear box, with the physics world, the contact reporter and the provider's skin watch
/// running. The balance document's gears are stretched so one gear lasts the whole measurement, warm-up included.
/// </summary>
public sealed class RaceScenario : IFrameScenario
{
    const int Tiles = 60;
    const float TileLength = 20f;

    HeadlessHost? host;
    PlayerCar? car;

    public string Name => "race: car on the road";

    public void Setup()
    {
        host = new HeadlessHost(new HostOptions { RethrowExceptions = true });
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "TorvelleConfig.json"));
        var config = ConfigDocument.Parse(text) ?? throw new InvalidOperationException("the balance document does not parse");
        foreach (var row in config.GearsConfig!.GearsConfigList!) row.TotalTime = 100_000f;
        ConfigData.Current = config;

        // The game's own set-up (its content and services), without its scene: only the car and a road.
        GameStartup.Configure(GameServices.Desktop(ServiceSettings.Placeholders));
        new GameObject("GameSettings").AddComponent<GameSettings>();
        var ground = new BPhysicsMaterialAsset { Friction = 0.8f, Restitution = 0f };
        for (var i = -2; i < Tiles; i++)
        {
            var tile = new GameObject(PlayerCollisions.GroundName);
            tile.Transform.Position = new Vector3(0, -0.5f, (i + 0.5f) * TileLength);
            tile.AddComponent(new RigidBody { BodyType = RigidBodyType.Static });
            tile.AddComponent(new BoxCollider { Size = new Vector3(40, 1, TileLength) });
            tile.AddComponent(new BPhysicsMaterial { material = ground });
        }
        var proxy = new GameObject("PlayerProxy").AddComponent<PlayerProxy>();
        host.Step();
        car = proxy.CurrentPlayer.Value ?? throw new InvalidOperationException("no car was published");
        car.TapControl();
    }

    public void Frame()
    {
        host!.Step(1f / 60f);
        if (car!.CurrentState != PlayerCar.State.Running) throw new InvalidOperationException("the car left the road: " + car.CurrentState);
    }

    public void Dispose() => host?.Dispose();
}
