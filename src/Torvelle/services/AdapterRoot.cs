namespace Torvelle;

/// <summary>
/// The start-up's conductor. Only what attribution reads of it exists yet: consent rules never apply in
/// this game, so consent counts as granted.
/// </summary>
public class AdapterRoot : ServiceSingleton<AdapterRoot>
{
    /// <summary>Whether consent rules apply to this player; nothing sets it.</summary>
    public bool GdprApplicable { get; private set; }

    /// <summary>The player's attribution consent: granted while consent rules do not apply.</summary>
    public bool GdprAttributionConsentGranted => true;

    // The conductor never reports itself initialised; its start-up routine is not built yet.
    protected override void Init() { }
}
