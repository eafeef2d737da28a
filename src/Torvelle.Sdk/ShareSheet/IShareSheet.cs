namespace Torvelle.Sdk;

/// <summary>What sharing came to.</summary>
public enum ShareOutcome
{
    /// <summary>The platform's share sheet opened.</summary>
    Shown,
    /// <summary>There is no share sheet; the text was copied to the clipboard instead.</summary>
    Copied,
    Failed,
}

/// <summary>The platform's share sheet. The answer comes on the main thread.</summary>
public interface IShareSheet
{
    /// <summary>Offers <paramref name="text"/> for sharing (call on the main thread).</summary>
    void Share(string text, Action<ShareOutcome>? done);
}
