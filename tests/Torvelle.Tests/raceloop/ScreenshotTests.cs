using Torvelle.Engine;
using Torvelle.Engine.UI;
using Torvelle.Sdk;

namespace Torvelle.Tests.RaceLoop;

/// <summary>
/// The game in a real window at 540×960, driven to a moment of the race cycle and saved as a picture.
/// Set TORVELLE_SHOTS to a folder to keep the pictures for a look.
/// </summary>
[Trait("Category", "Window")]
public class ScreenshotTests
{
    public enum Stage { StartScreen, Tutorial, Hud, TapHint, RewardPopup, Map, Garage, Upgrades, Flames, SkidMarks, Explosion }

    [NeedsDisplayTheory]
    [InlineData(Stage.StartScreen)]
    [InlineData(Stage.Tutorial)]
    [InlineData(Stage.Hud)]
    [InlineData(Stage.TapHint)]
    [InlineData(Stage.RewardPopup)]
    [InlineData(Stage.Map)]
    [InlineData(Stage.Garage)]
    [InlineData(Stage.Upgrades)]
    [InlineData(Stage.Flames)]
    [InlineData(Stage.SkidMarks)]
    [InlineData(Stage.Explosion)]
    public void The_game_reaches_the_moment_and_draws_it(Stage stage)
    {
        var keep = Environment.GetEnvironmentVariable("TORVELLE_SHOTS");
        var dir = Path.Combine(Path.GetTempPath(), "torvelle-shot-" + Guid.NewGuid().ToString("N"));
        var shot = Path.Combine(keep ?? dir, stage + ".png");
        Director? director = null;
        try
        {
            using (var host = new WindowHost(new WindowOptions { DataDir = dir, Frames = 60 * 90, ScreenshotPath = shot }))
            {
                SceneManager.SceneLoaded += scene => director = scene is not GameScene ? director : new GameObject("Director").AddComponent(new Director { Stage = stage });
                GameStartup.Start(GameServices.Desktop(ServiceSettings.Placeholders));
                host.Run();
            }
            Assert.True(director is { Reached: true }, $"the game did not reach {stage}");
            Assert.True(File.Exists(shot), "no screenshot was written");
            var (w, h, colours) = Measure(File.ReadAllBytes(shot));
            Assert.Equal((540, 960), (w, h));
            Assert.True(colours > 200, $"the picture is nearly flat ({colours} colours)");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    // Width, height and a rough count of distinct colours on a grid.
    static (int, int, int) Measure(byte[] png)
    {
        var (width, height, rgba) = WindowSmokeTests.Png.ReadRgba(png);
        var seen = new HashSet<int>();
        for (var y = 0; y < height; y += 8)
        for (var x = 0; x < width; x += 8)
        {
            var i = (y * width + x) * 4;
            seen.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        }
        return (width, height, seen.Count);
    }

    /// <summary>
    /// Plays the game up to the stage, then lets the window close on a settled frame. Drawing a frame is what
    /// costs here, so the game is paced to move as far in each frame as its physics keeps up with, and slowly
    /// only where a tap must land in a perfect zone.
    /// </summary>
    sealed class Director : Behaviour
    {
        // Game seconds per drawn frame: at most 8 physics steps a frame, with a little room to spare.
        const float FastStep = 0.075f;
        // Short steps as a perfect zone comes near, so the tap lands inside a narrow one too.
        const float CarefulStep = 0.02f;
        const float CarefulLead = 0.3f;
        // The slide lays one mark per touching ray a frame: frames as short as a player's keep the marks dense.
        const float SlideStep = 1f / 30f;

        public Stage Stage;
        public bool Reached { get; private set; }
        double settleUntil = -1;
        bool opened;
        int explosionFrames;

        static GameController Game => GameController.Instance!;

        protected override void Start()
        {
            var data = GameData.Instance;
            data.tutorialIsNeeded = Stage is Stage.Tutorial or Stage.TapHint;
            data.activeTutorialNeeded = Stage == Stage.TapHint;
            data.Coins = 1250;
        }

        protected override void Update()
        {
            if (settleUntil >= 0)
            {
                if (Time.UnscaledElapsedPrecise >= settleUntil) Application.Quit();
                return;
            }
            var game = Game;
            var car = game.player;
            if (car is null) return;
            var box = car.GearBoxCtrl;
            var since = Time.TimeSinceLevelLoad;
            var menu = game.CurrentState == GameController.State.MainMenu;
            // The tap tutorial stops the clock itself; the stage waits for exactly that.
            if (!GameUI.Instance!.WaitingForTap) Pace(NearPerfectZone(box, game) ? CarefulStep : Sliding(car) ? SlideStep : FastStep);
            switch (Stage)
            {
                case Stage.StartScreen:
                    if (since > 2.5f) Done(0.1f); // the coin counter has counted up the coins the stage gave
                    break;
                case Stage.Map:
                    // As after a race that opened a world: the map with the news on top.
                    if (since > 1.2f)
                    {
                        GameUI.Instance!.ShowMapScreen(true);
                        Done(0.5f); // the map and the news slide in on real time
                    }
                    break;
                case Stage.Garage:
                case Stage.Upgrades:
                    var screen = Stage == Stage.Garage ? GameUI.GarageScreen : GameUI.UpgradesScreen;
                    if (since > 1.2f && !opened)
                    {
                        opened = true;
                        UINavigation.Hide(GameUI.StartScreen, GameUI.MainScreenCategory);
                        UINavigation.Show(screen, GameUI.MainScreenCategory);
                    }
                    // The garage has filled its carousel and selected the equipped skin.
                    if (IsVisible(screen) && (Stage == Stage.Upgrades || GameObject.FindObjectOfType<GarageScreenUI>()!.SelectedCar is not null))
                        Done(0.6f);
                    break;
                case Stage.Tutorial:
                    if (menu && since > 1.05f) game.ButtonStart();
                    if (IsVisible(GameUI.TutorialScreen)) Done(0.1f);
                    break;
                case Stage.Hud:
                    if (menu && since > 1.05f) game.ButtonStart();
                    PerfectTaps(box, game);
                    // Just after a perfect shift out of the second gear: the label is in, the gauge punched.
                    if (box.CurrentGear == 2 && box.CurrentState == GearBox.State.NitroBoost && GameUI.Instance!.shiftLabels!.perfectLabel!.Transform.LocalScale.X >= 0.99f)
                    {
                        Time.TimeScale = 0;
                        Done(0.1f);
                    }
                    break;
                case Stage.TapHint:
                    if (menu && since > 1.05f) game.ButtonStart();
                    if (game.CurrentState == GameController.State.Tutorial && IsVisible(GameUI.TutorialScreen))
                        GameObject.FindObjectOfType<TutorialUI>()!.OnOkButtonClicked();
                    if (GameUI.Instance!.WaitingForTap) Done(0.3f);
                    break;
                case Stage.Flames:
                    if (menu && since > 1.05f) game.ButtonStart();
                    PerfectTaps(box, game);
                    // The blue flames of a perfect shift, well lit.
                    if (box.CurrentState == GearBox.State.NitroBoost && game.carEffects!.boostParticles!.ParticleCount > 12)
                    {
                        Time.TimeScale = 0;
                        Done(0.1f);
                    }
                    break;
                case Stage.SkidMarks:
                    if (menu && since > 1.05f) game.ButtonStart();
                    PerfectTaps(box, game);
                    // Marks behind the tumbling car.
                    if (car.CurrentState == PlayerCar.State.WaitForStop && TrailMaker.Instance!.objects.Count > 40)
                    {
                        Time.TimeScale = 0;
                        Done(0.1f);
                    }
                    // How a landing tumbles depends on the real frame times; a slide that left too few marks
                    // is raced again rather than failed.
                    if (IsVisible(GameUI.GameOverPopup) && game.rewardPopupUI!.noThanksLabel!.Color.A >= 0.99f) game.rewardPopupUI.Collect();
                    break;
                case Stage.Explosion:
                    if (menu && since > 1.05f) game.ButtonStart();
                    PerfectTaps(box, game);
                    if (car.CurrentState == PlayerCar.State.Finished && game.carEffects!.explodeParticles!.ParticleCount > 0)
                    {
                        explosionFrames++;
                        // A few frames in: the fireball has grown and the debris is in the air.
                        if (explosionFrames >= 5)
                        {
                            Time.TimeScale = 0;
                            Done(0.1f);
                        }
                    }
                    break;
                case Stage.RewardPopup:
                    if (menu && since > 1.05f) game.ButtonStart();
                    PerfectTaps(box, game);
                    // Open, with the "no, thanks" caption faded in and the confetti in the air.
                    if (IsVisible(GameUI.GameOverPopup) && game.rewardPopupUI!.noThanksLabel!.Color.A >= 0.99f)
                    {
                        Time.TimeScale = 1;
                        Done(0.05f);
                    }
                    break;
            }
        }

        bool Sliding(PlayerCar car) => Stage is Stage.SkidMarks or Stage.Explosion && car.CurrentState == PlayerCar.State.WaitForStop;

        static bool IsVisible(string screen) => UINavigation.Get(screen, GameUI.MainScreenCategory)?.State == UIScreenState.Visible;

        static float PerfectZoneStart(GearBox box) => box.TimeToSwitch - box.SwitchTimeGood * box.SwitchTimePerfect;

        static bool NearPerfectZone(GearBox box, GameController game) =>
            game.CurrentState == GameController.State.Playing && box.CurrentState == GearBox.State.Running &&
            box.GearTimer >= PerfectZoneStart(box) - CarefulLead;

        static void PerfectTaps(GearBox box, GameController game)
        {
            if (game.CurrentState != GameController.State.Playing || box.CurrentState != GearBox.State.Running) return;
            if (box.GearTimer >= PerfectZoneStart(box)) game.player!.TapControl();
        }

        // Game time runs so that the next frame moves the game by about this many seconds.
        static void Pace(float gameStep) => Time.TimeScale = Math.Clamp(gameStep / MathF.Max(Time.UnscaledDeltaTime, 1f / 240f), 0.1f, 4f);

        void Done(float realSeconds)
        {
            Reached = true;
            settleUntil = Time.UnscaledElapsedPrecise + realSeconds;
        }
    }
}
