using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;

namespace Torvelle.Bench;

/// <summary>
/// A downloaded balance document is parsed and checked on the main thread, in one frame: the shipped
/// document, the largest one the caps' bounds and the download's size cap allow, and a hostile one.
/// </summary>
[MemoryDiagnoser, ShortRunJob]
public class ConfigCheckBenchmarks
{
    string shipped = "", largest = "", hostile = "";

    [GlobalSetup]
    public void Setup()
    {
        shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "TorvelleConfig.json"));
        largest = Largest(shipped);
        var doc = JsonNode.Parse(shipped)!.AsObject();
        doc["WorldsConfig"]!["WorldConfigList"]![2]!["MaxEngine"] = 1_000_000_000;
        hostile = doc.ToJsonString();
    }

    // Every cap at its bound, a row for every gear, and worlds until the download's size cap.
    static string Largest(string shipped)
    {
        var doc = JsonNode.Parse(shipped)!.AsObject();
        var rows = doc["GearsConfig"]!["GearsConfigList"]!.AsArray();
        var lastRow = rows[^1]!;
        for (var gear = rows.Count + 1; gear <= ConfigCheck.MostGears; gear++)
        {
            var row = lastRow.DeepClone();
            row["Gear"] = gear;
            rows.Add(row);
        }
        doc["Gears"]!["MaxGears"] = ConfigCheck.MostGears;
        var worlds = doc["WorldsConfig"]!["WorldConfigList"]!.AsArray();
        var template = worlds[^1]!;
        while (doc.ToJsonString().Length < ConfigDownload.MaxBytes - 2000)
        {
            for (var i = 0; i < 100; i++)
            {
                var w = template.DeepClone();
                w["WorldId"] = worlds.Count;
                worlds.Add(w);
            }
        }
        foreach (var w in worlds)
        {
            w!["MaxEngine"] = ConfigCheck.MostLevels;
            w["MaxNitro"] = ConfigCheck.MostLevels;
            w["MaxGears"] = ConfigCheck.MostGears;
        }
        return doc.ToJsonString();
    }

    static bool ParseAndCheck(string text) => ConfigCheck.IsUsable(ConfigDocument.Parse(text)!, out _);

    [Benchmark(Baseline = true)]
    public bool Shipped() => ParseAndCheck(shipped);

    [Benchmark]
    public bool LargestAllowed() => ParseAndCheck(largest);

    [Benchmark]
    public bool HostileCaps() => ParseAndCheck(hostile);
}
