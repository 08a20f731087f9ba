using System.Numerics;
using HarvestHaul.Game.Content;
using HarvestHaul.Platform.Drawing;
using Raylib_cs;
using static HarvestHaul.Game.Content.BackdropComposer;

namespace HarvestHaul.Rendering;

/// <summary>
/// What never changes is painted once: each layer's still parts into a texture a little wider than
/// the picture, the sky with the sun's glow and the haze, and every cloud into one atlas. A frame
/// then slides the layers by their pan and the clouds by their drift; the painter draws live only
/// what moves otherwise (the sun's rays, birds, tractor, snow).
/// </summary>
/// <remarks>
/// Mesa's software renderer charges for every pixel filled and every triangle set up. So each
/// layer is read back once and cut into narrow strips (see <see cref="CulledLayers"/>), and the
/// sky is drawn only above the hills: most pixels are filled once, by a few hundred quads.
/// </remarks>
internal sealed class BackdropCache : IDisposable
{
    /// <summary>The most a layer of depth 1 pans, as a share of the picture's height (the sum of the two sway waves).</summary>
    private const float MaxSway = 0.44f;

    // Where a cloud sits in its slot of the atlas, from the slot's top left, in units of the cloud's size.
    private const float CloudLeft = 106f;
    private const float CloudAbove = 82f;
    private const float CloudWidth = 214f;
    private const float CloudDepth = 115f;

    private readonly BakedLayer?[] layers = new BakedLayer?[BackdropMoment.Layers];
    private readonly CulledLayers culled = new();
    private Texture2D skyTexture;

    // Every cloud painted once, one above the other; each drifts sideways only, so a frame slides its picture.
    private Texture2D cloudAtlas;
    private float[] cloudTop = [];
    private float[] cloudHeight = [];

    private bool ready;
    private bool failed;
    private BackdropTheme cachedTheme;
    private int cachedWidth;
    private int cachedHeight;
    private bool cachedVignette;

    /// <summary>Whether the vignette's top band (sky, clouds) is in the textures.</summary>
    public bool TopBaked { get; private set; }

    /// <summary>Whether the vignette's bottom band (layers) is in the textures.</summary>
    public bool BottomBaked { get; private set; }

    /// <summary>Paints the textures for this theme, size and vignette if they are not ready; false when none can be had.</summary>
    public bool Prepare(BackdropTheme theme, Rectangle area, bool vignette, ShapeList shapes)
    {
        int width = (int)MathF.Ceiling(area.Width);
        int height = (int)MathF.Ceiling(area.Height);
        if (ready && theme == cachedTheme && width == cachedWidth && height == cachedHeight && vignette == cachedVignette)
            return true;
        if (failed || width < 2 || height < 2)
            return false;

        Release();
        var still = BackdropMoment.Still(theme, new PictureFrame(0f, 0f, area.Width, area.Height));
        // The vignette's top and bottom bands only move with the picture, never sideways, so they go
        // into the textures, unless falling snow or leaves in front must be darkened with them.
        TopBaked = vignette && !still.Look.Snowy;
        BottomBaked = TopBaked && still.Look.Trees != TreeKind.Palm;
        bool whole = area.X == MathF.Floor(area.X) && area.Y == MathF.Floor(area.Y);
        bool painted = PaintLayers(still, shapes) && PaintSky(still, shapes, width, whole) && PaintClouds(still, shapes);
        if (!painted)
        {
            failed = true;
            Release();
            return false;
        }

        culled.Size(layers, still.Frame.Width);
        ready = true;
        cachedTheme = theme;
        cachedWidth = width;
        cachedHeight = height;
        cachedVignette = vignette;
        return true;
    }

    public void Dispose() => Release();

    /// <summary>Works out where the layers cover the picture this frame; call before drawing any of it.</summary>
    public void FindCover(in BackdropMoment moment) => culled.FindCover(moment, layers);

    /// <summary>A layer's texture, drawn where nothing nearer covers it.</summary>
    public void DrawLayer(in BackdropMoment moment, int layer) => culled.Draw(moment, layers, layer);

    /// <summary>The lowest point at which any sky still shows this frame.</summary>
    public float SkyBottom(in BackdropMoment moment) => culled.SkyBottom(moment);

    private bool PaintLayers(in BackdropMoment still, ShapeList shapes)
    {
        var frame = still.Frame;
        for (int i = 0; i < BackdropMoment.Layers; i++)
        {
            var shape = still.Look.Hills[i];
            // A whole row, so the texture lands on pixel rows and is not blurred up and down.
            float top = MathF.Floor(MathF.Max(0f, frame.Height * (shape.Base - shape.Amp) - (still.Headroom(i) + 6f) * still.Scale));
            float bottom = still.LayerBottom(i);
            float shift = MathF.Ceiling(MaxSway * shape.Depth * frame.Height) + 2f;
            int tw = (int)MathF.Ceiling(frame.Width + 2f * shift);
            int th = Math.Max(1, (int)MathF.Ceiling(bottom - top));
            if (!Baking.Begin(tw, th, out var target))
                return false;

            // Paint the layer in the texture's own frame: the picture's left edge sits at the margin.
            // The fill reaches the texture's last row, so that row is opaque and counts as cover.
            var inTexture = still.InTexture(frame with { X = shift, Y = -top }, 0f, tw, th);
            shapes.Clear();
            HillShapes.Layer(shapes, inTexture, i);
            BackdropRasteriser.Draw(shapes);
            shapes.Clear();
            Baking.Atop();
            var placed = inTexture.Frame;
            if (i == 0)
                Shapes.GradientV(0f, placed.Y + placed.Height * HazeTop, tw, placed.Height * HazeDepth, Color.Blank, Baking.Over(Palette.ToColor(still.Look.SkyLow), HazeAlpha));
            if (BottomBaked)
                Shapes.GradientV(0f, placed.Y + placed.Height * BottomShade, tw, placed.Height * (1f - BottomShade), Color.Blank, Baking.Over(Palette.Night, EdgeShade));
            var texture = Baking.Finish(target, TextureFilter.Bilinear, keepPixels: true, out var pixels);
            layers[i] = BakedLayer.Measure(texture, top, shift, pixels);
            unsafe
            {
                if (pixels.Data != null)
                    Raylib.UnloadImage(pixels);
            }
        }

        return true;
    }

    /// <summary>
    /// The sky with what never moves on it: the sun's wide glow, the haze and the darkening at the
    /// top. It reaches below the lowest point the far hills leave uncovered.
    /// </summary>
    private bool PaintSky(in BackdropMoment still, ShapeList shapes, int width, bool whole)
    {
        int depth = (int)MathF.Ceiling(MathF.Max(still.SkyLow(), still.Frame.Height * (HazeTop + HazeDepth))) + 1;
        if (!Baking.Begin(width, Math.Min(depth, (int)MathF.Ceiling(still.Frame.Height)), out var target))
            return false;
        shapes.Clear();
        SkyShapes.StillSky(shapes, still, depth, TopBaked);
        BackdropRasteriser.Draw(shapes);
        shapes.Clear();
        // Drawn pixel for pixel where the picture sits on whole pixels, as the window's own does.
        skyTexture = Baking.Finish(target, whole ? TextureFilter.Point : TextureFilter.Bilinear, keepPixels: false, out _);
        return true;
    }

    private bool PaintClouds(in BackdropMoment still, ShapeList shapes)
    {
        int n = still.Look.CloudCount;
        cloudTop = new float[n];
        cloudHeight = new float[n];
        float atlasWidth = 0f;
        float y = 0f;
        for (int i = 0; i < n; i++)
        {
            float s = still.CloudSize(i) * still.Scale;
            cloudTop[i] = y;
            cloudHeight[i] = MathF.Ceiling(CloudDepth * s + 3f);
            y += cloudHeight[i];
            atlasWidth = MathF.Max(atlasWidth, MathF.Ceiling(CloudWidth * s + 3f));
        }

        if (!Baking.Begin((int)atlasWidth, (int)y, out var target))
            return false;
        shapes.Clear();
        for (int i = 0; i < n; i++)
        {
            float s = still.CloudSize(i) * still.Scale;
            // The same fraction of a pixel down as on screen, so the atlas lands on whole rows.
            float fraction = still.CloudY(i) - MathF.Floor(still.CloudY(i));
            SkyShapes.Cloud(shapes, still.Look, new Vector2(CloudLeft * s + 1f, cloudTop[i] + MathF.Ceiling(CloudAbove * s) + 1f + fraction), s);
        }

        BackdropRasteriser.Draw(shapes);
        shapes.Clear();
        if (TopBaked)
        {
            // Each cloud keeps its height, so the darkening at the top goes on it here, slot by slot.
            Baking.Atop();
            for (int i = 0; i < n; i++)
            {
                float shift = cloudTop[i] - CloudScreenTop(still, i);
                ShadeBand(0f, atlasWidth, shift, still.Frame.Height * TopShade, TopShadeAlpha, 0, cloudTop[i], cloudTop[i] + cloudHeight[i]);
            }
        }

        cloudAtlas = Baking.Finish(target, TextureFilter.Bilinear, keepPixels: false, out _);
        return true;
    }

    /// <summary>Where the top of a cloud's slot goes in the picture: on a whole row.</summary>
    private static float CloudScreenTop(in BackdropMoment moment, int i) =>
        moment.Frame.Y + MathF.Floor(moment.CloudY(i)) - MathF.Ceiling(CloudAbove * moment.CloudSize(i) * moment.Scale) - 1f;

    /// <summary>Part of a band of night shade fading from one strength to another, laid on what is painted, only between two rows.</summary>
    private static void ShadeBand(float x, float width, float top, float depth, int from, int to, float clipTop, float clipBottom)
    {
        float a = MathF.Max(top, clipTop);
        float b = MathF.Min(top + depth, clipBottom);
        if (b <= a)
            return;
        int alphaA = (int)MathF.Round(from + (to - from) * (a - top) / depth);
        int alphaB = (int)MathF.Round(from + (to - from) * (b - top) / depth);
        Shapes.GradientV(x, a, width, b - a, Baking.Over(Palette.Night, alphaA), Baking.Over(Palette.Night, alphaB));
    }

    /// <summary>The cached sky, opaque so unblended, and only down to where the hills cover it.</summary>
    public void DrawSky(in BackdropMoment moment)
    {
        var frame = moment.Frame;
        var texture = skyTexture;
        float end = frame.Y + texture.Height;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        int from = 0;
        float bottom = frame.Y;
        bool deeper = false;
        while (culled.NextSkyRun(moment, ref from, frame.Y, out float xa, out float xb, ref bottom))
        {
            float cut = MathF.Min(bottom, end);
            deeper |= bottom > end;
            float u0 = (xa - frame.X) / texture.Width;
            float u1 = (xb - frame.X) / texture.Width;
            float v1 = 1f - (cut - frame.Y) / texture.Height;
            Rlgl.TexCoord2f(u0, 1f);
            Rlgl.Vertex2f(xa, frame.Y);
            Rlgl.TexCoord2f(u0, v1);
            Rlgl.Vertex2f(xa, cut);
            Rlgl.TexCoord2f(u1, v1);
            Rlgl.Vertex2f(xb, cut);
            Rlgl.TexCoord2f(u1, 1f);
            Rlgl.Vertex2f(xb, frame.Y);
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        if (deeper)
        {
            // Only if a look's hills ever sat below the sky texture: the low sky colour goes on.
            var low = Palette.ToColor(moment.Look.SkyLow);
            from = 0;
            while (culled.NextSkyRun(moment, ref from, end, out float xa, out float xb, ref bottom))
                Shapes.Rect(xa, end, xb - xa, bottom - end, low);
            Rlgl.DrawRenderBatchActive();
        }

        Rlgl.EnableColorBlend();
    }

    /// <summary>Slides each cloud's picture from the atlas to where it has drifted.</summary>
    public void DrawClouds(in BackdropMoment moment)
    {
        var texture = cloudAtlas;
        int tw = texture.Width;
        int th = texture.Height;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        for (int i = 0; i < cloudTop.Length; i++)
        {
            float s = moment.CloudSize(i) * moment.Scale;
            float left = moment.CloudX(i) - CloudLeft * s - 1f;
            float top = CloudScreenTop(moment, i);
            float width = MathF.Ceiling(CloudWidth * s + 3f);
            Rlgl.TexCoord2f(0f, 1f - cloudTop[i] / th);
            Rlgl.Vertex2f(left, top);
            Rlgl.TexCoord2f(0f, 1f - (cloudTop[i] + cloudHeight[i]) / th);
            Rlgl.Vertex2f(left, top + cloudHeight[i]);
            Rlgl.TexCoord2f(width / tw, 1f - (cloudTop[i] + cloudHeight[i]) / th);
            Rlgl.Vertex2f(left + width, top + cloudHeight[i]);
            Rlgl.TexCoord2f(width / tw, 1f - cloudTop[i] / th);
            Rlgl.Vertex2f(left + width, top);
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
    }

    private void Release()
    {
        if (cloudAtlas.Id != 0)
            Raylib.UnloadTexture(cloudAtlas);
        cloudAtlas = default;
        if (skyTexture.Id != 0)
            Raylib.UnloadTexture(skyTexture);
        skyTexture = default;
        for (int i = 0; i < layers.Length; i++)
        {
            if (layers[i] is { } layer && layer.Texture.Id != 0)
                Raylib.UnloadTexture(layer.Texture);
            layers[i] = null;
        }

        ready = false;
    }
}
