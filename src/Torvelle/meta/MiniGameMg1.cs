using System.Numerics;
using Torvelle.Engine;

namespace Torvelle;

/// <summary>
/// The drop-the-ball mini game: a ball swings left and right along the top of a board until a tap drops
/// it; it falls through the board's pegs and dividers in a physics world of the board's own and comes to
/// rest in one of the reward zones at the foot, whose coin value is the win. The zones' values follow the
/// best race reward. A free play is due once the cooldown has passed since the last finished play; the
/// screens (<see cref="MiniGameMg1UI"/>) offer a rewarded video during the cooldown and pay the win.
/// </summary>
public sealed class MiniGameMg1 : Behaviour
{
    public enum Mode { Start = 0, ReadyToPlay = 1, Running = 2, Finish = 3, Undefined = 4 }

    /// <summary>A landed ball slower than this (world units per second) has come to rest.</summary>
    public const float StopSpeed = 0.005f;

    /// <summary>The top value while the best race reward is at most this much.</summary>
    public const int MinTopValue = 500;

    static readonly SceneSingleton<MiniGameMg1> singleton = new();

    /// <summary>The mini game created most recently.</summary>
    public static MiniGameMg1? Instance => singleton.Instance;

    // Scene settings.
    public GameObject? ball;
    public float limitMinX;
    public float limitMaxX;
    /// <summary>Swing speed, world units per second.</summary>
    public float MovingSpeed;
    public RigidBody? ballBody;
    /// <summary>The reward zones, in the order they are tested.</summary>
    public List<ZoneDrop> zones = [];
    public MiniGameMg1UI? gameMg1UI;
    /// <summary>The ball counts as landed below this height in its parent's space.</summary>
    public float detectStopY = -7f;
    /// <summary>The mini game's view, shown only while it is open.</summary>
    public GameObject? rootView;
    /// <summary>The value of a zone whose share is 1.</summary>
    public float topValue = MinTopValue;

    Mode mode = Mode.Undefined;
    int dir = 1;
    Vector3 ballInitPos;
    int lastWinZone;

    public Mode CurrentMode => mode;

    /// <summary>The last result in coins.</summary>
    public int LastWinZone => lastWinZone;

    /// <summary>+1 while the swing goes right, −1 while it goes left.</summary>
    public int SwingDirection => dir;

    /// <summary>The view is up.</summary>
    public bool IsOpen => rootView is { ActiveSelf: true };

    protected override void Awake()
    {
        singleton.Set(this);
        Enabled = false;
        SetState(Mode.Undefined);
        rootView?.SetActive(false);
        if (ball is not null)
        {
            ballBody = ball.GetComponent<RigidBody>();
            ballInitPos = ball.Transform.Position;
        }
        if (ballBody is not null) ballBody.IsKinematic = true;
        else Log.Error("MiniGameMg1: the ball has no body; the mini game cannot be played", this);
    }

    protected override void OnDestroy() => singleton.Release(this);

    /// <summary>Opens the mini game: the board when a free play is due, else the cooldown screen.</summary>
    public void ClickOnPlay()
    {
        var elapsed = MiniGameCooldown.SecondsSinceLastPlay(this);
        rootView?.SetActive(true);
        if (MiniGameCooldown.IsFreePlay(elapsed))
        {
            SetState(Mode.ReadyToPlay);
            gameMg1UI?.ShowStart(false);
        }
        else gameMg1UI?.ShowStart(true);
        Enabled = true;
    }

    /// <summary>Drops the ball while it swings; otherwise nothing.</summary>
    public void TapClick() => Drop();

    /// <inheritdoc cref="TapClick"/>
    public void BallDropAction() => Drop();

    void Drop()
    {
        if (mode == Mode.ReadyToPlay) SetState(Mode.Running);
    }

    /// <summary>Closes the mini game and tells the game it closed.</summary>
    public void QuitTheGame()
    {
        rootView?.SetActive(false);
        Enabled = false;
        GameEvents.MiniGameClosed();
        SetState(Mode.Undefined);
    }

    protected override void Update()
    {
        switch (mode)
        {
            case Mode.ReadyToPlay:
                Swing(Time.DeltaTime);
                UpdateZoneValues();
                break;
            case Mode.Running:
                if (HasLanded()) SetState(Mode.Finish);
                break;
        }
    }

    /// <summary>Moves the ball along the top; a step past a bound stops at it and turns back in the same frame.</summary>
    internal void Swing(float deltaTime)
    {
        if (ball is null) return;
        var at = ball.Transform.Position;
        var x = at.X + MovingSpeed * dir * deltaTime;
        if (dir > 0 && x > limitMaxX)
        {
            x = limitMaxX;
            dir = -dir;
        }
        if (dir < 0 && x < limitMinX)
        {
            x = limitMinX;
            dir = -dir;
        }
        var to = at with { X = x };
        if (ballBody is not null) ballBody.Position = to;
        else ball.Transform.Position = to;
    }

    /// <summary>The top value from the best race reward, and each zone's share of it.</summary>
    internal void UpdateZoneValues()
    {
        var best = GameData.Instance.LastMaxReward;
        // Twice the best reward, held at the largest coin amount rather than wrapping.
        topValue = best <= MinTopValue ? MinTopValue : RewardPopupUI.Doubled(best);
        for (var i = 0; i < zones.Count; i++)
            if (zones[i] is { IsDestroyed: false } zone) zone.UpdateReward(ZoneValue(topValue, zone.RewardKoeff));
    }

    /// <summary>A zone's coins: its share of the top value to the nearest whole number, halves to even.</summary>
    public static int ZoneValue(float top, float share)
    {
        var value = Math.Round((double)(top * share), MidpointRounding.ToEven);
        return double.IsNaN(value) ? 0 : (int)Math.Clamp(value, int.MinValue, int.MaxValue);
    }

    bool HasLanded()
    {
        if (ball is null || ballBody is null) return false;
        // A body the engine has put to rest stands still, whatever velocity it kept.
        var speed = ballBody.IsSleeping ? 0f : ballBody.Velocity.Length();
        return ball.Transform.LocalPosition.Y < detectStopY && speed < StopSpeed;
    }

    /// <summary>Enters a mode; asking for the current one does nothing.</summary>
    public void SetState(Mode newMode)
    {
        if (newMode == mode) return;
        switch (newMode)
        {
            case Mode.ReadyToPlay:
                // Each play pays only what it wins: a ball resting outside every zone wins nothing.
                lastWinZone = 0;
                if (ballBody is not null)
                {
                    ballBody.IsKinematic = true;
                    ballBody.Velocity = Vector3.Zero;
                    ballBody.AngularVelocity = Vector3.Zero;
                    ballBody.SetPose(ballInitPos, Quaternion.Identity);
                }
                else if (ball is not null) ball.Transform.Position = ballInitPos;
                break;
            case Mode.Running:
                if (ballBody is not null) ballBody.IsKinematic = false;
                break;
            case Mode.Finish:
                ballBody?.Sleep();
                CheckResults();
                GameData.Instance.LastMiniGamePlay = WallClock.UtcNow.UtcTicks;
                GameData.Instance.Save();
                break;
            case Mode.Undefined:
                rootView?.SetActive(false);
                Enabled = false;
                break;
        }
        Log.Info("MiniGame SetState: " + newMode, this);
        mode = newMode;
    }

    void CheckResults()
    {
        Log.Info(">>> Check results....", this);
        if (ball is null) return;
        var at = ball.Transform.Position;
        var point = new Vector2(at.X, at.Y);
        for (var i = 0; i < zones.Count; i++)
        {
            if (zones[i] is not { IsDestroyed: false } zone || !zone.Contains(point)) continue;
            lastWinZone = zone.BaseReward;
            return;
        }
        Log.Warning("MiniGameMg1: the ball came to rest outside every zone; this play wins nothing", this);
    }
}
