using R3;
using Torvelle.Engine;
using Torvelle.Engine.Reactive;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.Tweening;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// The popup that closes every race: the reward for the distance, collected as it is or doubled by a
/// rewarded video. The coins are added, fly to the coin counter, the popup hides, and
/// <see cref="OnRewardCollected"/> ends the race cycle. One claim is paid per <see cref="ShowReward"/>:
/// a second press, or a press while a video is pending, is ignored.
/// </summary>
public sealed class RewardPopupUI : Behaviour
{
    /// <summary>A coin flight ends after this many real seconds even if its particles never die.</summary>
    public const float MaxCoinFlightSeconds = CoinFlight.MaxSeconds;

    const float ConfettiDelay = 1.5f;
    const float NoThanksDelay = 2f;
    const float NoThanksFade = 0.5f;

    public Text? rewardLabel;
    public Text? rewardButtonText;
    public Text? doubleRewardButtonText;
    public Text? distance;
    public GameObject? title;
    public GameObject? titleLate;
    public UIParticles? confettisParticles;
    public UIParticles? coinsParticles;
    public Transform? Target;
    public float particleSpeed = 4f;
    public Button? doubleButton;
    public Text? noThanksLabel;
    /// <summary>Confetti pieces per burst.</summary>
    public int confettiCount = 90;

    int reward;
    bool doubleClaimed;
    bool claimOpen;
    Tween? noThanksFade;
    readonly CoinFlight coinFlight;
    readonly Action landed;

    public RewardPopupUI()
    {
        coinFlight = new CoinFlight(this);
        landed = Landed;
    }

    /// <summary>Raised once per collection, when the coin flight has ended; true when the reward was doubled.</summary>
    public event Action<bool> OnRewardCollected = delegate { };

    /// <summary>The reward on show.</summary>
    public int Reward => reward;

    public bool DoubleClaimed => doubleClaimed;

    /// <summary>A button press would still be paid.</summary>
    public bool IsClaimOpen => claimOpen;

    /// <summary>Coins are flying to the counter.</summary>
    public bool IsCoinFlightRunning => coinFlight.IsRunning;

    protected override void OnDestroy() => coinFlight.Stop();

    public void ShowReward(int reward, int dist)
    {
        UINavigation.Show(GameUI.GameOverPopup, GameUI.MainScreenCategory);
        this.reward = reward;
        RewardPopupParts.SetAmounts(reward, rewardLabel, rewardButtonText, doubleRewardButtonText);

        var blown = EngineBlown();
        title?.SetActive(!blown);
        titleLate?.SetActive(blown);
        if (!blown)
        {
            Observable.Timer(TimeSpan.FromSeconds(ConfettiDelay), GameClock.Scaled)
                .Subscribe(this, static (_, popup) => popup.RestartConfetti())
                .AddTo(this);
        }

        RewardPopupParts.SetText(distance, NumberText.Of(dist));
        if (doubleButton is not null) doubleButton.Interactable = AdManager.Instance?.IsRewardVideoAvailable() ?? false;
        doubleClaimed = false;
        claimOpen = true;
        FadeInNoThanks();
    }

    /// <summary>Bound to the collect button: the reward as it is.</summary>
    public void Collect()
    {
        if (!TakeClaim()) return;
        doubleClaimed = false;
        GameData.Instance.AddCoins(reward);
        CoinEffect();
    }

    /// <summary>Bound to the double button: twice the reward when the video is watched, the reward otherwise.</summary>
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
            doubleClaimed = true;
            Analytic.ClaimDoubleReward();
            data.AddCoins(Doubled(reward));
            if (EngineBlown()) Analytic.RVLevelFailure();
            else Analytic.RVLevelSuccess();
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

    /// <summary>Twice the reward, held at the largest coin amount instead of wrapping.</summary>
    internal static int Doubled(int amount) => (int)Math.Clamp(2L * amount, int.MinValue, int.MaxValue);

    static bool EngineBlown() =>
        GameController.Instance?.player is { IsDestroyed: false } car && car.GearBoxCtrl.CurrentState == GearBox.State.Destroy;

    void RestartConfetti() => RewardPopupParts.RestartConfetti(confettisParticles, confettiCount);

    void FadeInNoThanks() => RewardPopupParts.FadeIn(noThanksLabel, ref noThanksFade, NoThanksDelay, NoThanksFade);

    // ---- the coin flight ----

    void CoinEffect()
    {
        UINavigation.Hide(GameUI.GameOverPopup, GameUI.MainScreenCategory);
        coinFlight.Start(coinsParticles, Target, particleSpeed, landed);
    }

    void Landed() => OnRewardCollected(doubleClaimed);
}
