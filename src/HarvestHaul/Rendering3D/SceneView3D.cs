using System.Numerics;
using HarvestHaul.Platform;
using HarvestHaul.Platform.App;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Physics;
using HarvestHaul.Platform.Rendering;
using HarvestHaul.Platform.Scenes;
using Raylib_cs;
using Camera = HarvestHaul.Platform.Rendering.Camera;
using Mesh = HarvestHaul.Platform.Rendering.Mesh;

namespace HarvestHaul.Rendering3D;

/// <summary>
/// Draws a scene's 3D view: the static scenery's shadow map when the view has moved on, the moving objects and
/// the static batches near to far, the moving objects' shadows, the sky where nothing stands, falling snow, then
/// each inset camera (the minimap) framed in its corner. The software rasteriser is handed each part as it is
/// ready, so it works while the next is prepared. It reads the scene and never changes it. Create it once the
/// window is open; dispose it before the window closes.
/// </summary>
internal sealed partial class SceneView3D : IDisposable
{
    private const int InsetResolution = 256;

    private readonly Shaders3D shaders;
    private readonly StaticBatches batches = new();
    private readonly Dictionary<Mesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshView> staticViews = [];
    private readonly List<MeshView> dynamicViews = [];
    private readonly List<MeshView> activeStatic = [];
    private readonly List<MeshView> previousStatic = [];
    private readonly List<Camera> cameras = [];
    private readonly List<ParticleCloud> clouds = [];
    private readonly SceneEnvironment fallbackEnvironment = new();
    private bool[] staticActive = [];
    private DrawItem[] translucent = new DrawItem[16];
    private int translucentCount;
    private int[] chunkOrder = [];
    private float[] chunkDistance = [];
    private SceneEnvironment? environment;
    private IReadOnlyScene? scene;
    private int sceneVersion = -1;
    private ShadowMap? shadowMap;
    private readonly HullShadows hulls = new();
    private readonly Func<Mesh, GpuMesh?> gpuOf;
    private ShadowRedraw redraw;
    private Vector3? groundShade;
    private Vector3 shadowSun;
    private SnowField? snow;
    private ParticleBatch? particles;
    private SkyQuad? sky;
    private RenderTexture2D inset;
    private RenderTexture2D scaled;

    public SceneView3D(Action<string> log)
    {
        gpuOf = Gpu;
        shaders = new Shaders3D();
        if (!shaders.Ready)
            log("render: the 3D shaders did not compile; 3D scenes show their backdrop instead");
        WarmScaledPath();
    }

    /// <summary>
    /// Goes once through drawing the view small and stretching it over the window, with a tiny target: the first
    /// step down of the automatic resolution then binds and compiles nothing in the middle of a level.
    /// </summary>
    private static void WarmScaledPath()
    {
        var target = Raylib.LoadRenderTexture(16, 16);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.BeginTextureMode(target);
        Raylib.EndTextureMode();
        FramebufferBlit.ToWindow(target, 16, 16);
        Raylib.UnloadRenderTexture(target);
    }

    /// <summary>When set, the view's resolution follows it, below the preset's own.</summary>
    public ResolutionGovernor? Governor { get; set; }

    /// <summary>Times the static scenery was merged since the window opened (tests watch it).</summary>
    public int BatchBuilds { get; private set; }

    /// <summary>Draw calls of the last frame, all passes.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Vertices sent in the last frame, all passes.</summary>
    public int VerticesDrawn { get; private set; }

    /// <summary>Static triangles merged in the current batches.</summary>
    public int StaticTriangles => batches.TriangleCount;

    /// <summary>Draws the 3D view when the scene has an active main camera; false leaves the frame to the 2D backdrop.</summary>
    public bool Draw(FrameView frame, IReadOnlyScene current)
    {
        if (!shaders.Ready)
            return false;
        Track(current);
        var sun = SunOf(environment is { IsActive: true } active ? active : fallbackEnvironment);
        if (sun != batches.SunDirection)
            Rebatch(sun);
        var main = MainCamera();
        if (main is null)
            return false;

        DrawCalls = 0;
        VerticesDrawn = 0;
        var env = environment is { IsActive: true } e ? e : fallbackEnvironment;
        var preset = frame.Quality;
        float alpha = frame.InterpolationAlpha;
        int width = frame.Screen.Width, height = frame.Screen.Height;
        var view = ViewOf(main, alpha, width / (float)height, preset.DrawDistance);

        bool shadows = preset.Shadows != ShadowQuality.Off && preset.ShadowMapSize > 0;
        if (shadows)
            shadows = ShadowPass(env, view, preset);

        // The minimap's picture first: the window's own pass then runs unbroken from the sky to the interface.
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (!c.IsMain && c.IsActive)
                PrepareInset(frame, env, c, alpha);
        }

        float resolution = Governor is { } governor ? Math.Min(preset.ResolutionScale, governor.Scale) : preset.ResolutionScale;
        if (resolution < 0.999f)
        {
            // Fewer pixels on the fastest preset, or when frames run long: the view is drawn small and stretched over the window.
            int w = Math.Max(16, (int)(width * resolution)), h = Math.Max(16, (int)(height * resolution));
            if (scaled.Id == 0 || scaled.Texture.Width != w || scaled.Texture.Height != h)
            {
                if (scaled.Id != 0)
                    Raylib.UnloadRenderTexture(scaled);
                scaled = Raylib.LoadRenderTexture(w, h);
                Raylib.SetTextureFilter(scaled.Texture, TextureFilter.Bilinear);
            }

            Raylib.BeginTextureMode(scaled);
            MainPass(frame, env, main, view, shadows ? preset : null, alpha, h);
            Raylib.EndTextureMode();
            FramebufferBlit.ToWindow(scaled, width, height);
        }
        else
        {
            MainPass(frame, env, main, view, shadows ? preset : null, alpha, height);
        }

        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (!c.IsMain && c.IsActive)
                DrawInsetFrame(frame, c, alpha);
        }

        RedrawShadowMap();
        return true;
    }

    public void Dispose()
    {
        batches.Dispose();
        foreach (var m in meshes.Values)
            m.Dispose();
        meshes.Clear();
        shadowMap?.Dispose();
        snow?.Dispose();
        particles?.Dispose();
        sky?.Dispose();
        if (inset.Id != 0)
            Raylib.UnloadRenderTexture(inset);
        if (mapPicture.Id != 0)
            Raylib.UnloadTexture(mapPicture);
        if (scaled.Id != 0)
            Raylib.UnloadRenderTexture(scaled);
        shaders.Dispose();
    }

    /// <summary>Keeps the lists of views, cameras and the environment in step with the scene, and the batches with the active static views.</summary>
    private void Track(IReadOnlyScene current)
    {
        if (!ReferenceEquals(current, scene))
        {
            scene = current;
            sceneVersion = -1;
            batches.Clear();
            // Meshes of the old scene go; the new one uploads what it shows.
            foreach (var m in meshes.Values)
                m.Dispose();
            meshes.Clear();
        }

        bool rebuild = false;
        if (current.Version != sceneVersion)
        {
            sceneVersion = current.Version;
            // Objects come and go during play (cargo, birds): only a change among the static views costs a rebuild.
            previousStatic.Clear();
            previousStatic.AddRange(staticViews);
            staticViews.Clear();
            dynamicViews.Clear();
            cameras.Clear();
            clouds.Clear();
            environment = null;
            var all = current.Behaviours;
            for (int i = 0; i < all.Count; i++)
            {
                switch (all[i])
                {
                    case MeshView { IsStatic: true, Glows: false } v:
                        staticViews.Add(v);
                        break;
                    case MeshView v:
                        dynamicViews.Add(v);
                        break;
                    case Camera c:
                        cameras.Add(c);
                        break;
                    case ParticleCloud cloud:
                        clouds.Add(cloud);
                        break;
                    case SceneEnvironment env when environment is null:
                        environment = env;
                        break;
                }
            }

            if (!SameViews(previousStatic, staticViews))
            {
                staticActive = new bool[staticViews.Count];
                rebuild = true;
            }
        }

        // A layout switched on or off changes which static views are live: cheap to check, costly to miss.
        for (int i = 0; i < staticViews.Count; i++)
        {
            var v = staticViews[i];
            bool live = v.Mesh is not null && v.IsActive;
            if (live != staticActive[i])
            {
                staticActive[i] = live;
                rebuild = true;
            }
        }

        if (rebuild)
            Rebatch(SunOf(environment is { IsActive: true } e ? e : fallbackEnvironment));
    }

    private void Rebatch(Vector3 sun)
    {
        activeStatic.Clear();
        for (int i = 0; i < staticViews.Count; i++)
        {
            if (staticActive[i])
                activeStatic.Add(staticViews[i]);
        }

        // Props before the ground they stand on: the depth test then spares the ground's hidden pixels.
        activeStatic.Sort(static (a, b) => a.Mesh!.TriangleCount.CompareTo(b.Mesh!.TriangleCount));
        batches.Rebuild(activeStatic, sun);
        BatchBuilds++;
        mapStale = true;
    }

    private static Vector3 SunOf(SceneEnvironment env) => SafeNormalize(env.SunDirection, new Vector3(0f, -1f, 0f));

    private static bool SameViews(List<MeshView> a, List<MeshView> b)
    {
        if (a.Count != b.Count)
            return false;
        for (int i = 0; i < a.Count; i++)
        {
            if (!ReferenceEquals(a[i], b[i]))
                return false;
        }

        return true;
    }

    private Camera? MainCamera()
    {
        for (int i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].IsMain && cameras[i].IsActive)
                return cameras[i];
        }

        return null;
    }

    /// <summary>Where an object is drawn: a body's interpolated pose, with the local chain of anything hung under it.</summary>
    internal static Matrix4x4 DrawMatrix(SceneObject obj, float alpha)
    {
        var chain = Matrix4x4.Identity;
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o.GetComponent<RigidBody>() is { Enabled: true } body)
                return chain * body.InterpolatedMatrix(alpha);
            chain *= o.LocalMatrix;
        }

        return chain;
    }

    /// <summary>After everything see-through, still blended: smoke and spray sit over the load and the ground.</summary>
    private void DrawParticles(in ViewInfo view, Material material)
    {
        if (clouds.Count == 0)
            return;
        particles ??= new ParticleBatch();
        Rlgl.DisableDepthMask();
        particles.Draw(clouds, material, view.Right, view.Up, view.Frustum, view.Eye, view.Far);
        Rlgl.EnableDepthMask();
        if (particles.Drawn > 0)
            DrawCalls++;
    }

    private GpuMesh? Gpu(Mesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var gpu))
            return gpu;
        gpu = GpuMesh.Upload(mesh.Positions, mesh.Normals, mesh.Colors);
        if (gpu is not null)
            meshes[mesh] = gpu;
        return gpu;
    }

    private struct DrawItem
    {
        public GpuMesh Mesh;
        public Matrix4x4 World;
        public bool Glows;
    }
}
