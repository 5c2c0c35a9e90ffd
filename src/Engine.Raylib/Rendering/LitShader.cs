using System.Numerics;
using GadgetRun.Engine.Logging;
using GadgetRun.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Texture2D = Raylib_cs.Texture2D;

namespace GadgetRun.Engine.Raylib.Rendering;

/// <summary>The one lit shader: a directional sun, hemisphere ambient, emission and optional fog.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec2 fragUv;
        out vec4 fragColor;
        void main() {
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragUv = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec2 fragUv;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 emission;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        uniform float unlit;
        out vec4 finalColor;
        void main() {
            vec4 base = texture(texture0, fragUv) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            // Engine fronts wind clockwise, which OpenGL reports as back faces.
            if (gl_FrontFacing) n = -n;
            vec3 lit = base.rgb;
            if (unlit < 0.5) {
                float sun = max(dot(n, -sunDir), 0.0);
                vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
                // A little wrap keeps shaded sides from going flat.
                float wrap = clamp((dot(n, -sunDir) + 0.25) / 1.25, 0.0, 1.0);
                lit = base.rgb * (ambient + sunColor * mix(sun, wrap, 0.35));
            }
            lit += emission;
            if (fogColor.a > 0.5) {
                float d = distance(fragWorld, viewPos);
                float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                lit = mix(lit, fogColor.rgb, f);
            }
            finalColor = vec4(lit, base.a);
        }
        """;

    private readonly int m_SunDir, m_SunColor, m_Sky, m_Ground, m_Emission, m_ViewPos, m_FogColor, m_FogRange, m_Unlit;
    private Raylib_cs.Material m_Material;

    public LitShader()
    {
        Shader s = RL.LoadShaderFromMemory(Vertex, Fragment);
        if (s.Id == 0 || s.Id == Rlgl.GetShaderIdDefault())
            EngineLog.Error("the lit shader did not compile; meshes are drawn unlit");
        s.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocation(s, "matModel");
        s.Locs[(int)ShaderLocationIndex.MatrixNormal] = RL.GetShaderLocation(s, "matNormal");
        m_SunDir = RL.GetShaderLocation(s, "sunDir");
        m_SunColor = RL.GetShaderLocation(s, "sunColor");
        m_Sky = RL.GetShaderLocation(s, "skyColor");
        m_Ground = RL.GetShaderLocation(s, "groundColor");
        m_Emission = RL.GetShaderLocation(s, "emission");
        m_ViewPos = RL.GetShaderLocation(s, "viewPos");
        m_FogColor = RL.GetShaderLocation(s, "fogColor");
        m_FogRange = RL.GetShaderLocation(s, "fogRange");
        m_Unlit = RL.GetShaderLocation(s, "unlit");
        m_Material = RL.LoadMaterialDefault();
        m_Material.Shader = s;
    }

    public Shader shader => m_Material.Shader;

    public void SetScene(in LightingSettings l, Vector3 viewPos)
    {
        Shader s = m_Material.Shader;
        Vector3 dir = l.sunDirection.LengthSquared() > 0 ? Vector3.Normalize(l.sunDirection) : -Vector3.UnitY;
        Set(s, m_SunDir, dir);
        Set(s, m_SunColor, new Vector3(l.sunColor.r, l.sunColor.g, l.sunColor.b) * l.sunIntensity);
        Set(s, m_Sky, new Vector3(l.skyColor.r, l.skyColor.g, l.skyColor.b));
        Set(s, m_Ground, new Vector3(l.groundColor.r, l.groundColor.g, l.groundColor.b));
        Set(s, m_ViewPos, viewPos);
        var fog = new Vector4(l.fogColor.r, l.fogColor.g, l.fogColor.b, l.fog ? 1f : 0f);
        RL.SetShaderValue(s, m_FogColor, &fog, ShaderUniformDataType.Vec4);
        var range = new Vector2(l.fogStart, l.fogEnd);
        RL.SetShaderValue(s, m_FogRange, &range, ShaderUniformDataType.Vec2);
    }

    /// <summary>The raylib material for one engine material, with its uniforms set.</summary>
    public Raylib_cs.Material Prepare(Engine.Rendering.Material mat, Texture2D texture)
    {
        Shader s = m_Material.Shader;
        Set(s, m_Emission, new Vector3(mat.emission.r, mat.emission.g, mat.emission.b));
        float unlit = mat.unlit ? 1f : 0f;
        RL.SetShaderValue(s, m_Unlit, &unlit, ShaderUniformDataType.Float);
        m_Material.Maps[(int)MaterialMapIndex.Albedo].Color = GlSpace.ToColor(mat.color);
        m_Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        return m_Material;
    }

    private static void Set(Shader s, int loc, Vector3 v) => RL.SetShaderValue(s, loc, &v, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        if (m_Material.Shader.Id != 0) RL.UnloadShader(m_Material.Shader);
        m_Material.Shader = default;
    }
}
