/*
 * Checks the smaller controls of the widget kit: the click blocker, the tabs, the settings toggles
 * and the button click sound. The tests build a control on a fresh canvas, step the host so that
 * it starts, then click by scene path through UiTestPointer or call the control directly. The
 * results are read from active flags, colours, the shared GameData and the saved preferences.
 * AssertSelected and Setting hold the checks that several cases share.
 */
using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.UI;
using static Torvelle.Tests.Screens.WidgetKitFixture;

namespace Torvelle.Tests.Screens;

public class WidgetKitControlsTests
{
    [Fact]
    public void The_clicker_blocker_swallows_clicks_for_half_a_second_of_real_time_after_each_enable()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var button = UIFactory.Button("Play", canvas.Transform, "PLAY", Color.FromHex(0x2FB35A), new Vector2(400, 150));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The cover is created after the button under the same canvas, so it lies over it and
        // takes the click.
        var cover = UIFactory.Stretched("Blocker", canvas.Transform);
        cover.GameObject.AddComponent<Image>().Color = Color.Clear;
        // The cover is switched off before the blocker is added, so the first enable, and with it
        // the wait, comes only when the test turns it on.
        cover.GameObject.SetActive(false);
        cover.GameObject.AddComponent<ClickerBlocker>();
        Time.TimeScale = 0; // a paused game still unblocks

        cover.GameObject.SetActive(true);
        UiTestPointer.Click(host, "Canvas/Play");
        Assert.Equal(0, clicks);
        host.RunFor(0.4f);
        Assert.True(cover.GameObject.ActiveSelf);
        host.RunFor(0.1f);
        Assert.False(cover.GameObject.ActiveSelf);
        UiTestPointer.Click(host, "Canvas/Play");
        // A count of 1 also shows that the swallowed click was dropped and not delivered late.
        Assert.Equal(1, clicks);

        // Switched off early by someone else: the next enable waits its own full half second.
        cover.GameObject.SetActive(true);
        host.RunFor(0.3f);
        cover.GameObject.SetActive(false);
        cover.GameObject.SetActive(true);
        // It is now 0.7 s since the first enable but 0.4 s since the second. A wait left over from
        // the first would have closed the cover already.
        host.RunFor(0.4f);
        Assert.True(cover.GameObject.ActiveSelf);
        host.RunFor(0.15f);
        Assert.False(cover.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(-1)] // outside the list: nothing selected, the background keeps its colour
    [InlineData(3)]
    public void Selecting_a_page_shows_it_and_brings_its_tab_forward(int page)
    {
        using var host = new HeadlessHost();
        var (tabs, background) = Tabs(Canvas().Transform);
        // The first frame selects page 0, which gives the out-of-range rows a known background
        // colour to keep.
        host.Step();
        AssertSelected(tabs, background, 0, tabs.tabs[0].tabColor);

        tabs.SelectPage(page);

        // For -1 and 3 the expected colour is still that of tab 0, as no tab supplies a new one.
        AssertSelected(tabs, background, page, page is >= 0 and < 3 ? tabs.tabs[page].tabColor : tabs.tabs[0].tabColor);
    }

    [Fact]
    public void A_tab_button_selects_its_page()
    {
        using var host = new HeadlessHost();
        var (tabs, background) = Tabs(Canvas().Transform);
        host.Step();

        UiTestPointer.Click(host, "Canvas/Tabs/Tab2");

        AssertSelected(tabs, background, 2, tabs.tabs[2].tabColor);
    }

    /// <summary>
    /// An index outside the list matches no tab, so the loop then requires all views hidden and all
    /// shadows shown.
    /// </summary>
    static void AssertSelected(TabbedControlUI tabs, Image background, int page, Color colour)
    {
        for (var i = 0; i < tabs.tabs.Count; i++)
        {
            var tab = tabs.tabs[i];
            Assert.Equal(i == page, tab.rootView!.ActiveSelf);
            Assert.Equal(i != page, tab.shadow!.ActiveSelf);
            // The selected tab's button has the lower sorting order, 0, and the others have 2.
            Assert.Equal(i == page ? 0 : 2, tab.button!.SortingOrder);
        }
        Assert.Equal(colour, background.Color);
    }

    [Theory]
    [InlineData(TogTypeSettings.Sound, false)]
    [InlineData(TogTypeSettings.Sound, true)]
    [InlineData(TogTypeSettings.Vibro, false)]
    [InlineData(TogTypeSettings.Vibro, true)]
    public void A_settings_toggle_starts_in_the_saved_state_without_saving_or_raising_its_change(TogTypeSettings type, bool saved)
    {
        using var host = new HeadlessHost();
        var data = GameData.Instance;
        // Only the setting under test takes the saved value and the other stays true. In the false
        // rows a toggle reading the wrong setting would therefore start on and fail.
        data.SoundEnabled = type != TogTypeSettings.Sound || saved;
        data.VibroEnabled = type != TogTypeSettings.Vibro || saved;
        // Clears what the set-up logged, so a save message found at the end can come only from the
        // toggle starting.
        host.Log.Clear();

        var (_, toggle, offMark) = SettingsToggle(Canvas().Transform, type);
        var changes = 0;
        // The listener is in place before the first frame, so a change raised during start-up
        // would be counted.
        toggle.OnValueChanged.AddListener(_ => changes++);
        host.Step(2);

        Assert.Equal(saved, toggle.IsOn);
        Assert.Equal(!saved, offMark.ActiveSelf);
        Assert.Equal(0, changes);
        Assert.False(host.Log.Contains(LogLevel.Info, "Before save..."), "the start saved the player record");
    }

    [Theory]
    [InlineData(TogTypeSettings.Sound)]
    [InlineData(TogTypeSettings.Vibro)]
    public void Clicking_a_settings_toggle_saves_the_setting_shows_the_off_mark_and_clicks(TogTypeSettings type)
    {
        using var host = new HeadlessHost();
        var sound = SoundManager();
        // No setting is written beforehand: the test relies on both being on at the start, so the
        // first click turns the toggle off and the second turns it on again.
        var (_, toggle, offMark) = SettingsToggle(Canvas().Transform, type);
        var path = "Canvas/" + type;
        host.Step();

        UiTestPointer.Click(host, path);

        Assert.False(toggle.IsOn);
        Assert.False(Setting(type));
        // The enum name forms the JSON key, so Sound looks for "SoundEnabled":false. Renaming a
        // member would break this check and the path above.
        Assert.Contains($"\"{type}Enabled\":false", Preferences.GetString(GameData.SaveKey));
        Assert.True(offMark.ActiveSelf);
        Assert.True(sound.snd_click!.IsPlaying);

        UiTestPointer.Click(host, path);

        Assert.True(Setting(type));
        Assert.False(offMark.ActiveSelf);
    }

    /// <summary>
    /// Any value other than Sound reads the vibration setting, so a new toggle type needs its own
    /// case here.
    /// </summary>
    static bool Setting(TogTypeSettings type) => type == TogTypeSettings.Sound ? GameData.Instance.SoundEnabled : GameData.Instance.VibroEnabled;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_button_with_a_click_sound_clicks_only_while_interactable(bool interactable)
    {
        using var host = new HeadlessHost();
        // The sound manager is set up before the button so that a click has a source to play.
        var sound = SoundManager();
        var button = UIFactory.Button("Garage", Canvas().Transform, "GARAGE", Color.FromHex(0x2D6CDF), new Vector2(400, 150));
        button.GameObject.AddComponent<ButtonSoundClick>();
        button.Interactable = interactable;
        host.Step();

        UiTestPointer.Click(host, "Canvas/Garage");

        // The click source must be playing for an interactable button and silent for a disabled
        // one, so one check covers both rows.
        Assert.Equal(interactable, sound.snd_click!.IsPlaying);
    }
}
