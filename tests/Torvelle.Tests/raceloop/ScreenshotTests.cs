using Torvelle.Engine;
using Torvelle.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Torvelle.Tests.RaceLoop;

/// <summary>
/// The game in a real window at 540×960, driven to a moment of the race cycle and saved as a picture.
/// Set TORVELLE_SHOTS to a folder to keep the pictures for a look.
/// </summary>
public class ScreenshotTests
{
    public enum Stage { StartScreen, Tutorial, Hud, TapHint, RewardPopup, Map }

    [NeedsDisplayTheory]
    [InlineData(Stage.StartScreen)]
    [InlineData(Stage.Tutorial)]
    [InlineData(Stage.Hud)]
    [InlineData(Stage.TapHint)]
    [InlineData(Stage.RewardPopup)]
    [InlineData(Stage.Map)]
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
                GameScene.Register();
                SceneManager.SceneLoaded += _ => director = new GameObject("Director").AddComponent(new Director { Stage = stage });
                SceneManager.LoadScene(GameScene.SceneBuildIndex);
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

    // Width, height and a rough count of distinct colours on a grid, read through raylib's own loader.
    static (int, int, int) Measure(byte[] png)
    {
        var path = Path.GetTempFileName() + ".png";
        File.WriteAllBytes(path, png);
        try
        {
            var image = RL.LoadImage(path);
            var seen = new HashSet<int>();
            for (var y = 0; y < image.Height; y += 8)
            for (var x = 0; x < image.Width; x += 8)
            {
                var c = RL.GetImageColor(image, x, y);
                seen.Add(c.R << 16 | c.G << 8 | c.B);
            }
            var size = (image.Width, image.Height);
            RL.UnloadImage(image);
            return (size.Width, size.Height, seen.Count);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>Plays the game up to the stage, then lets the window close on a settled frame.</summary>
    sealed class Director : Behaviour
    {
        public Stage Stage;
        public bool Reached { get; private set; }
        int settle = -1;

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
            if (settle >= 0)
            {
                if (--settle == 0) Application.Quit();
                return;
            }
            var game = Game;
            var car = game.player;
            if (car is null) return;
            var box = car.GearBoxCtrl;
            var since = Time.TimeSinceLevelLoad;
            switch (Stage)
            {
                case Stage.StartScreen:
                    if (since > 2.5f) Done(10);
                    break;
                case Stage.Map:
                    // As after a race that opened a world: the map with the news on top.
                    if (since > 1.5f)
                    {
                        GameUI.Instance!.ShowMapScreen(true);
                        Done(40);
                    }
                    break;
                case Stage.Tutorial:
                    if (game.CurrentState == GameController.State.MainMenu && since > 1.5f) game.ButtonStart();
                    if (UINavigation.Get(GameUI.TutorialScreen, GameUI.MainScreenCategory)?.State == UIScreenState.Visible) Done(20);
                    break;
                case Stage.Hud:
                    if (game.CurrentState == GameController.State.MainMenu && since > 1.5f) game.ButtonStart();
                    PerfectTaps(box, game);
                    // Just after a perfect shift out of the second gear: the label is in, the gauge punched.
                    if (box.CurrentGear == 2 && box.CurrentState == GearBox.State.NitroBoost && GameUI.Instance!.perfectLabel!.Transform.LocalScale.X >= 0.99f)
                    {
                        Time.TimeScale = 0;
                        Done(20);
                    }
                    break;
                case Stage.TapHint:
                    if (game.CurrentState == GameController.State.MainMenu && since > 1.5f) game.ButtonStart();
                    if (game.CurrentState == GameController.State.Tutorial && since > 2.2f)
                        GameObject.FindObjectOfType<TutorialUI>()!.OnOkButtonClicked();
                    if (GameUI.Instance!.WaitingForTap) Done(30);
                    break;
                case Stage.RewardPopup:
                    if (game.CurrentState == GameController.State.MainMenu && since > 1.5f) game.ButtonStart();
                    PerfectTaps(box, game);
                    // A whole race, played three times as fast; the end of the race sets the clock back.
                    if (game.CurrentState == GameController.State.Playing && car.CurrentState != PlayerCar.State.Finished) Time.TimeScale = 3f;
                    if (UINavigation.Get(GameUI.GameOverPopup, GameUI.MainScreenCategory)?.State == UIScreenState.Visible && settle < 0)
                        Done(150); // the "no, thanks" caption fades in, the confetti flies
                    break;
            }
        }

        static void PerfectTaps(GearBox box, GameController game)
        {
            if (game.CurrentState != GameController.State.Playing || box.CurrentState != GearBox.State.Running) return;
            if (box.GearTimer >= box.TimeToSwitch - box.SwitchTimeGood * box.SwitchTimePerfect) game.player!.TapControl();
        }

        void Done(int frames)
        {
            Reached = true;
            settle = frames;
        }
    }
}

/// <summary>A theory that needs a display; skipped with a reason when there is none.</summary>
public sealed class NeedsDisplayTheoryAttribute : TheoryAttribute
{
    public NeedsDisplayTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No DISPLAY is set: run under a virtual display (xvfb-run -a), as ./test.sh does.";
    }
}
