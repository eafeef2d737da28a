namespace Torvelle;

/// <summary>The short notices of the meta features (a page that would not open, a text copied).</summary>
public static class MetaNotices
{
    /// <summary>Seconds a notice stays up.</summary>
    public const float Seconds = 3f;
}
