namespace Torvelle.TestSupport;

/// <summary>A theory that opens a window; skipped with a reason when there is no display (see <see cref="NeedsDisplayFactAttribute"/>).</summary>
public sealed class NeedsDisplayTheoryAttribute : Xunit.TheoryAttribute
{
    public NeedsDisplayTheoryAttribute()
    {
        if (NeedsDisplayFactAttribute.NoDisplay) Skip = NeedsDisplayFactAttribute.SkipReason;
    }
}
