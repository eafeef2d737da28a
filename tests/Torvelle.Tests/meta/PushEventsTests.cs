/*
 * Clicks a button that carries both NavigationButton and Push_events in a headless host, after one
 * frame has run, and checks that the click writes the expected info line to the log.
 */
using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.UI;

namespace Torvelle.Tests.Meta;

/// <summary>The scenes' navigation-button hook.</summary>
public sealed class PushEventsTests
{
    [Fact]
    public void A_click_on_the_navigation_button_logs_the_mark()
    {
        using var host = new HeadlessHost();
        var canvas = UIFactory.Canvas("Canvas");
        var button = UIFactory.Button("Push", canvas.Transform, "Push", Color.White, new Vector2(300, 120));
        button.GameObject.AddComponent<NavigationButton>();
        button.GameObject.AddComponent<Push_events>();
        host.Step();

        UiTestPointer.Click(host, "Canvas/Push");
        Assert.True(host.Log.Contains(LogLevel.Info, "AAAAAA"));
    }
}
