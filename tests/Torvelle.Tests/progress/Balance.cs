using System.Text.Json.Nodes;
using Torvelle.Engine;

namespace Torvelle.Tests.Progress;

/// <summary>Balance documents and configurations for the tests.</summary>
static class Balance
{
    /// <summary>The balance document shipped in the game's content folder.</summary>
    public static string ShippedText() => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "TorvelleConfig.json"));

    /// <summary>The shipped document with world 0 renamed, so a test can tell which document is in force.</summary>
    public static string Marked(string mark) => Edit(doc => doc["WorldsConfig"]!["WorldConfigList"]![0]!["Name"] = mark);

    public static string Edit(Action<JsonObject> change)
    {
        var doc = JsonNode.Parse(ShippedText())!.AsObject();
        change(doc);
        return doc.ToJsonString();
    }

    /// <summary>The mark of the configuration in force: world 0's name.</summary>
    public static string? CurrentMark => ConfigData.Current.WorldsConfig?.GetById(0)?.Name;

    public static ConfigData.UpgradeFormula Curve(float a, float b, float c, float d, float e, float f, float g) =>
        new() { A = a, B = b, C = c, D = d, E = e, F = f, G = g };

    /// <summary>A linear price curve: base + step·k (A = 1, B = step, C = 0, D = 1).</summary>
    public static ConfigData.UpgradeFormula Linear(float step) => Curve(1, step, 0, 1, 0, 0, 1);

    public static ConfigData.WorldConfigData World(int id, int unlock = 1000, float extraEngine = 0, float extraNitro = 0, float extraGears = 0,
        float priceMultiplier = 0, float distanceMultiplier = 0) => new()
    {
        WorldId = id, Name = "world_" + id, ResourceName = "World00" + (id + 1), UnlockDistance = unlock,
        MaxGears = 6, MaxEngine = 10, MaxNitro = 10,
        ExtraEnginePrice = extraEngine, ExtraNitroPrice = extraNitro, ExtraGearsPrice = extraGears,
        PriceMultiplier = priceMultiplier, DistanceMultiplier = distanceMultiplier,
    };

    /// <summary>A small configuration in code: every price is base + 10·level unless a test changes it.</summary>
    public static ConfigData Simple(params ConfigData.WorldConfigData[] worlds)
    {
        if (worlds.Length == 0) worlds = [World(0), World(1), World(2)];
        return new ConfigData
        {
            CarSkinsConfig = new() { CarSkinsList = [new() { SkinId = 0, SkinPrice = 100 }, new() { SkinId = 1, SkinPrice = 200 }, new() { SkinId = 2, SkinPrice = -1 }] },
            Engine = new() { StartAcc = 5, StartPrice = 100, Acc = Linear(1), Price = Linear(10) },
            Speed = new() { StartPrice = 100, Price = Linear(10) },
            Nitro = new() { StartPower = 2, StartPrice = 100, Power = Linear(1), Price = Linear(10) },
            Gears = new() { MaxGears = 6, StartPrice = 100, Price = Linear(10) },
            DistancePrice = new() { Koeff = Curve(1, 0, 1, 0.1f, 0, 0, 1) },
            Offline = new() { StartCoins = 1, StartPrice = 100, Price = Linear(10), Koeff = Linear(0.5f) },
            WorldsConfig = new() { WorldConfigList = [.. worlds] },
        };
    }

    /// <summary>Runs frames until the loader's background work is over, waiting on the work itself, never on the clock.</summary>
    public static void Settle(HeadlessHost host)
    {
        for (var i = 0; i < 50 && ConfigManager.IsBusy; i++)
        {
            ConfigManager.LastWork?.Wait(TimeSpan.FromSeconds(10));
            host.Step();
        }
        Assert.False(ConfigManager.IsBusy, "the configuration loader did not finish");
        FileWriteQueue.Flush();
    }
}
