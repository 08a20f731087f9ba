using System.Numerics;
using Raylib_cs;

namespace HarvestHaul.Rendering3D;

/// <summary>The GLSL of the 3D pass and the uniform locations the renderer sets.</summary>
internal sealed class Shaders3D : IDisposable
{
    public const int ShadowSlot = 10;

    // Lighting and fog are worked out per vertex: every face is flat, so that is exact for the sun and
    // close enough for fog. The fragment is left with one multiply-add and the shadow lookup, which is
    // what keeps the software rasteriser at frame rate.
    private const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec2 fogRange;
        uniform vec3 fogColor;
        uniform float shadowOffset;
        uniform float glow;
        out vec4 fragBase;
        out vec3 fragSun;
        out vec3 fragLight;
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
            // Normal offset: lift the lookup off the surface so faces do not shadow themselves.
            vec4 l = lightVP * vec4(world.xyz + n * shadowOffset, 1.0);
            fragLight = l.xyz / l.w * 0.5 + 0.5;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string LitFragment = """
        #version 330
        in vec4 fragBase;
        in vec3 fragSun;
        in vec3 fragLight;
        uniform sampler2D shadowMap;
        uniform int shadowTaps;
        uniform float shadowTexel;
        out vec4 finalColor;
        float lit()
        {
            vec3 p = fragLight;
            vec2 edge = min(p.xy, 1.0 - p.xy);
            if (edge.x <= 0.0 || edge.y <= 0.0 || p.z >= 1.0)
                return 1.0;
            float z = p.z - 0.0015;
            float sum;
            if (shadowTaps >= 4)
            {
                // Four texels weighted by where the point falls between them: soft, stable edges.
                vec2 t = p.xy / shadowTexel - 0.5;
                vec2 f = fract(t);
                vec2 base = (floor(t) + 0.5) * shadowTexel;
                float s00 = step(z, texture(shadowMap, base).r);
                float s10 = step(z, texture(shadowMap, base + vec2(shadowTexel, 0.0)).r);
                float s01 = step(z, texture(shadowMap, base + vec2(0.0, shadowTexel)).r);
                float s11 = step(z, texture(shadowMap, base + vec2(shadowTexel)).r);
                sum = mix(mix(s00, s10, f.x), mix(s01, s11, f.x), f.y);
            }
            else
            {
                // The driving preset's one lookup: hard edges, a quarter of the cost.
                sum = step(z, texture(shadowMap, p.xy).r);
            }
            // Fade out towards the map's border so its end is never a hard line.
            return mix(1.0, sum, clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0));
        }
        void main()
        {
            float s = 1.0;
            if (shadowTaps > 0 && fragSun.r + fragSun.g + fragSun.b > 0.004)
                s = lit();
            finalColor = vec4(fragBase.rgb + fragSun * s, fragBase.a);
        }
        """;

    private const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    // Flakes are placed in a box that travels with the camera; the box wraps, so a fixed mesh snows forever.
    private const string SnowVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform vec3 viewPos;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 box;
        uniform float time;
        out vec2 corner;
        out float fade;
        void main()
        {
            vec3 p = vertexPosition;
            float speed = 1.1 + fract(p.x * 7.31 + p.z * 3.17) * 0.9;
            p.y -= time * speed;
            p.x += sin(time * 0.7 + p.z) * 0.8;
            p.z += cos(time * 0.5 + p.x) * 0.5;
            vec3 origin = viewPos - box * vec3(0.5, 0.35, 0.5);
            p = origin + mod(p - origin, box);
            corner = vertexTexCoord;
            float d = distance(p, viewPos);
            // Flakes right at the lens would fill half the view with discarded pixels: they fade out by 1.6 m.
            fade = (1.0 - smoothstep(box.x * 0.3, box.x * 0.5, d)) * smoothstep(1.6, 3.0, d);
            float size = 0.07;
            vec3 world = p + (camRight * vertexTexCoord.x + camUp * vertexTexCoord.y) * size;
            // An unseen flake collapses to a point behind the near plane, so it reaches no pixel at all.
            gl_Position = fade > 0.01 ? mvp * vec4(world, 1.0) : vec4(0.0, 0.0, -2.0, 1.0);
        }
        """;

    private const string SnowFragment = """
        #version 330
        in vec2 corner;
        in float fade;
        out vec4 finalColor;
        void main()
        {
            float a = (1.0 - smoothstep(0.4, 1.0, length(corner))) * fade;
            if (a < 0.02)
                discard;
            finalColor = vec4(1.0, 1.0, 1.0, a * 0.9);
        }
        """;

    // The sky goes in after the opaque scenery, at the far plane: only the pixels nothing covers are shaded,
    // with no texture and no varying, from the pixel's height against the horizon's.
    private const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        void main() { gl_Position = vec4(vertexPosition.xy, 1.0, 1.0); }
        """;

    // The painted sky: the gradient from the pixel's height, then the sun's disc and glow and a layer of soft
    // clouds, both found from the pixel's view direction (the camera's axes scaled to the field of view).
    private const string SkyFragment = """
        #version 330
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyFog;
        uniform vec3 skyLine;
        uniform vec2 skyViewport;
        uniform vec3 skyForward;
        uniform vec3 skyRight;
        uniform vec3 skyUp;
        uniform vec3 skySun;
        uniform vec3 skySunColor;
        uniform vec4 skyCloud;
        uniform vec2 skyDrift;
        out vec4 finalColor;
        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }
        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), f.x), mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0)), f.x), f.y);
        }
        void main()
        {
            // skyLine: the horizon's height in pixels from the bottom, the height above it, the band below it.
            float y = gl_FragCoord.y - skyLine.x;
            if (y < 0.0)
            {
                finalColor = vec4(mix(skyHorizon, skyFog, clamp(-y / max(skyLine.z, 1.0), 0.0, 1.0)), 1.0);
                return;
            }

            vec3 c = mix(skyHorizon, skyTop, pow(clamp(y / max(skyLine.y, 1.0), 0.0, 1.0), 0.8));
            vec2 ndc = gl_FragCoord.xy / skyViewport * 2.0 - 1.0;
            vec3 dir = normalize(skyForward + skyRight * ndc.x + skyUp * ndc.y);
            float s = max(dot(dir, skySun), 0.0);
            float s2 = s * s, s4 = s2 * s2, s16 = s4 * s4 * s4 * s4;
            c += skySunColor * (s4 * 0.10 + s16 * s16 * 0.45);
            if (skyCloud.w > 0.0 && dir.y > 0.01)
            {
                // Clouds lie on a high flat layer: nearer the horizon they crowd together and fade into the haze.
                vec2 uv = dir.xz / (dir.y + 0.12) * 1.7 + skyDrift;
                float n = noise(uv) * 0.62 + noise(uv * 2.7 + 5.3) * 0.38;
                float cover = 1.0 - skyCloud.w;
                float a = smoothstep(cover, cover + 0.16, n) * smoothstep(0.01, 0.14, dir.y);
                vec3 cloud = mix(skyCloud.rgb * vec3(0.80, 0.84, 0.90), skyCloud.rgb, smoothstep(cover, cover + 0.3, n));
                c = mix(c, cloud + skySunColor * s4 * 0.15, a * 0.92);
            }
            c = mix(c, vec3(1.0, 0.98, 0.92), smoothstep(0.9988, 0.9993, s));
            finalColor = vec4(c, 1.0);
        }
        """;

    // The minimap's rounded corners, in window pixels: the picture under them may be turned any way.
    private const string InsetFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 insetBox;
        out vec4 finalColor;
        void main()
        {
            vec2 q = abs(gl_FragCoord.xy - insetBox.xy) - (insetBox.z - insetBox.w);
            if (length(max(q, 0.0)) > insetBox.w)
                discard;
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        }
        """;

    public Shaders3D()
    {
        Lit = Raylib.LoadShaderFromMemory(LitVertex, LitFragment);
        Depth = Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment);
        Snow = Raylib.LoadShaderFromMemory(SnowVertex, SnowFragment);
        Inset = Raylib.LoadShaderFromMemory(null, InsetFragment);
        Sky = Raylib.LoadShaderFromMemory(SkyVertex, SkyFragment);
        SkyTop = Raylib.GetShaderLocation(Sky, "skyTop");
        SkyHorizon = Raylib.GetShaderLocation(Sky, "skyHorizon");
        SkyFog = Raylib.GetShaderLocation(Sky, "skyFog");
        SkyLine = Raylib.GetShaderLocation(Sky, "skyLine");
        SkyViewport = Raylib.GetShaderLocation(Sky, "skyViewport");
        SkyForward = Raylib.GetShaderLocation(Sky, "skyForward");
        SkyRight = Raylib.GetShaderLocation(Sky, "skyRight");
        SkyUp = Raylib.GetShaderLocation(Sky, "skyUp");
        SkySun = Raylib.GetShaderLocation(Sky, "skySun");
        SkySunColor = Raylib.GetShaderLocation(Sky, "skySunColor");
        SkyCloud = Raylib.GetShaderLocation(Sky, "skyCloud");
        SkyDrift = Raylib.GetShaderLocation(Sky, "skyDrift");
        LightVP = Raylib.GetShaderLocation(Lit, "lightVP");
        ViewPos = Raylib.GetShaderLocation(Lit, "viewPos");
        SunDir = Raylib.GetShaderLocation(Lit, "sunDir");
        SunColor = Raylib.GetShaderLocation(Lit, "sunColor");
        Ambient = Raylib.GetShaderLocation(Lit, "ambient");
        FogRange = Raylib.GetShaderLocation(Lit, "fogRange");
        FogColor = Raylib.GetShaderLocation(Lit, "fogColor");
        ShadowOffset = Raylib.GetShaderLocation(Lit, "shadowOffset");
        ShadowMap = Raylib.GetShaderLocation(Lit, "shadowMap");
        ShadowTaps = Raylib.GetShaderLocation(Lit, "shadowTaps");
        ShadowTexel = Raylib.GetShaderLocation(Lit, "shadowTexel");
        Glow = Raylib.GetShaderLocation(Lit, "glow");
        SnowViewPos = Raylib.GetShaderLocation(Snow, "viewPos");
        SnowRight = Raylib.GetShaderLocation(Snow, "camRight");
        SnowUp = Raylib.GetShaderLocation(Snow, "camUp");
        SnowBox = Raylib.GetShaderLocation(Snow, "box");
        SnowTime = Raylib.GetShaderLocation(Snow, "time");
        InsetBox = Raylib.GetShaderLocation(Inset, "insetBox");
        Set(Lit, ShadowMap, ShadowSlot);
        Set(Lit, Glow, 0f);
        LitMaterial = Raylib.LoadMaterialDefault();
        LitMaterial.Shader = Lit;
        DepthMaterial = Raylib.LoadMaterialDefault();
        DepthMaterial.Shader = Depth;
        SnowMaterial = Raylib.LoadMaterialDefault();
        SnowMaterial.Shader = Snow;
        SkyMaterial = Raylib.LoadMaterialDefault();
        SkyMaterial.Shader = Sky;
    }

    public Shader Lit { get; }
    public Shader Depth { get; }
    public Shader Snow { get; }
    public Shader Inset { get; }
    public Shader Sky { get; }
    public Material LitMaterial;
    public Material DepthMaterial;
    public Material SnowMaterial;
    public Material SkyMaterial;

    /// <summary>True when every program compiled and linked.</summary>
    public bool Ready => Lit.Id > 0 && Depth.Id > 0 && Snow.Id > 0 && Inset.Id > 0 && Sky.Id > 0 && Sky.Id != Rlgl.GetShaderIdDefault() && Lit.Id != Rlgl.GetShaderIdDefault();

    public int LightVP { get; }
    public int ViewPos { get; }
    public int SunDir { get; }
    public int SunColor { get; }
    public int Ambient { get; }
    public int FogRange { get; }
    public int FogColor { get; }
    public int ShadowOffset { get; }
    public int ShadowMap { get; }
    public int ShadowTaps { get; }
    public int ShadowTexel { get; }
    public int Glow { get; }
    public int SnowViewPos { get; }
    public int SnowRight { get; }
    public int SnowUp { get; }
    public int SnowBox { get; }
    public int SnowTime { get; }
    public int InsetBox { get; }
    public int SkyTop { get; }
    public int SkyHorizon { get; }
    public int SkyFog { get; }
    public int SkyLine { get; }
    public int SkyViewport { get; }
    public int SkyForward { get; }
    public int SkyRight { get; }
    public int SkyUp { get; }
    public int SkySun { get; }
    public int SkySunColor { get; }
    public int SkyCloud { get; }
    public int SkyDrift { get; }

    public static void Set(Shader shader, int location, float value) => Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Float);
    public static void Set(Shader shader, int location, int value) => Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Int);
    public static void Set(Shader shader, int location, Vector2 value) => Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec2);
    public static void Set(Shader shader, int location, Vector3 value) => Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);
    public static void Set(Shader shader, int location, Vector4 value) => Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec4);

    public void Dispose()
    {
        // A material takes its shader with it.
        Raylib.UnloadMaterial(LitMaterial);
        Raylib.UnloadMaterial(DepthMaterial);
        Raylib.UnloadMaterial(SnowMaterial);
        Raylib.UnloadMaterial(SkyMaterial);
        Raylib.UnloadShader(Inset);
    }
}
