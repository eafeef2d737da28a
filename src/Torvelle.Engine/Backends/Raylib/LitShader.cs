/*
 * Compiles the mesh shader once and feeds it per pass and per material. The constructor looks up
 * the uniform locations. BeginPass then uploads the eye, light and fog colour for a camera and
 * works out the fog density, and SetMaterial, called after it, uploads what differs between
 * materials. When compilation fails, both calls do nothing.
 */
using System.Numerics;
using Raylib_cs;
using Torvelle.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Torvelle.Engine.Backends.Raylib;

/// <summary>
/// The one shader for meshes: vertex colour × material colour, a directional light over a soft
/// sky/ground ambient, then exponential-squared fog by distance from the eye.
/// </summary>
internal sealed class LitShader
{
    /// <summary>
    /// Position goes out in world space because the fragment stage measures its distance to the
    /// eye. The normal is multiplied with w = 0, so a translation in the matrix does not shift it.
    /// </summary>
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragTexCoord;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The ambient factor runs from 1.0 facing straight up, through 0.75 for a wall, to 0.5 facing
    /// down. With density 0.02, a point 50 units away has d = 1 and keeps exp(-1), about 37%, of
    /// its own colour; the rest is fog. An unlit material (lit = 0) skips the light but is still
    /// fogged.
    /// </summary>
    const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragTexCoord;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float lit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = fragColor * colDiffuse;
            vec3 n = normalize(fragNormal);
            // Surfaces facing up catch more of the sky than those facing down.
            float sky = 0.75 + 0.25 * n.y;
            vec3 light = ambient * sky + lightColor * max(dot(n, -lightDir), 0.0);
            vec3 rgb = mix(base.rgb, base.rgb * light, lit);
            float d = length(fragPosition - viewPos) * fogDensity;
            rgb = mix(fogColor, rgb, clamp(exp(-d * d), 0.0, 1.0));
            finalColor = vec4(rgb, base.a);
        }
        """;

    readonly int viewPos, lightDir, lightColor, ambient, fogColor, fogDensity, lit;
    /// <summary>
    /// -1 means nothing uploaded yet; it matches neither lit value (0 or 1) nor a fog density,
    /// which is held at 0 or above.
    /// </summary>
    float lastLit = -1, lastFog = -1, frameFog;

    public LitShader()
    {
        Shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsValid = RL.IsShaderValid(Shader);
        if (!IsValid)
        {
            // Returning here leaves the locations at 0, which could name a real uniform, so the
            // other methods check IsValid before using them.
            Log.Error("The lit shader did not compile; meshes draw with raylib's default shader.");
            return;
        }
        viewPos = RL.GetShaderLocation(Shader, "viewPos");
        lightDir = RL.GetShaderLocation(Shader, "lightDir");
        lightColor = RL.GetShaderLocation(Shader, "lightColor");
        ambient = RL.GetShaderLocation(Shader, "ambient");
        fogColor = RL.GetShaderLocation(Shader, "fogColor");
        fogDensity = RL.GetShaderLocation(Shader, "fogDensity");
        lit = RL.GetShaderLocation(Shader, "lit");
    }

    public Shader Shader { get; }
    public bool IsValid { get; }

    /// <summary>Sets the values shared by every mesh of a camera's pass.</summary>
    public void BeginPass(Vector3 eye)
    {
        if (!IsValid) return;
        RL.SetShaderValue(Shader, viewPos, eye, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, lightDir, RenderSettings.LightDirection, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, lightColor, Rgb(RenderSettings.LightColor), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, ambient, Rgb(RenderSettings.AmbientLight), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, fogColor, Rgb(RenderSettings.FogColor), ShaderUniformDataType.Vec3);
        // Only remembered here, because each material decides whether it takes fog. A density of 0
        // makes the fog factor exp(0) = 1, which leaves the colour as it was.
        frameFog = RenderSettings.Fog ? MathF.Max(0, RenderSettings.FogDensity) : 0f;
        // Makes the first material of the pass upload both values, whatever the last pass left
        // behind.
        lastLit = lastFog = -1;
    }

    /// <summary>Per material; the uniforms are only touched when they change.</summary>
    public void SetMaterial(Rendering.Material material)
    {
        if (!IsValid) return;
        var l = material.Lit ? 1f : 0f;
        if (l != lastLit)
        {
            RL.SetShaderValue(Shader, lit, l, ShaderUniformDataType.Float);
            lastLit = l;
        }
        // With a pass density of 0.02, two fogged materials followed by an unfogged one upload
        // 0.02, nothing, then 0.
        var f = material.Fogged ? frameFog : 0f;
        if (f != lastFog)
        {
            RL.SetShaderValue(Shader, fogDensity, f, ShaderUniformDataType.Float);
            lastFog = f;
        }
    }

    static Vector3 Rgb(Rendering.Color c) => new(c.R, c.G, c.B);
}
