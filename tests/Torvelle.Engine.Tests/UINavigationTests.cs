/*
 * Tests screen navigation by name and category, the button that triggers it, and timed
 * notifications. The screens come from UIFixture.Screen and write their events to one shared log,
 * so an assertion on that log checks both which events came and in what order. Show and Hide raise
 * their "before" event during the call, and the closing event follows when the animation ends, so
 * the tests run the host for a while between the two checks.
 */
using System.Numerics;
using Torvelle.Engine.UI;

namespace Torvelle.Engine.Tests;

public class UINavigationTests
{
    [Fact]
    public void Screens_show_and_hide_by_name_and_category_with_their_events_in_order()
    {
        using var host = new HeadlessHost();
        var canvas = UIFixture.Canvas();
        var log = new List<string>();
        var start = UIFixture.Screen(canvas.Transform, "StartScreen", "MainScreen", log, active: true);
        var map = UIFixture.Screen(canvas.Transform, "MapScreen", "MainScreen", log);
        var reward = UIFixture.Screen(canvas.Transform, "RewardPopup", "MiniGame1", log);
        host.Step();

        // No step runs before the log is read, so both "before" events must come from the calls
        // themselves.
        UINavigation.Hide("StartScreen", "MainScreen");
        UINavigation.Show("MapScreen", "MainScreen");
        Assert.Equal(["StartScreen.BeforeHide", "MapScreen.BeforeShow"], log);
        Assert.True(start.GameObject.ActiveSelf, "a hiding screen stays up until its animation ends");
        Assert.True(map.GameObject.ActiveSelf);
        Assert.Equal((UIScreenState.Hiding, UIScreenState.Showing), (start.State, map.State));

        host.RunFor(0.5f);
        Assert.Equal(["StartScreen.BeforeHide", "MapScreen.BeforeShow", "StartScreen.Hidden", "MapScreen.Shown"], log);
        Assert.False(start.GameObject.ActiveSelf);
        // The show animation has to leave the screen at its full scale.
        Assert.Equal(Vector3.One, map.Transform.LocalScale);

        // Showing what is shown, or hiding what is hidden, does nothing.
        log.Clear();
        UINavigation.Show("MapScreen", "MainScreen");
        UINavigation.Hide("StartScreen", "MainScreen");
        Assert.Empty(log);

        // The same name in another category is another element.
        UINavigation.Show("RewardPopup", "MainScreen");
        Assert.False(reward.IsVisible);
        Assert.True(host.Log.ContainsStart(LogLevel.Warning, "UI element \"RewardPopup\" of category \"MainScreen\" was not found"));

        // With instant set there is no animation to wait for, and both events of each screen come
        // within the call.
        UINavigation.Show("RewardPopup", "MiniGame1", instant: true);
        // StartScreen is hidden already and adds nothing to the log. RewardPopup belongs to
        // MiniGame1 and stays visible.
        UINavigation.HideCategory("MainScreen", instant: true);
        Assert.Equal(["RewardPopup.BeforeShow", "RewardPopup.Shown", "MapScreen.BeforeHide", "MapScreen.Hidden"], log);
        Assert.True(reward.IsVisible);
        Assert.False(map.GameObject.ActiveSelf);
    }

    [Fact]
    public void Showing_again_while_hiding_turns_the_screen_back()
    {
        using var host = new HeadlessHost();
        var canvas = UIFixture.Canvas();
        var log = new List<string>();
        var popup = UIFixture.Screen(canvas.Transform, "GameOverPopup", "MainScreen", log, active: true);
        host.Step();

        popup.Hide();
        // Three frames leave the hide animation under way, so Show meets a screen that is hiding
        // and not yet hidden.
        host.Step(3);
        popup.Show();
        host.RunFor(0.5f);
        // The interrupted hide must never report Hidden, or listeners would take a visible screen
        // for a closed one.
        Assert.Equal(["GameOverPopup.BeforeHide", "GameOverPopup.BeforeShow", "GameOverPopup.Shown"], log);
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.Equal(1f, popup.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void Navigation_button_hides_then_shows_and_respects_interactable()
    {
        using var host = new HeadlessHost();
        var canvas = UIFixture.Canvas("Canvas", order: 1);
        var log = new List<string>();
        UIFixture.Screen(canvas.Transform, "StartScreen", "MainScreen", log, active: true);
        UIFixture.Screen(canvas.Transform, "Garage", "Garage", log);
        // The button lives on a canvas of its own, so hiding the MainScreen category does not take
        // it away.
        var bar = UIFixture.Canvas("Bar", order: 2);
        var button = UIFactory.Button("Open", bar.Transform, "Garage", new(0.3f, 0.6f, 0.3f), new Vector2(300, 120));
        var nav = button.GameObject.AddComponent<NavigationButton>();
        nav.HideCategories.Add("MainScreen");
        nav.ShowElements.Add(new UIElementRef("Garage", "Garage"));
        host.Step();

        // The flag is set on the navigation component, and a click must then neither hide nor show
        // anything.
        nav.Interactable = false;
        UiTestPointer.Click(host, "Bar/Open");
        Assert.Empty(log);

        nav.Interactable = true;
        UiTestPointer.Click(host, "Bar/Open");
        Assert.Equal(["StartScreen.BeforeHide", "Garage.BeforeShow"], log);
    }

    [Fact]
    public void A_new_timed_notification_replaces_the_shown_one_and_each_ends_after_its_time()
    {
        using var host = new HeadlessHost();
        UIFixture.Canvas();
        var hidden = new List<string>();
        // Makes a prefab whose callback builds the smallest notification: a sized rectangle with a
        // UIScreen on it.
        Prefab Note(string name) => new(name, go =>
        {
            go.AddComponent<RectTransform>().SizeDelta = new Vector2(600, 150);
            go.AddComponent<UIScreen>();
        });

        UINotifications.Show(Note("First"), 5f, onHidden: () => hidden.Add("First"));
        host.Step();
        // Kept so that the first notification can still be checked after Current has moved on to
        // the second.
        var first = UINotifications.Current!;
        Assert.Equal("First(Clone)", first.Name);

        host.RunFor(1f);
        UINotifications.Show(Note("Second"), 2f, onHidden: () => hidden.Add("Second"));
        host.Step();
        // The first had about 4 of its 5 seconds left, so it was the replacement that ended it.
        // Its onHidden callback runs all the same.
        Assert.True(first.IsDestroyed);
        Assert.Equal(["First"], hidden);
        Assert.Equal("Second(Clone)", UINotifications.Current!.Name);

        // The second lasts 2 s: it is still up after 1.5 s and gone after 2.5 s.
        host.RunFor(1.5f);
        Assert.NotNull(UINotifications.Current);
        host.RunFor(1f);
        Assert.Null(UINotifications.Current);
        Assert.Equal(["First", "Second"], hidden);
    }
}
