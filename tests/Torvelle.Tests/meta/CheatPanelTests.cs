/*
 * Plays the cheat panel through a running game scene and checks what opens it and what its
 * controls change. Each test calls Start first, which builds the rig from the scripted remote
 * config and attribution and steps until the start screen is visible; Dispose uses that same rig.
 * From there a test either clicks scene paths with UiTestPointer or calls the panel's methods
 * directly to skip the click burst. Results are read back from the panel, the game data, the host
 * log, the attribution events and the stored save.
 */
using Torvelle.Engine;
using Torvelle.Engine.UI;
using Torvelle.Sdk;
using Torvelle.Tests.RaceLoop;

namespace Torvelle.Tests.Meta;

/// <summary>The cheat panel in the game scene: the burst of clicks on the settings button, the remote switch, coins and worlds.</summary>
public sealed class CheatPanelTests : IDisposable
{
    const string SettingsButton = "GameCanvas/Screens/StartScreen/Settings/SettingsButton";
    const string CoinsField = "CheatCanvas/Card/Top/CoinsField";
    const string AddButton = "CheatCanvas/Card/Top/AddCoinsButton";
    const string CloseButton = "CheatCanvas/Card/Bottom/CloseButton";
    const float Frame = 1f / 60f;

    /// <summary>
    /// Handed to the rig inside Start, so switch values must be in Active before the rig is built.
    /// </summary>
    readonly ScriptedBackendRemoteConfig remote = new();
    readonly ScriptedAttribution attribution = new();
    RaceLoopRig rig = null!;

    /// <summary>
    /// A null cheatSwitch leaves the key absent, which is a different case from a present but
    /// unusable value. The record callback runs after NoTutorials, so a test's own values win over
    /// the tutorial defaults.
    /// </summary>
    RaceLoopRig Start(string? cheatSwitch = "1", Action<GameData>? record = null)
    {
        if (cheatSwitch is not null) remote.Active[CheatPanelUI.CheatSwitchKey] = cheatSwitch;
        rig = new RaceLoopRig(record: d =>
        {
            RaceCycleTests.NoTutorials(d);
            record?.Invoke(d);
        }, remote: remote, services: s => s with { Attribution = attribution });
        // The start screen settles, so its buttons take clicks.
        rig.StepUntil(static () => UINavigation.Get(GameUI.StartScreen, GameUI.MainScreenCategory)!.State == UIScreenState.Visible);
        rig.Steps(20);
        return rig;
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Looked up afresh on each use, and a missing panel fails with its own message instead of a
    /// null reference.
    /// </summary>
    CheatPanelUI Panel => GameObject.FindObjectOfType<CheatPanelUI>() ?? throw new InvalidOperationException("no cheat panel");

    // Clicks on the settings button, one every gap (a click takes three frames), then waits past the burst's end.
    void Burst(int clicks, float gapSeconds)
    {
        // The three frames a click takes are part of the gap: 0.4 s is 24 frames, so 21 are
        // waited; 0.6 s is 36, so 33 are waited.
        var wait = (int)MathF.Round(gapSeconds / Frame) - 3;
        for (var i = 0; i < clicks; i++)
        {
            UiTestPointer.Click(rig.Host, SettingsButton);
            // Nothing is waited after the last click, so each caller runs the clock past the half
            // second itself.
            if (i < clicks - 1) rig.Steps(wait);
        }
    }

    [Theory]
    [InlineData(5, 0.4f, true)]
    [InlineData(7, 0.4f, true)]
    [InlineData(5, 0.6f, false)]
    [InlineData(4, 0.4f, false)]
    public void Five_or_more_clicks_less_than_half_a_second_apart_open_the_panel(int clicks, float gap, bool opens)
    {
        // At 0.6 s each gap outlasts the half second, so five clicks never add up to one burst; at
        // 0.4 s they do, but four are still too few.
        Start();
        Assert.False(Panel.IsShown);

        Burst(clicks, gap);
        rig.Host.RunFor(0.6f);

        Assert.Equal(opens, Panel.IsShown);
        // The logged count equals the clicks sent: seven clicks are one burst of 7, judged when it
        // ends and not at the fifth click. The event is likewise counted once, not once per extra
        // click.
        Assert.Equal(opens, rig.Host.Log.Contains(LogLevel.Info, "Multiclick detected with count " + clicks));
        Assert.Equal(opens ? 1 : 0, attribution.Events.Count(static e => e == "cheat_button_activated"));
    }

    [Fact]
    public void The_burst_ends_half_a_second_after_its_last_click_on_the_real_time_clock_even_with_the_game_frozen()
    {
        Start();
        // A rewarded video or the tap tutorial holds the game at time scale 0; the burst still ends.
        Time.TimeScale = 0;
        // The two waits below bracket the limit: still hidden 0.45 s after the burst, shown at
        // 0.55 s.
        Burst(5, 0.4f);

        rig.Host.RunFor(0.45f);
        Assert.False(Panel.IsShown);
        rig.Host.RunFor(0.1f);
        Assert.True(Panel.IsShown);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("0")]
    [InlineData("-3")]
    [InlineData("yes")]
    [InlineData("99999999999")]
    public void Without_a_switch_above_0_the_panel_stays_hidden(string? cheatSwitch)
    {
        // ShowCheats is called without a burst, so the switch alone decides. The values cover an
        // absent key, zero, a negative, a word and a number beyond the int range.
        Start(cheatSwitch);
        Panel.ShowCheats();

        Assert.False(Panel.IsShown);
        Assert.DoesNotContain("cheat_button_activated", attribution.Events);
        // Absent, it has no local default either.
        Assert.Equal(cheatSwitch is null,
            rig.Host.Log.Contains(LogLevel.Error, "RemoteConfigProvider: You are trying to get not assigned parameter. Key = Cheat_button"));
    }

    [Fact]
    public void Coins_typed_into_the_field_are_added_and_the_close_button_hides_the_panel()
    {
        // The switch is "2" here because any whole number above 0 enables the panel, not just "1".
        // Starting at 40 coins, adding 70 must give 110.
        Start("2", d => d.Coins = 40);
        Panel.ShowCheats();
        Assert.True(Panel.IsShown);
        Assert.True(rig.Host.Log.Contains(LogLevel.Info, "Show cheats"));
        rig.Step();

        UiTestPointer.Click(rig.Host, CoinsField);
        Assert.True(Panel.inputCoins!.IsFocused);
        // The field drops the letter, so "7x5" becomes 75; Backspace leaves 7 and the typed 0
        // makes 70.
        rig.Host.Input.Type("7x5");
        rig.Step();
        rig.Host.Input.PressKey(Key.Backspace);
        rig.Step();
        rig.Host.Input.Type("0");
        rig.Step();
        Assert.Equal("70", Panel.inputCoins!.Text);
        UiTestPointer.Click(rig.Host, AddButton);

        Assert.Equal(110, rig.Data.Coins);
        Assert.True(rig.Host.Log.Contains(LogLevel.Info, "Add coins... 70"));

        UiTestPointer.Click(rig.Host, CloseButton);
        Assert.False(Panel.IsShown);
        // Hiding the panel must also release the field's focus, which was taken by the click
        // above.
        Assert.False(Panel.inputCoins.IsFocused);
        Assert.True(rig.Host.Log.Contains(LogLevel.Info, "Hide cheats"));
    }

    [Theory]
    [InlineData("250", 290)]
    [InlineData("", 40)]
    [InlineData("-5", 40)]
    [InlineData("99999999999", 40)]
    public void Only_a_whole_number_above_0_in_the_field_adds_coins(string text, int coins)
    {
        Start(record: d => d.Coins = 40);
        // Setting the text directly goes round the filtering of typed keys, so ButtonAddCoins
        // itself has to refuse an empty, negative or too large value. 250 on top of 40 gives 290.
        Panel.inputCoins!.Text = text;
        Panel.ButtonAddCoins();

        Assert.Equal(coins, rig.Data.Coins);
        // The log line repeats the raw text even when no coins are added.
        Assert.True(rig.Host.Log.Contains(LogLevel.Info, "Add coins... " + text));
    }

    [Fact]
    public void A_world_button_makes_that_world_present_and_current_without_saving()
    {
        Start();
        Panel.ShowCheats();
        rig.Step();
        var worlds = GameObject.FindObjectOfType<CheatWorldsUI>()!;
        Assert.Equal(["Suburbs", "Desert", "Mountains", "Night City"], worlds.labels.Take(4).Select(static l => l.Value));
        // Four worlds fill the first four buttons; the fifth has no world to show and is inactive.
        Assert.False(worlds.buttons[4].GameObject.ActiveSelf);

        UiTestPointer.Click(rig.Host, "CheatCanvas/Card/Top/World2");

        Assert.Equal(2, rig.Data.CurrentWorldId);
        // World ids count from 0, so World2 is the third label. Jumping there unlocks world 2
        // alone and leaves world 1 locked.
        Assert.True(rig.Data.IsWorldUnlocked(2));
        Assert.False(rig.Data.IsWorldUnlocked(1));
        Assert.True(rig.Host.Log.Contains(LogLevel.Info, "Do Set world: 2"));
        // The button of the current world is marked by its colour.
        Assert.Equal(UiKit.Go, ((Image)worlds.buttons[2].TargetGraphic!).Color);
        // Not saved: the stored record still knows only world 0.
        Assert.DoesNotContain("\"id\":2", Preferences.GetString(GameData.SaveKey));
    }

    [Fact]
    public void A_world_the_configuration_does_not_list_is_refused()
    {
        Start();
        // An unknown id must leave both the current world and the unlocked worlds as they were,
        // with an error in the log.
        Panel.DoSetWorld(9);

        Assert.Equal(0, rig.Data.CurrentWorldId);
        Assert.False(rig.Data.IsWorldUnlocked(9));
        Assert.True(rig.Host.Log.Contains(LogLevel.Error, "CheatPanelUI: world 9 is not in the configuration; nothing changed"));
    }

    [Fact]
    public void The_settings_button_opens_and_closes_the_settings_and_the_switches_save_the_setting()
    {
        Start();
        var settings = GameObject.FindObjectOfType<SettingsPanelUI>()!;
        Assert.False(settings.IsOpen);

        UiTestPointer.Click(rig.Host, SettingsButton);
        Assert.True(settings.IsOpen);
        UiTestPointer.Click(rig.Host, "GameCanvas/Screens/StartScreen/Settings/SettingsPanel/Card/SoundToggle");
        Assert.False(rig.Data.SoundEnabled);
        // Unlike the world cheat, a settings switch writes the save at once.
        Assert.Contains("\"SoundEnabled\":false", Preferences.GetString(GameData.SaveKey));

        UiTestPointer.Click(rig.Host, "GameCanvas/Screens/StartScreen/Settings/SettingsPanel/Card/CloseButton");
        Assert.False(settings.IsOpen);
        // The same button toggles: the first click opens the panel and the second closes it. The
        // test clicks it three times in all, too few for the cheat burst.
        UiTestPointer.Click(rig.Host, SettingsButton);
        UiTestPointer.Click(rig.Host, SettingsButton);
        Assert.False(settings.IsOpen);
    }
}
