using Torvelle.Engine;

namespace Torvelle;

/// <summary>
/// One gameplay variant that a scene may hold under an <see cref="ABLauncher"/>. <see cref="Select"/> would
/// switch the variant on; nothing calls it, so a variant changes nothing while the game runs.
/// </summary>
public class ABTestBase : Behaviour
{
    public string NameOfAb = "";

    protected override void Start() => OnStart();

    public virtual void OnStart() { }

    public virtual void Select() { }
}
