namespace Torvelle.Engine;

/// <summary>
/// The game clock. Frame time is real elapsed time capped at <see cref="MaximumDeltaTime"/>, then scaled.
/// Scaled totals are kept in double precision so long sessions and throttles do not drift.
/// </summary>
public static class Time
{
    const int SmoothFrames = 10;
    static readonly float[] recent = new float[SmoothFrames];
    static int recentCount, recentIndex;
    static float timeScale = 1f;

    public static float DeltaTime { get; private set; }
    public static float UnscaledDeltaTime { get; private set; }
    public static float SmoothDeltaTime { get; private set; }
    public static double ElapsedPrecise { get; private set; }
    public static float Elapsed => (float)ElapsedPrecise;
    public static double UnscaledElapsedPrecise { get; private set; }
    public static float UnscaledElapsed => (float)UnscaledElapsedPrecise;
    public static float RealtimeSinceStartup => (float)UnscaledElapsedPrecise;
    public static int FrameCount { get; private set; }
    public static float TimeSinceLevelLoad => (float)(ElapsedPrecise - levelLoadAt);
    public static float FixedDeltaTime { get; set; } = 0.01f;
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    static double levelLoadAt;

    /// <summary>Frame times are floats, so their sums miss round deadlines by a hair; waits allow this much.</summary>
    internal const double Tolerance = 1e-5;

    public static float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), "Time scale must be 0 or more.");
            timeScale = value;
        }
    }

    internal static void Reset()
    {
        DeltaTime = UnscaledDeltaTime = SmoothDeltaTime = 0;
        ElapsedPrecise = UnscaledElapsedPrecise = 0;
        FrameCount = 0;
        levelLoadAt = 0;
        timeScale = 1f;
        FixedDeltaTime = 0.01f;
        MaximumDeltaTime = 1f / 3f;
        recentCount = recentIndex = 0;
        Array.Clear(recent);
    }

    /// <summary>Starts a frame: <paramref name="realDelta"/> is the wall time since the last frame.</summary>
    internal static void BeginFrame(float realDelta)
    {
        if (float.IsNaN(realDelta) || realDelta < 0) realDelta = 0;
        FrameCount++;
        UnscaledDeltaTime = MathF.Min(realDelta, MaximumDeltaTime);
        UnscaledElapsedPrecise += realDelta;
        DeltaTime = UnscaledDeltaTime * timeScale;
        ElapsedPrecise += DeltaTime;

        recent[recentIndex] = DeltaTime;
        recentIndex = (recentIndex + 1) % SmoothFrames;
        if (recentCount < SmoothFrames) recentCount++;
        var sum = 0f;
        for (var i = 0; i < recentCount; i++) sum += recent[i];
        SmoothDeltaTime = sum / recentCount;
    }

    internal static void OnSceneLoaded() => levelLoadAt = ElapsedPrecise;
}
