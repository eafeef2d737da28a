using System.Numerics;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.UI;

namespace Torvelle.Engine.Tests;

/// <summary>Small canvases for the UI tests, built the way game screens are.</summary>
internal static class UIFixture
{
    public static Canvas Canvas(string name = "Canvas", int order = 0) => UIFactory.Canvas(name, order);

    /// <summary>A button that counts its clicks.</summary>
    public static (Button button, Func<int> clicks) CountingButton(string name, Transform parent, Vector2 size, Vector2 position = default)
    {
        var button = UIFactory.Button(name, parent, name, new Color(0.2f, 0.5f, 0.9f), size, position);
        var count = 0;
        button.OnClick.AddListener(() => count++);
        return (button, () => count);
    }

    /// <summary>A full-screen screen element of the navigation, with its events written to <paramref name="log"/>.</summary>
    public static UIScreen Screen(Transform canvas, string name, string category, List<string> log, bool active = false)
    {
        var rect = UIFactory.Stretched(name, canvas);
        var screen = rect.GameObject.AddComponent<UIScreen>();
        screen.ElementName = name;
        screen.ElementCategory = category;
        screen.OnBeforeShow.AddListener(() => log.Add(name + ".BeforeShow"));
        screen.OnShown.AddListener(() => log.Add(name + ".Shown"));
        screen.OnBeforeHide.AddListener(() => log.Add(name + ".BeforeHide"));
        screen.OnHidden.AddListener(() => log.Add(name + ".Hidden"));
        rect.GameObject.SetActive(active);
        return screen;
    }
}
