namespace Torvelle.Sdk;

/// <summary>The platform's review prompt and store page for this game. Answers come on the main thread.</summary>
public interface IReviewPrompt
{
    /// <summary>Asks for the in-app review prompt; <paramref name="done"/> hears whether it opened.</summary>
    void RequestReview(Action<bool>? done);

    /// <summary>Opens a store page ("market://details?id=" and an application id); <paramref name="done"/> hears whether it opened.</summary>
    void OpenStorePage(string url, Action<bool>? done);
}
