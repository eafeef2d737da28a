namespace Torvelle.TestSupport;

/// <summary>
/// A fact that opens a window (a GL context); skipped with a reason when there is no display. Such tests
/// also carry <c>[Trait("Category", "Window")]</c>, so a quick run can leave them out.
/// </summary>
public sealed class NeedsDisplayFactAttribute : Xunit.FactAttribute
{
    public NeedsDisplayFactAttribute()
    {
        if (NoDisplay) Skip = SkipReason;
    }

    internal static bool NoDisplay => string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    internal const string SkipReason = "No DISPLAY is set: run under a virtual display (xvfb-run -a), as ./test.sh does.";
}
