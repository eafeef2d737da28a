using Torvelle.Engine;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// Tells the player once, with a banner, that progress cannot be saved (a stored file could not be read
/// or written); the log has the details. The banner waits its turn behind any other notification.
/// </summary>
public sealed class SaveProblemNotice : Behaviour
{
    /// <summary>The notification shown; set in the scene.</summary>
    public Prefab? banner;

    public float lifetime = 6f;

    bool told;

    /// <summary>Whether the player has been told.</summary>
    public bool Told => told;

    protected override void Update()
    {
        if (told || SaveHealth.CanSave) return;
        told = true;
        if (banner is null)
        {
            Log.Error("SaveProblemNotice: no banner to show; the player is not told that progress cannot be saved", this);
            return;
        }
        UINotifications.Show(banner, lifetime, queued: true);
    }
}
