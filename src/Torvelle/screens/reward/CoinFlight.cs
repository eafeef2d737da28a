using System.Numerics;
using R3;
using Torvelle.Engine;
using Torvelle.Engine.Reactive;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// The coins of a collected reward (a popup's or the daily reward's) flying to the coin counter: a burst of coin particles, each pulled a
/// share of its remaining way toward the target every frame, until the particle system has stopped. It
/// runs on the update frames rather than as a routine of its popup, so it goes on after the popup hides;
/// a flight whose particles never die ends after <see cref="MaxSeconds"/> of real time, and its popup ends
/// it when destroyed.
/// </summary>
internal sealed class CoinFlight
{
    /// <summary>A flight ends after this many real seconds even if its particles never die.</summary>
    public const float MaxSeconds = 5f;

    public const int CoinCount = 50;
    const float ArrivedDistance = 0.1f;
    // One buffer for every flight: each step fills it and writes it back at once, so flights never see each other's coins.
    static readonly UIParticle[] particles = new UIParticle[CoinCount];

    readonly Component owner;
    IDisposable? running;
    UIParticles? coins;
    Transform? target;
    float speed;
    Action? landed;
    float seconds;
    int startFrame;

    public CoinFlight(Component owner) => this.owner = owner;

    public bool IsRunning => running is not null;

    /// <summary>
    /// Emits the coins and starts pulling them to <paramref name="to"/> at the rate <paramref name="rate"/> per
    /// second; <paramref name="onLanded"/> is told once when the flight is over (at once when there are no coins).
    /// </summary>
    public void Start(UIParticles? from, Transform? to, float rate, Action onLanded)
    {
        Stop();
        coins = from;
        target = to;
        speed = rate;
        landed = onLanded;
        coins?.Emit(CoinCount);
        seconds = 0;
        startFrame = Time.FrameCount;
        if (Step(first: true)) return;
        running = Observable.EveryUpdate(GameClock.UpdateFrames).Subscribe(this, static (_, flight) => flight.Step(first: false));
    }

    /// <summary>Ends the flight without telling anyone (its popup is going).</summary>
    public void Stop()
    {
        running?.Dispose();
        running = null;
    }

    /// <summary>One step of the flight; true when it has ended.</summary>
    bool Step(bool first)
    {
        if (owner.IsDestroyed)
        {
            Stop();
            return true;
        }
        // A button press comes before the update frames, which would step again in the same frame.
        if (!first && Time.FrameCount == startFrame) return false;
        if (!first) seconds += Time.UnscaledDeltaTime;
        var stuck = seconds >= MaxSeconds;
        if (coins is null || !coins.IsPlaying || stuck)
        {
            if (stuck)
            {
                Log.Warning(owner.GetType().Name + ": the coin flight did not end by itself; ended after " +
                            NumberText.Of((int)MaxSeconds) + " s", owner);
                coins?.Stop(clear: true);
            }
            Stop();
            var done = landed;
            landed = null;
            done?.Invoke();
            return true;
        }
        if (target is { } t && !t.GameObject.IsDestroyed) Pull(coins, RectTransform.WorldPositionOf(t));
        return false;
    }

    void Pull(UIParticles from, Vector3 to)
    {
        var n = from.GetParticles(particles);
        var k = MathUtil.Clamp01(Time.DeltaTime * speed);
        for (var i = 0; i < n; i++)
        {
            var p = particles[i].Position;
            if (Vector3.Distance(p, to) <= ArrivedDistance) continue;
            particles[i].Position = p + (to - p) * k;
        }
        from.SetParticles(particles, n);
    }
}
