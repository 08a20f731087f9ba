using HarvestHaul.Game.Content;
using HarvestHaul.Platform.Drawing;
using Raylib_cs;

namespace HarvestHaul.Rendering;

/// <summary>
/// Paints the farm picture behind the menus into any rectangle, at any size. The composer says
/// what is in it; the layer cache holds what stands still, so a frame draws live only what moves.
/// </summary>
internal sealed class BackdropPainter : IDisposable
{
    private readonly ShapeList shapes = new(1024);
    private readonly BackdropCache cache = new();

    /// <summary>
    /// Paints the textures for this theme, size and vignette if they are not ready. Call it outside
    /// any scissor rectangle (it would clip the textures too); <see cref="Paint"/> calls it itself.
    /// </summary>
    public bool Prepare(BackdropTheme theme, Rectangle area, bool vignette = true) => cache.Prepare(theme, area, vignette, shapes);

    /// <summary>Paints the picture into <paramref name="area"/>, as it stands at <paramref name="seconds"/> on the backdrop's clock.</summary>
    public void Paint(BackdropTheme theme, float seconds, Rectangle area, bool vignette = true)
    {
        if (area.Width < 2f || area.Height < 2f)
            return;
        bool cached = Prepare(theme, area, vignette);
        var moment = BackdropMoment.At(theme, seconds, new PictureFrame(area.X, area.Y, area.Width, area.Height));
        if (cached)
        {
            PaintCached(moment, vignette);
        }
        else
        {
            // No texture to be had: every shape from primitives, back to front.
            shapes.Clear();
            BackdropComposer.Compose(shapes, moment, vignette);
            Flush();
        }
    }

    public void Dispose() => cache.Dispose();

    /// <summary>The same picture from the cached textures, each pixel filled about once, with what moves drawn live between them.</summary>
    private void PaintCached(in BackdropMoment moment, bool vignette)
    {
        cache.FindCover(moment);
        cache.DrawSky(moment);
        SkyShapes.Sun(shapes, moment, cache.SkyBottom(moment), glow: false);
        Flush();
        cache.DrawClouds(moment);
        SkyShapes.Birds(shapes, moment);
        Flush();

        cache.DrawLayer(moment, 0);
        cache.DrawLayer(moment, 1);
        cache.DrawLayer(moment, 2);
        if (moment.Look.River)
        {
            HillShapes.RiverGlints(shapes, moment);
            Flush();
        }

        cache.DrawLayer(moment, 3);
        TractorShapes.Tractor(shapes, moment);
        Flush();
        cache.DrawLayer(moment, 4);

        BackdropComposer.Nearest(shapes, moment);
        if (vignette)
            SkyShapes.Vignette(shapes, moment, top: !cache.TopBaked, bottom: !cache.BottomBaked);
        Flush();
    }

    private void Flush()
    {
        BackdropRasteriser.Draw(shapes);
        shapes.Clear();
    }
}
