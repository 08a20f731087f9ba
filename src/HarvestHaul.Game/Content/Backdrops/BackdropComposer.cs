using HarvestHaul.Platform.Drawing;

namespace HarvestHaul.Game.Content;

/// <summary>
/// Turns the farm picture behind the menus, at one moment, into shapes back to front: sky, sun,
/// clouds, five layers of hills that pan with the clock, the barn and silo, trees, fences, bales
/// and a tractor hauling hay along the road. Sizes follow the picture's height, places its width.
/// </summary>
public static class BackdropComposer
{
    // The haze over the far hills, and the vignette's bands: where they lie as shares of the
    // picture's height, and their strongest alpha. Textures that bake them use the same figures.
    public const float HazeTop = 0.46f;
    public const float HazeDepth = 0.20f;
    public const int HazeAlpha = 120;
    public const float TopShade = 0.12f;
    public const int TopShadeAlpha = 46;
    public const float BottomShade = 0.8f;
    public const int EdgeShade = 70;

    /// <summary>The whole picture, every shape of it.</summary>
    public static void Compose(ShapeList shapes, in BackdropMoment moment, bool vignette)
    {
        var look = moment.Look;
        var frame = moment.Frame;
        SkyShapes.Sky(shapes, moment);
        SkyShapes.Sun(shapes, moment, float.PositiveInfinity, glow: true);
        for (int i = 0; i < look.CloudCount; i++)
            SkyShapes.Cloud(shapes, look, new(moment.CloudX(i), frame.Y + moment.CloudY(i)), moment.CloudSize(i) * moment.Scale);
        SkyShapes.Birds(shapes, moment);

        HillShapes.Layer(shapes, moment, 0);
        SkyShapes.Haze(shapes, moment);
        HillShapes.Layer(shapes, moment, 1);
        HillShapes.Layer(shapes, moment, 2);
        if (look.River)
            HillShapes.RiverGlints(shapes, moment);
        HillShapes.Layer(shapes, moment, 3);
        TractorShapes.Tractor(shapes, moment);
        HillShapes.Layer(shapes, moment, 4);
        Nearest(shapes, moment);
        if (vignette)
            SkyShapes.Vignette(shapes, moment, top: true, bottom: true);
    }

    /// <summary>What moves in front of every layer: the jungle's leaves and the falling snow.</summary>
    public static void Nearest(ShapeList shapes, in BackdropMoment moment)
    {
        if (moment.Look.Trees == TreeKind.Palm)
            FarmProps.JungleLeaves(shapes, moment);
        if (moment.Look.Snowy)
            SkyShapes.Snowfall(shapes, moment);
    }
}
