using System.Reflection;
using JWorld = Jitter2.World;

namespace Torvelle.Engine;

/// <summary>
/// The engine keeps the broad phase's candidate pairs in an open-addressing table of at least 16,384 slots
/// and walks every slot each step: 128 KB of memory read per step, most of a step's cost in a scene of a
/// few bodies. A new world's empty table is swapped for a small one here; the table still doubles itself
/// as pairs come. The table is internal to the engine, so this reaches it by reflection and leaves the
/// world as it is when the engine's layout differs.
/// </summary>
internal static class PairTableSize
{
    public const int Slots = 256;

    static readonly FieldInfo? PairsField = typeof(Jitter2.Collision.DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);
    static readonly FieldInfo? SlotsField = PairsField?.FieldType.GetField("Slots", BindingFlags.Public | BindingFlags.Instance);
    static readonly FieldInfo? CountField = PairsField?.FieldType.GetField("count", BindingFlags.NonPublic | BindingFlags.Instance);
    static bool warned;

    /// <summary>True when the table was made small.</summary>
    public static bool Shrink(JWorld world)
    {
        try
        {
            if (PairsField?.GetValue(world.DynamicTree) is not { } pairs || SlotsField is null || CountField is null) return Warn();
            if (SlotsField.GetValue(pairs) is not Array slots || CountField.GetValue(pairs) is not int count) return Warn();
            if (count != 0 || slots.Length <= Slots) return false;
            SlotsField.SetValue(pairs, Array.CreateInstance(slots.GetType().GetElementType()!, Slots));
            return true;
        }
        catch (Exception e) when (e is ArgumentException or TargetException or FieldAccessException or NotSupportedException)
        {
            return Warn();
        }
    }

    static bool Warn()
    {
        if (!warned)
        {
            warned = true;
            Log.Info("Physics: the engine's pair table could not be made smaller; steps cost a little more.");
        }
        return false;
    }
}
