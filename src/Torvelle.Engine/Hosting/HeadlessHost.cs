namespace Torvelle.Engine;

public sealed class HostOptions
{
    /// <summary>The wall clock's first instant in a headless host.</summary>
    public static readonly DateTimeOffset DefaultClockStart = new(2025, 6, 2, 9, 0, 0, TimeSpan.Zero);

    /// <summary>Where the headless host's wall clock starts (<see cref="DefaultClockStart"/> when null).</summary>
    public DateTimeOffset? ClockStart { get; init; }

    /// <summary>The player's time zone on the headless host's wall clock; UTC when null.</summary>
    public TimeZoneInfo? LocalTimeZone { get; init; }

    /// <summary>The per-user data folder; a fresh temporary folder when null in a headless host.</summary>
    public string? DataDir { get; init; }

    /// <summary>Rethrow exceptions that escape callbacks after the frame (default in headless hosts, so tests fail).</summary>
    public bool RethrowExceptions { get; init; } = true;

    /// <summary>Echo log lines to the console as well as the in-memory sink.</summary>
    public bool LogToConsole { get; init; }

    /// <summary>What <see cref="NetworkReachability"/> reports; no network by default, so no test reaches out.</summary>
    public bool NetworkReachable { get; init; }
}

/// <summary>
/// Steps frames with a chosen frame time and no window. Used by every game test and benchmark.
/// Creating one resets every static the game registered. Its wall clock is a fake one that each frame
/// moves on by the frame's duration, so a race played here lasts its simulated seconds on it too; tests
/// also set and advance <see cref="Clock"/> themselves (a day away, a daylight-saving change).
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    readonly bool ownsDataDir;

    public HeadlessHost(HostOptions? options = null)
    {
        options ??= new HostOptions();
        Log = new MemoryLogSink();
        Engine.Log.SetSinks(options.LogToConsole ? [Log, new ConsoleLogSink()] : [Log]);
        var dir = options.DataDir;
        if (dir is null)
        {
            dir = Path.Combine(Path.GetTempPath(), "torvelle-test-" + Guid.NewGuid().ToString("N"));
            ownsDataDir = true;
        }
        DataFolder.Use(dir);
        Clock = new FakeClock(options.ClockStart ?? HostOptions.DefaultClockStart);
        if (options.LocalTimeZone is { } zone) Clock.SetLocalTimeZone(zone);
        WallClock.Use(Clock);
        NetworkReachability.UseFixed(options.NetworkReachable);
        Runtime = new Runtime { RethrowExceptions = options.RethrowExceptions };
        Input = new ScriptedInput();
        Engine.Input.Backend = Input;
        Audio.Backend = new SilentAudioBackend();
        Engine.Clipboard.Backend = Clipboard;
    }

    public Runtime Runtime { get; }
    public MemoryLogSink Log { get; }
    public ScriptedInput Input { get; }

    /// <summary>What the game copied (the share text, for one).</summary>
    public MemoryClipboard Clipboard { get; } = new();

    /// <summary>The wall clock (<see cref="WallClock"/>) of this host: frames advance it; tests may set or advance it.</summary>
    public FakeClock Clock { get; }
    public string DataDir => DataFolder.Path;

    /// <summary>Runs one frame whose real duration is <paramref name="deltaTime"/> seconds.</summary>
    public void Step(float deltaTime = 1f / 60f)
    {
        // The frame's duration passes on the wall clock first, as it would have in a window.
        if (float.IsFinite(deltaTime) && deltaTime > 0) Clock.Advance(TimeSpan.FromSeconds(deltaTime));
        Runtime.Frame(deltaTime);
    }

    public void Step(int frames, float deltaTime = 1f / 60f)
    {
        for (var i = 0; i < frames; i++) Step(deltaTime);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds, float deltaTime = 1f / 60f)
    {
        var frames = (int)MathF.Ceiling(seconds / deltaTime - 1e-4f);
        Step(frames, deltaTime);
    }

    /// <summary>Runs frames until the condition holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000, float deltaTime = 1f / 60f)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(deltaTime);
        }
        return condition();
    }

    /// <summary>Loads a registered scene and runs frames until it is active.</summary>
    public void LoadScene(string name)
    {
        var op = SceneManager.LoadSceneAsync(name);
        RunUntil(() => op.IsDone, 100);
        if (!op.IsDone) throw new InvalidOperationException($"Scene '{name}' did not load.");
    }

    public void Pause(bool paused) { Runtime.BroadcastPause(paused); Runtime.ThrowPending(); }
    public void Focus(bool focused) { Runtime.BroadcastFocus(focused); Runtime.ThrowPending(); }
    public void Quit() { Runtime.BroadcastQuit(); Runtime.ThrowPending(); }

    public void Dispose()
    {
        Runtime.Shutdown();
        // Saves are written on a worker thread; let them land before the folder goes (or the next host
        // reads it). A loaded disk can take a while to sync, so the wait is generous and says when it gives up.
        if (!FileWriteQueue.Flush(TimeSpan.FromSeconds(30))) Engine.Log.Warning("HeadlessHost: queued file writes did not finish within 30 s");
        if (ownsDataDir)
        {
            try { Directory.Delete(DataFolder.Path, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
