using System.Numerics;
using Raylib_cs;
using Torvelle.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Torvelle.Engine.Backends.Raylib;

/// <summary>
/// The one shader for meshes: vertex colour × material colour, a directional light over a soft
/// sky/ground ambient, the baked lightmap (second texture coordinates) multiplied in and the shadow mask
/// on the sun, then exponential-squared fog by distance from the eye. In sky mode it paints the sky
/// gradient by view direction instead. A variant lights per vertex for the lowest quality level.
/// </summary>
internal sealed class LitShader
{
    const string VertexSource = """
        #version 330
        #ifdef PER_VERTEX_LIGHT
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        out vec3 fragAmbient;
        out vec3 fragSun;
        #endif
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 lmScaleOffset;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragTexCoord;
        out vec2 fragLightmapCoord;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            fragTexCoord = vertexTexCoord;
            fragLightmapCoord = vertexTexCoord2 * lmScaleOffset.xy + lmScaleOffset.zw;
            #ifdef PER_VERTEX_LIGHT
            // Surfaces facing up catch more of the sky than those facing down.
            fragAmbient = ambient * (0.75 + 0.25 * fragNormal.y);
            fragSun = lightColor * max(dot(fragNormal, -lightDir), 0.0);
            #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        #version 330
        #ifdef PER_VERTEX_LIGHT
        in vec3 fragAmbient;
        in vec3 fragSun;
        #endif
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragTexCoord;
        in vec2 fragLightmapCoord;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float lit;
        uniform vec3 emission;
        uniform float useLightmap;
        uniform float useShadowMask;
        uniform float skyMode;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        out vec4 finalColor;
        void main()
        {
            if (skyMode > 0.5)
            {
                vec3 dir = normalize(fragPosition - viewPos);
                float up = clamp(dir.y, 0.0, 1.0);
                float k = 1.0 - pow(1.0 - up, 2.5);
                finalColor = vec4(mix(skyHorizon, skyTop, k), 1.0);
                return;
            }
            vec4 base = fragColor * colDiffuse;
            #ifdef PER_VERTEX_LIGHT
            vec3 skyLight = fragAmbient;
            vec3 sunLight = fragSun;
            #else
            vec3 n = normalize(fragNormal);
            // Surfaces facing up catch more of the sky than those facing down.
            vec3 skyLight = ambient * (0.75 + 0.25 * n.y);
            vec3 sunLight = lightColor * max(dot(n, -lightDir), 0.0);
            #endif
            vec3 baked = vec3(1.0);
            if (useLightmap > 0.5)
            {
                // Stored at half strength, so a bake can brighten (lamp light) as well as darken.
                baked = texture(texture0, fragLightmapCoord).rgb * 2.0;
                if (useShadowMask > 0.5) sunLight *= texture(texture1, fragLightmapCoord).r;
            }
            vec3 light = (skyLight + sunLight) * baked + emission;
            vec3 rgb = mix(base.rgb, base.rgb * light, lit);
            float d = length(fragPosition - viewPos) * fogDensity;
            rgb = mix(fogColor, rgb, clamp(exp(-d * d), 0.0, 1.0));
            finalColor = vec4(rgb, base.a);
        }
        """;

    readonly int emission;
    Vector3 lastEmission = new(float.NaN);
    readonly int viewPos, lightDir, lightColor, ambient, fogColor, fogDensity, lit, useLightmap, useShadowMask, skyMode, skyTop, skyHorizon, lmScaleOffset;
    float lastLit = -1, lastFog = -1, lastUseLightmap = -1, lastUseMask = -1, frameFog;
    Vector4 lastScaleOffset = new(float.NaN);

    /// <param name="perVertexLight">Light the surfaces per vertex (the sun and sky terms), leaving the lightmap,
    /// the shadow mask and the fog per pixel: the cheaper variant for the lowest quality.</param>
    public LitShader(bool perVertexLight = false)
    {
        PerVertexLight = perVertexLight;
        var define = perVertexLight ? "#define PER_VERTEX_LIGHT\n" : "";
        Shader = RL.LoadShaderFromMemory(WithDefine(VertexSource, define), WithDefine(FragmentSource, define));
        IsValid = RL.IsShaderValid(Shader);
        if (!IsValid)
        {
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
        useLightmap = RL.GetShaderLocation(Shader, "useLightmap");
        useShadowMask = RL.GetShaderLocation(Shader, "useShadowMask");
        skyMode = RL.GetShaderLocation(Shader, "skyMode");
        skyTop = RL.GetShaderLocation(Shader, "skyTop");
        skyHorizon = RL.GetShaderLocation(Shader, "skyHorizon");
        lmScaleOffset = RL.GetShaderLocation(Shader, "lmScaleOffset");
        emission = RL.GetShaderLocation(Shader, "emission");
    }

    public Shader Shader { get; }
    public bool PerVertexLight { get; }

    // A define goes right after the version line, which must stay first.
    static string WithDefine(string source, string define)
    {
        if (define.Length == 0) return source;
        var end = source.IndexOf('\n') + 1;
        return source[..end] + define + source[end..];
    }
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
        RL.SetShaderValue(Shader, skyTop, Rgb(RenderSettings.SkyTopColor), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, skyHorizon, Rgb(RenderSettings.SkyHorizonColor), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, skyMode, 0f, ShaderUniformDataType.Float);
        frameFog = RenderSettings.Fog ? MathF.Max(0, RenderSettings.FogDensity) : 0f;
        lastLit = lastFog = lastUseLightmap = lastUseMask = -1;
        lastScaleOffset = new Vector4(float.NaN);
        lastEmission = new Vector3(float.NaN);
    }

    /// <summary>Switches the sky gradient on for the dome drawn first, and off again for the meshes.</summary>
    public void SetSkyMode(bool on)
    {
        if (IsValid) RL.SetShaderValue(Shader, skyMode, on ? 1f : 0f, ShaderUniformDataType.Float);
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
        var e = Rgb(material.Emission);
        if (e != lastEmission)
        {
            RL.SetShaderValue(Shader, emission, e, ShaderUniformDataType.Vec3);
            lastEmission = e;
        }
        var f = material.Fogged ? frameFog : 0f;
        if (f != lastFog)
        {
            RL.SetShaderValue(Shader, fogDensity, f, ShaderUniformDataType.Float);
            lastFog = f;
        }
    }

    /// <summary>Per renderer: whether a lightmap and a shadow mask are bound, and where the mesh lies in its lightmap.</summary>
    public void SetLightmap(bool hasLightmap, bool hasMask, Vector4 scaleOffset)
    {
        if (!IsValid) return;
        var u = hasLightmap ? 1f : 0f;
        if (u != lastUseLightmap)
        {
            RL.SetShaderValue(Shader, useLightmap, u, ShaderUniformDataType.Float);
            lastUseLightmap = u;
        }
        var m = hasLightmap && hasMask ? 1f : 0f;
        if (m != lastUseMask)
        {
            RL.SetShaderValue(Shader, useShadowMask, m, ShaderUniformDataType.Float);
            lastUseMask = m;
        }
        if (hasLightmap && scaleOffset != lastScaleOffset)
        {
            RL.SetShaderValue(Shader, lmScaleOffset, scaleOffset, ShaderUniformDataType.Vec4);
            lastScaleOffset = scaleOffset;
        }
    }

    static Vector3 Rgb(Rendering.Color c) => new(c.R, c.G, c.B);
}
