using System.Numerics;
using Torvelle.Engine.Rendering;

namespace Torvelle;

/// <summary>
/// The boxes of a tile in cells over the ground plane, twice: within reach of the occlusion rays, and
/// over the ground their shadow can fall on, so each ray tests only the boxes that can stop it.
/// </summary>
internal sealed class OccluderGrid
{
    readonly Bounds[] boxes;
    readonly float minX, minZ, cell;
    readonly int nx, nz;
    readonly List<int>[] ao, shadow;

    public OccluderGrid(IReadOnlyList<Bounds> occluders, float aoRadius, Vector3 toSun, float cellSize)
    {
        boxes = [.. occluders];
        cell = cellSize;
        var min = new Vector2(-100, -40);
        var max = new Vector2(100, 140);
        minX = min.X;
        minZ = min.Y;
        nx = (int)MathF.Ceiling((max.X - min.X) / cell);
        nz = (int)MathF.Ceiling((max.Y - min.Y) / cell);
        ao = new List<int>[nx * nz];
        shadow = new List<int>[nx * nz];
        for (var i = 0; i < ao.Length; i++) { ao[i] = []; shadow[i] = []; }
        // How far a shadow reaches over the ground per metre of height.
        var reach = toSun.Y > 0.05f ? new Vector2(toSun.X, toSun.Z) / toSun.Y : Vector2.Zero;
        for (var b = 0; b < boxes.Length; b++)
        {
            var box = boxes[b];
            Mark(ao, b, box.Min.X - aoRadius, box.Min.Z - aoRadius, box.Max.X + aoRadius, box.Max.Z + aoRadius);
            // Points whose way to the sun passes through the box lie up to its top × reach away from it.
            var off = reach * box.Max.Y;
            Mark(shadow, b, MathF.Min(box.Min.X, box.Min.X - off.X) - 0.5f, MathF.Min(box.Min.Z, box.Min.Z - off.Y) - 0.5f,
                MathF.Max(box.Max.X, box.Max.X - off.X) + 0.5f, MathF.Max(box.Max.Z, box.Max.Z - off.Y) + 0.5f);
        }
    }

    public List<int>? AoCell(Vector3 p) => Cell(ao, p);
    public List<int>? ShadowCell(Vector3 p) => Cell(shadow, p);

    /// <summary>The nearest hit distance along <paramref name="dir"/> among the cell's boxes, or <paramref name="max"/>.</summary>
    public float Nearest(List<int>? candidates, Vector3 origin, Vector3 dir, float max)
    {
        if (candidates is null) return max;
        var inv = new Vector3(1f / dir.X, 1f / dir.Y, 1f / dir.Z);
        var best = max;
        for (var i = 0; i < candidates.Count; i++)
        {
            ref readonly var b = ref boxes[candidates[i]];
            var t1 = (b.Min - origin) * inv;
            var t2 = (b.Max - origin) * inv;
            var lo = Vector3.Min(t1, t2);
            var hi = Vector3.Max(t1, t2);
            var enter = MathF.Max(MathF.Max(lo.X, lo.Y), lo.Z);
            var exit = MathF.Min(MathF.Min(hi.X, hi.Y), hi.Z);
            // A box the ray starts in is one the surface touches (a kerb beside the road), not one in front of it.
            if (enter >= 0 && exit >= enter && enter < best) best = enter;
        }
        return best;
    }

    List<int>? Cell(List<int>[] cells, Vector3 p)
    {
        var x = (int)MathF.Floor((p.X - minX) / cell);
        var z = (int)MathF.Floor((p.Z - minZ) / cell);
        return (uint)x < (uint)nx && (uint)z < (uint)nz ? cells[z * nx + x] : null;
    }

    void Mark(List<int>[] cells, int box, float x0, float z0, float x1, float z1)
    {
        var ix0 = Math.Clamp((int)MathF.Floor((x0 - minX) / cell), 0, nx - 1);
        var ix1 = Math.Clamp((int)MathF.Floor((x1 - minX) / cell), 0, nx - 1);
        var iz0 = Math.Clamp((int)MathF.Floor((z0 - minZ) / cell), 0, nz - 1);
        var iz1 = Math.Clamp((int)MathF.Floor((z1 - minZ) / cell), 0, nz - 1);
        for (var z = iz0; z <= iz1; z++)
        for (var x = ix0; x <= ix1; x++) cells[z * nx + x].Add(box);
    }
}
