using System.Globalization;
using System.Numerics;
using HarvestHaul.Game.Content;
using HarvestHaul.Game.State;
using HarvestHaul.Platform.Ads;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.RetainedUi;
using Raylib_cs;
using Colors = HarvestHaul.Game.Content.Palette;

namespace HarvestHaul.Rendering;

/// <summary>
/// The house adverts: the game promoting its own levels in the corners the game asked for, and
/// a full-window interstitial with a countdown. Sizes are in reference units, scaled with the window.
/// </summary>
internal sealed class AdPainter : IDisposable
{
    private const float BannerWidth = 320f;
    private const float BannerHeight = 50f;
    private const float RectWidth = 300f;
    private const float RectHeight = 250f;
    private const float Margin = 8f;
    /// <summary>
    /// The card's size sets its proportions only: Interstitial fits it to the window and does not
    /// use the UI scale.
    /// </summary>
    private const float CardWidth = 760f;
    private const float CardHeight = 480f;

    private const string GameName = "Harvest Haul";
    private const string JungleLine = "New jungle levels!";
    private const string JungleRiverLine = "Jungle river runs!";
    private const string SnowLine = "Snowy farm deliveries!";
    private const string SnowFrostLine = "Frosty farm roads!";
    private const string JungleBlurb = "Palms, rivers and muddy roads";
    private const string SnowBlurb = "Pines, ice and deep snow";
    private const string CardTitle = "Harvest Haul \u2014 new jungle levels!";
    private const string CardBlurb = "Haul straw, barrels and crates past palms and rivers in ten new deliveries.";
    private const string CloseHint = "click or Esc to close";
    private const string Tag = "HOUSE AD";

    /// <summary>
    /// Each plate's picture size repeats the matching width and height constants, so change them
    /// together or the rounded corners and border will be stretched.
    /// </summary>
    private static readonly Sprite BannerPlate = Plate("ad-banner", 320, 50, 0.5f, 2.5f);
    private static readonly Sprite RectPlate = Plate("ad-rect", 300, 250, 0.12f, 3f);
    private static readonly Sprite CardPlate = Plate("ad-card", 760, 480, 0.08f, 5f);
    /// <summary>
    /// Drawn at 62 by 18 units in the corners and at its full 84 by 22 on the large card.
    /// </summary>
    private static readonly Sprite TagPlate = new() { Name = "ad-tag", Width = 84, Height = 22, Top = Colors.Ink, Bottom = Colors.Ink, Roundness = 1f, Text = Tag, TextColor = Colors.Cream, TextSize = 0.6f, Shadow = false };
    private static readonly Sprite PalmBadge = Badge("ad-palm", SpriteIcon.Palm, Colors.Leaf, Colors.LeafDark);
    private static readonly Sprite SnowBadge = Badge("ad-snow", SpriteIcon.Snowflake, Colors.Sky, Colors.SkyDark);
    private static readonly Sprite CloseBadge = Badge("ad-close", SpriteIcon.Close, Colors.BarnRed, Colors.BarnRedDark);
    private static readonly Sprite PlayPill = new()
    {
        Name = "ad-play",
        Width = 180,
        Height = 44,
        Top = Colors.Leaf,
        Bottom = Colors.LeafDark,
        Border = Colors.Cream,
        BorderWidth = 2.5f,
        Roundness = 1f,
        Text = "Play now",
        TextColor = Colors.Cream,
        TextSize = 0.5f,
        Icon = SpriteIcon.Play,
        IconColor = Colors.Cream,
    };

    private static readonly Sprite Bar = new() { Name = "ad-bar", Width = 200, Height = 12, Top = Colors.Wheat, Bottom = Colors.WheatDark, Roundness = 1f, Shadow = false };

    private readonly SpriteCache sprites;
    private readonly UiPainter ui;
    /// <summary>
    /// One painter for each theme and size of scene, so the corner cards and the large card don't
    /// make each other prepare again. Inside a farm both corners have the same theme and so share
    /// one painter; their areas differ in position but not in size.
    /// </summary>
    private readonly BackdropPainter jungleRect = new();
    private readonly BackdropPainter snowRect = new();
    private readonly BackdropPainter card = new();
    /// <summary>
    /// The closing texts for 0 to 9 seconds, built once so that no string is formatted while
    /// drawing.
    /// </summary>
    private readonly string[] countdown = new string[10];

    public AdPainter(SpriteCache sprites, UiPainter ui)
    {
        this.sprites = sprites;
        this.ui = ui;
        // The index is the number shown, which lets Interstitial pick a text directly by the
        // seconds left.
        for (int i = 0; i < countdown.Length; i++)
            countdown[i] = string.Create(CultureInfo.InvariantCulture, $"Closes in {i}");
    }

    /// <summary>
    /// What a corner's advert shows: over the menus the jungle on the left and the snow on the right; inside a farm
    /// both corners speak of the farm the player is in (a snow line over palms read as a mistake), with a line each.
    /// </summary>
    internal static (bool Jungle, string Line) CornerAd(string? sceneName, bool left) => sceneName switch
    {
        SceneNames.Truck => (false, left ? SnowLine : SnowFrostLine),
        SceneNames.Truck1 => (true, left ? JungleLine : JungleRiverLine),
        _ => (left, left ? JungleLine : SnowLine),
    };

    /// <summary>
    /// Draws what is open, back to front. The time in seconds only moves the scenes; the countdown
    /// comes from the adverts' own seconds left.
    /// </summary>
    public void Draw(IAdvertsShown ads, ScreenInfo screen, float seconds, string? sceneName)
    {
        // This outranks the other flags: when it is false, nothing is drawn even if a corner or
        // the interstitial reports itself open.
        if (!ads.PlaceholdersShown)
            return;
        float s = screen.UiScale;
        float w = screen.Width;
        float h = screen.Height;
        if (ads.IsBannerShown(AdCorner.TopLeft))
            Banner(new Rectangle(Margin * s, Margin * s, BannerWidth * s, BannerHeight * s), s, CornerAd(sceneName, left: true));
        // Right-hand adverts are measured back from the window's edge: at scale 1 in a window 1280
        // wide, the banner starts at 1280 - 328 = 952 and ends 8 short of the edge.
        if (ads.IsBannerShown(AdCorner.TopRight))
            Banner(new Rectangle(w - (Margin + BannerWidth) * s, Margin * s, BannerWidth * s, BannerHeight * s), s, CornerAd(sceneName, left: false));
        if (ads.IsRectShown(AdCorner.BottomLeft))
            RectAd(new Rectangle(Margin * s, h - (Margin + RectHeight) * s, RectWidth * s, RectHeight * s), s, seconds, CornerAd(sceneName, left: true));
        if (ads.IsRectShown(AdCorner.BottomRight))
            RectAd(new Rectangle(w - (Margin + RectWidth) * s, h - (Margin + RectHeight) * s, RectWidth * s, RectHeight * s), s, seconds, CornerAd(sceneName, left: false));
        // Last, so that its shade and card lie over the corner adverts.
        if (ads.InterstitialOpen)
            Interstitial(screen, seconds, ads.InterstitialSecondsLeft);
    }

    /// <summary>
    /// Draws every advert once, for a frame that is never shown: the pictures, plates and words of the corner
    /// adverts and the full-window one are made before an end card or the advert moment opens them in play.
    /// Call while a scene is prepared.
    /// </summary>
    public void Warm(ScreenInfo screen, float seconds, string? sceneName) => Draw(EveryAdvert.Instance, screen, seconds, sceneName);

    /// <summary>
    /// Lays out badge, two lines of text and tag from left to right inside the given rectangle,
    /// which is already scaled; the offsets within it still need the scale.
    /// </summary>
    private void Banner(Rectangle r, float s, (bool Jungle, string Line) ad)
    {
        bool jungle = ad.Jungle;
        sprites.Draw(BannerPlate, r, Color.White);
        float badge = 38f * s;
        sprites.Draw(jungle ? PalmBadge : SnowBadge, new Rectangle(r.X + 7f * s, r.Y + (r.Height - badge) * 0.5f, badge, badge), Color.White);
        float textX = r.X + 54f * s;
        // The badge takes 54 units on the left and the tag 74 on the right, leaving 320 - 54 - 74
        // = 192 for the text. It ends at 246, 4 units before the tag starts at 250.
        float textW = r.Width - 54f * s - 74f * s;
        ui.DrawText(GameName, new Rectangle(textX, r.Y + 5f * s, textW, 16f * s), 14f * s, Palette.BarnRed, TextAlign.Left, shadow: false);
        ui.DrawText(ad.Line, new Rectangle(textX, r.Y + 20f * s, textW, 24f * s), 19f * s, Palette.Ink, TextAlign.Left, shadow: false);
        sprites.Draw(TagPlate, new Rectangle(r.X + r.Width - 70f * s, r.Y + (r.Height - 18f * s) * 0.5f, 62f * s, 18f * s), Color.White);
    }

    /// <summary>
    /// Stacks its parts down a 250-unit plate: scene from 8 to 126, line from 132 to 162, blurb
    /// from 162 to 182, button from 194 to 234. Making one taller means moving those below it.
    /// </summary>
    private void RectAd(Rectangle r, float s, float seconds, (bool Jungle, string Line) ad)
    {
        bool jungle = ad.Jungle;
        sprites.Draw(RectPlate, r, Color.White);
        var scene = new Rectangle(r.X + 8f * s, r.Y + 8f * s, r.Width - 16f * s, 118f * s);
        PaintScene(jungle ? jungleRect : snowRect, jungle ? BackdropTheme.Jungle : BackdropTheme.Snow, seconds, scene);
        sprites.Draw(TagPlate, new Rectangle(scene.X + 6f * s, scene.Y + 6f * s, 62f * s, 18f * s), Color.White);
        ui.DrawText(ad.Line, new Rectangle(r.X + 10f * s, r.Y + 132f * s, r.Width - 20f * s, 30f * s), 25f * s, Palette.Ink, TextAlign.Center, shadow: true);
        ui.DrawText(jungle ? JungleBlurb : SnowBlurb, new Rectangle(r.X + 10f * s, r.Y + 162f * s, r.Width - 20f * s, 20f * s), 15f * s, Palette.InkSoft, TextAlign.Center, shadow: false);
        sprites.Draw(PlayPill, new Rectangle(r.X + (r.Width - 160f * s) * 0.5f, r.Y + 194f * s, 160f * s, 40f * s), Color.White);
    }

    /// <summary>
    /// Dims the window, then builds the card from back to front: plate, scene, title, time bar,
    /// texts and, on top, the close badge.
    /// </summary>
    private void Interstitial(ScreenInfo screen, float seconds, float secondsLeft)
    {
        float w = screen.Width;
        float h = screen.Height;
        Raylib.DrawRectangleRec(new Rectangle(0f, 0f, w, h), Palette.WithAlpha(Palette.Night, 190));

        // The tighter side decides, so the card keeps its shape and fits. At 1280 by 720 the width
        // allows 1.55 and the height 1.35, so the card is 1026 by 648.
        float s = MathF.Min(w * 0.92f / CardWidth, h * 0.9f / CardHeight);
        var card = new Rectangle((w - CardWidth * s) * 0.5f, (h - CardHeight * s) * 0.5f, CardWidth * s, CardHeight * s);
        sprites.Draw(CardPlate, card, Color.White);

        var scene = new Rectangle(card.X + 14f * s, card.Y + 14f * s, card.Width - 28f * s, 290f * s);
        // The local rectangle hides the field of the same name, hence the explicit "this". The
        // scene is jungle in every farm, to match the card's title.
        PaintScene(this.card, BackdropTheme.Jungle, seconds, scene);
        sprites.Draw(TagPlate, new Rectangle(scene.X + 10f * s, scene.Y + 10f * s, 84f * s, 22f * s), Color.White);
        // Darkens the lower 45% of the scene, from clear to night, so the cream title stands out
        // against the picture.
        Shapes.GradientV(scene.X, scene.Y + scene.Height * 0.55f, scene.Width, scene.Height * 0.45f, Palette.WithAlpha(Palette.Night, 0), Palette.WithAlpha(Palette.Night, 150));
        ui.DrawText(CardTitle, new Rectangle(scene.X + 20f * s, scene.Y + scene.Height - 64f * s, scene.Width - 40f * s, 52f * s), 42f * s, Palette.Cream, TextAlign.Left, shadow: true);

        // The share of the time still left, which the bar gets held between 0.02 and 1, so it
        // keeps a sliver at the end.
        float left = secondsLeft / HouseAds.InterstitialSeconds;
        sprites.Draw(Bar, new Rectangle(scene.X, scene.Y + scene.Height + 8f * s, scene.Width, 10f * s), Color.White, Math.Clamp(left, 0.02f, 1f));
        ui.DrawText(CardBlurb, new Rectangle(card.X + 24f * s, card.Y + 330f * s, card.Width - 48f * s, 34f * s), 22f * s, Palette.Ink, TextAlign.Center, shadow: false);
        sprites.Draw(PlayPill, new Rectangle(card.X + (card.Width - 200f * s) * 0.5f, card.Y + 374f * s, 200f * s, 48f * s), Color.White);

        // Rounds up, so 4.2 seconds left reads 5 and 0 appears only once the time is up. The clamp
        // keeps the index inside the array: anything above 9 reads 9.
        int n = Math.Clamp((int)MathF.Ceiling(secondsLeft), 0, countdown.Length - 1);
        ui.DrawText(CloseHint, new Rectangle(card.X + 26f * s, card.Y + card.Height - 44f * s, 300f * s, 28f * s), 19f * s, Palette.InkSoft, TextAlign.Left, shadow: false);
        ui.DrawText(countdown[n], new Rectangle(card.X + card.Width - 326f * s, card.Y + card.Height - 44f * s, 300f * s, 28f * s), 19f * s, Palette.BarnRed, TextAlign.Right, shadow: false);

        // The badge hangs over the card's top right corner by 30% of its size, 15.6 units. The
        // margin left by the 0.92 and 0.9 above is wider than that, so it stays inside the window.
        float close = 52f * s;
        sprites.Draw(CloseBadge, new Rectangle(card.X + card.Width - close * 0.7f, card.Y - close * 0.3f, close, close), Color.White);
    }

    /// <summary>
    /// Only the painters created here are released; the sprite cache and UI painter were passed in
    /// and are left alone.
    /// </summary>
    public void Dispose()
    {
        jungleRect.Dispose();
        snowRect.Dispose();
        card.Dispose();
    }

    private static void PaintScene(BackdropPainter painter, BackdropTheme theme, float seconds, Rectangle area)
    {
        // Prepared before the clip is set, so that the clip applies to the painting alone.
        painter.Prepare(theme, area, vignette: false);
        // The clip takes whole pixels, so the area is rounded. Raylib keeps a single clip, not a
        // stack: ending it here would also end one set by a caller.
        Raylib.BeginScissorMode((int)MathF.Round(area.X), (int)MathF.Round(area.Y), (int)MathF.Round(area.Width), (int)MathF.Round(area.Height));
        painter.Paint(theme, seconds, area, vignette: false);
        Raylib.EndScissorMode();
        // Outlined after the clip ends, so rounding can't shave the line. It is at least one pixel
        // thick and grows with the scene.
        Raylib.DrawRectangleLinesEx(area, MathF.Max(1f, area.Height * 0.012f), Palette.WithAlpha(Palette.Ink, 90));
    }

    /// <summary>Every corner and the full-window advert shown at once, for <see cref="Warm"/>.</summary>
    private sealed class EveryAdvert : IAdvertsShown
    {
        /// <summary>
        /// Holds no state, so one instance serves every call.
        /// </summary>
        public static readonly EveryAdvert Instance = new();

        public bool PlaceholdersShown => true;
        public bool InterstitialOpen => true;
        /// <summary>
        /// The full time, so the bar is drawn whole.
        /// </summary>
        public float InterstitialSecondsLeft => HouseAds.InterstitialSeconds;
        public bool IsBannerShown(AdCorner corner) => true;
        public bool IsRectShown(AdCorner corner) => true;
    }

    private static Sprite Plate(string name, int width, int height, float roundness, float border) => new()
    {
        Name = name,
        Width = width,
        Height = height,
        Top = Colors.Cream,
        Bottom = Rgba.Hex(0xF6E2B8),
        Border = Colors.BarnRed,
        BorderWidth = border,
        Roundness = roundness,
    };

    /// <summary>
    /// One 64-unit picture serves both uses, at 38 units on a banner and 52 for the close badge.
    /// </summary>
    private static Sprite Badge(string name, SpriteIcon icon, Rgba top, Rgba bottom) => new()
    {
        Name = name,
        Width = 64,
        Height = 64,
        Top = top,
        Bottom = bottom,
        Border = Colors.Cream,
        BorderWidth = 3f,
        Roundness = 1f,
        Icon = icon,
        IconColor = Colors.Cream,
        Shadow = false,
    };
}
