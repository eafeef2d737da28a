using Torvelle.Engine;

namespace Torvelle;

/// <summary>
/// The tap tutorial of the first race: in every gear's perfect zone the game freezes with the tap hint
/// up until the player taps, until the first gear-box run ends. <see cref="GameUI"/> attaches each car and
/// passes the taps on.
/// </summary>
public sealed class TapTutorialUI : Behaviour
{
    /// <summary>The tap hint.</summary>
    public GameObject? tapFlashTutor;

    bool waitingForTap;

    /// <summary>The game is frozen and waits for a tap.</summary>
    public bool WaitingForTap => waitingForTap;

    protected override void Awake()
    {
        tapFlashTutor?.SetActive(false);
        waitingForTap = false;
    }

    public void Attach(PlayerCar car)
    {
        var box = car.GearBoxCtrl;
        box.OnLastCall += StartTapTutorial;
        if (GameData.Instance.activeTutorialNeeded) new TutorialCounter(box).Attach();
    }

    /// <summary>A tap: ends the pause when the tutorial waits for one, and does nothing otherwise.</summary>
    public void Release()
    {
        if (!waitingForTap) return;
        waitingForTap = false;
        Time.TimeScale = 1f;
        tapFlashTutor?.SetActive(false);
    }

    void StartTapTutorial()
    {
        var data = GameData.Instance;
        if (!data.activeTutorialNeeded || waitingForTap) return;
        Time.TimeScale = 0f;
        tapFlashTutor?.SetActive(true);
        waitingForTap = true;
        data.Save();
    }

    // The end of the first gear-box run ends the tap tutorial for good (saved with the record's next save).
    sealed class TutorialCounter(GearBox box)
    {
        public void Attach() => box.OnFinished += Finished;

        void Finished(bool destroyed)
        {
            GameData.Instance.activeTutorialNeeded = false;
            box.OnFinished -= Finished;
        }
    }
}
