namespace Torvelle.Sdk;

/// <summary>The test's review prompt: it notes each request and answers as <see cref="Answer"/> says, at once.</summary>
public sealed class ScriptedReviewPrompt : IReviewPrompt
{
    public bool Answer { get; set; } = true;
    public int ReviewsAsked { get; private set; }
    public List<string> PagesOpened { get; } = [];

    public void RequestReview(Action<bool>? done)
    {
        ReviewsAsked++;
        done?.Invoke(Answer);
    }

    public void OpenStorePage(string url, Action<bool>? done)
    {
        PagesOpened.Add(url);
        done?.Invoke(Answer);
    }
}
