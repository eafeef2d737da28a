namespace Torvelle.Sdk;

/// <summary>The test's share sheet: it keeps each text and answers <see cref="Answer"/> at once.</summary>
public sealed class ScriptedShareSheet : IShareSheet
{
    public ShareOutcome Answer { get; set; } = ShareOutcome.Shown;
    public List<string> Shared { get; } = [];

    public void Share(string text, Action<ShareOutcome>? done)
    {
        Shared.Add(text);
        done?.Invoke(Answer);
    }
}
