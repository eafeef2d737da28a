/*
 * Checks how the tunables of GameSettings get their values, and a few neighbours: the quality
 * override, the platform switch and the camera picture. A value comes from the remote settings,
 * read from a file in the host's data folder or put in with RemoteSettings.Set, or else from a
 * default, and it is taken when the component wakes. Tests that need remote values therefore put
 * them in place after opening the host and before adding the component. A step follows where the
 * effect waits for a frame.
 */
using System.Reflection;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;

namespace Torvelle.Tests.Progress;

public class GameSettingsTests
{
    /// <summary>
    /// Reads a public instance field by name, so that one table of defaults can drive the test; a
    /// misspelt name finds no field and throws here.
    /// </summary>
    static object? Field(GameSettings settings, string name) =>
        typeof(GameSettings).GetField(name, BindingFlags.Public | BindingFlags.Instance)!.GetValue(settings);

    static void WriteRemoteSettings(HeadlessHost host, string json) =>
        File.WriteAllText(Path.Combine(host.DataDir, RemoteSettings.FileName), json);

    public static TheoryData<string, object> Defaults => new()
    {
        { "InitCoins", 0 }, { "MaximumHeight", 200 }, { "ForceToDown", 10f }, { "MinutesBettwenDailyReward", 10 },
        { "RewardMultiply", 1 }, { "PayToViewCoins", 100 }, { "FreePlayCooldown", 14400 }, { "HighSkyTimeSpeed", 2f },
        { "ObMinDistance", 15 }, { "ObMaxDistance", 50 }, { "ObAheadObjects", 5 }, { "RemoteDownload", false },
        { "ForceQ", "" }, { "PlaysToAd", 3 }, { "BottomBanner", true }, { "LocalPushMinutesAhead", 1440 },
        { "ConfigIndex", 0 }, { "JetOnSky", 50f }, { "UserGroup", "none" }, { "DailyPushes", true },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void Without_remote_settings_every_tunable_takes_its_default_whatever_the_scene_set(string key, object expected)
    {
        using var host = new HeadlessHost();
        // Before any copy exists the defaults answer for it.
        Assert.Equal(expected, Field(GameSettings.Current, key));
        // The object is inactive while the component is added, so waking waits for SetActive(true)
        // below. That leaves time to plant a scene value first; on an active object the defaults
        // would be taken before it and the planted value would stay.
        var go = new GameObject("settings");
        go.SetActive(false);
        var settings = go.AddComponent<GameSettings>();
        // Plants a value that differs from the default whatever the type: "scene" for the texts,
        // 999 for numbers, the opposite for a switch. Otherwise a field that waking leaves alone
        // would pass.
        typeof(GameSettings).GetField(key)!.SetValue(settings, key switch { "ForceQ" or "UserGroup" => "scene", _ => Field(settings, key) switch
        {
            int => (object)999, float => 999f, bool b => !b, _ => null,
        } });

        go.SetActive(true);

        Assert.Equal(expected, Field(settings, key));
        Assert.Same(settings, GameSettings.Instance);
        Assert.Same(settings, GameSettings.Current);
    }

    [Fact]
    public void A_default_changed_while_there_is_no_copy_is_changed_for_that_host_only()
    {
        using (new HeadlessHost())
        {
            // With no component alive, Current and Defaults show the same values, so a write
            // through one is read through the other. The next host must start from 14400 again, or
            // one test would change the outcome of another.
            GameSettings.Current.FreePlayCooldown = 5;
            Assert.Equal(5, GameSettings.Defaults.FreePlayCooldown);
        }
        using (new HeadlessHost()) Assert.Equal(14400, GameSettings.Current.FreePlayCooldown);
    }

    [Fact]
    public void Tunables_come_from_the_remote_settings_file_with_the_invariant_culture()
    {
        using var host = new HeadlessHost();
        WriteRemoteSettings(host, """
            {"InitCoins": 500, "HighSkyTimeSpeed": "2,5", "ForceToDown": "12.5", "RemoteDownload": "true",
             "ForceQ": "ModelA=1", "ObMinDistance": 3.5, "JetOnSky": 60, "UserGroup": 7, "BottomBanner": false}
            """);

        var settings = new GameObject("settings").AddComponent<GameSettings>();

        Assert.Equal(500, settings.InitCoins);
        Assert.Equal(2f, settings.HighSkyTimeSpeed);      // "2,5" is not a number in the invariant culture
        Assert.Equal(12.5f, settings.ForceToDown);
        Assert.True(settings.RemoteDownload);
        Assert.Equal("ModelA=1", settings.ForceQ);
        Assert.Equal(15, settings.ObMinDistance);          // not a whole number
        Assert.Equal(60f, settings.JetOnSky);
        Assert.Equal("none", settings.UserGroup);          // not a text
        Assert.False(settings.BottomBanner);
        // One warning for each value that fell back to its default: "2,5", 3.5 and 7. The others
        // in the file are still used, the texts "12.5" and "true" after conversion.
        Assert.Equal(3, host.Log.Count(LogLevel.Warning));
        Assert.True(host.Log.ContainsStart(LogLevel.Warning, "RemoteSettings: \"HighSkyTimeSpeed\" is not a finite number; using the default 2"));
    }

    [Fact]
    public void Reading_the_file_raises_updated_once_in_the_next_frame()
    {
        using var host = new HeadlessHost();
        WriteRemoteSettings(host, "{\"InitCoins\": 1}");
        var updates = 0;
        // Subscribed before the component reads the file, so no raise is missed. The count is
        // still 0 right after, and three steps show that the event does not repeat.
        RemoteSettings.Updated += () => updates++;

        new GameObject("settings").AddComponent<GameSettings>();
        Assert.Equal(0, updates);
        host.Step(3);
        Assert.Equal(1, updates);
    }

    [Theory]
    [InlineData("{\"InitCoins\": 5")]
    [InlineData("[1, 2]")]
    [InlineData("{\"InitCoins\": 5, \"\\ud800\": 1, \"ObMinDistance\": 3}")]   // a name the reader cannot turn into text
    [InlineData("{\"InitCoins\": 5, \"UserGroup\": \"a\\udc00\"}")]
    public void A_broken_remote_settings_file_gives_every_default_and_an_error(string text)
    {
        using var host = new HeadlessHost();
        WriteRemoteSettings(host, text);
        var updates = 0;
        RemoteSettings.Updated += () => updates++;

        var settings = new GameObject("settings").AddComponent<GameSettings>();
        // Gives a raise held back to the next frame the chance to show up; a broken file must
        // cause none. InitCoins is 0 rather than 5 even where that member came before the damage,
        // because the file is taken or dropped as a whole.
        host.Step();

        Assert.Equal(0, settings.InitCoins);
        Assert.Equal(0, updates);
        Assert.True(host.Log.ContainsStart(LogLevel.Error, "RemoteSettings: remote-settings.json could not be read"));
    }

    [Fact]
    public void A_second_copy_warns_and_removes_itself_and_the_first_survives_a_scene_change()
    {
        using var host = new HeadlessHost();
        var first = new GameObject("settings").AddComponent<GameSettings>();
        // A mark set by hand, which shows at the end that Instance still holds the first copy's
        // values. The step lets the second copy's removal take effect.
        first.InitCoins = 31;
        var second = new GameObject("settings copy").AddComponent<GameSettings>();
        host.Step();

        Assert.Same(first, GameSettings.Instance);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.True(host.Log.Contains(LogLevel.Warning, "GameSettings seems to be already present. So killing new one [settings copy]"));
        Assert.Equal(Scene.Persistent, first.GameObject.Scene);
        Assert.Equal(31, GameSettings.Instance!.InitCoins);
    }

    [Theory]
    // ForceQ, the level afterwards (the default is 2)
    [InlineData("ModelA=0:ModelB=1", 1)]
    [InlineData("ModelB=0:ModelB=1", 1)]        // every match applies, the last wins
    [InlineData("ModelB=x", 2)]                 // not an integer
    [InlineData("ModelB=1=0", 2)]               // three parts
    [InlineData(":::", 2)]
    [InlineData("", 2)]
    [InlineData("modelb=0", 2)]                 // letter case differs
    [InlineData("ModelB=3", 2)]                 // clamped to the highest level
    [InlineData("ModelB=-4", 0)]                // clamped to the lowest
    [InlineData("::ModelB=0::", 0)]
    public void The_quality_override_applies_the_entries_for_this_device(string forced, int level)
    {
        using var host = new HeadlessHost();
        DeviceInfo.Model = "ModelB";
        // Entries are split at the colons and each at its equals sign; an entry counts only with
        // two parts, a matching model and an integer. ModelA=0:ModelB=1 skips its first entry on
        // ModelB and sets 1. The override is in place before GameSettings takes it over, and the
        // level is checked after the step.
        RemoteSettings.Set("ForceQ", forced);
        new GameObject("settings").AddComponent<GameSettings>();
        new GameObject("quality").AddComponent<QualityManager>();

        host.Step();

        Assert.Equal(level, QualitySettings.GetQualityLevel());
        Assert.Equal(forced.Contains("ModelB=3") || forced.Contains("ModelB=-4"), host.Log.ContainsStart(LogLevel.Warning, "Quality level "));
        if (forced == "ModelA=0:ModelB=1") Assert.True(host.Log.Contains(LogLevel.Info, "Froce model: ModelB to quality: 1"));
    }

    [Fact]
    public void The_device_model_is_the_operating_system_description()
    {
        using var host = new HeadlessHost();
        Assert.Equal(System.Runtime.InteropServices.RuntimeInformation.OSDescription, DeviceInfo.Model);
        Assert.Equal(["Low", "Medium", "High"], QualitySettings.Names);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_platform_switch_turns_its_object_off_on_its_platform(bool thisPlatform, bool active)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("mobile only");
        // The component is built first and then attached, so deactivateOn is set before it acts.
        // The second row relies on the tests not running on Android.
        go.AddComponent(new PlatformObjectSwitch { deactivateOn = thisPlatform ? Application.Platform : "Android" });
        Assert.Equal(active, go.ActiveSelf);
    }

    [Fact]
    public void The_camera_picture_is_one_texture_of_its_first_size_and_the_camera_gets_its_target_back()
    {
        using var host = new HeadlessHost();
        var camera = new GameObject("garage camera").AddComponent<Camera>();
        var own = new RenderTexture(64, 32);
        camera.TargetTexture = own;
        camera.Enabled = false;

        var picture = Utils.GetRenderedTexture(camera);
        Assert.Same(picture, camera.TargetTexture);
        Assert.Equal((Screen.Width, Screen.Height), (picture.Width, picture.Height));
        // Asking again before the next step must not take the picture for the camera's own target,
        // or the steps below would hand back the wrong texture.
        Assert.Same(picture, Utils.GetRenderedTexture(camera));

        host.Step(3);
        Assert.Same(own, camera.TargetTexture);
        Assert.Same(picture, Utils.ScreenTexture);
    }
}
