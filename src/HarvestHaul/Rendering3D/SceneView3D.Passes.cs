/*
 * Draws one camera's picture of the scene and holds the maths that the view's other passes share.
 * ViewOf turns a camera into a ViewInfo; MainPass sets light, fog and sky for it, opens the 3D
 * mode and calls DrawScenery, then adds particles and snow. The insets call DrawScenery too, with
 * no shadow lookups and no sky. SetLighting has to run first for the same number of lookups, and a
 * view with shadows needs the shadow map in place. The chunk order and the see-through queue are
 * scratch fields refilled on each call, so passes cannot overlap.
 */
using System.Numerics;
using HarvestHaul.Platform;
using HarvestHaul.Platform.App;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Rendering;
using Raylib_cs;
using Camera = HarvestHaul.Platform.Rendering.Camera;

namespace HarvestHaul.Rendering3D;

internal sealed partial class SceneView3D
{
    // Raylib's own light scale would wash white snow out completely; these keep a sunny face just under full white.
    private const float SunStrength = 0.6f;
    /// <summary>
    /// ShadeOf uses both strengths as SetLighting does, so the moving objects' shadows keep the
    /// balance of sun and sky light the shader was given.
    /// </summary>
    private const float AmbientStrength = 0.95f;
    /// <summary>
    /// The light's camera stands this far from its focus and its far plane lies at twice that, so
    /// the focus sits mid-range: 160 of 320.
    /// </summary>
    private const float LightDistance = 160f;

    /// <summary>
    /// Seconds, wrapped each hour; MainPass sets it before SetSky, which multiplies the cloud drift
    /// by it.
    /// </summary>
    private float skyClock;

    // The ground goes to the rasteriser in parts of about this many triangles: its threads start on the near
    // ground while the far chunks are still being shaded at their corners on this thread. Each hand-over costs
    // its threads a round of their own, so the parts go by work done rather than by chunk: a chunk holds from a
    // few hundred triangles to a few thousand, and flushing every second one cost more than it won.
    private const int TrianglesPerFlush = 3000;

    /// <summary>
    /// The camera looks along its object's +Z, with fixed axes standing in where a scale of zero
    /// leaves no direction.
    /// </summary>
    private static ViewInfo ViewOf(Camera camera, float alpha, float aspect, float drawDistance)
    {
        var m = DrawMatrix(camera.Object, alpha);
        var eye = m.Translation;
        var forward = SafeNormalize(Vector3.TransformNormal(Vector3.UnitZ, m), Vector3.UnitZ);
        var up = SafeNormalize(Vector3.TransformNormal(Vector3.UnitY, m), Vector3.UnitY);
        float near = MathF.Max(0.05f, camera.Near);
        // Far stays at least one unit beyond near, which the projection needs: near 0.05 with a
        // draw distance of 0.5 gives 1.05.
        float far = MathF.Max(near + 1f, MathF.Min(camera.Far, drawDistance));
        bool ortho = camera.OrthographicSize > 0f;
        var look = Matrix4x4.CreateLookAt(eye, eye + forward, up);
        // OrthographicSize is half the height seen: 20 at aspect 1 frames 40 by 40 units, the same
        // reach DrawMapPart uses.
        var projection = ortho
            ? Matrix4x4.CreateOrthographic(2f * camera.OrthographicSize * aspect, 2f * camera.OrthographicSize, near, far)
            : Matrix4x4.CreatePerspectiveFieldOfView(Math.Clamp(camera.FieldOfViewDegrees, 5f, 170f) * MathF.PI / 180f, aspect, near, far);
        var viewProjection = look * projection;
        return new ViewInfo
        {
            Eye = eye,
            Forward = forward,
            Up = up,
            Right = SafeNormalize(Vector3.Cross(forward, up), Vector3.UnitX),
            Aspect = aspect,
            Near = near,
            Far = far,
            ViewProjection = viewProjection,
            Frustum = Frustum.From(viewProjection),
            Ray = new Camera3D(eye, eye + forward, up, ortho ? 2f * camera.OrthographicSize : camera.FieldOfViewDegrees,
                ortho ? CameraProjection.Orthographic : CameraProjection.Perspective),
        };
    }

    private void MainPass(FrameView frame, SceneEnvironment env, Camera main, in ViewInfo view, QualityPreset? shadows, float alpha, int height)
    {
        // Fog closes just inside the far plane, so things fade out before they are cut off. With
        // Far 200 and FogEnd 300 it ends at 196 and starts at 156.8 at the latest.
        float fogEnd = MathF.Min(env.FogEnd, view.Far * 0.98f);
        float fogStart = MathF.Min(env.FogStart, fogEnd * 0.8f);
        int taps = shadows is null ? 0 : ShadowTaps(shadows);
        SetLighting(env, view, new Vector2(fogStart, fogEnd), taps);
        // Wrapped while still a double, so the float keeps its fine steps however long the game
        // has run.
        skyClock = (float)(frame.RealTime % 3600.0);
        bool drawSky = SetSky(env, main, view, height);
        Raylib.ClearBackground(ToColor(main.ClearColor ?? env.FogColor));

        Rlgl.SetClipPlanes(view.Near, view.Far);
        Raylib.BeginMode3D(view.Ray);
        // Swings between 0.08 and 0.52 about every two seconds.
        float pulse = 0.3f + 0.22f * MathF.Sin((float)(frame.RealTime % 3600.0) * 3.2f);
        groundShade = taps > 0 ? ShadeOf(env) : null;
        shadowSun = SafeNormalize(env.SunDirection, -Vector3.UnitY);
        DrawScenery(frame, view, alpha, pulse, drawSky, taps);
        DrawParticles(view, shaders.LitFor(taps).Material);
        if (env.Weather == Weather.Snow)
        {
            snow ??= new SnowField();
            snow.Draw(shaders, view.Eye, view.Right, view.Up, (float)(frame.RealTime % 3600.0));
            DrawCalls++;
        }

        // Rlgl's own batch must be sent before the flush, and while the shadow map is still bound.
        Rlgl.DrawRenderBatchActive();
        GlFlush.Now();
        if (taps > 0)
        {
            // Undoes DrawScenery's binding, so the depth texture is not bound for reading when
            // RedrawShadowMap draws into it. Slot 0 is made active again because later texture
            // calls act on the active slot.
            Rlgl.ActiveTextureSlot(Shaders3D.ShadowSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }

        Raylib.EndMode3D();
    }

    /// <summary>
    /// Opaque objects and batches near to far without blending (hidden pixels are never shaded), the moving objects'
    /// shadows when the view has shadows, the sky behind it all when asked for, then everything see-through over them.
    /// <paramref name="stillOnly"/> leaves out what moves (the ground's picture for the minimap keeps only the goal).
    /// </summary>
    private void DrawScenery(FrameView frame, in ViewInfo view, float alpha, float pulse, bool drawSky, int shadowTaps, bool stillOnly = false)
    {
        var lit = shaders.LitFor(shadowTaps);
        var material = lit.Material;
        var chunks = batches.Chunks;
        Rlgl.DisableColorBlend();
        // The queue is filled by the loop over moving objects below and emptied at the end of this
        // same call.
        translucentCount = 0;
        int visible = SortChunks(view, chunks);
        if (shadowTaps > 0)
        {
            Rlgl.ActiveTextureSlot(Shaders3D.ShadowSlot);
            Rlgl.EnableTexture(shadowMap!.DepthTexture);
            Rlgl.ActiveTextureSlot(0);
        }

        for (int i = 0; i < dynamicViews.Count; i++)
        {
            var v = dynamicViews[i];
#pragma warning disable CA2000 // the mesh cache owns what Gpu returns and disposes it with the view
            if (v.Mesh is null || !v.IsActive || (stillOnly && !v.Glows) || Gpu(v.Mesh) is not { } gpu)
#pragma warning restore CA2000
                continue;
            var world = DrawMatrix(v.Object, alpha);
            var centre = Vector3.Transform(gpu.Center, world);
            // The largest axis scale keeps the sphere round the whole mesh when the object is
            // stretched unevenly.
            float radius = gpu.Radius * MaxScale(world);
            // Measured to the sphere's near side: a centre 205 away with radius 10 is still drawn
            // at Far 200.
            if (!view.Frustum.Sees(centre, radius) || Vector3.Distance(centre, view.Eye) - radius > view.Far)
                continue;
            if (gpu.Translucent)
            {
                // Held back until the opaque things and the sky are drawn, since it has to blend
                // over them.
                Queue(gpu, world, v.Glows);
                continue;
            }

            // The uniform keeps its value between draws, so it goes back to zero or the next
            // object would glow too.
            if (v.Glows)
                Shaders3D.Set(lit.Shader, lit.Glow, pulse);
            Draw(gpu, material, world);
            if (v.Glows)
                Shaders3D.Set(lit.Shader, lit.Glow, 0f);
        }

        // The rasteriser starts on what is there while the ground goes in.
        if (drawSky)
        {
            Rlgl.DrawRenderBatchActive();
            GlFlush.Now();
        }

        int unflushed = 0;
        for (int i = 0; i < visible; i++)
        {
            if (chunks[chunkOrder[i]].Opaque is not { } opaque)
                continue;
            Draw(opaque, material, Matrix4x4.Identity);
            unflushed += opaque.TriangleCount;
            // Chunks of 1200, 1500 and 900 triangles flush after the third, at 3600, and the count
            // starts again from zero.
            if (drawSky && unflushed >= TrianglesPerFlush)
            {
                GlFlush.Now();
                unflushed = 0;
            }
        }

        // After the ground, which these shadows darken. The test of shadowTaps matters because
        // groundShade keeps its value from the last main pass while insets are drawn.
        if (shadowTaps > 0 && groundShade is { } shade)
            hulls.Draw(dynamicViews, gpuOf, alpha, shadowSun, shade, frame.Ground, view.Frustum);

        // From here on things are hidden by nearer opaque ones but leave no depth, so see-through
        // surfaces do not cut each other out.
        Rlgl.DisableDepthMask();
        if (drawSky && skyFromRow < skyRows)
        {
            sky ??= new SkyQuad();
            // Anything still batched must go out before the scissor is set, or it would be clipped
            // as well.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableScissorTest();
            // Rows count from the bottom. At height 1080 with the horizon at 600 the band is 27,
            // so the sky fills 507 rows from row 573; the width of 16384 merely spans the window.
            Rlgl.Scissor(0, skyFromRow, 1 << 14, skyRows - skyFromRow);
            Raylib.DrawMesh(sky.Handle, shaders.SkyMaterial, Matrix4x4.Identity);
            Rlgl.DisableScissorTest();
            DrawCalls++;
        }

        Rlgl.EnableColorBlend();
        // The order runs backwards, farthest first, as blending needs.
        for (int i = visible - 1; i >= 0; i--)
        {
            if (chunks[chunkOrder[i]].Translucent is { } glass)
                Draw(glass, material, Matrix4x4.Identity);
        }

        for (int i = 0; i < translucentCount; i++)
        {
            ref var item = ref translucent[i];
            if (item.Glows)
                Shaders3D.Set(lit.Shader, lit.Glow, pulse);
            Draw(item.Mesh, material, item.World);
            if (item.Glows)
                Shaders3D.Set(lit.Shader, lit.Glow, 0f);
            // Lets go of the mesh, so the reused array does not keep a disposed one alive.
            item.Mesh = null!;
        }

        // Clearing a depth buffer obeys this mask too, so leaving it off would spoil the next
        // clear.
        Rlgl.EnableDepthMask();
    }

    /// <summary>Puts the visible chunks' indices into <see cref="chunkOrder"/>, nearest first; returns how many.</summary>
    private int SortChunks(in ViewInfo view, IReadOnlyList<StaticChunk> chunks)
    {
        if (chunkOrder.Length < chunks.Count)
        {
            chunkOrder = new int[chunks.Count];
            chunkDistance = new float[chunks.Count];
        }

        int n = 0;
        for (int i = 0; i < chunks.Count; i++)
        {
            var chunk = chunks[i];
            if (!Visible(view, chunk.Min, chunk.Max))
                continue;
            // Distance to the nearest point of the box, zero when the eye is inside it.
            float d = Vector3.Distance(Vector3.Clamp(view.Eye, chunk.Min, chunk.Max), view.Eye);
            int j = n++;
            // Insertion sort: a few dozen chunks, already nearly in order from the last frame.
            while (j > 0 && chunkDistance[j - 1] > d)
            {
                chunkDistance[j] = chunkDistance[j - 1];
                chunkOrder[j] = chunkOrder[j - 1];
                j--;
            }

            // With 5 and 12 placed, a chunk at 8 moves 12 up and lands between them; equal
            // distances keep the list's order.
            chunkDistance[j] = d;
            chunkOrder[j] = i;
        }

        return n;
    }

    private static void DrawMarker(Camera camera, in ViewInfo view, Rectangle rect, float scale, float alpha)
    {
        var centre = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        float s = 9f * scale;
        var orange = new Color(255, 150, 30, 255);
        if (camera.InsetMarker is not { } target)
        {
            Raylib.DrawCircleV(centre, s * 0.8f, Color.White);
            Raylib.DrawCircleV(centre, s * 0.55f, orange);
            return;
        }

        var heading = Vector3.TransformNormal(Vector3.UnitZ, DrawMatrix(target, alpha));
        // Screen y grows downwards, hence the minus: a heading along the view's up gives (0, -1),
        // an arrow pointing up.
        var dir = new Vector2(Vector3.Dot(heading, view.Right), -Vector3.Dot(heading, view.Up));
        dir = dir.LengthSquared() > 1e-6f ? Vector2.Normalize(dir) : new Vector2(0f, -1f);
        var side = new Vector2(-dir.Y, dir.X);
        var tip = centre + dir * s * 1.3f;
        var notch = centre - dir * s * 0.35f;
        var left = centre - dir * s * 0.9f + side * s * 0.95f;
        var right = centre - dir * s * 0.9f - side * s * 0.95f;
        float o = 2f * scale;
        // The notch makes the arrow concave, so it takes two triangles. The white pair is pushed
        // outwards and drawn first, leaving a rim round the orange one.
        Triangle(tip + dir * o * 1.6f, left + (side - dir) * o, notch - dir * o, Color.White);
        Triangle(tip + dir * o * 1.6f, notch - dir * o, right + (-side - dir) * o, Color.White);
        Triangle(tip, left, notch, orange);
        Triangle(tip, notch, right, orange);
    }

    /// <summary>Raylib fills only counter-clockwise triangles on screen: put the corners in that order.</summary>
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // With y downwards a positive cross means clockwise: (0,0), (1,0), (0,1) gives 1, so the
        // last two corners swap.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f)
            Raylib.DrawTriangle(a, c, b, color);
        else
            Raylib.DrawTriangle(a, b, c, color);
    }

    private void Queue(GpuMesh gpu, Matrix4x4 world, bool glows)
    {
        // Grows once to the scene's need, then stays.
        if (translucentCount == translucent.Length)
            Array.Resize(ref translucent, translucent.Length * 2);
        translucent[translucentCount++] = new DrawItem { Mesh = gpu, World = world, Glows = glows };
    }

    private void Draw(GpuMesh mesh, Material material, Matrix4x4 world)
    {
        // Raylib's matrices are the transpose of System.Numerics'.
        Raylib.DrawMesh(mesh.Handle, material, Matrix4x4.Transpose(world));
        // Shadow casters come through here and are counted too; the sky and snow bypass this
        // method and add their own call.
        DrawCalls++;
        VerticesDrawn += mesh.VertexCount;
    }

    private static bool Visible(in ViewInfo view, Vector3 min, Vector3 max)
    {
        if (Vector3.Distance(Vector3.Clamp(view.Eye, min, max), view.Eye) > view.Far)
            return false;
        return view.Frustum.Sees(min, max);
    }

    /// <summary>
    /// Tests only across the light, not along it, so a caster high above the focus still counts.
    /// With half 30 and radius 5, one 34 off is kept and one 36 off is not.
    /// </summary>
    private static bool InLightBox(Vector3 centre, float radius, Vector3 focus, Vector3 vx, Vector3 vy, float half)
    {
        var d = centre - focus;
        return MathF.Abs(Vector3.Dot(d, vx)) <= half + radius && MathF.Abs(Vector3.Dot(d, vy)) <= half + radius;
    }

    /// <summary>How much of an open field's light is left in the sun's shadow, per channel: what the moving objects' shadows multiply by.</summary>
    private static Vector3 ShadeOf(SceneEnvironment env)
    {
        var ambient = ToVector(env.Ambient) * AmbientStrength;
        // A sun at or below the horizon adds nothing, which makes the ratio 1 and the shadows
        // invisible.
        var sun = ToVector(env.SunColor) * SunStrength * MathF.Max(0f, -SafeNormalize(env.SunDirection, -Vector3.UnitY).Y);
        var lit = ambient + sun;
        // Ambient 0.38 under a full sun of 0.6 leaves 0.38 / 0.98, about 0.39. A nearly black
        // channel gets 1 instead of a division by zero.
        return new Vector3(lit.X > 1e-4f ? ambient.X / lit.X : 1f, lit.Y > 1e-4f ? ambient.Y / lit.Y : 1f, lit.Z > 1e-4f ? ambient.Z / lit.Z : 1f);
    }

    /// <summary>
    /// The rows hold the scaled axes, as System.Numerics multiplies row vectors; comparing squares
    /// needs just one root.
    /// </summary>
    private static float MaxScale(Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
        MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));

    /// <summary>
    /// The fallback is returned as given, so callers pass one of unit length.
    /// </summary>
    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        float l = v.Length();
        return l > 1e-6f ? v / l : fallback;
    }

    private static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);

    private static Vector3 ToVector(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    /// <summary>
    /// ViewProjection and Frustum decide what is culled, while Ray is what raylib draws with, so a
    /// change to one must be matched in the others.
    /// </summary>
    private struct ViewInfo
    {
        public Vector3 Eye;
        public Vector3 Forward;
        public Vector3 Up;
        public Vector3 Right;
        public float Aspect;
        public float Near;
        public float Far;
        public Matrix4x4 ViewProjection;
        public Frustum Frustum;
        public Camera3D Ray;
    }
}
