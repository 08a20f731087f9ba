using HarvestHaul.Game.Content;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Rendering;
using Raylib_cs;
using Xunit.Abstractions;
using Colors = HarvestHaul.Game.Content.Palette;

namespace HarvestHaul.Tests.Window;

/// <summary>
/// Sprites kept without the levels the window cannot show, against the same sprites kept whole: drawn at their own
/// size, hovered, shrunk and enlarged, on whole pixels (the copies) and between them, white and tinted. And a plate
/// large enough to be let go beside its copy, against the same plate kept.
/// </summary>
[Collection(InProcessWindowCollection.Name)]
public sealed class SpriteLevelsTests(ITestOutputHelper output)
{
    private static readonly Sprite Plate = new() { Name = "plate", Width = 560, Height = 360, Top = Colors.Cream, Bottom = Rgba.Hex(0xF6E2B8), Border = Colors.BarnRed, BorderWidth = 5f, Roundness = 0.08f };
    private static readonly Sprite Pill = new() { Name = "pill", Width = 180, Height = 44, Top = Colors.Leaf, Bottom = Colors.LeafDark, Border = Colors.Cream, BorderWidth = 2.5f, Roundness = 1f, Text = "Play now", TextColor = Colors.Cream, TextSize = 0.5f, Icon = SpriteIcon.Play, IconColor = Colors.Cream };
    private static readonly Sprite Badge = new() { Name = "badge", Width = 64, Height = 64, Top = Colors.Sky, Bottom = Colors.SkyDark, Border = Colors.Cream, BorderWidth = 3f, Roundness = 1f, Icon = SpriteIcon.Snowflake, IconColor = Colors.Cream, Shadow = false };

    // Wider than the largest texture at full detail, so it is painted coarser than the others from the start.
    private static readonly Sprite Wide = new() { Name = "wide", Width = 1100, Height = 700, Top = Colors.Cream, Bottom = Colors.Wheat, Border = Colors.Ink, BorderWidth = 4f, Roundness = 0.05f, Text = "Options", TextColor = Colors.Ink, TextSize = 0.1f, TextY = 0.1f };

    // The full-window advert's plate: over four megabytes of texture at twice its size.
    private static readonly Sprite Big = new() { Name = "big", Width = 760, Height = 480, Top = Colors.Cream, Bottom = Rgba.Hex(0xF6E2B8), Border = Colors.BarnRed, BorderWidth = 5f, Roundness = 0.08f };

    /// <summary>One window for all four: opening and closing windows back to back is what the display server likes least.</summary>
    [WindowFact]
    public void A_sprite_without_its_unseen_levels_looks_the_same_at_every_size_it_is_drawn()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 800, "sprite levels test");
        Assert.True(Raylib.IsWindowReady(), "no window");
        FontSet? fonts = null;
        try
        {
            fonts = FontSet.Load(_ => { });
            foreach (var sprite in new[] { Plate, Pill, Badge, Wide })
                Compare(fonts, sprite);
        }
        finally
        {
            fonts?.Dispose();
            Raylib.CloseWindow();
        }
    }

    [WindowFact]
    public void A_large_plate_let_go_beside_its_copy_is_painted_again_alike_when_asked_for_at_another_size_or_tint()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 800, "sprite copy test");
        Assert.True(Raylib.IsWindowReady(), "no window");
        FontSet? fonts = null;
        try
        {
            fonts = FontSet.Load(_ => { });
            using var whole = new SpriteCache(fonts) { AllLevels = true };
            using var kept = new SpriteCache(fonts);
            // Its shadow margin is 58 units: at these scales the plate and its shadow fill whole pixels, so copies are drawn.
            var large = new Rectangle(70f, 40f, Big.Width * 1.5f, Big.Height * 1.5f);
            var middle = new Rectangle(100f, 80f, Big.Width, Big.Height);
            var small = new Rectangle(100f, 80f, Big.Width * 0.5f, Big.Height * 0.5f);
            var tinted = new Color(216, 216, 216, 255);
            // Each step: what is drawn (or only warmed), and whether the plate's texture is to be kept after it.
            var steps = new (Rectangle Dest, Color Tint, bool WarmOnly, bool PlateKept)[]
            {
                (large, Color.White, false, false),
                (large, Color.White, false, false),
                (middle, Color.White, true, true),
                (middle, Color.White, false, false),
                (large, Color.White, false, false),
                (large, tinted, false, true),
                (small, Color.White, false, true),
            };
            long frame = 1;
            foreach (var (dest, tint, warmOnly, plateKept) in steps)
            {
                whole.BeginFrame(frame, 1f);
                kept.BeginFrame(frame, 1f);
                frame++;
                string step = $"{dest.Width}x{dest.Height} tint {tint.R}{(warmOnly ? " warmed" : "")}";
                if (warmOnly)
                {
                    kept.Warm(Big, dest);
                }
                else
                {
                    using var a = Draw(whole, Big, dest, tint);
                    using var b = Draw(kept, Big, dest, tint);
                    var (worst, over) = ImageDiff.Compare(a.Image, b.Image, 0);
                    output.WriteLine($"{step}: worst {worst}, {over} pixels differ, {kept.Texels} texels kept");
                    Assert.True(over == 0, $"{step}: {over} pixels differ (worst {worst}) from the plate kept whole");
                }

                Assert.True(plateKept == kept.Texels > 0, $"{step}: {kept.Texels} texels kept, the plate was {(plateKept ? "" : "not ")}to be kept");
            }
        }
        finally
        {
            fonts?.Dispose();
            Raylib.CloseWindow();
        }
    }

    private void Compare(FontSet fonts, Sprite sprite)
    {
        using var whole = new SpriteCache(fonts) { AllLevels = true };
        using var trimmed = new SpriteCache(fonts);
        whole.BeginFrame(1, 1f);
        trimmed.BeginFrame(1, 1f);
        trimmed.Warm(sprite);
        whole.Warm(sprite);
        long kept = trimmed.Texels, all = whole.Texels;

        int worst = 0, over = 0;
        // Smallest first: the trimmed cache has to paint a finer picture again as the size grows.
        foreach (float scale in new[] { 0.5f, 1f, 1.03f, 1.5f, 2f })
        {
            foreach (var (dx, tint) in new[] { (0f, Color.White), (0.5f, Color.White), (0f, new Color(216, 216, 216, 255)) })
            {
                var dest = new Rectangle(24f + dx, 24f, sprite.Width * scale, sprite.Height * scale);
                using var a = Draw(whole, sprite, dest, tint);
                using var b = Draw(trimmed, sprite, dest, tint);
                var (most, count) = ImageDiff.Compare(a.Image, b.Image, 6);
                output.WriteLine($"{sprite.Name} at {scale}x, offset {dx}, tint {tint.R}: worst {most}, {count} pixels off by more than 6");
                worst = Math.Max(worst, most);
                over += count;
            }
        }

        output.WriteLine($"{sprite.Name}: first levels {kept} texels kept of {all}");
        Assert.True(over == 0, $"{sprite.Name}: {over} pixels differ by more than 6 (worst {worst}) between the trimmed and the whole sprite");
        // At the window's own scale a sprite painted at twice its size needs only the level below.
        Assert.True(kept * 3 < all, $"{sprite.Name}: {kept} of {all} texels kept: the finest level was not left out");
    }

    private static GrabbedImage Draw(SpriteCache cache, Sprite sprite, Rectangle dest, Color tint)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(40, 60, 90, 255));
        cache.Draw(sprite, dest, tint);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        return new GrabbedImage(image);
    }
}
