using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// The test scenes the debug console loads by name. Each shows its name and a button that loads the game
/// scene again; the service adapters and the console are kept across both changes.
/// </summary>
public sealed class TestScene(string name) : Scene
{
    public const string World001Compose = "World001Compose";
    public const string TestWorld001Bake1 = "TestWorld001Bake1";
    public const string TestWorld001Bake2 = "TestWorld001Bake2";

    /// <summary>After the preloader (0) and the game scene (1).</summary>
    const int FirstBuildIndex = 2;

    public override string Name => name;

    /// <summary>Registers the three test scenes; <see cref="GameStartup"/> does this.</summary>
    internal static void Register()
    {
        string[] names = [World001Compose, TestWorld001Bake1, TestWorld001Bake2];
        for (var i = 0; i < names.Length; i++)
        {
            var sceneName = names[i];
            SceneManager.Register(FirstBuildIndex + i, sceneName, () => new TestScene(sceneName));
        }
    }

    protected override void Build()
    {
        var canvas = UIFactory.Canvas("TestSceneCanvas");
        var root = canvas.Transform;
        var back = UiKit.Box("Background", root, new Vector2(10), Vector2.Zero, UiKit.Ink);
        back.RectTransform.Stretch();
        UiKit.Label("Caption", root, "Test scene", 44, UiKit.Muted, new Vector2(1000, 60), new Vector2(0, 160), bold: true);
        UiKit.Label("Name", root, name, 72, UiKit.TextColor, new Vector2(1040, 110), new Vector2(0, 70), bold: true, shadow: true);
        var ui = canvas.GameObject.AddComponent<TestSceneUI>();
        var button = UiKit.PillButton("BackButton", root, new Vector2(600, 150), new Vector2(0, -160), UiKit.Accent, UiKit.AccentTop,
            "Back to the game", 54);
        button.OnClick.AddListener(ui.BackToGame);
    }
}

/// <summary>The test scene's way back: loads the game scene, once however often it is pressed.</summary>
public sealed class TestSceneUI : Behaviour
{
    bool leaving;

    public void BackToGame()
    {
        if (leaving) return;
        leaving = true;
        SceneManager.LoadScene(GameScene.SceneName);
    }
}
