using R3;
using Torvelle.Engine;
using Torvelle.Engine.Reactive;
using Torvelle.Engine.Tweening;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// The mini game's reward popup: the win, collected as it is or doubled by a rewarded video. The coins
/// are added, fly to the coin counter, the popup hides, and <see cref="OnRewardCollected"/> tells the
/// mini game's screens the visit is over. One claim is paid per <see cref="ShowReward"/>: a second press,
/// or a press while a video is pending, is ignored.
/// </summary>
public sealed class MiniGameRewardPopupUI : Behaviour
{
    public const string X2VideoEvent = "mini_game_X2_RV";
    const float ConfettiDelay = 0.5f;
    const float NoThanksDelay = 2.2f;
    const float NoThanksFade = 0.5f;

    public Text? rewardLabel;
    public Text? rewardButtonText;
    public Text? doubleRewardButtonText;
    public Text? noThanksLabel;
    public UIParticles? coinsParticles;
    /// <summary>Where the coins fly: the coin counter.</summary>
    public Transform? Target;
    /// <summary>The coins' rate of approach, per second.</summary>
    public float particleSpeed = 4f;
    public GameObject? title;
    public UIParticles? confettisParticles;
    public Button? doubleButton;
    /// <summary>Confetti pieces per burst.</summary>
    public int confettiCount = 90;

    int reward;
    bool claimOpen;
    Tween? noThanksFade;
    readonly CoinFlight coinFlight;
    readonly Action landed;

    public MiniGameRewardPopupUI()
    {
        coinFlight = new CoinFlight(this);
        landed = Landed;
    }

    /// <summary>Raised once per collection, when the coins have landed.</summary>
    public event Action OnRewardCollected = delegate { };

    /// <summary>The win on show.</summary>
    public int Reward => reward;

    /// <summary>A button press would still be paid.</summary>
    public bool IsClaimOpen => claimOpen;

    public bool IsCoinFlightRunning => coinFlight.IsRunning;

    protected override void Start() => title?.SetActive(true);

    protected override void OnDestroy() => coinFlight.Stop();

    public void ShowReward(int reward)
    {
        UINavigation.Show(GameUI.RewardPopup, GameUI.MiniGameCategory);
        this.reward = reward;
        RewardPopupParts.SetAmounts(reward, rewardLabel, rewardButtonText, doubleRewardButtonText);
        Observable.Timer(TimeSpan.FromSeconds(ConfettiDelay), GameClock.Scaled)
            .Subscribe(this, static (_, popup) => popup.RestartConfetti())
            .AddTo(this);
        // Read once: a video that becomes ready later does not enable the button.
        if (doubleButton is not null) doubleButton.Interactable = AdManager.Instance?.IsRewardVideoAvailable() ?? false;
        claimOpen = true;
        FadeInNoThanks();
    }

    /// <summary>Bound to the collect control: the win as it is.</summary>
    public void Collect()
    {
        if (!TakeClaim()) return;
        GameData.Instance.AddCoins(reward);
        CoinEffect();
    }

    /// <summary>Bound to the double button: twice the win when the video is watched, the win otherwise.</summary>
    public void CollectDouble()
    {
        if (!TakeClaim()) return;
        RewardPopupParts.ShowVideoOnce(VideoClosed);
    }

    void VideoClosed(bool watched)
    {
        var data = GameData.Instance;
        if (watched)
        {
            Analytic.ClaimDoubleReward();
            AnalyticsAdapter.Instance?.SendEvent(X2VideoEvent, null);
            data.AddCoins(RewardPopupUI.Doubled(reward));
        }
        else data.AddCoins(reward);
        CoinEffect();
    }

    bool TakeClaim()
    {
        if (!claimOpen) return false;
        claimOpen = false;
        return true;
    }

    void CoinEffect()
    {
        UINavigation.Hide(GameUI.RewardPopup, GameUI.MiniGameCategory);
        coinFlight.Start(coinsParticles, Target, particleSpeed, landed);
    }

    void Landed() => OnRewardCollected();

    void RestartConfetti() => RewardPopupParts.RestartConfetti(confettisParticles, confettiCount);

    void FadeInNoThanks() => RewardPopupParts.FadeIn(noThanksLabel, ref noThanksFade, NoThanksDelay, NoThanksFade);
}
