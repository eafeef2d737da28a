using System.Numerics;
using Raylib_cs;
using Torvelle.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Torvelle.Engine.Backends.Raylib;

/// <summary>
/// Draws the registered meshes from each camera (off-screen cameras first, then the main camera to the
/// screen), and the text labels. Nothing is allocated per frame once meshes and textures are uploaded.
/// </summary>
public sealed unsafe class RaylibRenderer : IDisposable
{
    // exp(-x²) < 1/512 beyond this x (fog density × distance).
    const float FogOpaqueDepth = 2.5f;

    readonly LitShader perPixel;
    LitShader? perVertex;
    LitShader shader;
    readonly GpuMeshCache meshes = new();
    readonly GpuTextureCache textures = new();
    readonly HashSet<Rendering.Texture2D> installed = [];
    readonly Rendering.Mesh skyDome = Primitives.Sphere(1f, 24, 12);
    LightmapData[]? lastLightmaps;
    RlTexture white;
    readonly Dictionary<Rendering.RenderTexture, (RenderTexture2D texture, int version)> targets = [];
    Raylib_cs.Material material;
    // raylib's own shader, which the material goes back to before it is freed: the lit programs are freed by their owner.
    readonly Shader defaultShader;
    int frame;

    internal RaylibRenderer()
    {
        shader = perPixel = new LitShader();
        material = RL.LoadMaterialDefault();
        defaultShader = material.Shader;
        if (shader.IsValid) material.Shader = shader.Shader;
        white = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Current = this;
    }

    /// <summary>The renderer of the open window, for other back-end code (the UI draws render textures through it).</summary>
    public static RaylibRenderer? Current { get; private set; }

    public int UploadedMeshCount => meshes.Count;
    public int UploadedTextureCount => textures.Count;

    /// <summary>Meshes drawn and skipped (outside the view) by the last camera pass.</summary>
    public int DrawnLastPass { get; private set; }
    public int CulledLastPass { get; private set; }

    /// <summary>Triangles sent by the last camera pass.</summary>
    public int TrianglesLastPass { get; private set; }

    /// <summary>The GPU texture a camera drew into; false until one has.</summary>
    public bool TryGetTexture(Rendering.RenderTexture target, out RlTexture texture)
    {
        if (targets.TryGetValue(target, out var t) && t.version == target.Version)
        {
            texture = t.texture.Texture;
            return true;
        }
        texture = default;
        return false;
    }

    /// <summary>The 3D pass of the frame. Call between BeginDrawing and EndDrawing.</summary>
    public void DrawScene()
    {
        frame++;
        var main = Rendering.Camera.Main;
        var cameras = RenderRegistry.CameraList;
        for (var i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (cam == main || cam.TargetTexture is null || cam.IsDestroyed) continue;
            var requested = cam.TakeRenderRequest();
            if (requested || cam.IsActiveAndEnabled) RenderToTexture(cam, cam.TargetTexture);
        }

        var width = RL.GetScreenWidth();
        var height = RL.GetScreenHeight();
        if (main is null)
        {
            RL.ClearBackground(RlColor.Black);
        }
        else if (main.TargetTexture is { } target)
        {
            // A one-off picture (a snapshot) of the main camera leaves the screen showing its view, not black.
            var snapshot = main.TakeRenderRequest();
            RenderToTexture(main, target);
            if (snapshot) RenderCamera(main, width, height);
            else RL.ClearBackground(RlColor.Black);
        }
        else
        {
            main.TakeRenderRequest();
            RenderCamera(main, width, height);
        }
        meshes.Sweep(frame);
    }

    /// <summary>The text labels, over everything else.</summary>
    public void DrawLabels()
    {
        var labels = RenderRegistry.LabelList;
        var width = RL.GetScreenWidth();
        var height = RL.GetScreenHeight();
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            var bytes = label.Utf8;
            if (bytes.Length <= 1) continue;
            var size = MathF.Max(1, MathF.Round(label.ScaledFontSize));
            var font = RaylibFonts.Get(label.Bold, (int)size);
            var scale = TextLabel2D.ScreenScale;
            fixed (byte* p = bytes)
            {
                var text = (sbyte*)p;
                var measured = RL.MeasureTextEx(font, text, size, label.LetterSpacing);
                var x = label.Anchor.X * width + label.Offset.X * scale;
                var y = label.Anchor.Y * height + label.Offset.Y * scale - measured.Y * 0.5f;
                x -= label.Alignment switch { TextAlign.Center => measured.X * 0.5f, TextAlign.Right => measured.X, _ => 0 };
                var pos = new Vector2(MathF.Round(x), MathF.Round(y));
                if (label.ShadowColor is { } shadow)
                    RL.DrawTextEx(font, text, pos + label.ShadowOffset * scale, size, label.LetterSpacing, ToRl(shadow));
                RL.DrawTextEx(font, text, pos, size, label.LetterSpacing, ToRl(label.Color));
            }
        }
    }

    void RenderToTexture(Rendering.Camera cam, Rendering.RenderTexture target)
    {
        if (target.IsReleased)
        {
            Free(target);
            return;
        }
        if (!targets.TryGetValue(target, out var t) || t.version != target.Version)
        {
            if (t.texture.Id != 0) RL.UnloadRenderTexture(t.texture);
            t = (RL.LoadRenderTexture(target.Width, target.Height), target.Version);
            targets[target] = t;
            if (!RL.IsRenderTextureValid(t.texture)) Log.Error($"Render texture {target} could not be made.");
        }
        RL.BeginTextureMode(t.texture);
        RenderCamera(cam, target.Width, target.Height);
        RL.EndTextureMode();
        target.IsCreated = true;
        target.LastRenderedFrame = Time.FrameCount;
    }

    void Free(Rendering.RenderTexture target)
    {
        if (!targets.Remove(target, out var t)) return;
        RL.UnloadRenderTexture(t.texture);
    }

    void RenderCamera(Rendering.Camera cam, int width, int height)
    {
        var skybox = cam.ClearFlags == CameraClearFlags.Skybox;
        var dome = skybox && RenderQuality.SkyDome(QualitySettings.Level);
        RL.ClearBackground(ToRl(skybox ? RenderSettings.SkyHorizonColor : cam.ClearColor));
        if (!skybox && cam.BackgroundTopColor is { } top)
            RL.DrawRectangleGradientV(0, 0, width, height, ToRl(top), ToRl(cam.ClearColor));
        if (skybox && !dome) SkyGradient.Draw(cam, width, height);

        var aspect = height > 0 ? width / (float)height : 1f;
        var near = MathF.Max(0.001f, cam.NearClipPlane);
        var far = MathF.Max(near + 0.01f, cam.FarClipPlane);
        Begin3D(Projection(cam.FieldOfView, aspect, near, far), View(cam));
        var eye = cam.Transform.Position;
        UseShader(RenderQuality.PerVertexLight(QualitySettings.Level));
        shader.BeginPass(eye);
        RefreshLightmaps();
        if (dome) DrawSky(eye, far);

        // Our world is left-handed (x right, y up, z forward); the view flips z for GL, which mirrors
        // the winding, so the faces to cull are the "front" ones in GL's terms.
        Rlgl.SetCullFace(0);
        var view = cam.WorldToCameraMatrix;
        var tanY = MathF.Tan(cam.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var tanX = tanY * aspect;
        // Distance from a view plane grows by this factor per unit of a sphere's radius.
        var slackX = MathF.Sqrt(1 + tanX * tanX);
        var slackY = MathF.Sqrt(1 + tanY * tanY);
        int drawn = 0, culled = 0, triangles = 0;
        // Past this distance fog leaves less than half a colour step of a surface: it shows the fog colour,
        // which is the sky's below the horizon, so meshes wholly there and below the eye need not be drawn.
        // The lowest level leaves out those above the eye as well (a far silhouette against the sky).
        var fogged = RenderSettings.Fog && RenderSettings.FogDensity > 0 && RenderSettings.FogColor == RenderSettings.SkyHorizonColor && skybox;
        var fogOpaque = fogged ? FogOpaqueDepth / RenderSettings.FogDensity : float.PositiveInfinity;
        var fogCeiling = RenderQuality.FogHidesEverything(QualitySettings.Level) ? float.PositiveInfinity : eye.Y;
        var renderers = RenderRegistry.RendererList;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh is null || r.IsDestroyed) continue;
            var version = r.Transform.Version;
            if (r.drawnTransformVersion != version)
            {
                r.drawMatrix = Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix);
                r.drawnTransformVersion = version;
            }
            // Outside the view: skip by the mesh's bounding sphere.
            var bounds = mesh.Bounds;
            var world = Vector3.Transform(bounds.Center, r.Transform.LocalToWorldMatrix);
            var centre = Vector3.Transform(world, view);
            var radius = bounds.Extents.Length() * MaxScale(r.drawMatrix);
            if (centre.Z + radius < near || centre.Z - radius > far
                || MathF.Abs(centre.X) - centre.Z * tanX > radius * slackX
                || MathF.Abs(centre.Y) - centre.Z * tanY > radius * slackY
                || centre.Z - radius > fogOpaque && world.Y + radius <= fogCeiling && r.Material.Fogged)
            {
                culled++;
                continue;
            }

            var gpu = meshes.Get(mesh, frame);
            if (gpu is null) continue;
            var m = r.Material;
            BindLightmap(r);
            shader.SetMaterial(m);
            if (shader.IsValid) material.Shader = shader.Shader;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(m.Color);
            RL.DrawMesh(gpu.Mesh, material, r.drawMatrix);
            drawn++;
            triangles += gpu.Mesh.TriangleCount;
        }
        RaylibParticles.Draw(cam);
        RaylibTrails.Draw(eye);
        Rlgl.SetCullFace(1);
        RL.EndMode3D();
        DrawnLastPass = drawn;
        CulledLastPass = culled;
        TrianglesLastPass = triangles;
    }

    // The per-vertex variant is made when a level first asks for it; one that does not compile falls back.
    void UseShader(bool perVertexLight)
    {
        var wanted = perVertexLight ? perVertex ??= new LitShader(perVertexLight: true) : perPixel;
        if (!wanted.IsValid) wanted = perPixel;
        if (ReferenceEquals(wanted, shader)) return;
        shader = wanted;
        if (shader.IsValid) material.Shader = shader.Shader;
    }

    // A dome around the eye, inside the far plane, painted by the shader's sky mode behind everything.
    void DrawSky(Vector3 eye, float far)
    {
        var gpu = meshes.Get(skyDome, frame);
        if (gpu is null) return;
        shader.SetSkyMode(true);
        if (shader.IsValid) material.Shader = shader.Shader;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var m = Matrix4x4.Transpose(Matrix4x4.CreateScale(far * 0.5f) * Matrix4x4.CreateTranslation(eye));
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = white;
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = white;
        RL.DrawMesh(gpu.Mesh, material, m);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        shader.SetSkyMode(false);
    }

    void BindLightmap(MeshRenderer r)
    {
        var data = r.LightmapIndex >= 0 && r.Mesh!.UV2 is not null ? LightmapSettings.Get(r.LightmapIndex) : null;
        var colour = data?.LightmapColor;
        if (colour is null)
        {
            shader.SetLightmap(false, false, default);
            return;
        }
        var mask = data!.ShadowMask;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.Get(colour);
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = mask is null ? white : textures.Get(mask);
        shader.SetLightmap(true, mask is not null, r.LightmapScaleOffset);
    }

    // When other lightmaps are installed, the textures of the old ones are freed.
    void RefreshLightmaps()
    {
        var current = LightmapSettings.Lightmaps;
        if (ReferenceEquals(current, lastLightmaps)) return;
        lastLightmaps = current;
        installed.Clear();
        foreach (var lm in current)
        {
            if (lm?.LightmapColor is { } c) installed.Add(c);
            if (lm?.ShadowMask is { } m) installed.Add(m);
        }
        textures.Retain(installed);
    }

    static void Begin3D(Matrix4x4 projection, Matrix4x4 view)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
    }

    /// <summary>World to GL eye space: the camera's inverse pose, then z flipped so the eye looks down −z.</summary>
    internal static Matrix4x4 View(Rendering.Camera cam) => cam.WorldToCameraMatrix * Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>A GL perspective projection (depth −1..1) in row-vector form.</summary>
    internal static Matrix4x4 Projection(float fovDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovDegrees * 0.5f * MathUtil.Deg2Rad);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    static float MaxScale(in Matrix4x4 m)
    {
        // Columns of the transposed matrix are the scaled axes.
        var x = new Vector3(m.M11, m.M21, m.M31).LengthSquared();
        var y = new Vector3(m.M12, m.M22, m.M32).LengthSquared();
        var z = new Vector3(m.M13, m.M23, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    internal static RlColor ToRl(Rendering.Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        meshes.Dispose();
        textures.Dispose();
        foreach (var (texture, _) in targets.Values) RL.UnloadRenderTexture(texture);
        targets.Clear();
        material.Shader = defaultShader;
        RL.UnloadMaterial(material);
        perVertex?.Dispose();
        perPixel.Dispose();
        if (Current == this) Current = null;
    }
}
