using System.Numerics;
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
    public const float MaxCoinFlightSeconds = 5f;

    const int CoinCount = 50;
    const float ConfettiDelay = 1.5f;
    const float NoThanksDelay = 2f;
    const float NoThanksFade = 0.5f;
    const float ArrivedDistance = 0.1f;
    static readonly UIParticle[] particles = new UIParticle[CoinCount];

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
    IDisposable? flight;
    float flightSeconds;
    int flightStartFrame;

    /// <summary>Raised once per collection, when the coin flight has ended; true when the reward was doubled.</summary>
    public event Action<bool> OnRewardCollected = delegate { };

    /// <summary>The reward on show.</summary>
    public int Reward => reward;

    public bool DoubleClaimed => doubleClaimed;

    /// <summary>A button press would still be paid.</summary>
    public bool IsClaimOpen => claimOpen;

    /// <summary>Coins are flying to the counter.</summary>
    public bool IsCoinFlightRunning => flight is not null;

    protected override void OnDestroy() => EndFlight();

    public void ShowReward(int reward, int dist)
    {
        UINavigation.Show(GameUI.GameOverPopup, GameUI.MainScreenCategory);
        this.reward = reward;
        SetText(rewardLabel, NumberText.Of(reward));
        SetText(rewardButtonText, NumberText.Of(reward));
        SetText(doubleRewardButtonText, NumberText.Of(Doubled(reward)));

        var blown = EngineBlown();
        title?.SetActive(!blown);
        titleLate?.SetActive(blown);
        if (!blown)
        {
            Observable.Timer(TimeSpan.FromSeconds(ConfettiDelay), GameClock.Scaled)
                .Subscribe(this, static (_, popup) => popup.RestartConfetti())
                .AddTo(this);
        }

        SetText(distance, NumberText.Of(dist));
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
        var answered = false;
        void Answer(bool watched)
        {
            // A video answers once; a second answer would pay again.
            if (answered) return;
            answered = true;
            VideoClosed(watched);
        }
        if (AdManager.Instance is { IsDestroyed: false } ads) ads.ShowRewardedVideo(Answer);
        else Answer(false);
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

    void RestartConfetti()
    {
        if (confettisParticles is not { IsDestroyed: false } confetti) return;
        confetti.Stop(clear: true);
        confetti.Emit(confettiCount);
    }

    void FadeInNoThanks()
    {
        if (noThanksLabel is null) return;
        var label = noThanksLabel;
        noThanksFade?.Kill();
        label.Color = label.Color with { A = 0f };
        noThanksFade = Tween.To(() => label.Color, c => label.Color = c, label.Color with { A = 1f }, NoThanksFade)
            .SetDelay(NoThanksDelay)
            .SetLink(label.GameObject);
    }

    // ---- the coin flight ----

    // Runs on the update frames, not as a routine of the popup, so it goes on after the popup hides.
    void CoinEffect()
    {
        EndFlight();
        coinsParticles?.Emit(CoinCount);
        UINavigation.Hide(GameUI.GameOverPopup, GameUI.MainScreenCategory);
        flightSeconds = 0;
        flightStartFrame = Time.FrameCount;
        if (FlightStep(first: true)) return;
        flight = Observable.EveryUpdate(GameClock.UpdateFrames)
            .Subscribe(this, static (_, popup) => popup.FlightStep(first: false));
    }

    /// <summary>One step of the flight; true when it has ended.</summary>
    bool FlightStep(bool first)
    {
        if (IsDestroyed)
        {
            EndFlight();
            return true;
        }
        // A button press comes before the update frames, which would step again in the same frame.
        if (!first && Time.FrameCount == flightStartFrame) return false;
        if (!first) flightSeconds += Time.UnscaledDeltaTime;
        var coins = coinsParticles;
        var stuck = flightSeconds >= MaxCoinFlightSeconds;
        if (coins is null || !coins.IsPlaying || stuck)
        {
            if (stuck)
            {
                Log.Warning("RewardPopupUI: the coin flight did not end by itself; ended after " +
                            NumberText.Of((int)MaxCoinFlightSeconds) + " s", this);
                coins?.Stop(clear: true);
            }
            EndFlight();
            OnRewardCollected(doubleClaimed);
            return true;
        }
        if (Target is { } target && !target.GameObject.IsDestroyed) PullCoins(coins, RectTransform.WorldPositionOf(target));
        return false;
    }

    void PullCoins(UIParticles coins, Vector3 target)
    {
        var n = coins.GetParticles(particles);
        var k = MathUtil.Clamp01(Time.DeltaTime * particleSpeed);
        for (var i = 0; i < n; i++)
        {
            var p = particles[i].Position;
            if (Vector3.Distance(p, target) <= ArrivedDistance) continue;
            particles[i].Position = p + (target - p) * k;
        }
        coins.SetParticles(particles, n);
    }

    void EndFlight()
    {
        flight?.Dispose();
        flight = null;
    }

    static void SetText(Text? label, string value)
    {
        if (label is not null) label.Value = value;
    }
}
