namespace Torvelle.Engine;

/// <summary>Waits <see cref="Seconds"/> of scaled time; stands still at time scale 0.</summary>
public sealed class WaitForSeconds(float seconds)
{
    // Set only by RoutineSteps, whose one wait is read as it is yielded.
    public float Seconds { get; internal set; } = seconds;
}

/// <summary>Waits <see cref="Seconds"/> of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits a number of frames (one for <c>yield return null</c>).</summary>
public sealed class WaitForFrames(int frames)
{
    public int Frames { get; } = Math.Max(1, frames);
}

/// <summary>Resumes at the end of the frame, after every other frame work.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes once the condition holds, checked once a frame.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Resumes once the condition stops holding, checked once a frame.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
