using System.Net;
using System.Text;
using Torvelle.Engine;
using Torvelle.Sdk;
using static Torvelle.Tests.Progress.Balance;

namespace Torvelle.Tests.Progress;

public class ConfigManagerTests
{
    internal const string Address = "https://config.example/torvelle/balance.json";

    /// <summary>An HTTP handler in memory: answers every request the same way and counts them.</summary>
    internal sealed class FakeServer(Func<HttpResponseMessage> answer) : HttpMessageHandler
    {
        int requests;
        public TaskCompletionSource? Gate { get; init; }
        public int Requests => Volatile.Read(ref requests);
        public Uri? LastAddress { get; private set; }

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Interlocked.Increment(ref requests);
            LastAddress = request.RequestUri;
            if (Gate is not null) await Gate.Task.ConfigureAwait(false);
            var response = answer();
            response.RequestMessage = request;
            return response;
        }

        public static FakeServer Answering(string outcome) => new(() => outcome switch
        {
            "ok" => Text(Marked("remote")),
            "500" => new HttpResponseMessage(HttpStatusCode.InternalServerError) { Content = new StringContent(Marked("remote")) },
            "404" => new HttpResponseMessage(HttpStatusCode.NotFound),
            "garbage" => Text("<html>not a document</html>"),
            "incomplete" => Text(Edit(doc => doc.Remove("Engine"))),
            "null" => Text("null"),
            "huge" => Text(Marked("remote") + new string(' ', ConfigDownload.MaxBytes)),
            "down" => throw new HttpRequestException("connection refused"),
            _ => throw new ArgumentException(outcome),
        });

        static HttpResponseMessage Text(string body) => new(HttpStatusCode.OK) { Content = new StringContent(body, Encoding.UTF8) };
    }

    /// <summary>The game scene's objects: the tunables, then the loader with the local document marked "local".</summary>
    internal static ConfigManager StartScene(FakeServer server, bool remoteDownload = true, int? remoteIndex = null, string url = Address)
    {
        Resources.RegisterText(ConfigManager.ResourceName, Marked("local"));
        RemoteSettings.Set("RemoteDownload", remoteDownload);
        if (remoteIndex is not null) RemoteSettings.Set("ConfigIndex", remoteIndex.Value);
        RemoteSettings.Set("configURL2", url);
        new GameObject("settings").AddComponent<GameSettings>();
        // The game always has its remote configuration (with no remote values here) when the loader starts.
        new GameObject("RemoteConfigAdapter").AddComponent(new RemoteConfigAdapter { backend = new ScriptedBackendRemoteConfig() });
        return new GameObject("config").AddComponent(new ConfigManager { MessageHandler = server });
    }

    static string CachePath => DataFolder.File("config.json");

    static string? CacheMark => File.Exists(CachePath)
        ? File.ReadAllText(CachePath) switch { "" => "empty", "garbage" => "garbage", var t => ConfigDocument.Parse(t)!.WorldsConfig!.GetById(0)!.Name }
        : null;

    [Theory]
    // RemoteDownload, remote index, stored index, cache, download -> request made, configuration in force, cache, stored index
    [InlineData(false, 1, null, null, "ok", false, "local", null, -1)]            // downloads not allowed
    [InlineData(false, 2, 2, "cached", "ok", false, "local", "cached", 2)]       // ... and no cache use either
    [InlineData(true, 0, null, null, "ok", true, "remote", "remote", 0)]          // first download ever: stored -1 differs from 0
    [InlineData(true, null, null, null, "ok", true, "remote", "remote", 0)]       // no remote index reads as 0
    [InlineData(true, 2, 2, "cached", "ok", false, "cached", "cached", 2)]       // same index: the cache, no request
    [InlineData(true, 2, 2, null, "ok", true, "remote", "remote", 2)]            // same index without a cache: fetched again
    [InlineData(true, 2, 2, "empty", "ok", true, "remote", "remote", 2)]
    [InlineData(true, 2, 2, "garbage", "ok", true, "remote", "remote", 2)]       // a cache that does not parse counts as none
    [InlineData(true, 3, 2, "cached", "ok", true, "remote", "remote", 3)]        // a new index
    [InlineData(true, 3, 2, "cached", "500", true, "local", "cached", 2)]        // HTTP failure status
    [InlineData(true, 3, 2, "cached", "404", true, "local", "cached", 2)]
    [InlineData(true, 3, 2, "cached", "down", true, "local", "cached", 2)]
    [InlineData(true, 3, 2, "cached", "garbage", true, "local", "cached", 2)]    // not cached before it applied
    [InlineData(true, 3, 2, "cached", "incomplete", true, "local", "cached", 2)] // parses but fails the checks
    [InlineData(true, 3, 2, null, "null", true, "local", null, 2)]
    [InlineData(true, 3, 2, "cached", "huge", true, "local", "cached", 2)]       // over 1 MiB
    public void The_loader_downloads_caches_and_applies_as_the_indices_say(
        bool remoteDownload, int? remoteIndex, int? storedIndex, string? cache, string download,
        bool requested, string inForce, string? cacheAfter, int storedAfter)
    {
        using var host = new HeadlessHost();
        if (storedIndex is not null) Preferences.SetInt(ConfigManager.ConfigIndexKey, storedIndex.Value);
        if (cache is not null)
            File.WriteAllText(CachePath, cache switch { "cached" => Marked("cached"), "empty" => "", _ => "garbage" });
        var server = FakeServer.Answering(download);
        StartScene(server, remoteDownload, remoteIndex);
        Assert.Equal("local", CurrentMark);

        RemoteSettings.RaiseUpdated();
        Settle(host);

        Assert.Equal(requested ? 1 : 0, server.Requests);
        Assert.Equal(inForce, CurrentMark);
        Assert.Equal(cacheAfter, CacheMark);
        Assert.Equal(storedAfter, Preferences.GetInt(ConfigManager.ConfigIndexKey, -1));
        if (requested) Assert.Equal(new Uri(Address), server.LastAddress);
        if (requested && inForce == "local") Assert.Equal(1, host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void After_a_download_the_next_update_applies_the_cache_without_a_request()
    {
        using var host = new HeadlessHost();
        var server = FakeServer.Answering("ok");
        var first = StartScene(server, remoteIndex: 5);
        RemoteSettings.RaiseUpdated();
        Settle(host);
        Assert.Equal(1, server.Requests);
        GameObject.Destroy(first.GameObject);
        host.Step();

        new GameObject("config again").AddComponent(new ConfigManager { MessageHandler = server });
        Assert.Equal("local", CurrentMark);   // the scene made again applies the game's own document
        RemoteSettings.RaiseUpdated();
        Settle(host);

        Assert.Equal(1, server.Requests);
        Assert.Equal("remote", CurrentMark);
        Assert.True(host.Log.Contains(LogLevel.Info, "Fetching config from: " + Address));
    }

    [Fact]
    public void Only_one_download_runs_at_a_time()
    {
        using var host = new HeadlessHost();
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var server = new FakeServer(() => new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(Marked("remote")) }) { Gate = gate };
        StartScene(server, remoteIndex: 1);

        RemoteSettings.RaiseUpdated();
        SpinUntil(() => server.Requests == 1);
        RemoteSettings.RaiseUpdated();
        host.Step(3);
        gate.SetResult();
        Settle(host);

        Assert.Equal(1, server.Requests);
        Assert.Equal("remote", CurrentMark);
        Assert.True(host.Log.Contains(LogLevel.Info, "ConfigManager: a configuration download is already running"));
    }

    [Theory]
    [InlineData("http://config.example/balance.json")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/home/player/.local/share/torvelle/prefs.json")]
    [InlineData("ftp://config.example/balance.json")]
    [InlineData("")]
    public void An_address_that_is_not_https_is_never_requested(string url)
    {
        using var host = new HeadlessHost();
        var server = FakeServer.Answering("ok");
        StartScene(server, remoteIndex: 1, url: url);

        RemoteSettings.RaiseUpdated();
        Settle(host);

        Assert.Equal(0, server.Requests);
        Assert.Equal("local", CurrentMark);
        Assert.True(host.Log.ContainsStart(LogLevel.Error, "ConfigManager: the configuration address \"" + ConfigDownload.ForLog(url) + "\" is not an https address"));
    }

    [Fact]
    public void The_game_document_is_applied_when_the_scene_is_made_and_an_unreadable_one_keeps_the_configuration()
    {
        using var host = new HeadlessHost();
        new GameObject("config").AddComponent<ConfigManager>();
        Assert.Equal(10, ConfigData.Current.CarSkinsConfig!.CarSkinsList!.Count);

        var before = ConfigData.Current;
        Resources.RegisterText(ConfigManager.ResourceName, "{ not json");
        new GameObject("config again").AddComponent<ConfigManager>();
        Assert.Same(before, ConfigData.Current);
        Assert.True(host.Log.ContainsStart(LogLevel.Error, "ConfigManager: TorvelleConfig does not parse: "));
    }

    [Fact]
    public void A_destroyed_loader_no_longer_answers_updates()
    {
        using var host = new HeadlessHost();
        var server = FakeServer.Answering("ok");
        var manager = StartScene(server, remoteIndex: 1);
        GameObject.Destroy(manager.GameObject);
        host.Step();

        RemoteSettings.RaiseUpdated();
        Settle(host);

        Assert.Equal(0, server.Requests);
    }

    // The request starts on a worker thread; wait for it without advancing the game.
    static void SpinUntil(Func<bool> condition) => Assert.True(SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(10)));
}
