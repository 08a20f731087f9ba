/*
 * Composes the backdrop into plain shape arrays and compares them, with no window or renderer
 * involved. Each test goes through the Compose helper, which builds a fresh list for one theme,
 * clock and frame, so equal arrays mean that nothing carried over from an earlier call.
 */
using HarvestHaul.Game.Content;
using HarvestHaul.Platform.Drawing;

namespace HarvestHaul.Tests.Game.Display;

/// <summary>The backdrop's shapes come from its look and clock alone, so the renderer can cache what stands still.</summary>
public sealed class BackdropComposerTests
{
    private static readonly PictureFrame Window = new(0f, 0f, 1280f, 800f);

    private static Shape[] Compose(BackdropTheme theme, float clock, bool vignette = true, PictureFrame? frame = null)
    {
        var shapes = new ShapeList(4);
        BackdropComposer.Compose(shapes, BackdropMoment.At(theme, clock, frame ?? Window), vignette);
        // Copied to an array so that the result outlives the list and xUnit can compare it shape
        // by shape.
        return shapes.AsSpan().ToArray();
    }

    [Theory]
    [InlineData(BackdropTheme.Farm)]
    [InlineData(BackdropTheme.Snow)]
    [InlineData(BackdropTheme.Jungle)]
    public void The_same_look_and_clock_give_the_same_shapes_and_a_later_clock_moves_them(BackdropTheme theme)
    {
        var first = Compose(theme, 37.3f);
        // Guards the comparisons below, since two empty pictures would also be equal.
        Assert.True(first.Length > 500, $"{theme}: only {first.Length} shapes");
        Assert.Equal(first, Compose(theme, 37.3f));
        Assert.NotEqual(first, Compose(theme, 47.3f));
    }

    [Theory]
    [InlineData(BackdropTheme.Farm, 0f)]
    [InlineData(BackdropTheme.Snow, 120f)]
    [InlineData(BackdropTheme.Jungle, 512.9f)]
    public void The_vignette_goes_over_everything_and_changes_nothing_under_it(BackdropTheme theme, float clock)
    {
        var bare = Compose(theme, clock, vignette: false);
        var shaded = Compose(theme, clock, vignette: true);
        Assert.True(shaded.Length > bare.Length);
        // The bare picture must be an exact prefix of the shaded one, so the vignette's shapes
        // come last.
        Assert.Equal(bare, shaded.Take(bare.Length));
    }

    [Fact]
    public void The_themes_differ_and_a_smaller_picture_scales_its_shapes()
    {
        var farm = Compose(BackdropTheme.Farm, 5f);
        Assert.NotEqual(farm, Compose(BackdropTheme.Snow, 5f));
        Assert.NotEqual(farm, Compose(BackdropTheme.Jungle, 5f));

        // Sizes follow the height: the sun's disc in a half-height picture has half the radius.
        static float SunRadius(Shape[] shapes) => shapes.First(s => s.Kind == FlatShape.Ellipse).N0;
        var half = Compose(BackdropTheme.Farm, 5f, frame: new PictureFrame(100f, 50f, 640f, 400f));
        // Height 400 against 800 halves the radius; the frame's offset of 100, 50 must not affect
        // it.
        Assert.Equal(SunRadius(farm) / 2f, SunRadius(half), 3);
    }
}
