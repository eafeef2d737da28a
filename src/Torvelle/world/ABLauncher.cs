using System.Collections;
using Torvelle.Engine;

namespace Torvelle;

/// <summary>Collects the variants on its object and the active ones beneath it; launching them does nothing.</summary>
public sealed class ABLauncher : Behaviour
{
    public List<ABTestBase> tests = [];

    protected override void Start()
    {
        tests.Clear();
        GameObject.GetComponentsInChildren(tests);
        StartCoroutine(LaunchAtEndOfFrame());
    }

    IEnumerator LaunchAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        LaunchAbTest();
    }

    public void LaunchAbTest() { }
}
