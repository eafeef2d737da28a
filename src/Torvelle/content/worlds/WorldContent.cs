using System.Diagnostics;
using System.Globalization;
using Torvelle.Engine;
using Torvelle.Engine.Pooling;
using Torvelle.Engine.Rendering;

namespace Torvelle;

/// <summary>
/// The game's worlds, registered in code under "Worlds/" followed by their resource name. A world is made
/// (meshes batched, lightmaps baked) the first time it is loaded and kept for the rest of the run. A name
/// from a downloaded document is only ever looked up here, never turned into a file path.
/// </summary>
public static class WorldContent
{
    static readonly Dictionary<string, WorldDefData> Built = new(StringComparer.Ordinal);
    static List<Prefab>? clouds;

    static WorldContent() => Statics.Register(static () =>
    {
        Built.Clear();
        clouds = null;
    });

    static readonly Func<WorldRecipe>[] Recipes =
    [
        () => SuburbsWorld.Recipe,
        () => DesertWorld.Recipe,
        () => MountainsWorld.Recipe,
        () => NightCityWorld.Recipe,
    ];

    /// <summary>The resource names of the worlds there are, in world order.</summary>
    public static readonly string[] Names = ["World001", "World002", "World003", "World004"];

    /// <summary>Registers every world definition; call once per run (the game scene and the tests do).</summary>
    public static void Register()
    {
        for (var i = 0; i < Recipes.Length; i++)
        {
            var recipe = Recipes[i];
            Resources.Register(WorldMakerAdv.ResourcePrefix + Names[i], () => Get(recipe));
        }
    }

    /// <summary>The cloud templates, made once per run.</summary>
    public static List<Prefab> CloudTemplates => clouds ??= CloudKit.Templates();

    /// <summary>
    /// A world streamer with its cloud pool and templates, and the ground, under a new "World" object; the caller gives it
    /// a car through the car provider (or <see cref="WorldMakerAdv.SetPlayer"/>).
    /// </summary>
    public static WorldMakerAdv CreateStreamer(Transform? parent = null)
    {
        var world = new GameObject("World", parent);
        var root = new GameObject("WorldRoot", world.Transform);
        var cloudPool = new GameObject("CloudPool", world.Transform).AddComponent<SpawnPool>();
        foreach (var template in CloudTemplates) cloudPool.AddPool(template, 24, 6);
        var maker = world.AddComponent<WorldMakerAdv>();
        maker.worldRoot = root.Transform;
        maker.cloudBlocksPool = cloudPool;
        maker.CloudBlocksPrefabs = CloudTemplates;
        GroundUnderCar.Create(world.Transform);
        return maker;
    }

    static WorldDefData Get(Func<WorldRecipe> make)
    {
        var recipe = make();
        if (Built.TryGetValue(recipe.ResourceName, out var def)) return def;
        def = Build(recipe);
        Built[recipe.ResourceName] = def;
        return def;
    }

    static WorldDefData Build(WorldRecipe recipe)
    {
#pragma warning disable RS0030 // how long the making took, for the log: real work, not game time
        var watch = Stopwatch.StartNew();
#pragma warning restore RS0030
        var environment = recipe.Environment();
        var bake = new BakeSettings
        {
            SunDirection = environment.SunDirection,
            ShadowMask = recipe.ShadowMask,
            OcclusionTint = recipe.OcclusionTint,
            SkyStrength = Luminance(environment.AmbientLight) / MathF.Max(0.05f, Luminance(environment.SunColor)),
        };
        var lit = new Material(Color.White) { Name = recipe.ResourceName + " surface" };
        var glow = new Material(recipe.GlowTint, lit: false) { Name = recipe.ResourceName + " glow" };
        var def = new WorldDefData { Environment = environment };
        var prefabs = new List<Prefab>();
        for (var i = 0; i < recipe.Tiles.Length; i++)
        {
            var (name, build) = recipe.Tiles[i];
            var b = new TileBuilder(name);
            // A fixed seed per tile kind: every run lays out the same scenery.
            var seed = 17 + i * 7919 + recipe.ResourceName.Length * 31 + recipe.ResourceName[^1];
            RoadKit.Base(b, recipe.Road, seed, recipe.GroundCuts is { } cuts && i < cuts.Length ? cuts[i] : []);
            build(b, new Random(seed + 1));
            var kind = TilePrefabs.Finish(b, bake, lit, glow, i);
            prefabs.Add(kind.Prefab);
            def.Elements.Add(new WorldDefData.WorldElement { tileBlock = kind.Prefab });
            def.lmLight.Add(kind.Lightmap);
            if (kind.ShadowMask is not null) def.lmShadow.Add(kind.ShadowMask);
        }
        def.SpawningPool = TilePrefabs.Pool(recipe.ResourceName + "Pool", prefabs);
#pragma warning disable RS0030 // as above
        Log.Info("WorldContent: " + recipe.ResourceName + " made in " + watch.ElapsedMilliseconds.ToString(CultureInfo.InvariantCulture) + " ms" + (TilePrefabs.BakesRunning > 0 ? "; lightmaps baking in the background" : ""));
#pragma warning restore RS0030
        return def;
    }

    static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
}
