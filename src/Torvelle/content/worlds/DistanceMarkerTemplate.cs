using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>The distance marker's template (<see cref="DistanceScore3DUI"/>): a checkered strip across the road and its label.</summary>
internal static class DistanceMarkerTemplate
{
    const int LabelFontSize = 56;

    public static Prefab Create(string name = "DistanceMarker")
    {
        Mesh? strip = null;
        return new Prefab(name, root =>
        {
            strip ??= CheckerStrip();
            var checkers = new GameObject("Checkers", root.Transform);
            checkers.AddComponent(new MeshRenderer(strip, new Material(Color.White) { Name = "Checkers" }) { CastShadows = false });
            var layer = new GameObject("LabelCanvas", root.Transform);
            layer.AddComponent<CanvasScaler>();
            layer.AddComponent<Canvas>().SortingOrder = DistanceScore3DUI.LabelCanvasOrder;
            var label = UIFactory.Text("Label", layer.Transform, "0", LabelFontSize, Color.White, new Vector2(300, 80), bold: true);
            label.RaycastTarget = false;
            label.GameObject.AddComponent(new Shadow { Color = new Color(0, 0, 0, 0.6f), Offset = new Vector2(0, -4) });
            root.AddComponent(new DistanceScore3DUI { labelDistance = label, checkersImg = checkers.Transform });
        });
    }

    // One unit wide across the road (scaled to the strip's width), two rows of squares. The markers are
    // stood a quarter turn about x, so the strip is made upright in its own x-y plane, facing -z: turned,
    // it lies flat on the road facing up.
    static Mesh CheckerStrip()
    {
        var b = new MeshBuilder();
        const int across = 14, rows = 2;
        const float cell = 1f / across, depth = 0.5f;
        var facing = -Vector3.UnitZ;
        for (var i = 0; i < across; i++)
        for (var j = 0; j < rows; j++)
        {
            var colour = (i + j) % 2 == 0 ? Color.White : Color.FromHex(0x1B1E24);
            float x0 = -0.5f + i * cell, y0 = j * depth - depth;
            b.AddQuad(new Vector3(x0, y0, 0), new Vector3(x0 + cell, y0, 0), new Vector3(x0 + cell, y0 + depth, 0),
                new Vector3(x0, y0 + depth, 0), facing, colour);
        }
        return b.ToMesh("CheckerStrip");
    }
}
