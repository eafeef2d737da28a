using System.Numerics;
using Raylib_cs;
using Torvelle.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Torvelle.Engine.Backends.Raylib;

/// <summary>
/// The one shader for meshes: vertex colour × material colour, a directional light over a soft
/// sky/ground ambient, the baked lightmap (second texture coordinates) multiplied in and the shadow mask
/// on the sun, then exponential-squared fog by distance from the eye. In sky mode it paints the sky
/// gradient by view direction instead. A variant lights per vertex for the lowest quality level. Each case
/// (plain, lightmap, lightmap with shadow mask, sky) is a program of its own, made when first drawn.
/// </summary>
internal sealed class LitShader : IDisposable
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
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        out vec4 finalColor;
        void main()
        {
            #ifdef SKY
            vec3 dir = normalize(fragPosition - viewPos);
            float up = clamp(dir.y, 0.0, 1.0);
            float k = 1.0 - pow(1.0 - up, 2.5);
            finalColor = vec4(mix(skyHorizon, skyTop, k), 1.0);
            #else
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
            #ifdef LIGHTMAP
            // Stored at half strength, so a bake can brighten (lamp light) as well as darken.
            baked = texture(texture0, fragLightmapCoord).rgb * 2.0;
            #ifdef SHADOW_MASK
            sunLight *= texture(texture1, fragLightmapCoord).r;
            #endif
            #endif
            vec3 light = (skyLight + sunLight) * baked + emission;
            vec3 rgb = mix(base.rgb, base.rgb * light, lit);
            float d = length(fragPosition - viewPos) * fogDensity;
            rgb = mix(fogColor, rgb, clamp(exp(-d * d), 0.0, 1.0));
            finalColor = vec4(rgb, base.a);
            #endif
        }
        """;

    // Which parts a program has. A software rasteriser runs both sides of a branch on a uniform for every
    // pixel, texture reads included, so each case is a program of its own rather than a flag.
    enum Kind { Plain, Lightmap, LightmapMask, Sky }

    sealed class Program
    {
        public Shader Shader;
        public bool IsValid;
        // -1 (no such uniform, which GL ignores) until looked up.
        public int ViewPos = -1, LightDir = -1, LightColor = -1, Ambient = -1, FogColor = -1, FogDensity = -1, Lit = -1, Emission = -1,
            SkyTop = -1, SkyHorizon = -1, LmScaleOffset = -1;
        public float LastLit, LastFog;
        public Vector3 LastEmission;
        public Vector4 LastScaleOffset;
        // The pass whose shared values this program holds.
        public int Pass = -1;
    }

    readonly Program?[] programs = new Program?[4];
    Program current;
    int pass;
    Vector3 eye;
    float frameFog;

    /// <param name="perVertexLight">Light the surfaces per vertex (the sun and sky terms), leaving the lightmap,
    /// the shadow mask and the fog per pixel: the cheaper variant for the lowest quality.</param>
    public LitShader(bool perVertexLight = false)
    {
        PerVertexLight = perVertexLight;
        current = programs[(int)Kind.Plain] = Compile(Kind.Plain);
        if (!current.IsValid) Log.Error("The lit shader did not compile; meshes draw with raylib's default shader.");
    }

    /// <summary>The program for the next draw: the one the last call here chose.</summary>
    public Shader Shader => current.Shader;
    public bool PerVertexLight { get; }
    public bool IsValid => programs[(int)Kind.Plain]!.IsValid;

    Program Compile(Kind kind)
    {
        var defines = (PerVertexLight ? "#define PER_VERTEX_LIGHT\n" : "") + kind switch
        {
            Kind.Lightmap => "#define LIGHTMAP\n",
            Kind.LightmapMask => "#define LIGHTMAP\n#define SHADOW_MASK\n",
            Kind.Sky => "#define SKY\n",
            _ => "",
        };
        var shader = RL.LoadShaderFromMemory(WithDefine(VertexSource, defines), WithDefine(FragmentSource, defines));
        var p = new Program { Shader = shader, IsValid = RL.IsShaderValid(shader) };
        if (!p.IsValid) return p;
        p.ViewPos = RL.GetShaderLocation(shader, "viewPos");
        if (kind == Kind.Sky)
        {
            p.SkyTop = RL.GetShaderLocation(shader, "skyTop");
            p.SkyHorizon = RL.GetShaderLocation(shader, "skyHorizon");
            return p;
        }
        p.LightDir = RL.GetShaderLocation(shader, "lightDir");
        p.LightColor = RL.GetShaderLocation(shader, "lightColor");
        p.Ambient = RL.GetShaderLocation(shader, "ambient");
        p.FogColor = RL.GetShaderLocation(shader, "fogColor");
        p.FogDensity = RL.GetShaderLocation(shader, "fogDensity");
        p.Lit = RL.GetShaderLocation(shader, "lit");
        p.Emission = RL.GetShaderLocation(shader, "emission");
        if (kind != Kind.Plain) p.LmScaleOffset = RL.GetShaderLocation(shader, "lmScaleOffset");
        return p;
    }

    // A define goes right after the version line, which must stay first.
    static string WithDefine(string source, string define)
    {
        if (define.Length == 0) return source;
        var end = source.IndexOf('\n') + 1;
        return source[..end] + define + source[end..];
    }

    /// <summary>Takes the values shared by every mesh of a camera's pass; each program gets them when first used in it.</summary>
    public void BeginPass(Vector3 eye)
    {
        if (!IsValid) return;
        this.eye = eye;
        frameFog = RenderSettings.Fog ? MathF.Max(0, RenderSettings.FogDensity) : 0f;
        pass++;
        Use(Kind.Plain);
    }

    // A program made for a case fails only with the plain one, in practice; should it alone fail, the plain one stands in.
    void Use(Kind kind)
    {
        var p = programs[(int)kind];
        if (p is null)
        {
            p = programs[(int)kind] = Compile(kind);
            if (!p.IsValid) Log.Error($"The lit shader's {kind} case did not compile; those meshes draw without it.");
        }
        if (!p.IsValid) p = programs[(int)Kind.Plain]!;
        current = p;
        if (p.Pass == pass) return;
        p.Pass = pass;
        var s = p.Shader;
        RL.SetShaderValue(s, p.ViewPos, eye, ShaderUniformDataType.Vec3);
        if (kind == Kind.Sky && p != programs[(int)Kind.Plain])
        {
            RL.SetShaderValue(s, p.SkyTop, Rgb(RenderSettings.SkyTopColor), ShaderUniformDataType.Vec3);
            RL.SetShaderValue(s, p.SkyHorizon, Rgb(RenderSettings.SkyHorizonColor), ShaderUniformDataType.Vec3);
            return;
        }
        RL.SetShaderValue(s, p.LightDir, RenderSettings.LightDirection, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(s, p.LightColor, Rgb(RenderSettings.LightColor), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(s, p.Ambient, Rgb(RenderSettings.AmbientLight), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(s, p.FogColor, Rgb(RenderSettings.FogColor), ShaderUniformDataType.Vec3);
        p.LastLit = p.LastFog = -1;
        p.LastScaleOffset = new Vector4(float.NaN);
        p.LastEmission = new Vector3(float.NaN);
    }

    /// <summary>Chooses the sky program for the dome drawn first, and the plain one again for the meshes.</summary>
    public void SetSkyMode(bool on)
    {
        if (IsValid) Use(on ? Kind.Sky : Kind.Plain);
    }

    /// <summary>Per material, after <see cref="SetLightmap"/> chose the program; the uniforms are only touched when they change.</summary>
    public void SetMaterial(Rendering.Material material)
    {
        if (!IsValid) return;
        var p = current;
        var l = material.Lit ? 1f : 0f;
        if (l != p.LastLit)
        {
            RL.SetShaderValue(p.Shader, p.Lit, l, ShaderUniformDataType.Float);
            p.LastLit = l;
        }
        var e = Rgb(material.Emission);
        if (e != p.LastEmission)
        {
            RL.SetShaderValue(p.Shader, p.Emission, e, ShaderUniformDataType.Vec3);
            p.LastEmission = e;
        }
        var f = material.Fogged ? frameFog : 0f;
        if (f != p.LastFog)
        {
            RL.SetShaderValue(p.Shader, p.FogDensity, f, ShaderUniformDataType.Float);
            p.LastFog = f;
        }
    }

    /// <summary>Per renderer: chooses the program for whether a lightmap and a shadow mask are bound, and tells it
    /// where the mesh lies in its lightmap.</summary>
    public void SetLightmap(bool hasLightmap, bool hasMask, Vector4 scaleOffset)
    {
        if (!IsValid) return;
        Use(!hasLightmap ? Kind.Plain : hasMask ? Kind.LightmapMask : Kind.Lightmap);
        var p = current;
        if (hasLightmap && p != programs[(int)Kind.Plain] && scaleOffset != p.LastScaleOffset)
        {
            RL.SetShaderValue(p.Shader, p.LmScaleOffset, scaleOffset, ShaderUniformDataType.Vec4);
            p.LastScaleOffset = scaleOffset;
        }
    }

    static Vector3 Rgb(Rendering.Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        foreach (var p in programs)
            if (p is { IsValid: true }) RL.UnloadShader(p.Shader);
        Array.Clear(programs);
    }
}
