namespace Torvelle.Engine;

/// <summary>A subsystem stepped by the frame loop (physics, tweens, pools, drawing data...).</summary>
public interface IFrameSystem
{
    void Tick(FramePhase phase);
}

/// <summary>The points of a frame where systems are stepped, in order.</summary>
public enum FramePhase
{
    /// <summary>After input and the clock: physics runs its fixed steps and contact callbacks here.</summary>
    Physics,
    /// <summary>After each-frame callbacks, with routines and delayed calls: tweens run here.</summary>
    AfterUpdate,
    /// <summary>After the after-frame callbacks.</summary>
    AfterLateUpdate,
    /// <summary>End of the frame, after destroys.</summary>
    EndOfFrame,
}

/// <summary>
/// The running game: objects, clock, routines and the systems of one host. Creating a host makes a
/// new runtime and resets every registered static.
/// </summary>
public sealed class Runtime
{
    static Runtime? current;

    readonly List<IFrameSystem> systems = [];
    readonly List<Exception> errors = [];
    // Set with the list under its lock; read without it each frame, so a frame with nothing to throw takes no lock.
    volatile bool hasErrors;
    readonly Action<Exception, Component?> report;

    public static Runtime Current => current ?? throw new InvalidOperationException("No host is running: create a HeadlessHost or WindowHost first.");
    public static bool HasCurrent => current is not null;

    internal World World { get; }
    internal SceneRegistry Scenes { get; }
    internal RoutineScheduler Routines { get; }
    internal DelayedCalls Invokes { get; }
    public Reactive.ReactiveClock Reactive { get; }

    /// <summary>When set, an exception escaping a callback is kept and rethrown by the host after the frame (tests).</summary>
    public bool RethrowExceptions { get; set; }

    internal Runtime()
    {
        current = this;
        Time.Reset();
        Application.Reset();
        Screen.Reset();
        Input.Reset();
        Statics.ResetAll();
        MainThread.BindToCurrentThread();
        report = Report;
        World = new World { ReportException = Report };
        Scenes = new SceneRegistry(World);
        Routines = new RoutineScheduler(Report);
        Invokes = new DelayedCalls(Report);
        Reactive = new Reactive.ReactiveClock(Report);
    }

    public int ObjectCount => World.ObjectCount;

    /// <summary>Adds a system stepped at each phase; systems run in the order they were added.</summary>
    public void AddSystem(IFrameSystem system)
    {
        if (!systems.Contains(system)) systems.Add(system);
    }

    public void RemoveSystem(IFrameSystem system) => systems.Remove(system);

    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        foreach (var s in systems)
            if (s is T t) return t;
        return null;
    }

    public T GetOrAddSystem<T>(Func<T> create) where T : class, IFrameSystem
    {
        var s = GetSystem<T>();
        if (s is not null) return s;
        s = create();
        AddSystem(s);
        return s;
    }

    internal void Report(Exception e, Component? where)
    {
        Log.Error($"Exception in {(where is null ? "frame" : where.ToString())}: {e}");
        if (!RethrowExceptions) return;
        lock (errors)
        {
            errors.Add(e);
            hasErrors = true;
        }
    }

    /// <summary>One frame, in the order of the frame: input and clock, physics, first frames and
    /// each-frame callbacks, routines, delayed calls, tweens and reactive timers, after-frame callbacks,
    /// end of frame.</summary>
    internal void Frame(float realDelta)
    {
        Input.BeginFrame();
        Time.BeginFrame(realDelta);
        Reactive.AdvanceClocks();

        Tick(FramePhase.Physics);

        World.RunStarts();
        World.RunUpdates();

        Routines.Tick();
        Invokes.Tick();
        Tick(FramePhase.AfterUpdate);
        Reactive.RunUpdateFrame();
        MainThread.Drain(report);

        World.RunLateUpdates();
        Tick(FramePhase.AfterLateUpdate);
        Reactive.RunLateFrame();

        Routines.TickEndOfFrame();
        World.FlushDestroys();
        Scenes.Advance();
        Tick(FramePhase.EndOfFrame);

        ThrowPending();
    }

    void Tick(FramePhase phase)
    {
        for (var i = 0; i < systems.Count; i++)
        {
            try { systems[i].Tick(phase); }
            catch (Exception e) { Report(e, null); }
        }
    }

    internal void ThrowPending()
    {
        if (!RethrowExceptions || !hasErrors) return;
        Exception[] pending;
        lock (errors)
        {
            if (errors.Count == 0) return;
            pending = errors.ToArray();
            errors.Clear();
            hasErrors = false;
        }
        throw pending.Length == 1 ? new AggregateException(pending[0].Message, pending[0]) : new AggregateException(pending);
    }

    internal void BroadcastPause(bool paused)
    {
        Application.IsPaused = paused;
        World.Broadcast(c => c.OnApplicationPause(paused));
    }

    internal void BroadcastFocus(bool focused)
    {
        Application.IsFocused = focused;
        World.Broadcast(c => c.OnApplicationFocus(focused));
    }

    internal void BroadcastQuit() => World.Broadcast(static c => c.OnApplicationQuit());

    internal void Shutdown()
    {
        Statics.EndAll();
        Reactive.Dispose();
        if (ReferenceEquals(current, this)) current = null;
    }
}
