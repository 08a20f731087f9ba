/*
 * Compiles the GLSL programs of the 3D view once, looks up the uniform locations their callers
 * set, and wraps the depth, snow and sky programs in materials ready for mesh drawing. The
 * constructor does all of this, so it needs an open window with its graphics context. SceneView3D
 * then reads Ready and draws no 3D view while it is false. For each draw, a caller picks a lit
 * program through LitFor or takes a material, and passes values with the Set overloads and the
 * stored locations. Dispose frees the programs through whichever object owns them.
 */
using System.Numerics;
using Raylib_cs;

namespace HarvestHaul.Rendering3D;

/// <summary>The GLSL of the 3D pass and the uniform locations the renderer sets.</summary>
internal sealed class Shaders3D : IDisposable
{
    /// <summary>
    /// Handed to all three lit programs, the one without shadow lookups included, so they agree on
    /// one slot whichever of them LitFor picks.
    /// </summary>
    public const int ShadowSlot = 10;

    /// <summary>
    /// vertexPosition and mvp are names raylib binds by itself, which is why the constructor looks
    /// up no location for this program.
    /// </summary>
    private const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// The colour is constant because only coverage and depth matter: with no gl_FragDepth written,
    /// the depth comes from the rasterised position.
    /// </summary>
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

    /// <summary>
    /// Turns a flake's square into a soft disc: full strength up to 0.4 from the centre, nothing
    /// from 1.0 outwards. At 0.7 the smoothstep gives 0.5, so an unfaded flake gets alpha 0.45.
    /// Discarding the nearly clear rest spares its blending.
    /// </summary>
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

    /// <summary>
    /// The order matters: a location can only be asked of a loaded program, and a material copies
    /// the Shader value it is given, so the programs come first. A uniform that is missing or
    /// optimised away gives location -1, and setting it then has no effect.
    /// </summary>
    public Shaders3D()
    {
        Unshadowed = new LitShader(0, ShadowSlot);
        OneTap = new LitShader(1, ShadowSlot);
        FourTaps = new LitShader(4, ShadowSlot);
        Depth = Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment);
        Snow = Raylib.LoadShaderFromMemory(SnowVertex, SnowFragment);
        // A null vertex source makes raylib use its default vertex shader, which supplies the
        // fragTexCoord and fragColor that this fragment shader reads.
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
        SnowViewPos = Raylib.GetShaderLocation(Snow, "viewPos");
        SnowRight = Raylib.GetShaderLocation(Snow, "camRight");
        SnowUp = Raylib.GetShaderLocation(Snow, "camUp");
        SnowBox = Raylib.GetShaderLocation(Snow, "box");
        SnowTime = Raylib.GetShaderLocation(Snow, "time");
        InsetBox = Raylib.GetShaderLocation(Inset, "insetBox");
        DepthMaterial = Raylib.LoadMaterialDefault();
        DepthMaterial.Shader = Depth;
        SnowMaterial = Raylib.LoadMaterialDefault();
        SnowMaterial.Shader = Snow;
        SkyMaterial = Raylib.LoadMaterialDefault();
        SkyMaterial.Shader = Sky;
    }

    /// <summary>The lit program without shadows: the minimap's picture, and views without a shadow map.</summary>
    public LitShader Unshadowed { get; }

    /// <summary>
    /// LitFor returns this for 1 to 3 taps; only 4 or more reach FourTaps.
    /// </summary>
    public LitShader OneTap { get; }

    public LitShader FourTaps { get; }
    public Shader Depth { get; }
    public Shader Snow { get; }
    public Shader Inset { get; }
    public Shader Sky { get; }
    /// <summary>
    /// Material is a struct, so these are fields: through a property, the constructor's assignment
    /// to its Shader would act on a copy and not compile.
    /// </summary>
    public Material DepthMaterial;
    public Material SnowMaterial;
    public Material SkyMaterial;

    /// <summary>True when every program compiled and linked.</summary>
    public bool Ready => Unshadowed.Ready && OneTap.Ready && FourTaps.Ready && Depth.Id > 0 && Snow.Id > 0 && Inset.Id > 0 && Sky.Id > 0 && Sky.Id != Rlgl.GetShaderIdDefault();

    public int SnowViewPos { get; }
    /// <summary>
    /// Corners are offset along these axes after the fall and the wrap, both worked out from
    /// vertexPosition. The vertices of one flake must therefore share that position, or the flake
    /// would tear apart.
    /// </summary>
    public int SnowRight { get; }
    public int SnowUp { get; }
    /// <summary>
    /// Size of the wrapping box; no side may be zero, as the shader takes a modulo by it. Fading
    /// uses x alone: with x = 40, flakes fade from 12 to 20 units away, so they are gone where the
    /// box wraps sideways.
    /// </summary>
    public int SnowBox { get; }
    public int SnowTime { get; }
    /// <summary>
    /// Centre x and y in pixels from the bottom left, then half the side, then the corner radius.
    /// With half side 100 and radius 20, a pixel 95 off both ways leaves (15, 15), length 21.2, and
    /// is cut; one 95 off sideways only is kept.
    /// </summary>
    public int InsetBox { get; }
    public int SkyTop { get; }
    public int SkyHorizon { get; }
    public int SkyFog { get; }
    /// <summary>
    /// With (300, 400, 100), row 700 gets the full top colour and row 250 lies halfway from horizon
    /// to fog.
    /// </summary>
    public int SkyLine { get; }
    /// <summary>
    /// Must be the size of the target being drawn, since gl_FragCoord counts that target's pixels;
    /// a reduced-resolution view needs its own size here.
    /// </summary>
    public int SkyViewport { get; }
    public int SkyForward { get; }
    /// <summary>
    /// Length carries the field of view: the right edge looks along forward plus right, so 90
    /// degrees across needs length 1.
    /// </summary>
    public int SkyRight { get; }
    public int SkyUp { get; }
    /// <summary>
    /// Unit vector pointing towards the sun. The disc begins at a dot product of 0.9988, about 2.8
    /// degrees from the centre, so another length would resize or lose it.
    /// </summary>
    public int SkySun { get; }
    public int SkySunColor { get; }
    /// <summary>
    /// Colour in rgb, cover in w. A cover of 0.4 leaves sky clear where the noise is below 0.6 and
    /// reaches full cloud at 0.76; 0 skips the clouds.
    /// </summary>
    public int SkyCloud { get; }
    public int SkyDrift { get; }

    /// <summary>The lit program that makes <paramref name="taps"/> shadow lookups a pixel (0, 1 or 4).</summary>
    public LitShader LitFor(int taps) => taps >= 4 ? FourTaps : taps > 0 ? OneTap : Unshadowed;

    /// <summary>
    /// The argument's C# type selects the uniform type, so it must match the GLSL declaration: a
    /// literal 1 picks the int overload, and OpenGL rejects that for a float uniform. Write 1f
    /// there.
    /// </summary>
    public static void Set(Shader shader, int location, float value) => Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Float);
    public static void Set(Shader shader, int location, int value) => Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Int);
    public static void Set(Shader shader, int location, Vector2 value) => Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec2);
    public static void Set(Shader shader, int location, Vector3 value) => Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);
    public static void Set(Shader shader, int location, Vector4 value) => Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec4);

    public void Dispose()
    {
        // A material takes its shader with it.
        Unshadowed.Unload();
        OneTap.Unload();
        FourTaps.Unload();
        Raylib.UnloadMaterial(DepthMaterial);
        Raylib.UnloadMaterial(SnowMaterial);
        Raylib.UnloadMaterial(SkyMaterial);
        // Freed directly because no material holds it. Depth, Snow and Sky went with their
        // materials above; unloading them here too would delete them twice.
        Raylib.UnloadShader(Inset);
    }
}
