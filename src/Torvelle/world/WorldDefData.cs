using System.Globalization;
using Torvelle.Engine;
using Torvelle.Engine.Pooling;
using Torvelle.Engine.Rendering;

namespace Torvelle;

/// <summary>
/// One world's definition, found as "Worlds/" followed by the world's resource name: its tile choices, the
/// template of the pool holding its tiles, its baked lightmaps, and its sky and fog.
/// </summary>
public sealed class WorldDefData
{
    public sealed class WorldElement
    {
        public Prefab? tileBlock;

        /// <summary>Not read: every element is picked with the same chance.</summary>
        public float probability = 1f;
    }

    public List<WorldElement> Elements = [];

    /// <summary>An object carrying a <see cref="SpawnPool"/> prepared with this world's tiles; one copy per load.</summary>
    public Prefab? SpawningPool;

    public List<Texture2D> lmLight = [];

    /// <summary>Matched to <see cref="lmLight"/> by index; may be shorter or empty.</summary>
    public List<Texture2D> lmShadow = [];

    /// <summary>The world's sky, sun and fog; none leaves them as they are.</summary>
    public WorldEnvironment? Environment;

    string? problem;
    bool checkedOnce;

    /// <summary>Installs the lightmaps: one entry per colour map, with the shadow mask of the same index when there is one.</summary>
    public void ApplyLightmap()
    {
        if (lmLight is null || lmLight.Count == 0) return;
        var entries = new LightmapData[lmLight.Count];
        for (var i = 0; i < entries.Length; i++)
        {
            entries[i] = new LightmapData
            {
                LightmapColor = lmLight[i],
                ShadowMask = lmShadow is not null && i < lmShadow.Count ? lmShadow[i] : null,
            };
        }
        if (Application.IsDebugBuild) Log.Warning("Applying lightmap: " + entries.Length.ToString(CultureInfo.InvariantCulture) + " elements");
        LightmapSettings.Lightmaps = entries;
        LightmapSettings.LightmapsMode = LightmapsMode.NonDirectional;
    }

    /// <summary>
    /// Whether the streamer can lay this world: it needs elements, a tile pool, and tiles whose end lies
    /// ahead of their start along z (anything else would stall the road or loop for ever). Checked once.
    /// </summary>
    public bool IsValid(out string? reason)
    {
        if (!checkedOnce)
        {
            problem = FindProblem();
            checkedOnce = true;
        }
        reason = problem;
        return problem is null;
    }

    string? FindProblem()
    {
        if (Elements is null || Elements.Count == 0) return "it has no elements";
        if (SpawningPool is null) return "it has no tile pool";
        // Copies made under a switched-off holder run none of their callbacks; they are only measured.
        var holder = new GameObject("WorldDefCheck");
        holder.SetActive(false);
        try
        {
            for (var i = 0; i < Elements.Count; i++)
            {
                var index = i.ToString(CultureInfo.InvariantCulture);
                var prefab = Elements[i]?.tileBlock;
                if (prefab is null) return "element " + index + " has no tile";
                var block = GameObject.Instantiate(prefab, holder.Transform).GetComponent<WorldTileBlock>();
                if (block is null) return "tile " + prefab.Name + " has no WorldTileBlock";
                if (block.StartPoint is null || block.EndPoint is null) return "tile " + prefab.Name + " lacks its start or end point";
                var length = block.EndPoint.LocalPosition.Z - block.StartPoint.LocalPosition.Z;
                if (!(length > 0) || !float.IsFinite(length))
                    return "tile " + prefab.Name + " has length " + length.ToString(CultureInfo.InvariantCulture) + " along z";
            }
            return null;
        }
        finally
        {
            GameObject.Destroy(holder);
        }
    }
}
