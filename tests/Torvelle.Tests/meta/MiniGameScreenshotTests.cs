/*
 * Runs the real game in a window once per stage and checks the picture it leaves. The test hooks
 * scene loading so that a Director component joins the game scene, then starts the game and runs
 * the window loop. The Director plays to the wanted stage frame by frame, sets Reached and asks
 * the application to quit. Afterwards the test checks Reached as well as the PNG's size and
 * colours, so a run that ended without getting there fails even if a picture was written.
 */
using Torvelle.Engine;
using Torvelle.Engine.UI;
using Torvelle.Sdk;
using Torvelle.Tests.RaceLoop;

namespace Torvelle.Tests.Meta;

/// <summary>
/// The mini game in a real window at 540×960: the board with the ball swinging, the ball on its way
/// down, the cooldown panel, and the reward popup. Set TORVELLE_SHOTS to a folder to keep the pictures.
/// </summary>
[Trait("Category", "Window")]
public class MiniGameScreenshotTests
{
    public enum Stage { Board, Falling, Cooldown, Popup }

    [NeedsDisplayTheory]
    [InlineData(Stage.Board)]
    [InlineData(Stage.Falling)]
    [InlineData(Stage.Cooldown)]
    [InlineData(Stage.Popup)]
    public void The_mini_game_reaches_the_moment_and_draws_it(Stage stage)
    {
        var keep = Environment.GetEnvironmentVariable("TORVELLE_SHOTS");
        var dir = Path.Combine(Path.GetTempPath(), "torvelle-shot-" + Guid.NewGuid().ToString("N"));
        // With TORVELLE_SHOTS set the picture goes to that folder and outlives the cleanup below;
        // otherwise it is deleted together with the data folder.
        var shot = Path.Combine(keep ?? dir, "MiniGame" + stage + ".png");
        Director? director = null;
        try
        {
            using (var host = new WindowHost(new WindowOptions { DataDir = dir, Frames = 60 * 40, ScreenshotPath = shot }))
            {
                // Scenes other than GameScene keep the director found so far, so the checks after
                // the window has closed still see it. The handler is added before the game starts,
                // so the first scene load is not missed.
                SceneManager.SceneLoaded += scene => director = scene is not GameScene ? director : new GameObject("Director").AddComponent(new Director { Stage = stage });
                GameStartup.Start(GameServices.Desktop(ServiceSettings.Placeholders));
                host.Run();
            }
            Assert.True(director is { Reached: true }, $"the mini game did not reach {stage}");
            Assert.True(File.Exists(shot), "no screenshot was written");
            var (width, height, rgba) = WindowSmokeTests.Png.ReadRgba(File.ReadAllBytes(shot));
            Assert.Equal((540, 960), (width, height));
            var colours = new HashSet<int>();
            for (var y = 0; y < height; y += 8)
            for (var x = 0; x < width; x += 8)
            {
                // Each pixel takes four bytes, so x = 8, y = 8 starts at (8 * 540 + 8) * 4 =
                // 17312. Alpha is left out of the packed colour.
                var i = (y * width + x) * 4;
                colours.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
            }
            Assert.True(colours.Count > 80, $"the picture is nearly flat ({colours.Count} colours)");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>Opens the mini game from the start screen, plays up to the stage, then lets the window close on a settled frame.</summary>
    sealed class Director : Behaviour
    {
        public Stage Stage;
        public bool Reached { get; private set; }
        /// <summary>
        /// Negative until Done sets it; from then on it holds the unscaled time at which to quit.
        /// </summary>
        double settleUntil = -1;
        bool opened;

        protected override void Start()
        {
            var data = GameData.Instance;
            data.Coins = 1250;
            data.LastMaxReward = 760;
            // Puts the last play 1 hour, 2 minutes and 5 seconds in the past, for the cooldown
            // stage only.
            if (Stage == Stage.Cooldown) data.LastMiniGamePlay = WallClock.UtcNow.UtcTicks - TimeSpan.FromSeconds(3725).Ticks;
        }

        protected override void Update()
        {
            if (settleUntil >= 0)
            {
                if (Time.UnscaledElapsedPrecise >= settleUntil) Application.Quit();
                return;
            }
            if (MiniGameMg1.Instance is not { } game) return;
            if (!opened)
            {
                // Waits until the start screen is visible and the scene is 1.5 seconds old; a
                // screen that is not found gives null, which also waits.
                if (UINavigation.Get(GameUI.StartScreen, GameUI.MainScreenCategory)?.State != UIScreenState.Visible || Time.TimeSinceLevelLoad < 1.5f) return;
                opened = true;
                game.ClickOnPlay();
                return;
            }
            switch (Stage)
            {
                case Stage.Board:
                    if (Time.TimeSinceLevelLoad > 2.4f) Done(0.05f);
                    break;
                case Stage.Falling:
                    if (game.CurrentMode == MiniGameMg1.Mode.ReadyToPlay && Time.TimeSinceLevelLoad > 2.2f) game.TapClick();
                    if (game.CurrentMode == MiniGameMg1.Mode.Running && game.ball!.Transform.Position.Y < 0.5f) Done(0f);
                    break;
                case Stage.Cooldown:
                    if (Time.TimeSinceLevelLoad > 2.5f) Done(0.05f);
                    break;
                case Stage.Popup:
                    if (game.CurrentMode == MiniGameMg1.Mode.ReadyToPlay && Time.TimeSinceLevelLoad > 2.2f) game.TapClick();
                    // Open, with the "no, thanks" caption faded in.
                    if (UINavigation.Get(GameUI.RewardPopup, GameUI.MiniGameCategory)?.State == UIScreenState.Visible
                        && game.gameMg1UI!.rewardPopup!.noThanksLabel!.Color.A >= 0.99f) Done(0.05f);
                    break;
            }
        }

        void Done(float realSeconds)
        {
            Reached = true;
            settleUntil = Time.UnscaledElapsedPrecise + realSeconds;
            // Freezes the falling ball for the picture. The quit still comes, because settleUntil
            // is compared with unscaled time.
            if (realSeconds == 0f) Time.TimeScale = 0f;
        }
    }
}
