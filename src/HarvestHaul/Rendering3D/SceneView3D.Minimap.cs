using System.Numerics;
using HarvestHaul.Platform;
using HarvestHaul.Platform.App;
using HarvestHaul.Platform.Rendering;
using Raylib_cs;
using Camera = HarvestHaul.Platform.Rendering.Camera;

namespace HarvestHaul.Rendering3D;

/// <summary>
/// Inset cameras. One that looks straight down with an orthographic lens (the minimap) is served from a picture
/// of the whole ground taken once per layout: each frame only turns and frames the part under the camera, so
/// the map costs no 3D pass. Any other inset is drawn live, every third frame, into its own small picture.
/// </summary>
internal sealed partial class SceneView3D
{
    private const int MapResolution = 1024;

    // The ground's picture and where it lies: the view and projection it was taken with.
    private Texture2D mapPicture;
    private Matrix4x4 mapViewProjection;
    private bool mapStale = true;
    private bool mapReady;

    private static bool LooksStraightDown(in ViewInfo view, Camera camera) => camera.OrthographicSize > 0f && view.Forward.Y < -0.9f;

    /// <summary>Before the window's pass: takes the ground's picture when the layout changed, or draws a live inset.</summary>
    private void PrepareInset(FrameView frame, SceneEnvironment env, Camera camera, float alpha)
    {
        var view = ViewOf(camera, alpha, 1f, camera.Far);
        if (LooksStraightDown(view, camera))
        {
            if (mapStale)
                TakeMapPicture(frame, env, camera);
            return;
        }

        bool fresh = inset.Id == 0;
        if (fresh)
            inset = Raylib.LoadRenderTexture(InsetResolution, InsetResolution);
        // An inset that changes slowly: a third of the frames is enough, unseen at 20 updates a second.
        if (!fresh && frame.Frame % 3 != 0)
            return;

        SetLighting(env, view, new Vector2(1e6f, 2e6f), 0);
        Raylib.BeginTextureMode(inset);
        Raylib.ClearBackground(ToColor(camera.ClearColor ?? env.FogColor));
        Rlgl.SetClipPlanes(view.Near, view.Far);
        Raylib.BeginMode3D(view.Ray);
        DrawScenery(frame, view, alpha, 0.4f, false, 0);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    /// <summary>The whole static ground and the goal, from above, without shadows or fog: what the minimap shows.</summary>
    private void TakeMapPicture(FrameView frame, SceneEnvironment env, Camera camera)
    {
        mapStale = false;
        mapReady = false;
        var chunks = batches.Chunks;
        if (chunks.Count == 0)
            return;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < chunks.Count; i++)
        {
            min = Vector3.Min(min, chunks[i].Min);
            max = Vector3.Max(max, chunks[i].Max);
        }

        float side = MathF.Max(max.X - min.X, max.Z - min.Z) + 8f;
        var eye = new Vector3((min.X + max.X) * 0.5f, max.Y + 20f, (min.Z + max.Z) * 0.5f);
        float far = max.Y - min.Y + 60f;
        mapViewProjection = Matrix4x4.CreateLookAt(eye, eye - Vector3.UnitY, Vector3.UnitZ) * Matrix4x4.CreateOrthographic(side, side, 1f, far);
        var view = new ViewInfo
        {
            Eye = eye,
            Forward = -Vector3.UnitY,
            Up = Vector3.UnitZ,
            Right = Vector3.Cross(-Vector3.UnitY, Vector3.UnitZ),
            Near = 1f,
            // Visibility is judged by distance from the eye: reach every corner of the ground.
            Far = side * 2f,
            ViewProjection = mapViewProjection,
            Frustum = Frustum.From(mapViewProjection),
            Ray = new Camera3D(eye, eye - Vector3.UnitY, Vector3.UnitZ, side, CameraProjection.Orthographic),
        };

        if (mapPicture.Id != 0)
        {
            Raylib.UnloadTexture(mapPicture);
            mapPicture = default;
        }

        var target = Raylib.LoadRenderTexture(MapResolution, MapResolution);
        SetLighting(env, view, new Vector2(1e6f, 2e6f), 0);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(ToColor(camera.ClearColor ?? env.FogColor));
        Rlgl.SetClipPlanes(1.0, far);
        Raylib.BeginMode3D(view.Ray);
        DrawScenery(frame, view, 0f, 0.4f, false, 0, stillOnly: true);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        // The depth buffer served only the taking (4 MB at this size): the framebuffer goes with it, the picture stays.
        Rlgl.UnloadFramebuffer(target.Id);
        mapPicture = target.Texture;
        Raylib.SetTextureFilter(mapPicture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(mapPicture, TextureWrap.Clamp);
        mapReady = true;
    }

    /// <summary>The inset's picture framed at its place on the screen, with the marker of what it follows.</summary>
    private void DrawInsetFrame(FrameView frame, Camera camera, float alpha)
    {
        var view = ViewOf(camera, alpha, 1f, camera.Far);
        bool fromPicture = LooksStraightDown(view, camera);
        if (fromPicture ? !mapReady : inset.Id == 0)
            return;

        float scale = frame.Screen.UiScale;
        float side = camera.InsetSize * scale;
        var offset = camera.InsetOffset;
        var rect = new Rectangle(offset.X * scale, offset.Y * scale, side, side);
        const float roundness = 0.16f;
        float rim = MathF.Max(2f, 4f * scale);
        Raylib.DrawRectangleRounded(new Rectangle(rect.X + rim, rect.Y + rim * 1.5f, side, side), roundness, 8, new Color(0, 0, 0, 80));
        Raylib.BeginShaderMode(shaders.Inset);
        // Window pixels count from the bottom in the shader.
        float half = side * 0.5f;
        Shaders3D.Set(shaders.Inset, shaders.InsetBox, new Vector4(rect.X + half, frame.Screen.Height - (rect.Y + half), half, side * roundness * 0.5f));
        if (fromPicture)
            DrawMapPart(camera, view, rect);
        else
            Raylib.DrawTexturePro(inset.Texture, new Rectangle(0f, 0f, InsetResolution, -InsetResolution), rect, Vector2.Zero, 0f, Color.White); // stored bottom-up
        Raylib.EndShaderMode();
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 8, rim, new Color(250, 250, 245, 235));
        DrawMarker(camera, view, rect, scale, alpha);
        DrawGoalPointer(camera, view, rect, scale);
    }

    /// <summary>Where the inset's goal lies beyond its edge, an arrow on the edge points the way.</summary>
    private static void DrawGoalPointer(Camera camera, in ViewInfo view, Rectangle rect, float scale)
    {
        if (camera.InsetGoal is not { ActiveInHierarchy: true } goal || camera.OrthographicSize <= 0f)
            return;
        var up = SafeNormalize(new Vector3(view.Up.X, 0f, view.Up.Z), Vector3.UnitZ);
        var right = SafeNormalize(new Vector3(view.Right.X, 0f, view.Right.Z), Vector3.Cross(-Vector3.UnitY, up));
        var offset = goal.Position - view.Eye;
        offset.Y = 0f;
        // -1..1 across the square, y up.
        var at = new Vector2(Vector3.Dot(offset, right), Vector3.Dot(offset, up)) / camera.OrthographicSize;
        float edge = MathF.Max(MathF.Abs(at.X), MathF.Abs(at.Y));
        if (edge <= 0.9f)
            return;

        at *= 0.8f / edge;
        var centre = new Vector2(rect.X + (at.X * 0.5f + 0.5f) * rect.Width, rect.Y + (0.5f - at.Y * 0.5f) * rect.Height);
        var dir = Vector2.Normalize(new Vector2(at.X, -at.Y));
        var side = new Vector2(-dir.Y, dir.X);
        float s = 11f * scale, o = 2.5f * scale;
        var tip = centre + dir * s;
        var left = centre - dir * s * 0.7f + side * s * 0.8f;
        var rightCorner = centre - dir * s * 0.7f - side * s * 0.8f;
        Triangle(tip + dir * o * 1.6f, left + (side - dir) * o, rightCorner + (-side - dir) * o, Color.White);
        Triangle(tip, left, rightCorner, new Color(70, 200, 90, 255));
    }

    /// <summary>The square of ground the camera would see, turned as it is turned, drawn from the ground's picture.</summary>
    private void DrawMapPart(Camera camera, in ViewInfo view, Rectangle rect)
    {
        // Only the turn about the vertical counts: a truck on a slope does not tilt its map.
        var up = SafeNormalize(new Vector3(view.Up.X, 0f, view.Up.Z), Vector3.UnitZ);
        var right = SafeNormalize(new Vector3(view.Right.X, 0f, view.Right.Z), Vector3.Cross(-Vector3.UnitY, up));
        var centre = new Vector3(view.Eye.X, 0f, view.Eye.Z);
        float reach = camera.OrthographicSize;
        Rlgl.SetTexture(mapPicture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        // Raylib's own order for a quad on screen: top left, bottom left, bottom right, top right.
        Corner(centre - right * reach + up * reach, rect.X, rect.Y);
        Corner(centre - right * reach - up * reach, rect.X, rect.Y + rect.Height);
        Corner(centre + right * reach - up * reach, rect.X + rect.Width, rect.Y + rect.Height);
        Corner(centre + right * reach + up * reach, rect.X + rect.Width, rect.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Corner(Vector3 ground, float x, float y)
    {
        var clip = Vector4.Transform(new Vector4(ground, 1f), mapViewProjection);
        // A render texture's first row is the bottom of its picture, as in clip space.
        Rlgl.TexCoord2f(clip.X * 0.5f + 0.5f, clip.Y * 0.5f + 0.5f);
        Rlgl.Vertex2f(x, y);
    }
}
