using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.UI;

namespace Torvelle.TestSupport;

/// <summary>
/// Drives the scripted pointer of a headless host the way a mouse would: moves it onto a node, presses,
/// releases, each in its own frame, so the click goes through the real hit test.
/// </summary>
public static class UiTestPointer
{
    /// <summary>Clicks the centre of the active node at <paramref name="path"/> ("Canvas/Panel/Button").</summary>
    public static void Click(HeadlessHost host, string path) => Click(host, CenterOf(path));

    /// <summary>Moves to a point in window pixels, then presses and releases there over frames.</summary>
    public static void Click(HeadlessHost host, Vector2 screenPoint)
    {
        var p = new Vector3(screenPoint, 0);
        host.Input.MovePointer(p);
        host.Step();
        host.Input.PressPointer(p);
        host.Step();
        host.Input.ReleasePointer();
        host.Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="frames"/> frames and releases.</summary>
    public static void Drag(HeadlessHost host, Vector2 from, Vector2 to, int frames = 10, float frameTime = 1f / 60f)
    {
        host.Input.MovePointer(new Vector3(from, 0));
        host.Step(frameTime);
        host.Input.PressPointer(new Vector3(from, 0));
        host.Step(frameTime);
        for (var i = 1; i <= frames; i++)
        {
            host.Input.MovePointer(new Vector3(Vector2.Lerp(from, to, (float)i / frames), 0));
            host.Step(frameTime);
        }
        host.Input.ReleasePointer();
        host.Step(frameTime);
    }

    /// <summary>The screen centre, in window pixels, of the active node at <paramref name="path"/>.</summary>
    public static Vector2 CenterOf(string path)
    {
        var go = GameObject.Find(path) ?? throw new InvalidOperationException($"No active UI node at \"{path}\".");
        var rect = go.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"\"{path}\" has no RectTransform.");
        UISystem.Current.Refresh();
        return rect.ScreenCenter;
    }
}
