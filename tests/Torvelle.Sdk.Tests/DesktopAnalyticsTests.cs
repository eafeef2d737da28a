/*
 * Checks the desktop analytics services by what they leave behind: JSON lines in their files and
 * entries in the host's log. The constructor makes a temporary folder, a headless host that uses
 * it as data directory, and service settings looked up in a dictionary. Each test then creates its
 * own services, sends events and reads the files back through small helpers that pick one member
 * out of a line. Events pass through a write queue, so it has to be flushed before a file is read.
 * Dispose shuts the host down before it deletes the folder.
 */
using System.Text.Json;
using Torvelle.Engine;

namespace Torvelle.Sdk.Tests;

/// <summary>The desktop's analytics, attribution and social stand-ins: one JSON line per event in a file of their own.</summary>
public sealed class DesktopAnalyticsTests : IDisposable
{
    /// <summary>
    /// The keys share a short marker that the tests search for in files and logs, so a key that is
    /// changed has to keep it, or the checks for leaks would pass without proving anything. AppId
    /// has no marker and is searched for whole.
    /// </summary>
    const string GameKey = "GAMEKEYZQ8W00000000000000000000A", SecretKey = "SECRETKEYZQ8W0000000000000000000", AppId = "987654321098765";
    const string ApiKey = "ATTRIBUTIONKEYZQ8W0000000000000A";

    /// <summary>
    /// xUnit builds the class anew for each test case, so the GUID gives every case a folder of its
    /// own and no test reads lines that another appended.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "torvelle-analytics-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost host;
    readonly ServiceSettings settings;

    public DesktopAnalyticsTests()
    {
        Directory.CreateDirectory(folder);
        host = new HeadlessHost(new HostOptions { DataDir = folder });
        var environment = new Dictionary<string, string>
        {
            ["TORVELLE_GAME_ANALYTICS_GAME_KEY"] = GameKey,
            ["TORVELLE_GAME_ANALYTICS_SECRET_KEY"] = SecretKey,
            ["TORVELLE_SOCIAL_APP_ID"] = AppId,
        };
        // The lookup answers from the dictionary, not from the process's environment, and gives
        // null for a name the dictionary lacks.
        settings = ServiceSettingsFile.Load(null, name => environment.GetValueOrDefault(name));
    }

    public void Dispose()
    {
        host.Dispose();
        // A folder that cannot be deleted because of an IOException is left behind and does not
        // fail the test; other exceptions still surface.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// One int, float, bool and string, to show which JSON type each becomes. Every call returns a
    /// new dictionary, so no two events share one.
    /// </summary>
    static Dictionary<string, object> Payload() => new() { ["level_id"] = 2, ["time"] = 1.5f, ["ok"] = true, ["who"] = "me" };

    string FileOf(string name) => Path.Combine(folder, EventLogFile.FolderName, name);

    /// <summary>The lines written so far, once the write queue has put them on disk.</summary>
    JsonElement[] Lines(string name)
    {
        // Without the flush, lines still waiting in the queue would be missing from the file.
        Assert.True(FileWriteQueue.Flush());
        // Clone detaches each element from its JsonDocument, so it can be kept on its own.
        return File.ReadAllLines(FileOf(name)).Select(static l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();
    }

    /// <summary>
    /// Raw text keeps the JSON quotes, so a string is compared as "\"name\"" and a number without
    /// quotes. A missing member throws.
    /// </summary>
    static string Text(JsonElement line, string member) => line.GetProperty(member).GetRawText();

    /// <summary>
    /// Null means the line has no such member at all; a member holding JSON null would come back as
    /// the text "null".
    /// </summary>
    static string? Parameters(JsonElement line) => line.TryGetProperty("parameters", out var p) ? p.GetRawText() : null;

    static bool Collection(JsonElement line) => line.GetProperty("collection").GetBoolean();

    [Fact]
    public void Each_service_appends_one_line_per_event_to_its_own_file_with_the_time_name_parameters_and_collection()
    {
        var backend = new DesktopBackendAnalytics();
        var game = new DesktopGameAnalytics(settings.GameAnalyticsGameKey, settings.GameAnalyticsSecretKey);
        // With device statistics on, a collected event also carries a "device" parameter, and the
        // exact comparison of parameters below would fail.
        var engine = new DesktopEngineAnalytics { DeviceStatsEnabled = false };
        var attribution = new DesktopAttribution();
        var social = new DesktopSocial(settings.SocialAppId);
        game.Initialize();
        social.Initialize();

        // Moves the host's clock off the full second, so the expected time ending in 01.234 proves
        // both the source of the time and its milliseconds.
        host.Clock.Advance(TimeSpan.FromMilliseconds(1234));
        backend.LogEvent("level_started", [new("level_id", "2"), new("ok", "True")]);
        backend.LogEvent("first_open");
        game.NewDesignEvent("level_started", Payload());
        engine.CustomEvent("level_started", Payload());
        engine.CustomEvent("first_open", null);
        attribution.GetInstance(ApiKey).SendEvent("total_score_10k");
        social.LogAppEvent("MiniGameWon", new Dictionary<string, object> { ["amount"] = 300 });

        Assert.True(FileWriteQueue.Flush());
        // Directory.GetFiles promises no order, hence the ordinal sort before comparing.
        Assert.Equal(["attribution.jsonl", "backend.jsonl", "engine.jsonl", "game-analytics.jsonl", "social.jsonl"],
            Directory.GetFiles(Path.Combine(folder, "analytics")).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        var backendLines = Lines(DesktopBackendAnalytics.FileName);
        Assert.Equal("\"2025-06-02T09:00:01.234Z\"", Text(backendLines[0], "time"));
        Assert.Equal(["time", "name", "parameters", "collection"], backendLines[0].EnumerateObject().Select(static m => m.Name));
        // The backend takes string pairs, so 2 and True stay quoted here, while the payloads of
        // the other services keep their JSON types.
        Assert.Equal("""{"level_id":"2","ok":"True"}""", Parameters(backendLines[0]));
        Assert.Null(Parameters(backendLines[1]));

        const string values = """{"level_id":2,"time":1.5,"ok":true,"who":"me"}""";
        Assert.Equal(values, Parameters(Assert.Single(Lines(DesktopGameAnalytics.FileName))));
        Assert.Equal([values, null], Lines(DesktopEngineAnalytics.FileName).Select(Parameters));
        Assert.Equal("\"total_score_10k\"", Text(Assert.Single(Lines(DesktopAttribution.FileName)), "name"));
        Assert.Equal("""{"amount":300}""", Parameters(Assert.Single(Lines(DesktopSocial.FileName))));
        Assert.All(Directory.GetFiles(Path.Combine(folder, "analytics")).SelectMany(File.ReadAllLines), static l => Assert.Contains("\"collection\":true", l));
    }

    [Fact]
    public void A_line_is_made_when_the_event_is_given_so_a_payload_changed_afterwards_is_written_as_it_was()
    {
        var engine = new DesktopEngineAnalytics { DeviceStatsEnabled = false };
        var payload = new Dictionary<string, object> { ["count"] = 1 };
        // The same dictionary goes into both events and is changed between them and after them. A
        // service that kept the reference and serialised later would write the wrong content, or
        // none.
        engine.CustomEvent("a", payload);
        payload["count"] = 2;
        // JSON has no literal for NaN, so it is expected as the string "NaN"; a null value stays a
        // JSON null and the long keeps all its digits.
        payload["nan"] = float.NaN;
        payload["none"] = null!;
        payload["big"] = 12345678901L;
        engine.CustomEvent("b", payload);
        payload.Clear();

        Assert.Equal(["""{"count":1}""", """{"count":2,"nan":"NaN","none":null,"big":12345678901}"""], Lines(DesktopEngineAnalytics.FileName).Select(Parameters));
    }

    [Fact]
    public void The_game_analytics_and_social_collect_only_once_initialised()
    {
        var game = new DesktopGameAnalytics(settings.GameAnalyticsGameKey, settings.GameAnalyticsSecretKey);
        var social = new DesktopSocial(settings.SocialAppId);
        // An event sent before Initialize is still written, but marked as not collected; it is
        // neither dropped nor held back until later.
        game.NewDesignEvent("early", null);
        social.LogAppEvent("early", null);
        game.Initialize();
        // The second call must change nothing, which the single log entry asserted at the end
        // confirms.
        game.Initialize();
        social.Initialize();
        game.NewDesignEvent("late", null);
        social.LogAppEvent("late", null);

        Assert.Equal([false, true], Lines(DesktopGameAnalytics.FileName).Select(Collection));
        Assert.Equal([false, true], Lines(DesktopSocial.FileName).Select(Collection));
        Assert.Single(host.Log.Entries, static e => e.Text.StartsWith("GameAnalytics: initialised", StringComparison.Ordinal));
    }

    [Fact]
    public void The_engine_analytics_honours_its_switches()
    {
        var engine = new DesktopEngineAnalytics();
        engine.CustomEvent("on", null);
        engine.Enabled = false;
        engine.CustomEvent("off", null);
        engine.Enabled = true;
        // Switches collection off in a second way, independent of Enabled, until
        // ResumeInitialization is called.
        engine.InitializeOnStartup = false;
        engine.CustomEvent("held", null);
        engine.ResumeInitialization();
        engine.CustomEvent("resumed", null);
        engine.LimitUserTracking = true;
        // Limited tracking leaves the event collected and only removes the device from it.
        engine.CustomEvent("limited", null);
        engine.LimitUserTracking = false;
        engine.DeviceStatsEnabled = false;
        engine.CustomEvent("no stats", null);

        var lines = Lines(DesktopEngineAnalytics.FileName);
        Assert.Equal([true, false, false, true, true, true], lines.Select(Collection));
        // The device goes only with a collected event, while device statistics are on and tracking is not limited.
        Assert.Equal([true, false, false, true, false, false], lines.Select(static l => Parameters(l)?.Contains("\"device\":", StringComparison.Ordinal) == true));
        // Serialising the model yields it quoted and escaped, the form in which the raw text of
        // the line holds it.
        Assert.Equal(JsonSerializer.Serialize(DeviceInfo.Model), JsonDocument.Parse(Parameters(lines[0])!).RootElement.GetProperty("device").GetRawText());
    }

    [Fact]
    public void The_backend_writes_its_collection_switch_and_user_properties()
    {
        var backend = new DesktopBackendAnalytics();
        backend.SetUserProperty("custom_first_open_time", "1748854800");
        backend.SetAnalyticsCollectionEnabled(false);
        backend.SetCrashCollectionEnabled(false);
        backend.LogEvent("off");

        var lines = Lines(DesktopBackendAnalytics.FileName);
        // The property was set before collection was switched off, so its line still says true;
        // the flag is taken when a line is made.
        Assert.Equal(("\"custom_first_open_time\"", "\"1748854800\"", true), (Text(lines[0], "userProperty"), Text(lines[0], "value"), Collection(lines[0])));
        Assert.False(Collection(lines[1]));
        Assert.False(backend.CrashCollectionEnabled);
    }

    [Fact]
    public void Attribution_keeps_one_instance_per_key_with_its_own_consent_and_never_writes_or_logs_the_key()
    {
        var attribution = new DesktopAttribution();
        var first = attribution.GetInstance(ApiKey);
        Assert.Same(first, attribution.GetInstance(ApiKey));
        // Replacing the first eight characters gives a different key that still contains the
        // marker, so the searches at the end cover both instances.
        var other = attribution.GetInstance("OTHERKEY" + ApiKey[8..]);
        Assert.NotSame(first, other);

        first.SetStoreType(AttributionStore.PlatformStore);
        first.OptOut();
        first.Connect();
        first.SendEvent("opted_out");
        other.SendEvent("other");
        first.OptIn();
        first.SendEvent("opted_in");

        var lines = Lines(DesktopAttribution.FileName);
        // The connect line comes first, and the three events follow in the order sent. Setting the
        // store and opting in or out write no line of their own, or the counts here would not
        // match.
        Assert.Equal(("\"PlatformStore\"", false), (Text(lines[0], "connect"), Collection(lines[0])));
        Assert.Equal([false, true, true], lines.Skip(1).Select(Collection));
        Assert.True(host.Log.Contains(LogLevel.Info, "Attribution: connected (store PlatformStore, opted out)"));
        Assert.DoesNotContain("KEYZQ8W", File.ReadAllText(FileOf(DesktopAttribution.FileName)), StringComparison.Ordinal);
        Assert.DoesNotContain(host.Log.Entries, static e => e.Text.Contains("KEYZQ8W", StringComparison.Ordinal));
    }

    [Fact]
    public void The_game_analytics_keys_and_the_social_app_id_are_named_in_the_log_never_shown()
    {
        new DesktopGameAnalytics(settings.GameAnalyticsGameKey, settings.GameAnalyticsSecretKey).Initialize();
        new DesktopSocial(settings.SocialAppId).Initialize();

        Assert.True(host.Log.Contains(LogLevel.Info,
            "GameAnalytics: initialised with gameAnalyticsGameKey (hidden, from the environment) and gameAnalyticsSecretKey (hidden, from the environment)"));
        Assert.True(host.Log.Contains(LogLevel.Info, "Social: initialised with socialAppId (hidden, from the environment)"));
        Assert.DoesNotContain(host.Log.Entries, static e => e.Text.Contains("ZQ8W", StringComparison.Ordinal) || e.Text.Contains(AppId, StringComparison.Ordinal));
    }
}
