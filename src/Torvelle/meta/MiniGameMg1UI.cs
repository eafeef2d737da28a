using System.Collections;
using R3;
using Torvelle.Engine;
using Torvelle.Engine.Reactive;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// The screens around the mini game: the board alone while a play is on; during the cooldown a panel over
/// it with a live countdown, a button that plays a rewarded video to play at once, and a back button; and
/// when a play finishes, the reward popup. When the popup's coins have landed, the mini game closes.
/// </summary>
public sealed class MiniGameMg1UI : Behaviour
{
    static readonly WaitForSeconds OneSecond = new(1f);

    public GameObject? buttonBack;
    /// <summary>The play-with-video button.</summary>
    public GameObject? buttonPlay;
    /// <summary>The dim over the board.</summary>
    public GameObject? backdrop;
    public MiniGameMg1? game;
    public Text? cooldownTimerText;
    public MiniGameRewardPopupUI? rewardPopup;
    /// <summary>The cooldown panel.</summary>
    public GameObject? cooldownBlock;

    Button? buttonPlayUI;
    Routine? timerCo;
    bool videoPending;

    /// <summary>The countdown is running.</summary>
    public bool IsCountingDown => timerCo is { IsDone: false };

    protected override void Awake()
    {
        if (game is not null)
        {
            Observable.EveryValueChanged(game, static g => g.CurrentMode, GameClock.UpdateFrames)
                .Subscribe(this, static (mode, ui) => ui.OnModeChanged(mode))
                .AddTo(this);
        }
        else Log.Error("MiniGameMg1UI: no mini game is set; its screens do not follow a play", this);
        if (rewardPopup is not null) rewardPopup.OnRewardCollected += Completed;
        buttonPlay?.SetActive(false);
        backdrop?.SetActive(false);
        buttonBack?.SetActive(true);
        buttonPlayUI = buttonPlay?.GetComponent<Button>();
    }

    protected override void OnDestroy()
    {
        if (rewardPopup is not null) rewardPopup.OnRewardCollected -= Completed;
    }

    void OnModeChanged(MiniGameMg1.Mode mode)
    {
        switch (mode)
        {
            case MiniGameMg1.Mode.ReadyToPlay:
                buttonPlay?.SetActive(false);
                backdrop?.SetActive(false);
                buttonBack?.SetActive(false);
                break;
            case MiniGameMg1.Mode.Finish:
                var won = game?.LastWinZone ?? 0;
                rewardPopup?.ShowReward(won);
                Analytic.MiniGameWon(won);
                buttonPlay?.SetActive(false);
                backdrop?.SetActive(true);
                buttonBack?.SetActive(false);
                break;
        }
    }

    /// <summary>Called as the mini game opens: the board ready to play, or the cooldown panel over it.</summary>
    public void ShowStart(bool withCooldown)
    {
        backdrop?.SetActive(true);
        if (!withCooldown)
        {
            cooldownBlock?.SetActive(false);
            return;
        }
        cooldownBlock?.SetActive(true);
        buttonPlay?.SetActive(true);
        buttonBack?.SetActive(true);
        StopCountdown();
        var countdown = StartCoroutine(Countdown());
        timerCo = countdown.IsDone ? null : countdown;
    }

    /// <summary>Bound to the play-with-video button: a watched video skips the cooldown.</summary>
    public void ButtonPlay()
    {
        if (videoPending) return;
        Analytic.PlayMiniGameWithAds();
        if (AdManager.Instance is not { IsDestroyed: false } ads) return;
        videoPending = true;
        var answered = false;
        void Answer(bool earned)
        {
            // A video answers once; a second answer would open a second play.
            if (answered) return;
            answered = true;
            videoPending = false;
            VideoClosed(earned);
        }
        ads.ShowRewardedVideo(Answer);
    }

    /// <summary>Bound to the back button: the countdown stops before the mini game closes, so it cannot open it again.</summary>
    public void ButtonBack()
    {
        StopCountdown();
        game?.QuitTheGame();
    }

    void VideoClosed(bool earned)
    {
        // Not watched, or the mini game was closed or started meanwhile: the screen stays as it is.
        if (!earned || game is not { IsOpen: true, CurrentMode: MiniGameMg1.Mode.Undefined } open) return;
        StopCountdown();
        cooldownBlock?.SetActive(false);
        backdrop?.SetActive(false);
        open.SetState(MiniGameMg1.Mode.ReadyToPlay);
        Analytic.RVMiniGame();
    }

    void Completed()
    {
        StopCountdown();
        game?.QuitTheGame();
    }

    // The time left is read from the clock each second, so a pause of the game (a video) shows no stale time.
    IEnumerator Countdown()
    {
        while (true)
        {
            var elapsed = MiniGameCooldown.SecondsSinceLastPlay(this);
            if (MiniGameCooldown.IsFreePlay(elapsed))
            {
                cooldownBlock?.SetActive(false);
                timerCo = null;
                game?.SetState(MiniGameMg1.Mode.ReadyToPlay);
                yield break;
            }
            if (cooldownTimerText is not null) cooldownTimerText.Value = MiniGameCooldown.Format(MiniGameCooldown.RemainingSeconds(elapsed));
            if (buttonPlayUI is not null) buttonPlayUI.Interactable = AdManager.Instance?.IsRewardVideoAvailable() ?? false;
            yield return OneSecond;
        }
    }

    void StopCountdown()
    {
        if (timerCo is not null) StopCoroutine(timerCo);
        timerCo = null;
    }
}
