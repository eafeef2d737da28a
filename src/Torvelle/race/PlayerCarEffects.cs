using System.Collections;
using Torvelle.Engine;

namespace Torvelle;

/// <summary>
/// The car's effects. Until the explosion and its debris are built, the destroy effect ends at once and
/// the reset has nothing to put back.
/// </summary>
public class PlayerCarEffects : Behaviour
{
    /// <summary>The car's destruction; the race waits until it ends.</summary>
    public virtual IEnumerator DestroyCarEffect()
    {
        yield break;
    }

    /// <summary>Shows the intact car again.</summary>
    public virtual void ResetDestryedCar() { }

    /// <summary>The burst and pop of a bought upgrade.</summary>
    public virtual void PlayUpgradeEffect() { }
}
