/*
 * Opens the world map in the running game scene and checks its road fills, flag, buttons, world
 * selection, highlight and pulse. Unlock prepares the player's record through the rig's callback,
 * then Open shows the map and steps it until it is fully visible. Location picks one world's
 * widgets from the map, and Saves counts saves from the log. Clicks go through scene paths under
 * Route, while results are read from the MapScreenUI1 object, the record and UINavigation.
 */
using System.Globalization;
using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.UI;
using Torvelle.Tests.RaceLoop;

namespace Torvelle.Tests.Screens;

/// <summary>The world map in the game scene, against the shipped worlds (unlock distances 1500, 3500, 7000 and 12000).</summary>
public class MapScreenTests
{
    /// <summary>
    /// Ends in a slash because tests append a world's node to it, as in World1/Button.
    /// </summary>
    const string Route = "GameCanvas/Screens/MapScreen/Card/Map/Route/";

    /// <param name="bests">Best distances of the unlocked worlds, from world 0.</param>
    /// <param name="fills">Expected fill of each location's road (the last world's ring for world 3).</param>
    /// <param name="colours">Expected road colour per location: P in progress, C completed, - not checked.</param>
    /// <param name="flag">Expected flag label, or none when hidden.</param>
    /// <param name="flagRoad">The road the flag stands on.</param>
    [Theory]
    [InlineData("750", 0, new[] { 0.5f, 0, 0, 0 }, "P---", "750", 0)]
    [InlineData("0", 0, new[] { 0f, 0, 0, 0 }, "P---", null, 0)]
    [InlineData("1500", 0, new[] { 1f, 0, 0, 0 }, "C---", null, 0)]
    [InlineData("2400", 0, new[] { 1f, 0, 0, 0 }, "C---", null, 0)]
    [InlineData("2400,1000", 1, new[] { 1f, 1000f / 3500, 0, 0 }, "CP--", "1000", 1)]
    // The last unlocked world's road is still in progress, but only the current world's road carries the flag.
    [InlineData("2400,1000", 0, new[] { 1f, 1000f / 3500, 0, 0 }, "CP--", null, 0)]
    [InlineData("1500,3500,7000,6000", 3, new[] { 1f, 1, 1, 0.5f }, "CCCP", null, 0)]
    [InlineData("1500,3500,7000,20000", 3, new[] { 1f, 1, 1, 1 }, "CCCP", null, 0)]
    [InlineData("1500,3500,7000,6000", 1, new[] { 1f, 1, 1, 0 }, "CCC-", null, 0)]
    public void The_map_fills_each_road_with_its_world_s_best_and_flags_the_current_one(string bests, int current, float[] fills,
        string colours, string? flag, int flagRoad)
    {
        using var rig = new RaceLoopRig(record: d => Unlock(d, current, bests));
        var map = Open(rig);
        var settings = map.mapSettings!;

        for (var id = 0; id < fills.Length; id++)
        {
            var road = Location(map, id).progressImage!;
            // A road's fill is best distance over unlock distance, capped at 1: 750 of 1500 gives
            // 0.5 and 2400 of 1500 gives 1. World 3's ring follows its best while that world is
            // current, so 6000 of 12000 gives 0.5 with current 3 but 0 with current 1.
            Assert.Equal(fills[id], road.FillAmount, 4);
            if (colours[id] == 'P') Assert.Equal(settings.inProgressColor, road.Color);
            if (colours[id] == 'C') Assert.Equal(settings.completedColor, road.Color);
        }

        var flagObject = map.flagObject!;
        // The flag is hidden at distance 0, once the current road is full, and when world 3 is
        // current.
        Assert.Equal(flag is not null, flagObject.GameObject.ActiveSelf);
        if (flag is null) return;
        Assert.Equal(flag, map.flagLabel!.Value);
        // The flag stands on the road's middle line, at the share of the way its best distance has come.
        var t = fills[flagRoad];
        Span<Vector2> c = stackalloc Vector2[4];
        Location(map, flagRoad).roadToNextPoint!.GetScreenCorners(c);
        // Midpoints of two opposite edges give the road's centre line even when the road is
        // rotated. With a fill of 1000 / 3500 the flag stands about 29% of the way from start to
        // end.
        var start = (c[0] + c[1]) * 0.5f;
        var end = (c[2] + c[3]) * 0.5f;
        var expected = start + t * (end - start);
        Assert.True(Vector2.Distance(expected, flagObject.ScreenPosition) < 0.5f, $"flag at {flagObject.ScreenPosition}, road point {expected}");
    }

    [Fact]
    public void An_unlock_distance_of_zero_counts_as_reached_and_fills_the_road()
    {
        // Worlds 0 and 3 pair a best of 0 with an unlock distance of 0. A plain division would
        // give NaN, so the map has to treat this case as reached.
        using var rig = new RaceLoopRig(record: d => Unlock(d, 3, "0,3500,7000,0"), balance: c =>
        {
            c.WorldsConfig!.GetById(0)!.UnlockDistance = 0;
            c.WorldsConfig!.GetById(3)!.UnlockDistance = 0;
        });
        var map = Open(rig);
        Assert.Equal(1f, Location(map, 0).progressImage!.FillAmount);
        Assert.Equal(map.mapSettings!.completedColor, Location(map, 0).progressImage!.Color);
        Assert.Equal(1f, Location(map, 3).progressImage!.FillAmount);
        Assert.False(map.flagObject!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Buttons_show_the_current_the_unlocked_and_the_locked_worlds()
    {
        // Worlds 0 and 1 are in the record and 1 is current, which leaves 2 and 3 locked.
        using var rig = new RaceLoopRig(record: d => Unlock(d, 1, "1500,400"));
        var map = Open(rig);
        var settings = map.mapSettings!;

        var first = Location(map, 0).locationButton!;
        Assert.Equal(settings.GetMapSettings(EMapLocationType.Unlocked)!.locationBackgroundColor, first.bg!.Color);
        Assert.True(first.button!.Interactable);
        Assert.False(first.distanceBlock!.ActiveSelf); // world 0 has no distance that opens it

        var current = Location(map, 1).locationButton!;
        Assert.Equal(settings.GetMapSettings(EMapLocationType.Current)!.locationBackgroundColor, current.bg!.Color);
        Assert.True(current.button!.Interactable);
        Assert.False(current.distanceBlock!.ActiveSelf);

        for (var id = 2; id <= 3; id++)
        {
            var locked = Location(map, id).locationButton!;
            Assert.Equal(settings.GetMapSettings(EMapLocationType.Locked)!.locationBackgroundColor, locked.bg!.Color);
            Assert.False(locked.button!.Interactable);
            Assert.True(locked.distanceBlock!.ActiveSelf);
            // A world is opened by the distance set on the one before it, so world 2 shows world
            // 1's 3500 and world 3 shows world 2's 7000.
            var opens = ConfigData.Current.WorldsConfig!.GetById(id - 1)!.UnlockDistance;
            Assert.Equal(opens.ToString(CultureInfo.InvariantCulture), locked.distanceLabel!.Value);
        }

        // The current world's picture pulses; the others stand still.
        rig.Steps(40);
        // The pulse is sampled at one moment, so the check asks for a scale slightly above 1 and
        // not for its peak.
        Assert.True(Location(map, 1).imageBlock!.Transform.LocalScale.X > 1.01f);
        Assert.Equal(1f, Location(map, 0).imageBlock!.Transform.LocalScale.X);
    }

    [Fact]
    public void Clicking_the_current_world_saves_nothing_and_only_closes_the_map()
    {
        using var rig = new RaceLoopRig(record: d => Unlock(d, 1, "1500,400"));
        Open(rig);
        // Counted after the map is open, so that saves made while starting up do not enter the
        // comparison.
        var saves = Saves(rig);

        rig.Click(Route + "World1/Button");
        // Gives the map time to leave and the start screen time to come back before their
        // visibility is read.
        rig.Steps(20);

        Assert.Equal(saves, Saves(rig));
        Assert.Equal(1, rig.Data.CurrentWorldId);
        Assert.False(UINavigation.IsVisible(GameUI.MapScreen, GameUI.MainScreenCategory));
        Assert.True(UINavigation.IsVisible(GameUI.StartScreen, GameUI.MainScreenCategory));
    }

    [Fact]
    public void Clicking_another_unlocked_world_selects_it_saves_and_returns_to_the_start_screen()
    {
        using var rig = new RaceLoopRig(record: d => Unlock(d, 1, "1500,400"));
        var map = Open(rig);
        var saves = Saves(rig);

        rig.Click(Route + "World0/Button");
        rig.Steps(20);

        Assert.Equal(0, rig.Data.CurrentWorldId);
        // Exactly one more save: none would lose the choice, and two would mean the click was
        // handled twice.
        Assert.Equal(saves + 1, Saves(rig));
        // Reads the stored text and not the record in memory, which proves the new world was in
        // the data when it was written.
        Assert.Contains("\"CurrentWorldId\":0", Preferences.GetString(GameData.SaveKey, ""));
        Assert.False(UINavigation.IsVisible(GameUI.MapScreen, GameUI.MainScreenCategory));
        Assert.True(UINavigation.IsVisible(GameUI.StartScreen, GameUI.MainScreenCategory));
        Assert.Equal(Loc.Get("world_suburbs"), rig.Ui.worldProgress!.currentLocation!.Value);
        // The map was refreshed for its new current world: the old one stopped pulsing.
        Assert.Equal(1f, Location(map, 1).imageBlock!.Transform.LocalScale.X);
        // The tween must be dropped as well as the scale reset, since a running one would move the
        // picture again.
        Assert.Null(Location(map, 1).scaleTweener);
    }

    [Fact]
    public void A_locked_world_cannot_be_chosen()
    {
        using var rig = new RaceLoopRig(record: d => Unlock(d, 0, "400"));
        Open(rig);
        rig.Click(Route + "World2/Button");
        rig.Steps(5);
        // The locked button is not interactable, so the click changes nothing and the map stays
        // open.
        Assert.Equal(0, rig.Data.CurrentWorldId);
        Assert.True(UINavigation.IsVisible(GameUI.MapScreen, GameUI.MainScreenCategory));
        // And through the screen's own entry, as a stray call would: only the map closes.
        rig.Ui.mapScreenUI!.ClickedToWorld(2);
        // This call goes past the button and its Interactable flag, so the screen itself has to
        // refuse a world that is not unlocked.
        Assert.Equal(0, rig.Data.CurrentWorldId);
        Assert.False(UINavigation.IsVisible(GameUI.MapScreen, GameUI.MainScreenCategory));
    }

    [Fact]
    public void The_first_opening_after_an_unlock_keeps_its_highlight_and_closing_removes_it()
    {
        // A best of 1600 is past world 0's 1500, so world 1 has just opened with a best of 0 while
        // world 0 is still current.
        using var rig = new RaceLoopRig(record: d => Unlock(d, 0, "1600,0"));
        // Opened before the map has ever run a frame, as the race flow does after an unlock.
        var map = Open(rig, highlight: true);
        // The highlight belongs to the newly opened world, not to the current one.
        var highlight = Location(map, 1).locationButton!.highLightPt!;
        Assert.True(highlight.ActiveSelf);
        Assert.Equal(map.mapSettings!.GetMapSettings(EMapLocationType.Current)!.locationBackgroundColor, Location(map, 0).locationButton!.bg!.Color);
        Assert.False(Location(map, 0).locationButton!.highLightPt!.ActiveSelf);

        rig.Click(RaceLoopRig.MapCloseButton);
        Assert.False(highlight.ActiveSelf);

        // A second opening without the news shows no highlight.
        Open(rig);
        Assert.False(highlight.ActiveSelf);
    }

    [Fact]
    public void A_current_world_the_record_does_not_hold_and_a_missing_colour_entry_break_nothing()
    {
        // A hostile save: the current world was never unlocked.
        using var rig = new RaceLoopRig(record: d => Unlock(d, 3, "400"));
        // Messages from starting the scene would otherwise be able to satisfy the log checks
        // below.
        rig.Host.Log.Clear();
        rig.Ui.ShowMapScreen(false);
        rig.Steps(20);
        var map = rig.Ui.mapScreenUI!;
        // World 3 is current but has no entry in the record, so its missing best has to read as 0
        // and not fail the refresh.
        Assert.Equal(0f, Location(map, 3).progressImage!.FillAmount);
        Assert.False(map.flagObject!.GameObject.ActiveSelf);

        // Without this entry the lookup for the current world's colour finds nothing. The button
        // must then keep the colour it had, stay clickable and log a warning.
        map.mapSettings!.locations.RemoveAll(static e => e.eMapLocation == EMapLocationType.Current);
        var button = Location(map, 3).locationButton!;
        var before = button.bg!.Color;
        map.ShowScreen(false);
        Assert.Equal(before, button.bg.Color);
        Assert.True(button.button!.Interactable);
        Assert.True(rig.Host.Log.ContainsStart(LogLevel.Warning, "MapLocationButtonUI1: no map colour for Current"));
        Assert.True(rig.Host.Log.Contains(LogLevel.Info, "MapScreenUI::Refresh acrive world finished...."));
    }

    [Fact]
    public void The_pulse_dies_with_the_map()
    {
        using var rig = new RaceLoopRig();
        var map = Open(rig);
        // Held before the map is destroyed, because the tween has to be asked afterwards whether
        // it still runs.
        var pulse = Location(map, 0).scaleTweener!;
        Assert.True(pulse.IsActive);
        GameObject.Destroy(map.GameObject);
        // Destroy takes effect as the frame runs, so the pulse and the list are checked after this
        // step.
        rig.Step();
        Assert.False(pulse.IsActive);
        Assert.Empty(map.locations);
    }

    // ---- helpers ----

    /// <summary>Unlocks worlds 0.. with the given best distances and selects <paramref name="current"/>.</summary>
    internal static void Unlock(GameData d, int current, string bests)
    {
        RaceCycleTests.NoTutorials(d);
        // Starts from an empty list, so that the record holds exactly the worlds named in bests.
        d.Worlds.Clear();
        // The position in the list is the world's id: "2400,1000" gives world 0 a best of 2400 and
        // world 1 a best of 1000. An empty or non-numeric item makes int.Parse throw.
        var values = bests.Split(',');
        for (var i = 0; i < values.Length; i++)
            d.Worlds.Add(new GameData.WorldData { id = i, MaxDistance = int.Parse(values[i], CultureInfo.InvariantCulture) });
        // Set without checking that the world is in the list, which the test of a current world
        // missing from the record depends on.
        d.CurrentWorldId = current;
    }

    static MapScreenUI1 Open(RaceLoopRig rig, bool highlight = false)
    {
        rig.Ui.ShowMapScreen(highlight);
        // Lets the opening animation finish; the assertion after it stops a test from reading a
        // map that is still moving.
        rig.Steps(30);
        Assert.Equal(UIScreenState.Visible, UINavigation.Get(GameUI.MapScreen, GameUI.MainScreenCategory)!.State);
        return rig.Ui.mapScreenUI!;
    }

    /// <summary>
    /// Single throws when an id is missing or appears twice, so a wrongly built map fails here.
    /// </summary>
    static MapScreenUI1.MapLocation Location(MapScreenUI1 map, int id) => map.locations.Single(l => l.locationId == id);

    /// <summary>
    /// Counts saves by the message logged for each one. Clearing the log resets the count, so
    /// compare two counts only when the log was not cleared between them.
    /// </summary>
    static int Saves(RaceLoopRig rig) => rig.Host.Log.Entries.Count(static e => e.Level == LogLevel.Info && e.Text == "Before save...");
}
