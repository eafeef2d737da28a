using Torvelle.Engine;
using Torvelle.Engine.UI;
using Torvelle.Sdk;

namespace Torvelle.Tests.RaceLoop;

/// <summary>
/// The game, headless, set up as the window program sets it up (<see cref="GameStartup"/>, through the
/// preloader) but with a scripted ads facade, a scripted remote configuration that answers as soon as the
/// start-up listens (<see cref="QuickStart"/>) and the settings' placeholders. Presses go through the real hit test
/// (the start, OK and collect buttons) or the Space key (taps). Records every state the race controller
/// and the car pass through, frame by frame.
/// </summary>
sealed class RaceLoopRig : IDisposable
{
    public const string StartButton = "GameCanvas/Screens/StartScreen/PlayButton";
    public const string OkButton = "GameCanvas/Screens/Tutorial/Card/OkButton";
    public const string CollectButton = "GameCanvas/Screens/GameOverPopup/Card/CollectButton";
    public const string DoubleButton = "GameCanvas/Screens/GameOverPopup/Card/DoubleButton";
    public const string MapCloseButton = "GameCanvas/Screens/MapScreen/Card/CloseButton";

    public readonly HeadlessHost Host;
    public readonly ScriptedAds Ads;
    public readonly List<GameController.State> GameStates = [];
    public readonly List<PlayerCar.State> CarStates = [];

    /// <param name="record">Changes to the new player record before the scene starts.</param>
    /// <param name="balance">Changes to the shipped balance once the scene has loaded it.</param>
    /// <param name="remote">The backend's remote configuration the test scripts; a new scripted one when none is given. Its fetch is answered with success during the start-up.</param>
    /// <param name="services">More doubles in the services' slots.</param>
    /// <param name="host">The host's clock, zone and data folder.</param>
    public RaceLoopRig(Action<GameData>? record = null, Action<ConfigData>? balance = null, bool videoAvailable = true,
        ScriptedBackendRemoteConfig? remote = null, Func<GameServices, GameServices>? services = null, HostOptions? host = null)
    {
        Host = new HeadlessHost(host);
        record?.Invoke(GameData.Instance);
        var chosen = Services(new ScriptedAds { Available = videoAvailable }) with { RemoteConfig = remote ?? new ScriptedBackendRemoteConfig() };
        QuickStart.Start(Host, services is null ? chosen : services(chosen));
        Ads = AdManager.Instance as ScriptedAds ?? throw new InvalidOperationException("the scene did not take the scripted ads");
        balance?.Invoke(ConfigData.Current);
        Host.Step();
        Assert.NotNull(Controller.player);
        Watch();
    }

    public GameController Controller => GameController.Instance ?? throw new InvalidOperationException("no race controller");
    public GameUI Ui => GameUI.Instance ?? throw new InvalidOperationException("no HUD");
    public RewardPopupUI Popup => Controller.rewardPopupUI!;
    public PlayerCar Car => Controller.player!;
    public GearBox Box => Car.GearBoxCtrl;
    public GameData Data => GameData.Instance;
    public HudFader HudFader => GameObject.FindObjectOfType<HudFader>() ?? throw new InvalidOperationException("no HUD fader");

    /// <summary>One frame, noting any new state.</summary>
    public void Step()
    {
        Host.Step();
        Watch();
    }

    public void Steps(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    public bool StepUntil(Func<bool> done, int maxFrames = 60 * 120)
    {
        for (var i = 0; i < maxFrames && !done(); i++) Step();
        return done();
    }

    void Watch()
    {
        var game = Controller.CurrentState;
        if (GameStates.Count == 0 || GameStates[^1] != game) GameStates.Add(game);
        if (Controller.player is { IsDestroyed: false } car && (CarStates.Count == 0 || CarStates[^1] != car.CurrentState)) CarStates.Add(car.CurrentState);
    }

    /// <summary>Waits out the start button's first second, then clicks it.</summary>
    public void PressStart()
    {
        StepUntil(() => Time.TimeSinceLevelLoad > 1.05f && UINavigation.Get(GameUI.StartScreen, GameUI.MainScreenCategory)!.State == UIScreenState.Visible);
        Click(StartButton);
    }

    public void Click(string path)
    {
        Steps(20); // let a screen finish its transition so it takes clicks
        UiTestPointer.Click(Host, path);
        Watch();
    }

    /// <summary>A tap: the Space key in the next frame.</summary>
    public void Tap() => Host.Input.PressKey(Key.Space);

    /// <summary>Taps each gear as its timer enters the perfect zone; ends once the race is over.</summary>
    public void DrivePerfectly() => Drive(static box => box.GearTimer >= box.TimeToSwitch - box.SwitchTimeGood * box.SwitchTimePerfect);

    /// <summary>Runs the race, tapping in every frame in which <paramref name="tapWhen"/> holds for a running gear box.</summary>
    public void Drive(Func<GearBox, bool>? tapWhen, int maxSeconds = 120)
    {
        var done = StepUntil(() =>
        {
            if (tapWhen is not null && Box.CurrentState == GearBox.State.Running && tapWhen(Box)) Tap();
            return Controller.CurrentState == GameController.State.GameOver;
        }, maxSeconds * 60);
        Assert.True(done, "the race did not reach game over");
    }

    /// <summary>Runs until the popup has opened and settled, so its buttons take clicks.</summary>
    public void WaitForPopup() =>
        Assert.True(StepUntil(() => UINavigation.Get(GameUI.GameOverPopup, GameUI.MainScreenCategory)!.State == UIScreenState.Visible, 300));

    public void Dispose() => Host.Dispose();

    /// <summary>The window program's services with the settings' placeholders and <paramref name="ads"/> as the ads facade.</summary>
    public static GameServices Services(AdManager ads) =>
        GameServices.Desktop(ServiceSettings.Placeholders) with { AdsFacade = () => ads };
}

/// <summary>Ads the test decides: whether a video is there, what it answers (none keeps it pending), and the interstitial chances asked.</summary>
sealed class ScriptedAds : AdManager
{
    public bool Available;
    public bool? Answer = true;
    public int VideosAsked;
    public int Interstitials;
    public Action<bool>? Pending;

    public override bool IsRewardVideoAvailable() => Available;

    public override void ShowRewardedVideo(Action<bool>? result)
    {
        VideosAsked++;
        if (Answer is { } watched) result?.Invoke(watched);
        else Pending = result;
    }

    public override void ShowInterstitial() => Interstitials++;
}
