using System.Numerics;
using HarvestHaul.Platform;
using HarvestHaul.Platform.App;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Rendering;
using Raylib_cs;
using Camera = HarvestHaul.Platform.Rendering.Camera;

namespace HarvestHaul.Rendering3D;

/// <summary>The view's light: the static shadow map, the sky's uniforms and the lit shader's sun and fog.</summary>
internal sealed partial class SceneView3D
{
    /// <summary>
    /// Keeps a map of the static scenery's shadows round the view's near ground and points the lit shader at it;
    /// false when there is no map to use. Once the view has moved on the map is redrawn after this frame's passes
    /// (see <see cref="RedrawShadowMap"/>), so this frame still shows the old one and the next the new, as a second
    /// map would give without its memory (32 MB at 4096 texels). It is drawn at once only when what it holds is
    /// wrong: a new map, other scenery or another sun.
    /// </summary>
    private bool ShadowPass(SceneEnvironment env, in ViewInfo view, QualityPreset preset)
    {
        int size = preset.ShadowMapSize;
        redraw = default;
        if (shadowMap is null || shadowMap.Size != size)
        {
            shadowMap?.Dispose();
            shadowMap = new ShadowMap(size);
        }

        var map = shadowMap;
        if (!map.Ready)
            return false;

        float half = preset.Shadows == ShadowQuality.High ? 44f : 30f;
        var sun = SafeNormalize(env.SunDirection, new Vector3(0f, -1f, 0f));
        var flat = new Vector3(view.Forward.X, 0f, view.Forward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.Zero;
        var focus = view.Eye + flat * (half * 0.55f) - new Vector3(0f, 4f, 0f);
        bool wrong = map.Builds < 0 || map.Sun != sun || map.Half != half || map.Builds != BatchBuilds;
        var drift = new Vector2(focus.X - map.Focus.X, focus.Z - map.Focus.Z);
        if (wrong)
        {
            RenderShadowMap(map, sun, focus, half);
            // Start the rasteriser on it now rather than when the window's pass first needs it.
            GlFlush.Now();
        }
        else if (drift.Length() > half * 0.3f)
        {
            redraw = new ShadowRedraw(true, sun, focus, half);
        }

        var lit = shaders.LitFor(ShadowTaps(preset));
        Raylib.SetShaderValueMatrix(lit.Shader, lit.LightVP, map.LightViewProjection);
        Shaders3D.Set(lit.Shader, lit.ShadowTexel, 1f / size);
        Shaders3D.Set(lit.Shader, lit.ShadowOffset, map.Texel * 1.5f);
        return true;
    }

    /// <summary>
    /// The redraw asked for by this frame's <see cref="ShadowPass"/>, once every pass that reads the map has been
    /// handed over: the rasteriser runs its work in order, so those passes still read the old map.
    /// </summary>
    private void RedrawShadowMap()
    {
        if (!redraw.Due || shadowMap is not { Ready: true } map)
            return;
        var (_, sun, focus, half) = redraw;
        redraw = default;
        RenderShadowMap(map, sun, focus, half);
        GlFlush.Now();
    }

    /// <summary>A shadow map's redraw held back until the end of the frame.</summary>
    private readonly record struct ShadowRedraw(bool Due, Vector3 Sun, Vector3 Focus, float Half);

    /// <summary>Draws the static casters round <paramref name="focus"/> into <paramref name="map"/>, as the sun sees them.</summary>
    private void RenderShadowMap(ShadowMap map, Vector3 sun, Vector3 focus, float half)
    {
        // Axes of raylib's look-at for the light: the focus snaps to whole texels along them, so shadows do not crawl as the view moves.
        var up = MathF.Abs(sun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var vz = -sun;
        var vx = Vector3.Normalize(Vector3.Cross(up, vz));
        var vy = Vector3.Cross(vz, vx);
        float texel = 2f * half / map.Size;
        float a = Vector3.Dot(focus, vx), b = Vector3.Dot(focus, vy);
        focus += vx * (MathF.Round(a / texel) * texel - a) + vy * (MathF.Round(b / texel) * texel - b);
        var light = new Camera3D(focus - sun * LightDistance, focus, up, 2f * half, CameraProjection.Orthographic);

        Raylib.BeginTextureMode(map.Target);
        Raylib.ClearBackground(Color.White);
        Rlgl.SetClipPlanes(1.0, LightDistance * 2.0);
        Raylib.BeginMode3D(light);
        map.LightViewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        // Back faces into the map: lit faces then never shadow themselves, and open ground casts nothing.
        Rlgl.SetCullFace(0);
        Rlgl.DisableColorBlend();
        var material = shaders.DepthMaterial;
        var chunks = batches.Chunks;
        for (int i = 0; i < chunks.Count; i++)
        {
            var chunk = chunks[i];
            if (chunk.Casters is { } casters && InLightBox(casters.Center, casters.Radius, focus, vx, vy, half))
                Draw(casters, material, Matrix4x4.Identity);
        }

        Rlgl.EnableColorBlend();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        map.Sun = sun;
        map.Half = half;
        map.Focus = focus;
        map.Texel = texel;
        map.Builds = BatchBuilds;
    }

    /// <summary>The sky's uniforms for this view: where the horizon crosses it, in pixels from the bottom; false when the camera clears to a plain colour.</summary>
    private bool SetSky(SceneEnvironment env, Camera main, in ViewInfo view, int height)
    {
        if (main.ClearColor is not null)
            return false;

        // Where the horizon crosses the screen: a far point straight ahead at eye height.
        var flat = new Vector3(view.Forward.X, 0f, view.Forward.Z);
        float horizon;
        if (flat.LengthSquared() < 1e-6f)
        {
            horizon = view.Forward.Y < 0f ? height + 1f : -1f;
        }
        else
        {
            var far = view.Eye + Vector3.Normalize(flat) * view.Far;
            var clip = Vector4.Transform(new Vector4(far, 1f), view.ViewProjection);
            horizon = clip.W > 1e-5f ? (1f + clip.Y / clip.W) * 0.5f * height : height + 1f;
        }

        var skyShader = shaders.Sky;
        // The gradient spans from the horizon to the top of the window; a short band under the line takes the sky's last colour into the fog's.
        float above = MathF.Max(1f, height - MathF.Max(horizon, 0f));
        float band = MathF.Max(8f, height / 40f);
        Shaders3D.Set(skyShader, shaders.SkyTop, ToVector(env.SkyTop));
        Shaders3D.Set(skyShader, shaders.SkyHorizon, ToVector(env.SkyHorizon));
        Shaders3D.Set(skyShader, shaders.SkyFog, ToVector(env.FogColor));
        Shaders3D.Set(skyShader, shaders.SkyLine, new Vector3(horizon, above, band));

        // Below the band the gradient has reached the fog's colour, which the view was cleared to: the sky is
        // drawn only from there up, so the rasteriser never touches the ground's pixels for it.
        skyFromRow = (int)MathF.Max(0f, MathF.Floor(horizon - band));
        skyRows = height;
        SetSkyLook(env, main, view, height);
        return true;
    }

    private int skyFromRow;
    private int skyRows;

    /// <summary>The sky's sun and clouds: the view's axes, scaled so that a pixel's place on screen gives its direction.</summary>
    private void SetSkyLook(SceneEnvironment env, Camera main, in ViewInfo view, int height)
    {
        var skyShader = shaders.Sky;
        float width = height * view.Aspect;
        float tanY = MathF.Tan(Math.Clamp(main.FieldOfViewDegrees, 5f, 170f) * MathF.PI / 360f);
        Shaders3D.Set(skyShader, shaders.SkyViewport, new Vector2(width, height));
        Shaders3D.Set(skyShader, shaders.SkyForward, view.Forward);
        Shaders3D.Set(skyShader, shaders.SkyRight, view.Right * (tanY * view.Aspect));
        Shaders3D.Set(skyShader, shaders.SkyUp, view.Up * tanY);
        Shaders3D.Set(skyShader, shaders.SkySun, -SafeNormalize(env.SunDirection, new Vector3(0f, -1f, 0f)));
        Shaders3D.Set(skyShader, shaders.SkySunColor, ToVector(env.SunColor));
        var cloud = ToVector(env.CloudColor);
        Shaders3D.Set(skyShader, shaders.SkyCloud, new Vector4(cloud.X, cloud.Y, cloud.Z, Math.Clamp(env.Clouds, 0f, 1f)));
        // Clouds drift slowly with the wind; the real clock keeps them moving in a pause too.
        Shaders3D.Set(skyShader, shaders.SkyDrift, new Vector2(0.012f, 0.004f) * skyClock);
    }

    /// <summary>Shadow map lookups a pixel at <paramref name="preset"/>: four for soft edges, one for hard.</summary>
    private static int ShadowTaps(QualityPreset preset) => preset.Shadows == ShadowQuality.High ? 4 : 1;

    /// <summary>The sun, sky light and fog of the lit program that makes <paramref name="shadowTaps"/> lookups, for one view.</summary>
    private void SetLighting(SceneEnvironment env, in ViewInfo view, Vector2 fog, int shadowTaps)
    {
        var lit = shaders.LitFor(shadowTaps);
        var shader = lit.Shader;
        Shaders3D.Set(shader, lit.ViewPos, view.Eye);
        Shaders3D.Set(shader, lit.SunDir, SafeNormalize(env.SunDirection, new Vector3(0f, -1f, 0f)));
        Shaders3D.Set(shader, lit.SunColor, ToVector(env.SunColor) * SunStrength);
        Shaders3D.Set(shader, lit.Ambient, ToVector(env.Ambient) * AmbientStrength);
        Shaders3D.Set(shader, lit.FogRange, fog);
        Shaders3D.Set(shader, lit.FogColor, ToVector(env.FogColor));
        Shaders3D.Set(shader, lit.Glow, 0f);
    }
}
