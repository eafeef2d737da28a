/*
 * Tests how ServiceSettingsFile builds the settings from a JSON file and environment variables,
 * and that no key's value leaks on the way. For each key the environment wins over the file, and a
 * placeholder fills in when neither gives a usable value. Load writes a file in a temporary folder
 * and reads it with a fake environment, and the tests then inspect the settings and the host's
 * log. Recognisable secret values are used throughout, so one search of the log shows whether any
 * of them got out.
 */
using System.Text;
using System.Text.Json;
using Torvelle.Engine;

namespace Torvelle.Sdk.Tests;

public sealed class ServiceSettingsTests : IDisposable
{
    // Values no placeholder, log line or message could hold by chance.
    const string SdkKey = "Sdk-Key-Zq8w_only-in-the-file";
    const string AttributionKey = "ATTRIBUTIONKEYZQ8W0000000000000A";
    const string SecretKey = "game-analytics-secret-zq8w";

    /// <summary>
    /// The order must match that of Keys, because the test of a valid file compares the two lists
    /// item by item.
    /// </summary>
    static readonly string[] Secrets = [SdkKey, "a148faa8d76b100a", "b15a7e76fc7245d4", "c1939fddd43d7e8f", AttributionKey, "game-key-zq8w", SecretKey, "social-zq8w"];

    /// <summary>
    /// With two dollar signs only double braces insert a value, so the single braces stay plain
    /// JSON.
    /// </summary>
    static readonly string FullFile = $$"""
        {
          // written by hand: comments and a trailing comma are fine
          "adMediationSdkKey": "{{SdkKey}}",
          "interstitialAdUnitId": "a148faa8d76b100a",
          "rewardedAdUnitId": "b15a7e76fc7245d4",
          "bannerAdUnitId": "c1939fddd43d7e8f",
          "attributionApiKey": "{{AttributionKey}}",
          "gameAnalyticsGameKey": "game-key-zq8w",
          "gameAnalyticsSecretKey": "{{SecretKey}}",
          "socialAppId": "social-zq8w",
          "connectivityCheckAddresses": ["127.0.0.1", "::1"],
        }
        """;

    readonly HeadlessHost host = new();
    readonly string folder = Path.Combine(Path.GetTempPath(), "torvelle-settings-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Stands in for the process environment. The loader reads variables through a function, so the
    /// machine's real ones cannot affect a test.
    /// </summary>
    readonly Dictionary<string, string?> environment = [];

    public ServiceSettingsTests() => Directory.CreateDirectory(folder);

    string SettingsPath => Path.Combine(folder, "settings.json");

    /// <summary>
    /// Without a text nothing is written: the loader then meets whatever is at the path, which is
    /// no file at all in a new or emptied folder.
    /// </summary>
    ServiceSettings Load(string? text = null)
    {
        if (text is not null) File.WriteAllText(SettingsPath, text);
        return ServiceSettingsFile.Load(SettingsPath, name => environment.GetValueOrDefault(name));
    }

    /// <summary>
    /// Takes raw bytes so that a test can store a file that is not valid text.
    /// </summary>
    ServiceSettings LoadBytes(byte[] bytes)
    {
        File.WriteAllBytes(SettingsPath, bytes);
        return ServiceSettingsFile.Load(SettingsPath, name => environment.GetValueOrDefault(name));
    }

    /// <summary>
    /// Lists the keys in the same order as Secrets; a new key has to go into both at the same
    /// place.
    /// </summary>
    static SecretSetting[] Keys(ServiceSettings s) =>
    [
        s.AdMediationSdkKey, s.InterstitialAdUnitId, s.RewardedAdUnitId, s.BannerAdUnitId,
        s.AttributionApiKey, s.GameAnalyticsGameKey, s.GameAnalyticsSecretKey, s.SocialAppId,
    ];

    /// <summary>
    /// Call this after loading, since it looks only at entries already logged. It covers each
    /// level, so a value in an information line fails the test too.
    /// </summary>
    void AssertNoSecretLogged()
    {
        foreach (var entry in host.Log.Entries)
        foreach (var secret in Secrets)
            Assert.DoesNotContain(secret, entry.Text);
    }

    [Fact]
    public void Without_a_file_every_key_is_a_placeholder_of_the_right_form_and_the_log_says_where_it_looked()
    {
        var settings = Load();

        Assert.All(Keys(settings), k => Assert.True(k.IsPlaceholder, k.Name));
        // A placeholder still has the length and alphabet expected of that kind of key, so code
        // that checks the form of a key can work with it.
        Assert.Matches("^[A-Za-z0-9_-]{86}$", settings.AdMediationSdkKey.Reveal());
        Assert.All([settings.InterstitialAdUnitId, settings.RewardedAdUnitId, settings.BannerAdUnitId], k => Assert.Matches("^[0-9a-f]{16}$", k.Reveal()));
        Assert.Matches("^[A-Z0-9]{32}$", settings.AttributionApiKey.Reveal());
        Assert.Empty(settings.ConnectivityCheckAddresses);
        Assert.True(host.Log.ContainsStart(LogLevel.Info, "ServiceSettings: there is no " + SettingsPath));
        // Having no settings file is a normal state, reported as information only.
        Assert.Equal(0, host.Log.Count(LogLevel.Warning) + host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_valid_file_gives_every_key_and_the_addresses()
    {
        var settings = Load(FullFile);

        Assert.Equal(Secrets, Array.ConvertAll(Keys(settings), k => k.Reveal()));
        Assert.All(Keys(settings), k => Assert.Equal(SettingSource.File, k.Source));
        Assert.Equal(["127.0.0.1", "::1"], settings.ConnectivityCheckAddresses);
        Assert.Equal(0, host.Log.Count(LogLevel.Warning) + host.Log.Count(LogLevel.Error));
        AssertNoSecretLogged();
    }

    public static TheoryData<string, byte[]> MalformedFiles => new()
    {
        { "is not valid JSON at line 2", Encoding.UTF8.GetBytes("{\n  \"adMediationSdkKey\": \"" + SdkKey) },
        { "is not valid JSON at line 1", Encoding.UTF8.GetBytes("{\"attributionApiKey\": " + AttributionKey + "}") },
        { "is not a JSON object (it holds a list)", Encoding.UTF8.GetBytes("[\"" + SdkKey + "\"]") },
        { "is not valid UTF-8 text", [0x7B, 0x22, 0xFF, 0xFE, 0x22, 0x3A, 0x22, 0x78, 0x22, 0x7D] },
        { "is larger than 65536 bytes", Encoding.UTF8.GetBytes("{\"socialAppId\": \"" + new string('x', 70_000) + "\"}") },
    };

    [Theory]
    [MemberData(nameof(MalformedFiles))]
    public void A_malformed_file_gives_placeholders_and_one_error_naming_the_file_and_the_fault_but_no_value(string fault, byte[] file)
    {
        var settings = LoadBytes(file);

        Assert.All(Keys(settings), k => Assert.True(k.IsPlaceholder, k.Name));
        // Exactly one error is allowed. Only its start is compared, so details may follow the
        // fault, but the check below makes sure they quote no value.
        var error = Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith("ServiceSettings: " + SettingsPath + " " + fault, error.Text);
        AssertNoSecretLogged();
        Assert.True(File.Exists(SettingsPath), "the player's file is left where it is");
    }

    [Theory]
    [InlineData("12345", "a number")]
    [InlineData("true", "true or false")]
    [InlineData("{\"value\": \"" + AttributionKey + "\"}", "an object")]
    [InlineData("[\"" + AttributionKey + "\"]", "a list")]
    public void A_key_of_the_wrong_type_falls_back_to_its_placeholder_alone(string value, string kind)
    {
        // The quotes are replaced together with the key, so the new value stands as bare JSON,
        // such as "attributionApiKey": 12345. In the object and list cases the secret is still
        // inside, which would show up if the warning quoted what it found.
        var settings = Load(FullFile.Replace($"\"{AttributionKey}\"", value));

        Assert.True(settings.AttributionApiKey.IsPlaceholder);
        // The neighbours of the bad key keep their values from the file: one wrong type does not
        // spoil the rest.
        Assert.Equal(SdkKey, settings.AdMediationSdkKey.Reveal());
        Assert.Equal(SecretKey, settings.GameAnalyticsSecretKey.Reveal());
        Assert.Equal(2, settings.ConnectivityCheckAddresses.Count);
        var warning = Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Equal($"ServiceSettings: {SettingsPath}: \"attributionApiKey\" should be a text, not {kind}; its placeholder is used", warning.Text);
        AssertNoSecretLogged();
    }

    [Fact]
    public void Unknown_keys_and_bad_addresses_are_skipped_without_echoing_them()
    {
        var addresses = string.Join(", ", Enumerable.Range(1, 20).Select(i => $"\"127.0.0.{i}\""));
        // The unknown key's name is itself a secret, so the warning may count it but not name it.
        // The list has 22 entries: two bad ones, then 20 good ones.
        var settings = Load($$"""{"{{SdkKey}}": "x", "socialAppId": "social-zq8w", "connectivityCheckAddresses": [7, "", {{addresses}}]}""");

        Assert.Equal("social-zq8w", settings.SocialAppId.Reveal());
        Assert.Equal(ServiceSettings.MaxAddresses, settings.ConnectivityCheckAddresses.Count);
        Assert.Equal("127.0.0.1", settings.ConnectivityCheckAddresses[0]);
        Assert.True(host.Log.ContainsStart(LogLevel.Warning, $"ServiceSettings: {SettingsPath} has 1 unknown key(s), ignored; the keys are adMediationSdkKey, "));
        // The entry number is the position in the file's list, counted from 0 and including bad
        // entries.
        Assert.True(host.Log.Contains(LogLevel.Warning, $"ServiceSettings: {SettingsPath}: entry 0 of \"connectivityCheckAddresses\" is not an address (a number); it is skipped"));
        Assert.True(host.Log.Contains(LogLevel.Warning, $"ServiceSettings: {SettingsPath}: entry 1 of \"connectivityCheckAddresses\" is not an address (an empty text); it is skipped"));
        Assert.True(host.Log.ContainsStart(LogLevel.Warning, $"ServiceSettings: {SettingsPath}: \"connectivityCheckAddresses\" lists more than 16 addresses"));
        AssertNoSecretLogged();
    }

    [Fact]
    public void Environment_variables_override_the_file_and_stand_alone_without_one()
    {
        environment["TORVELLE_ATTRIBUTION_API_KEY"] = "FROMTHEENVIRONMENT00000000000000";
        environment["TORVELLE_SOCIAL_APP_ID"] = ""; // set but empty: as if unset
        // The variable is split at commas and the spaces are trimmed. Its list replaces the one in
        // the file; the two are not merged.
        environment["TORVELLE_CONNECTIVITY_CHECK_ADDRESSES"] = "127.0.0.2, 127.0.0.3";

        var withFile = Load(FullFile);
        Assert.Equal("FROMTHEENVIRONMENT00000000000000", withFile.AttributionApiKey.Reveal());
        Assert.Equal(SettingSource.Environment, withFile.AttributionApiKey.Source);
        Assert.Equal(("social-zq8w", SettingSource.File), (withFile.SocialAppId.Reveal(), withFile.SocialAppId.Source));
        Assert.Equal(["127.0.0.2", "127.0.0.3"], withFile.ConnectivityCheckAddresses);

        // The second load has no file to fall back on. The attribution key still comes from its
        // variable, while the empty social variable now leaves only the placeholder.
        File.Delete(SettingsPath);
        var alone = Load();
        Assert.Equal("FROMTHEENVIRONMENT00000000000000", alone.AttributionApiKey.Reveal());
        Assert.True(alone.SocialAppId.IsPlaceholder);
    }

    [Fact]
    public void No_key_reaches_the_log_the_settings_text_or_a_serialised_copy()
    {
        // The value equals the one in the file, so only the reported source can show which of the
        // two was used.
        environment["TORVELLE_GAME_ANALYTICS_SECRET_KEY"] = SecretKey;
        var settings = Load(FullFile);

        var text = settings.ToString();
        // The serialiser writes public properties and does not call methods such as Reveal. If a
        // key's value were ever exposed as a property, it would turn up in this text.
        var json = JsonSerializer.Serialize(settings);
        foreach (var secret in Secrets)
        {
            Assert.DoesNotContain(secret, text);
            Assert.DoesNotContain(secret, json);
        }
        Assert.Contains("gameAnalyticsSecretKey (hidden, from the environment)", text);
        Assert.Contains("adMediationSdkKey (hidden, from the settings file)", text);
        // Putting a single key into a string must also give its name and source, and not its
        // value.
        Assert.Equal("attributionApiKey (hidden, from the settings file)", $"{settings.AttributionApiKey}");
        // Loading logs the settings text itself, so ToString has to keep hiding the values.
        Assert.True(host.Log.ContainsStart(LogLevel.Info, "ServiceSettings: ServiceSettings { adMediationSdkKey (hidden"));
        AssertNoSecretLogged();
    }

    [Theory]
    [InlineData("/cfg", "/home/p", "/cfg/torvelle/settings.json")]
    [InlineData("relative/cfg", "/home/p", "/home/p/.config/torvelle/settings.json")] // a relative XDG folder is ignored
    [InlineData(null, "/home/p", "/home/p/.config/torvelle/settings.json")]
    [InlineData(null, null, null)]
    public void The_file_is_looked_for_in_the_XDG_config_folder_else_under_home(string? xdg, string? home, string? expected)
    {
        // A null stored here reads the same as a missing variable, because the lookup returns null
        // for both. With neither variable set there is no folder to look in, and the path is null.
        var env = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, ServiceSettingsFile.DefaultPath(name => env.GetValueOrDefault(name)));
    }

    public void Dispose()
    {
        host.Dispose();
        // Failing to delete the temporary folder must not turn a passed test into a failed one.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
