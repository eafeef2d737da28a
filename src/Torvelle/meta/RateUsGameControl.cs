namespace Torvelle;

/// <summary>When to offer the rate panel. Until it is built, no offer is made.</summary>
public class RateUsGameControl : Torvelle.Engine.Behaviour
{
    /// <summary>Called after each collected race reward.</summary>
    public void GameFinishedCheckRateUs() { }
}
