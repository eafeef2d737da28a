using Torvelle.Engine;
using Torvelle.Tests.RaceLoop;

namespace Torvelle.Tests;

public class StaticsResetTests
{
    // Statics that rightly differ from one host to the next, each with the reason it may.
    static readonly HashSet<string> MayDiffer =
    [
        // The running host itself and what it plugs in: its runtime, log sinks, data folder and input.
        "Torvelle.Engine.Runtime.current",
        "Torvelle.Engine.Log.sinks",
        "Torvelle.Engine.DataFolder.path",
        "Torvelle.Engine.Input.<Backend>k__BackingField",
        // The list of resets itself, which grows as types are first used.
        "Torvelle.Engine.Statics.Resets",
        // Counters that only ever grow, so work or ids of an earlier host are never taken for this one's:
        // late answers and queued writes of an old host are dropped, text and layout caches re-measure,
        // the drawing back end's mesh and texture caches never match an old object's id.
        "Torvelle.ConfigManager.generation",
        "Torvelle.Engine.RemoteSettings.generation",
        "Torvelle.Engine.FileWriteQueue.generation",
        "Torvelle.Engine.UI.TextMeasure.<Version>k__BackingField",
        "Torvelle.Engine.UI.UISystem.epoch",
        "Torvelle.Engine.Rendering.Mesh.nextId",
        "Torvelle.Engine.Rendering.Texture2D.nextId",
        "Torvelle.Engine.Rendering.RenderTexture.nextId",
        "Torvelle.Engine.AudioClip.nextId",
        "Torvelle.TilePrefabs.generation",
        // Caches that depend on nothing a host owns: the JSON reader's type metadata, number texts, which
        // frame callbacks a component type has.
        "Torvelle.Engine.FrameCallbacks.Known",
        "Torvelle.ConfigDocument.Options",
        "Torvelle.NumberText.suffix",
        "Torvelle.NumberText.suffixed",
        "Torvelle.NumberText.plain",
        "Torvelle.NumberText.queued",
        // Reflection handles of the physics engine's pair table: the same fields whatever the host.
        "Torvelle.Engine.PairTableSize.PairsField",
        "Torvelle.Engine.PairTableSize.SlotsField",
        "Torvelle.Engine.PairTableSize.CountField",
        "Torvelle.Engine.EngineRoom.ContactsField",
        "Torvelle.Engine.EngineRoom.ConnectionsField",
        "Torvelle.Engine.EngineRoom.BodiesField",
        "Torvelle.Engine.EngineRoom.PoolField",
        // The write queue's pool of line buffers: empty buffers, owned by no host.
        "Torvelle.Engine.FileWriteQueue.<Lines>k__BackingField",
        // A scratch buffer, filled before each use.
        "Torvelle.CoinFlight.particles",
    ];

    [Fact]
    public void A_new_host_resets_every_static_of_the_game_and_the_engine_that_a_race_changed()
    {
        var assemblies = new[] { typeof(GameController).Assembly, typeof(Runtime).Assembly, System.Reflection.Assembly.Load("Torvelle.Sdk") };
        Dictionary<string, string> fresh;
        using (new HeadlessHost()) fresh = StaticFields.Snapshot(assemblies);

        using (var rig = new RaceLoopRig(balance: c => c.WorldsConfig!.GetById(0)!.UnlockDistance = 500))
        {
            rig.PressStart();
            rig.Click(RaceLoopRig.OkButton);
            rig.DrivePerfectly();
            rig.WaitForPopup();
            rig.Click(RaceLoopRig.CollectButton);
            Assert.True(rig.StepUntil(() => rig.Controller.CurrentState == GameController.State.MainMenu, 600));
            rig.Steps(30);
        }

        Dictionary<string, string> next;
        using (new HeadlessHost()) next = StaticFields.Snapshot(assemblies);

        var kept = new List<string>();
        foreach (var (field, before) in fresh)
        {
            if (MayDiffer.Contains(field) || !next.TryGetValue(field, out var after) || after == before) continue;
            kept.Add(field + "\n    fresh: " + Clip(before) + "\n    next:  " + Clip(after));
        }
        Assert.True(kept.Count == 0, "statics a new host did not reset:\n" + string.Join("\n", kept));
    }

    static string Clip(string s) => s.Length <= 400 ? s : s[..400] + "...";
}
