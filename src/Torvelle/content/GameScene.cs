using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Pooling;

namespace Torvelle;

/// <summary>
/// The game scene: the tunables and the balance, the car provider, the world streamer and the distance
/// markers, the race camera, the tap source, the race controller with its ramp, the obstacles, the robbery
/// car and the jet, and the screens.
/// </summary>
public sealed class GameScene : Scene
{
    public const string SceneName = "Scene";
    public const int SceneBuildIndex = 1;
    const int MarkerPoolSize = 12;

    public override string Name => SceneName;

    /// <summary>Registers the game scene (build index 1); <see cref="GameStartup"/> does this.</summary>
    internal static void Register() => SceneManager.Register(SceneBuildIndex, SceneName, static () => new GameScene());

    protected override void Build()
    {
        new GameObject("GameSettings").AddComponent<GameSettings>();
        new GameObject("ConfigManager").AddComponent<ConfigManager>();

        new GameObject("PlayerProxy").AddComponent<PlayerProxy>();
        var world = WorldContent.CreateStreamer();
        var markers = BuildMarkers();
        var camera = CameraRig.Create(CarModel.RideHeight);
        new GameObject("InputManager").AddComponent<InputManager>();
        new GameObject("AdManager").AddComponent(GameStartup.Services.AdsFacade());
        SoundBoard.Create();
        var rateUs = new GameObject("RateUs").AddComponent<RateUsGameControl>();
        new GameObject("LocalNotificationsManager").AddComponent<LocalNotificationsManager>();

        // The ramp's own slope, from its foot to its lip, gives the car its jump direction.
        var rampStart = new GameObject("RampRefStart");
        var rampFinish = new GameObject("RampRefFinish");
        rampFinish.Transform.Position = RampTemplate.Slope;

        var controller = new GameObject("GameController").AddComponent(new GameController
        {
            trampolinePrefab = RampTemplate.Create(),
            worldMaker = world,
            chkPtMaker = markers,
            cameraCtrl = camera,
            rampRefStartPoint = rampStart.Transform,
            rampRefFinishPoint = rampFinish.Transform,
            _rateUsControl = rateUs,
            endOfRampOffset = RampTemplate.LipOffset,
            beforeRampOffset = RampTemplate.FootOffset,
        });
        ObstacleTemplates.CreateManager(out var fracture);
        SkidMarks.Create(controller, fracture);
        RobberyCarTemplate.Create();
        JetTemplate.CreateManager();
        var screens = GameScreensLayout.Build(controller);
        controller.gameUI = screens.Ui;
        controller.rewardPopupUI = screens.Popup;
    }

    static CheckpointMaker BuildMarkers()
    {
        var go = new GameObject("Checkpoints");
        var template = DistanceMarkerTemplate.Create();
        go.AddComponent<SpawnPool>().AddPool(template, MarkerPoolSize);
        // Before the maker, so its first markers come out of a warm pool.
        go.AddComponent<PoolWarmer>();
        return go.AddComponent(new CheckpointMaker { checkpointPrefab = template });
    }
}
