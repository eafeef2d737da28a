using R3;

namespace Torvelle.Engine.Reactive;

/// <summary>R3 wired to the loop: frame providers for the update and late phases, a scaled and a real-time clock.</summary>
public sealed class ReactiveClock : IDisposable
{
    internal ReactiveClock(Action<Exception, Component?> report)
    {
        Action<Exception> r = e => report(e, null);
        Update = new LoopFrameProvider("Update", r);
        Late = new LoopFrameProvider("LateUpdate", r);
        Scaled = new GameClockTimeProvider(true, r);
        Real = new GameClockTimeProvider(false, r);
        ObservableSystem.DefaultFrameProvider = Update;
        ObservableSystem.DefaultTimeProvider = Scaled;
        ObservableSystem.RegisterUnhandledExceptionHandler(r);
    }

    public LoopFrameProvider Update { get; }
    public LoopFrameProvider Late { get; }

    /// <summary>Game time: stands still at time scale 0. R3's default time provider.</summary>
    public GameClockTimeProvider Scaled { get; }

    /// <summary>Real time, whatever the time scale.</summary>
    public GameClockTimeProvider Real { get; }

    internal void AdvanceClocks()
    {
        Scaled.Advance(Engine.Time.DeltaTime);
        Real.Advance(Engine.Time.UnscaledDeltaTime);
    }

    internal void RunUpdateFrame() => Update.Run();
    internal void RunLateFrame() => Late.Run();

    public void Dispose()
    {
        ObservableSystem.RegisterUnhandledExceptionHandler(e => Log.Error("Unhandled exception in a subscription: " + e));
    }
}

/// <summary>Shortcuts to the loop's reactive providers.</summary>
public static class GameClock
{
    public static FrameProvider UpdateFrames => Runtime.Current.Reactive.Update;
    public static FrameProvider LateFrames => Runtime.Current.Reactive.Late;
    public static TimeProvider Scaled => Runtime.Current.Reactive.Scaled;
    public static TimeProvider Real => Runtime.Current.Reactive.Real;
}

public static class LifetimeExtensions
{
    /// <summary>Disposes the subscription when the object is destroyed.</summary>
    public static T AddTo<T>(this T disposable, GameObject owner) where T : IDisposable
    {
        if (owner.IsDestroyed) { disposable.Dispose(); return disposable; }
        owner.DestroyCancellationToken.UnsafeRegister(static d => ((IDisposable)d!).Dispose(), disposable);
        return disposable;
    }

    /// <summary>Disposes the subscription when the component's object is destroyed.</summary>
    public static T AddTo<T>(this T disposable, Component owner) where T : IDisposable => disposable.AddTo(owner.GameObject);
}
