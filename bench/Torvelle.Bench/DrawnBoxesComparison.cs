/*
 * Builds the same 300-box grid twice, as game objects with mesh renderers and as plain matrix and
 * colour arrays, so that Ours and Bare draw equal content in one shared window. Setup must succeed
 * before either draw method runs; it returns false when there is no display or the window can't be
 * made. Dispose copes with a Setup that stopped early.
 */
using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Backends.Raylib;
using Torvelle.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using RlCamera = Raylib_cs.Camera3D;

#pragma warning disable RS0030 // the bare baseline: raylib itself, the yardstick our renderer is measured against

namespace Torvelle.Bench;

/// <summary>
/// 300 boxes in a grid, drawn by our renderer from our camera, against a bare raylib loop drawing the
/// same boxes one draw call each with raylib's default material, in the same window (same flags), with
/// no frame cap. The baseline is the only code here that calls raylib itself.
/// </summary>
public sealed class DrawnBoxesComparison : IComparison
{
    const int Columns = 20, Rows = 15;
    static readonly Vector3 Eye = new(0, 22, -34);
    static readonly Vector3 LookAt = new(0, 0, 16);
    static readonly Engine.Rendering.Color[] Palette =
    [
        new(0.9f, 0.3f, 0.2f), new(0.2f, 0.7f, 0.3f), new(0.2f, 0.4f, 0.9f), new(0.9f, 0.8f, 0.2f), new(0.7f, 0.7f, 0.7f),
    ];

    HeadlessHost? host;
    RaylibWindow? window;
    Raylib_cs.Mesh bareMesh;
    Raylib_cs.Material bareMaterial;
    Matrix4x4[] bareMatrices = [];
    Raylib_cs.Color[] bareColors = [];

    public string Name => "drawn: 300 boxes vs bare raylib";
    public double Goal => 1.2;

    public bool Setup()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        host = new HeadlessHost(new HostOptions { RethrowExceptions = true });
        // The window comes before the bare mesh and material, because raylib needs its graphics
        // context to load them. If this throws, window stays null and Dispose still releases the
        // host.
        try { window = new RaylibWindow(540, 960, "Torvelle bench"); }
        catch (InvalidOperationException) { return false; }
        window.TargetFps = 0;

        var cam = new GameObject("Main Camera") { Tag = Engine.Rendering.Camera.MainCameraTag };
        cam.AddComponent<Engine.Rendering.Camera>();
        cam.Transform.Position = Eye;
        cam.Transform.LookAt(LookAt);
        var box = Primitives.Box(1.5f, 1.5f, 1.5f);
        var materials = Array.ConvertAll(Palette, c => new Engine.Rendering.Material(c));

        bareMesh = RL.GenMeshCube(1.5f, 1.5f, 1.5f);
        bareMaterial = RL.LoadMaterialDefault();
        bareMatrices = new Matrix4x4[Columns * Rows];
        bareColors = new Raylib_cs.Color[Columns * Rows];
        // One running index feeds both sides, so box i has the same place and colour in each.
        // Columns is a multiple of the five palette entries, so colours form stripes: column 7
        // takes entry 2 in every row.
        var i = 0;
        for (var z = 0; z < Rows; z++)
        for (var x = 0; x < Columns; x++, i++)
        {
            var p = new Vector3((x - Columns / 2f) * 2.5f, 0, z * 2.5f);
            var go = new GameObject("box");
            go.Transform.Position = p;
            go.AddComponent(new MeshRenderer(box, materials[i % materials.Length]));
            // CreateTranslation puts the offset in the bottom row, while raylib reads it from the
            // last column; untransposed, the boxes would be misplaced.
            bareMatrices[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(p));
            var c = Palette[i % Palette.Length];
            bareColors[i] = new Raylib_cs.Color(c.R8, c.G8, c.B8, c.A8);
        }
        host.Step();
        return true;
    }

    public void Ours() => window!.DrawFrame();

    public unsafe void Bare()
    {
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(48, 77, 120, 255));
        RL.BeginMode3D(new RlCamera(Eye, LookAt, Vector3.UnitY, 60f, Raylib_cs.CameraProjection.Perspective));
        for (var i = 0; i < bareMatrices.Length; i++)
        {
            // Maps is a pointer into native memory, so this write recolours the one shared
            // material just before its draw call.
            bareMaterial.Maps[0].Color = bareColors[i];
            RL.DrawMesh(bareMesh, bareMaterial, bareMatrices[i]);
        }
        RL.EndMode3D();
        RL.EndDrawing();
    }

    public void Dispose()
    {
        if (window is not null)
        {
            // The mesh lives in the window's graphics context, so it is unloaded before the window
            // closes.
            RL.UnloadMesh(bareMesh);
            window.Dispose();
        }
        host?.Dispose();
    }
}
