using System.Diagnostics;

#pragma warning disable RS0030 // the window's frame cap: pacing real frames needs the monotonic clock itself

namespace Torvelle.Engine.Backends.Raylib;

/// <summary>
/// Holds frames to a steady rate by deadlines rather than by sleeping a frame's remainder: each frame's
/// deadline is the last one plus a period, so an oversleep is made up in the next frame and a 15 ms frame
/// stays at 60 fps. It sleeps to just short of the deadline and spins the rest. A frame later than a whole
/// period starts the schedule again from now instead of rushing to catch up.
/// </summary>
internal sealed class FramePacer
{
    // Sleeps on a busy machine wake up late by this much or more; the last stretch spins instead.
    static readonly long SpinTicks = Stopwatch.Frequency * 2 / 1000;

    long period;
    long deadline;

    /// <summary>Frames a second; 0 or less runs unpaced.</summary>
    public int TargetFps
    {
        set
        {
            period = value > 0 ? Stopwatch.Frequency / value : 0;
            deadline = 0;
        }
    }

    /// <summary>Waits until the end of this frame's slot.</summary>
    public void Wait()
    {
        if (period == 0) return;
        var now = Stopwatch.GetTimestamp();
        deadline = deadline == 0 || now - deadline > period ? now + period : deadline + period;
        var left = deadline - now;
        if (left <= 0) return;
        if (left > SpinTicks)
        {
            var ms = (int)((left - SpinTicks) * 1000 / Stopwatch.Frequency);
            if (ms > 0) Thread.Sleep(ms);
        }
        while (Stopwatch.GetTimestamp() < deadline) Thread.SpinWait(64);
    }
}
