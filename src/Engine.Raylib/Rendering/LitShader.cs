using System.Numerics;
using System.Runtime.InteropServices;
using GadgetRun.Engine.Logging;
using GadgetRun.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace GadgetRun.Engine.Raylib.Rendering;

/// <summary>What the lit shader reads per drawn copy of a mesh: its world matrix, colour, emission and unlit flag.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct MeshInstance
{
    /// <summary>Engine (row-vector) matrix; read as columns it is the OpenGL column-vector matrix.</summary>
    public Matrix4x4 world;

    public Vector4 color;

    /// <summary>Emission in xyz, 1 in w when the surface ignores light.</summary>
    public Vector4 emission;

    public const int Stride = 96;
}

/// <summary>
/// The one lit shader: a directional sun, hemisphere ambient, emission and optional fog. It draws many
/// copies of a mesh in one call, each with its own matrix and colour taken from an instance buffer.
/// Light is worked out per vertex, which on these low-poly meshes looks the same as per pixel and keeps
/// the per-pixel work to a texture read and a multiply; variants add the back-face light and fog.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>First vertex attribute of the per-copy data (matrix 8-11, colour 12, emission 13).</summary>
    public const int InstanceLocation = 8;

    private const string Vertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 8) in mat4 instanceWorld;
        layout(location = 12) in vec4 instanceColor;
        layout(location = 13) in vec4 instanceEmission;
        uniform mat4 viewProj;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        // Surface colour with the light already applied; the emission is added after the texture.
        out vec4 fragLit;
        flat out vec3 fragEmission;
        #ifdef TWO_SIDED
        out vec3 fragLitBack;
        #endif
        #ifdef TEXTURED
        out vec2 fragUv;
        #endif
        #ifdef FOG
        out vec3 fragWorld;
        #endif
        vec3 Light(vec3 n) {
            float d = dot(n, -sunDir);
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            // A little wrap keeps shaded sides from going flat.
            float wrap = clamp((d + 0.25) / 1.25, 0.0, 1.0);
            return ambient + sunColor * mix(max(d, 0.0), wrap, 0.35);
        }
        void main() {
            vec4 world = instanceWorld * vec4(vertexPosition, 1.0);
            // Cofactors of the model matrix carry normals correctly through non-uniform scale.
            mat3 m = mat3(instanceWorld);
            mat3 cof = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            vec3 n = normalize(cof * vertexNormal) * (dot(m[0], cof[0]) < 0.0 ? -1.0 : 1.0);
            bool unlit = instanceEmission.w > 0.5;
            vec4 color = vertexColor * instanceColor;
            fragLit = vec4(color.rgb * (unlit ? vec3(1.0) : Light(n)), color.a);
            #ifdef TWO_SIDED
            fragLitBack = color.rgb * (unlit ? vec3(1.0) : Light(-n));
            #endif
            #ifdef TEXTURED
            fragUv = vertexTexCoord;
            #endif
            #ifdef FOG
            fragWorld = world.xyz;
            #endif
            fragEmission = instanceEmission.rgb;
            gl_Position = viewProj * world;
        }
        """;

    // Both fragment programs fade to the fog colour with distance the same way.
    private const string FogInputs = """
        #ifdef FOG
        in vec3 fragWorld;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        #endif
        """;

    private const string FogMix = """
            #ifdef FOG
            float f = clamp((distance(fragWorld, viewPos) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            lit = mix(lit, fogColor.rgb, f);
            #endif
        """;

    private const string Fragment = """
        in vec4 fragLit;
        flat in vec3 fragEmission;
        #ifdef TWO_SIDED
        in vec3 fragLitBack;
        #endif
        #ifdef TEXTURED
        in vec2 fragUv;
        uniform sampler2D texture0;
        #endif
        """
        + "\n" + FogInputs + "\n" + """
        out vec4 finalColor;
        void main() {
            vec4 c = fragLit;
            #ifdef TWO_SIDED
            // Engine fronts wind clockwise, so the side OpenGL calls front is the engine's back.
            if (gl_FrontFacing) c.rgb = fragLitBack;
            #endif
            #ifdef TEXTURED
            c *= texture(texture0, fragUv);
            #endif
            vec3 lit = c.rgb + fragEmission;
        """
        + "\n" + FogMix + "\n" + """
            finalColor = vec4(lit, c.a);
        }
        """;

    // Light already in the vertex colours (halved, see StaticBake.ColorRange), positions already in world space.
    private const string BakedVertex = """
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 viewProj;
        out vec4 fragLit;
        #ifdef FOG
        out vec3 fragWorld;
        #endif
        void main() {
            fragLit = vec4(vertexColor.rgb * 2.0, vertexColor.a);
            #ifdef FOG
            fragWorld = vertexPosition;
            #endif
            gl_Position = viewProj * vec4(vertexPosition, 1.0);
        }
        """;

    private const string BakedFragment = """
        in vec4 fragLit;
        """
        + "\n" + FogInputs + "\n" + """
        out vec4 finalColor;
        void main() {
            vec3 lit = fragLit.rgb;
        """
        + "\n" + FogMix + "\n" + """
            finalColor = vec4(lit, fragLit.a);
        }
        """;

    /// <summary>One compiled combination of the optional parts and its uniform locations.</summary>
    private sealed class Variant
    {
        public Shader shader;
        public int viewProj, texture, sunDir, sunColor, sky, ground, viewPos, fogColor, fogRange;
    }

    private const int TwoSided = 1, Fogged = 2, Textured = 4;

    private readonly Variant?[] m_Variants = new Variant?[8];
    private readonly bool[] m_Failed = new bool[8];
    private readonly Variant?[] m_Baked = new Variant?[2];
    private readonly bool[] m_BakedFailed = new bool[2];
    private int m_BakedPrepared;
    private LightingSettings m_Light;
    private CameraDraw m_Camera;
    private Matrix4x4 m_ViewProj;
    private int m_Prepared;
    private uint m_Current;

    public LitShader()
    {
        ready = Get(0) is not null;
        if (!ready) EngineLog.Error("the lit shader did not compile; meshes are drawn unlit");
    }

    /// <summary>False when the driver rejected the shader; the renderer then draws meshes with raylib's own.</summary>
    public bool ready { get; }

    /// <summary>A variant, compiled on first use; null when the driver rejects it.</summary>
    private Variant? Get(int kind)
    {
        if (m_Variants[kind] is { } v) return v;
        if (m_Failed[kind]) return null;
        string defines = "#version 330\n" + ((kind & TwoSided) != 0 ? "#define TWO_SIDED\n" : "")
            + ((kind & Fogged) != 0 ? "#define FOG\n" : "") + ((kind & Textured) != 0 ? "#define TEXTURED\n" : "");
        Shader s = RL.LoadShaderFromMemory(defines + Vertex, defines + Fragment);
        if (s.Id == 0 || s.Id == Rlgl.GetShaderIdDefault())
        {
            m_Failed[kind] = true;
            if (kind != 0) EngineLog.Error($"a lit shader variant ({defines.Replace("\n", " ", StringComparison.Ordinal).Trim()}) did not compile; those meshes are drawn with the plain one");
            return null;
        }
        v = new Variant
        {
            shader = s,
            viewProj = RL.GetShaderLocation(s, "viewProj"),
            texture = RL.GetShaderLocation(s, "texture0"),
            sunDir = RL.GetShaderLocation(s, "sunDir"),
            sunColor = RL.GetShaderLocation(s, "sunColor"),
            sky = RL.GetShaderLocation(s, "skyColor"),
            ground = RL.GetShaderLocation(s, "groundColor"),
            viewPos = RL.GetShaderLocation(s, "viewPos"),
            fogColor = RL.GetShaderLocation(s, "fogColor"),
            fogRange = RL.GetShaderLocation(s, "fogRange"),
        };
        m_Variants[kind] = v;
        return v;
    }

    /// <summary>Makes current the variant for baked static geometry; false when the driver rejected it.</summary>
    public bool UseBaked()
    {
        int kind = m_Light.fog ? 1 : 0;
        Variant? v = m_Baked[kind];
        if (v is null)
        {
            if (m_BakedFailed[kind]) return false;
            string defines = "#version 330\n" + (kind == 1 ? "#define FOG\n" : "");
            Shader s = RL.LoadShaderFromMemory(defines + BakedVertex, defines + BakedFragment);
            if (s.Id == 0 || s.Id == Rlgl.GetShaderIdDefault())
            {
                m_BakedFailed[kind] = true;
                EngineLog.Error("the baked-light shader did not compile; static meshes are lit per copy");
                return false;
            }
            v = m_Baked[kind] = new Variant
            {
                shader = s,
                viewProj = RL.GetShaderLocation(s, "viewProj"),
                texture = -1, sunDir = -1, sunColor = -1, sky = -1, ground = -1,
                viewPos = RL.GetShaderLocation(s, "viewPos"),
                fogColor = RL.GetShaderLocation(s, "fogColor"),
                fogRange = RL.GetShaderLocation(s, "fogRange"),
            };
        }
        if (v.shader.Id != m_Current)
        {
            Rlgl.EnableShader(v.shader.Id);
            m_Current = v.shader.Id;
        }
        if ((m_BakedPrepared & (1 << kind)) != 0) return true;
        m_BakedPrepared |= 1 << kind;
        Rlgl.SetUniformMatrix(v.viewProj, m_ViewProj);
        if (v.fogColor >= 0) SetFog(v);
        return true;
    }

    /// <summary>Takes one camera's matrices and the scene light; each variant gets them once, when first used.</summary>
    public void Begin(in LightingSettings l, in CameraDraw cam)
    {
        m_Light = l;
        m_Camera = cam;
        m_ViewProj = GlSpace.ToRaylib(cam.view * cam.projection);
        m_Prepared = 0;
        m_BakedPrepared = 0;
        m_Current = 0;
    }

    /// <summary>Makes current the variant for a batch: one- or two-sided, with or without a texture.</summary>
    public void Use(bool twoSided, bool textured)
    {
        int kind = (twoSided ? TwoSided : 0) | (m_Light.fog ? Fogged : 0) | (textured ? Textured : 0);
        Variant? v = Get(kind) ?? Get(kind & Textured) ?? Get(0);
        if (v is null) return;
        if (v.shader.Id != m_Current)
        {
            Rlgl.EnableShader(v.shader.Id);
            m_Current = v.shader.Id;
        }
        int bit = 1 << Array.IndexOf(m_Variants, v);
        if ((m_Prepared & bit) != 0) return;
        m_Prepared |= bit;
        SetUniforms(v);
    }

    private void SetUniforms(Variant v)
    {
        ref LightingSettings l = ref m_Light;
        Rlgl.SetUniformMatrix(v.viewProj, m_ViewProj);
        int unit = 0;
        if (v.texture >= 0) Rlgl.SetUniform(v.texture, &unit, (int)ShaderUniformDataType.Int, 1);
        Vector3 dir = l.sunDirection.LengthSquared() > 0 ? Vector3.Normalize(l.sunDirection) : -Vector3.UnitY;
        Set(v.sunDir, dir);
        Set(v.sunColor, new Vector3(l.sunColor.r, l.sunColor.g, l.sunColor.b) * l.sunIntensity);
        Set(v.sky, new Vector3(l.skyColor.r, l.skyColor.g, l.skyColor.b));
        Set(v.ground, new Vector3(l.groundColor.r, l.groundColor.g, l.groundColor.b));
        if (v.fogColor >= 0) SetFog(v);
    }

    private void SetFog(Variant v)
    {
        ref LightingSettings l = ref m_Light;
        Set(v.viewPos, m_Camera.position);
        var fog = new Vector4(l.fogColor.r, l.fogColor.g, l.fogColor.b, 1f);
        Rlgl.SetUniform(v.fogColor, &fog, (int)ShaderUniformDataType.Vec4, 1);
        var range = new Vector2(l.fogStart, l.fogEnd);
        Rlgl.SetUniform(v.fogRange, &range, (int)ShaderUniformDataType.Vec2, 1);
    }

    public void End()
    {
        Rlgl.DisableShader();
        m_Current = 0;
    }

    /// <summary>The per-copy values of one engine material at one world matrix.</summary>
    public static MeshInstance Instance(in Matrix4x4 world, Engine.Rendering.Material mat)
    {
        Engine.Rendering.Color c = mat.color, e = mat.emission;
        return new MeshInstance
        {
            world = world,
            color = Vector4.Clamp(new Vector4(c.r, c.g, c.b, mat.transparent ? c.a : 1f), Vector4.Zero, Vector4.One),
            emission = new Vector4(Math.Clamp(e.r, 0f, 1f), Math.Clamp(e.g, 0f, 1f), Math.Clamp(e.b, 0f, 1f), mat.unlit ? 1f : 0f),
        };
    }

    private static void Set(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);

    public void Dispose()
    {
        for (int i = 0; i < m_Variants.Length; i++)
        {
            if (m_Variants[i] is { } v) RL.UnloadShader(v.shader);
            m_Variants[i] = null;
        }
        for (int i = 0; i < m_Baked.Length; i++)
        {
            if (m_Baked[i] is { } v) RL.UnloadShader(v.shader);
            m_Baked[i] = null;
        }
    }
}
