using Torvelle.Engine;

namespace Torvelle;

/// <summary>Switches its object off on one platform (an <see cref="Application.Platform"/> name, set in the scene).</summary>
public sealed class PlatformObjectSwitch : Behaviour
{
    public string deactivateOn = "";

    protected override void Awake() =>
        GameObject.SetActive(!string.Equals(Application.Platform, deactivateOn, StringComparison.Ordinal));
}
