using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.UI;
using Torvelle.Sdk;

namespace Torvelle.Tests;

/// <summary>
/// The game in a real window, raced to a moment of the chase, the jet or the landing among the obstacles, and
/// saved as a picture under $TORVELLE_SHOTS (default: the temp folder's "torvelle-world-shots") to look at.
/// The test checks that the moment was reached and the frame is a picture.
/// </summary>
[Trait("Category", "Window")]
public class RaceActorsScreenshotTests
{
    public enum Moment { Chase, Jet, Shatter }

    [NeedsDisplayTheory]
    [InlineData(Moment.Chase)]
    [InlineData(Moment.Jet)]
    [InlineData(Moment.Shatter)]
    public void The_race_reaches_the_moment_and_draws_it(Moment moment)
    {
        var shot = Path.Combine(WorldShots.Folder, "race-" + moment.ToString().ToLowerInvariant() + ".png");
        var data = WorldShots.NewDataDir();
        File.Delete(shot);
        Director? director = null;
        try
        {
            using (var host = new WindowHost(new WindowOptions { DataDir = data, Frames = 60 * 120, ScreenshotPath = shot }))
            {
                SceneManager.SceneLoaded += scene => director ??= scene is not GameScene ? null : new GameObject("Director").AddComponent(new Director { Moment = moment });
                GameStartup.Start(GameServices.Desktop(ServiceSettings.Placeholders));
                host.Run();
            }
            Assert.True(director is { Reached: true }, $"the race did not reach {moment}");
            WorldShots.AssertPortraitPicture(shot);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>Starts a race, taps every gear in its perfect zone, and stops the clock at the moment.</summary>
    sealed class Director : Behaviour
    {
        const float FastStep = 0.075f;
        const float CarefulStep = 0.02f;

        public Moment Moment;
        public bool Reached { get; private set; }
        double settleUntil = -1;
        float shatterSeen = -1;

        protected override void Start()
        {
            var data = GameData.Instance;
            data.tutorialIsNeeded = false;
            data.activeTutorialNeeded = false;
            // A tuned car flies high enough for the jet.
            if (Moment == Moment.Jet && data.CurrentWorld is { } world)
            {
                world.car.EngineLevel = 30;
                world.car.GearsLevel = 8;
                world.car.NitroLevel = 30;
            }
        }

        protected override void Update()
        {
            if (settleUntil >= 0)
            {
                if (Time.UnscaledElapsedPrecise >= settleUntil) Application.Quit();
                return;
            }
            var game = GameController.Instance!;
            if (game.player is not { } car) return;
            var box = car.GearBoxCtrl;
            var playing = game.CurrentState == GameController.State.Playing;
            if (game.CurrentState == GameController.State.MainMenu && Time.TimeSinceLevelLoad > 1.05f &&
                UINavigation.IsVisible(GameUI.StartScreen, GameUI.MainScreenCategory))
                game.ButtonStart();
            // A race that ended before the moment came: collect and race again.
            if (game.CurrentState == GameController.State.GameOver && game.rewardPopupUI is { IsClaimOpen: true } popup &&
                UINavigation.IsVisible(GameUI.GameOverPopup, GameUI.MainScreenCategory))
                popup.Collect();
            var perfect = box.TimeToSwitch - box.SwitchTimeGood * box.SwitchTimePerfect;
            var running = playing && box.CurrentState == GearBox.State.Running;
            // Slowly near a perfect zone, and while the gun fires (its flare lasts a tenth of a second).
            var careful = (running && box.GearTimer >= perfect - 0.3f) || (Moment == Moment.Chase && RobberyCar.Instance?.CurrentState == RobberyCar.State.ZigZag);
            Pace(careful ? CarefulStep : FastStep);
            if (running && box.GearTimer >= perfect) car.TapControl();

            switch (Moment)
            {
                case Moment.Chase:
                    // Weaving, half-way across, with the muzzle flare out.
                    if (RobberyCar.Instance is { CurrentState: RobberyCar.State.ZigZag } robbery && MathF.Abs(robbery.TurnPower) > 0.5f &&
                        robbery.gunShots?.gunShotFlare is { } flare && flare.GameObject.ActiveSelf && flare.Transform.LocalScale.X > 1f && car.Distance > 60)
                        Done();
                    break;
                case Moment.Jet:
                    if (GameObject.FindObjectOfType<AirplaneManager>() is { currnetState: AirplaneManager.State.Intercepting } jet &&
                        car.Transform.Position.Y > 70f && System.Numerics.Vector3.Distance(jet.airPlaneTR!.Position, car.Transform.Position + jet.pointOffset) < 4f)
                        Done();
                    break;
                case Moment.Shatter:
                    LineUpObstacles(car);
                    if (MeshFracture.Instance.FlyingCount > 0 && shatterSeen < 0) shatterSeen = Time.Elapsed;
                    if (shatterSeen >= 0 && Time.Elapsed - shatterSeen > 0.12f) Done();
                    break;
            }
        }

        // The car does not always meet an obstacle; for the picture, the ones laid ahead stand in its path.
        readonly HashSet<Transform> lined = [];

        void LineUpObstacles(PlayerCar car)
        {
            if (GameObject.FindObjectOfType<ObstaclesManager>() is not { } obstacles) return;
            var at = car.Transform.Position;
            foreach (var t in obstacles.PlacedObjects)
            {
                if (t.Position.Z < at.Z || !lined.Add(t)) continue;
                t.Position = t.Position with { X = at.X };
            }
        }

        static void Pace(float gameStep) => Time.TimeScale = Math.Clamp(gameStep / MathF.Max(Time.UnscaledDeltaTime, 1f / 240f), 0.1f, 4f);

        void Done()
        {
            Reached = true;
            Time.TimeScale = 0;
            settleUntil = Time.UnscaledElapsedPrecise + 0.1f;
        }
    }
}
