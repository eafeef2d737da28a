using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;

namespace Torvelle;

/// <summary>
/// The cloud templates: fields of puffy clusters of faceted balls, one mesh each, turning slowly. A field
/// spreads from its place at the road's left across the road, so a row of them fills the sky. Clouds are
/// not fogged: they stand against the sky, which is not fogged either.
/// </summary>
internal static class CloudKit
{
    public static List<Prefab> Templates()
    {
        var material = new Material(Color.FromHex(0xFBFCFF)) { Name = "Cloud", Fogged = false, Emission = new Color(0.38f, 0.4f, 0.46f) };
        var list = new List<Prefab>();
        for (var k = 0; k < 3; k++)
        {
            var mesh = Field(new Random(300 + k), 3 + k);
            list.Add(new Prefab("Cloud_" + k.ToString(System.Globalization.CultureInfo.InvariantCulture), root =>
            {
                root.AddComponent(new MeshRenderer(mesh, material) { CastShadows = false, ReceiveShadows = false });
                root.AddComponent(new Rotator { rotateSpeed = 1.2f });
            }));
        }
        return list;
    }

    static Mesh Field(Random r, int clusters)
    {
        var b = new MeshBuilder();
        for (var c = 0; c < clusters; c++)
        {
            var centre = c == 0 ? Vector3.Zero : new Vector3(-30f + r.NextSingle() * 110f, -25f + r.NextSingle() * 40f, -70f + r.NextSingle() * 140f);
            Cluster(b, r, centre, 7f + r.NextSingle() * 7f, 4 + r.Next(4));
        }
        return b.ToMesh("Cloud");
    }

    static void Cluster(MeshBuilder b, Random r, Vector3 at, float size, int balls)
    {
        for (var i = 0; i < balls; i++)
        {
            var a = i / (float)balls * MathF.Tau + r.NextSingle();
            var d = i == 0 ? 0 : size * (0.6f + 0.6f * r.NextSingle());
            var radius = size * (i == 0 ? 1.1f : 0.55f + 0.4f * r.NextSingle());
            var centre = at + new Vector3(MathF.Cos(a) * d, radius * 0.15f * r.NextSingle(), MathF.Sin(a) * d * 0.7f);
            var m = Matrix4x4.CreateScale(radius, radius * 0.62f, radius) * Matrix4x4.CreateRotationY(r.NextSingle() * MathF.Tau) * Matrix4x4.CreateTranslation(centre);
            LowPoly.Sphere(b, m, 8, 6, Color.White);
        }
    }
}
