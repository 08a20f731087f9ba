using System.Globalization;
using Raylib_cs;

namespace HarvestHaul.Rendering3D;

/// <summary>
/// The lit program of the 3D pass in one of its three builds: no shadow lookup, one lookup (hard edges) or
/// four (soft edges). Each is compiled on its own rather than choosing by a uniform: the software rasteriser
/// runs every branch of a shader for every pixel and only masks the results, so a branch not taken still costs.
/// </summary>
internal sealed class LitShader
{
    // Lighting and fog are worked out per vertex: every face is flat, so that is exact for the sun and
    // close enough for fog. The fragment is left with one multiply-add and the shadow lookup, which is
    // what keeps the software rasteriser at frame rate.
    private const string Vertex = """
        #version 330
        #define TAPS 0
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec2 fogRange;
        uniform vec3 fogColor;
        uniform float glow;
        out vec4 fragBase;
        out vec3 fragSun;
        #if TAPS > 0
        uniform mat4 lightVP;
        uniform float shadowOffset;
        out vec3 fragLight;
        #endif

        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            float lambert = max(dot(n, -sunDir), 0.0);
            vec3 c = vertexColor.rgb * (1.0 + glow) + vec3(0.25, 0.35, 0.25) * glow;
            float d = distance(world.xyz, viewPos);
            float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            f = f * f * (3.0 - 2.0 * f);
            // What glows (the goal and its beacon) shines through the haze: it must be found from afar.
            f *= glow > 0.0 ? 0.25 : 1.0;
            // Sky light from above, a little bounce from below; fog folded into both terms.
            fragBase = vec4(mix(c * ambient * (0.84 + 0.16 * n.y), fogColor, f), vertexColor.a);
            fragSun = c * sunColor * lambert * (1.0 - f);
        #if TAPS > 0
            // Normal offset: lift the lookup off the surface so faces do not shadow themselves.
            vec4 l = lightVP * vec4(world.xyz + n * shadowOffset, 1.0);
            fragLight = l.xyz / l.w * 0.5 + 0.5;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        #define TAPS 0
        in vec4 fragBase;
        in vec3 fragSun;
        out vec4 finalColor;
        #if TAPS > 0
        in vec3 fragLight;
        uniform sampler2D shadowMap;
        uniform float shadowTexel;

        float lit()
        {
            vec3 p = fragLight;
            vec2 edge = min(p.xy, 1.0 - p.xy);
            float z = p.z - 0.0015;
        #if TAPS >= 4
            // Four texels weighted by where the point falls between them: soft, stable edges.
            vec2 t = p.xy / shadowTexel - 0.5;
            vec2 f = fract(t);
            vec2 base = (floor(t) + 0.5) * shadowTexel;
            float s00 = step(z, texture(shadowMap, base).r);
            float s10 = step(z, texture(shadowMap, base + vec2(shadowTexel, 0.0)).r);
            float s01 = step(z, texture(shadowMap, base + vec2(0.0, shadowTexel)).r);
            float s11 = step(z, texture(shadowMap, base + vec2(shadowTexel)).r);
            float sum = mix(mix(s00, s10, f.x), mix(s01, s11, f.x), f.y);
        #else
            // The driving preset's one lookup: hard edges, a quarter of the cost.
            float sum = step(z, texture(shadowMap, p.xy).r);
        #endif
            // Fade out towards the map's border so its end is never a hard line; beyond the map, or past its
            // far end, nothing is in shadow.
            float inside = clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0) * (p.z < 1.0 ? 1.0 : 0.0);
            return mix(1.0, sum, inside);
        }
        #endif

        void main()
        {
        #if TAPS > 0
            finalColor = vec4(fragBase.rgb + fragSun * lit(), fragBase.a);
        #else
            finalColor = vec4(fragBase.rgb + fragSun, fragBase.a);
        #endif
        }
        """;

    public LitShader(int taps, int shadowSlot)
    {
        Taps = taps;
        string define = "#define TAPS " + taps.ToString(CultureInfo.InvariantCulture);
        Shader = Raylib.LoadShaderFromMemory(Vertex.Replace("#define TAPS 0", define, StringComparison.Ordinal), Fragment.Replace("#define TAPS 0", define, StringComparison.Ordinal));
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        ViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        SunDir = Raylib.GetShaderLocation(Shader, "sunDir");
        SunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        Ambient = Raylib.GetShaderLocation(Shader, "ambient");
        FogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        FogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        Glow = Raylib.GetShaderLocation(Shader, "glow");
        Shaders3D.Set(Shader, Glow, 0f);
        if (taps == 0)
            return;
        // Looked up only where they exist: raylib warns of every missing one.
        LightVP = Raylib.GetShaderLocation(Shader, "lightVP");
        ShadowOffset = Raylib.GetShaderLocation(Shader, "shadowOffset");
        ShadowTexel = Raylib.GetShaderLocation(Shader, "shadowTexel");
        Shaders3D.Set(Shader, Raylib.GetShaderLocation(Shader, "shadowMap"), shadowSlot);
    }

    /// <summary>Shadow map lookups per pixel: 0, 1 or 4.</summary>
    public int Taps { get; }

    public Shader Shader { get; }

    public Material Material;

    public int ViewPos { get; }
    public int SunDir { get; }
    public int SunColor { get; }
    public int Ambient { get; }
    public int FogRange { get; }
    public int FogColor { get; }
    public int Glow { get; }
    public int LightVP { get; } = -1;
    public int ShadowOffset { get; } = -1;
    public int ShadowTexel { get; } = -1;

    public bool Ready => Shader.Id > 0 && Shader.Id != Rlgl.GetShaderIdDefault();

    /// <summary>Unloads the material, and the program with it.</summary>
    public void Unload() => Raylib.UnloadMaterial(Material);
}
