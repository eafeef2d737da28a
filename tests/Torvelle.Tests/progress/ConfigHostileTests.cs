using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Torvelle.Engine;
using static Torvelle.Tests.Progress.Balance;
using static Torvelle.Tests.Progress.ConfigManagerTests;

namespace Torvelle.Tests.Progress;

/// <summary>Downloaded and cached balance documents that try to break the game.</summary>
public class ConfigHostileTests
{
    static string CachePath => DataFolder.File("config.json");

    static string[] Aside() => Directory.GetFiles(DataFolder.Path, "config.json.corrupt-*");

    /// <summary>A server whose answer a test can change between downloads.</summary>
    sealed class Switchable
    {
        public string Body = "";
        public readonly FakeServer Server;
        public Switchable() => Server = new FakeServer(() => new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(Body, Encoding.UTF8) });
    }

    public static TheoryData<string, int> HostileCaps() => new()
    {
        { "game-wide gears", 1_000_000_000 },
        { "game-wide gears", int.MaxValue },
        { "world gears", 1_000_000_000 },
        { "world gears", int.MaxValue },
        { "world engine", 1_000_000_000 },
        { "world engine", int.MaxValue },
        { "world nitro", 1_000_000_000 },
        { "world nitro", int.MaxValue },
        { "every world's engine", int.MaxValue },
    };

    static string WithCap(string cap, int value) => Edit(doc =>
    {
        doc["WorldsConfig"]!["WorldConfigList"]![0]!["Name"] = "hostile";
        var worlds = doc["WorldsConfig"]!["WorldConfigList"]!.AsArray();
        switch (cap)
        {
            case "game-wide gears": doc["Gears"]!["MaxGears"] = value; break;
            case "world gears": worlds[2]!["MaxGears"] = value; break;
            case "world engine": worlds[2]!["MaxEngine"] = value; break;
            case "world nitro": worlds[2]!["MaxNitro"] = value; break;
            default: foreach (var w in worlds) w!["MaxEngine"] = value; break;
        }
    });

    [Theory]
    [MemberData(nameof(HostileCaps))]
    public void A_download_with_caps_beyond_the_bounds_is_refused_the_configuration_kept_and_the_next_download_applies(string cap, int value)
    {
        using var host = new HeadlessHost();
        Preferences.SetInt(ConfigManager.ConfigIndexKey, 2);
        var remote = new Switchable { Body = WithCap(cap, value) };
        StartScene(remote.Server, remoteIndex: 3);

        RemoteSettings.RaiseUpdated();
        Settle(host);

        Assert.Equal("local", CurrentMark);
        Assert.False(File.Exists(CachePath), "a refused document was cached");
        Assert.Equal(2, Preferences.GetInt(ConfigManager.ConfigIndexKey));
        Assert.True(host.Log.ContainsStart(LogLevel.Error, "ConfigManager: the configuration was refused, the previous one stays: "));

        remote.Body = Marked("remote");
        RemoteSettings.RaiseUpdated();
        Settle(host);

        Assert.Equal(2, remote.Server.Requests);
        Assert.Equal("remote", CurrentMark);
        Assert.Equal(3, Preferences.GetInt(ConfigManager.ConfigIndexKey));
    }

    [Fact]
    public void Caps_at_the_bounds_pass_and_one_past_them_do_not()
    {
        var doc = JsonNode.Parse(ShippedText())!.AsObject();
        var worlds = doc["WorldsConfig"]!["WorldConfigList"]!.AsArray();
        worlds[0]!["MaxEngine"] = ConfigCheck.MostLevels;
        worlds[0]!["MaxNitro"] = ConfigCheck.MostLevels;
        // Rows for every gear up to the bound, so only the cap decides.
        var rows = doc["GearsConfig"]!["GearsConfigList"]!.AsArray();
        var last = rows[^1]!;
        for (var gear = rows.Count + 1; gear <= ConfigCheck.MostGears + 1; gear++)
        {
            var row = last.DeepClone();
            row["Gear"] = gear;
            rows.Add(row);
        }
        doc["Gears"]!["MaxGears"] = ConfigCheck.MostGears;
        var atBounds = ConfigDocument.Parse(doc.ToJsonString())!;
        Assert.True(ConfigCheck.IsUsable(atBounds, out var problems), problems);

        doc["Gears"]!["MaxGears"] = ConfigCheck.MostGears + 1;
        Assert.False(ConfigCheck.IsUsable(ConfigDocument.Parse(doc.ToJsonString())!, out _));
        doc["Gears"]!["MaxGears"] = ConfigCheck.MostGears;
        worlds[0]!["MaxEngine"] = ConfigCheck.MostLevels + 1;
        Assert.False(ConfigCheck.IsUsable(ConfigDocument.Parse(doc.ToJsonString())!, out _));
    }

    [Theory]
    [InlineData("refused")]   // cached by an older game before the bounds, say
    [InlineData("garbage")]
    [InlineData("not utf-8")]
    [InlineData("surrogate")]
    public void A_cached_document_that_cannot_be_used_is_kept_aside_and_downloaded_again(string cache)
    {
        using var host = new HeadlessHost();
        Preferences.SetInt(ConfigManager.ConfigIndexKey, 2);
        var bytes = cache switch
        {
            "refused" => Encoding.UTF8.GetBytes(WithCap("world engine", 1_000_000_000)),
            "garbage" => "{\"Gears\":"u8.ToArray(),
            "not utf-8" => [.. Encoding.UTF8.GetBytes(Marked("cached"))[..40], 0xFF, 0xFE],
            _ => Encoding.UTF8.GetBytes(Marked("cached").Replace("\"cached\"", "\"x\\ud800\"")),
        };
        File.WriteAllBytes(CachePath, bytes);
        var remote = new Switchable { Body = Marked("remote") };
        StartScene(remote.Server, remoteIndex: 2);

        RemoteSettings.RaiseUpdated();
        Settle(host);

        Assert.Equal(1, remote.Server.Requests);
        Assert.Equal("remote", CurrentMark);
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(Aside())));
        Assert.Equal(Marked("remote"), File.ReadAllText(CachePath));
    }

    [Fact]
    public void A_cache_that_cannot_be_read_is_left_where_it_is_and_the_document_downloaded()
    {
        using var host = new HeadlessHost();
        Preferences.SetInt(ConfigManager.ConfigIndexKey, 2);
        Directory.CreateDirectory(CachePath);
        var remote = new Switchable { Body = Marked("remote") };
        StartScene(remote.Server, remoteIndex: 2);

        RemoteSettings.RaiseUpdated();
        Settle(host);

        Assert.Equal("remote", CurrentMark);
        Assert.True(Directory.Exists(CachePath));
        Assert.Empty(Aside());
        Assert.True(host.Log.ContainsStart(LogLevel.Error, "ConfigManager: config.json cannot be read (it is a folder)"));
        // Only the cache could not be written: the player's progress still can.
        Assert.True(SaveHealth.CanSave);
    }

    [Fact]
    public void The_download_address_is_logged_without_credentials_query_or_fragment()
    {
        using var host = new HeadlessHost();
        var remote = new Switchable { Body = Marked("remote") };
        const string secret = "https://player:hunter2@config.example/torvelle/balance.json?token=s3cr3t&x=1#frag";
        StartScene(remote.Server, remoteIndex: 1, url: secret);

        RemoteSettings.RaiseUpdated();
        Settle(host);

        Assert.Equal("remote", CurrentMark);
        Assert.Equal(new Uri(secret), remote.Server.LastAddress);
        Assert.True(host.Log.Contains(LogLevel.Info, "Fetching config from: https://config.example/torvelle/balance.json"));
        foreach (var entry in host.Log.Entries)
            Assert.DoesNotContain("hunter2", entry.Text + entry.Context);
        Assert.DoesNotContain(host.Log.Entries, e => e.Text.Contains("s3cr3t", StringComparison.Ordinal));
    }
}
