/*
 * Holds one fixed set of colours, hill waves and switches per farm theme, and picks among them by
 * theme. For hands out one of three prebuilt looks, so choosing a theme allocates nothing and two
 * calls with the same theme return the same object. BackdropPainter reads the look while it bakes
 * its textures, taking hills by layer index from farthest to nearest. Those textures are cached by
 * theme, size and vignette, not by the look's contents, so a change to an array after baking does
 * not show until the textures are rebuilt.
 */
using HarvestHaul.Game.Content;
using Raylib_cs;

namespace HarvestHaul.Rendering;

/// <summary>One rolling hill: its height as a share of the picture and the mix of waves that shape it.</summary>
internal readonly record struct HillShape(float Base, float Amp, float F1, float P1, float F2, float P2, float F3, float P3, float Depth);

/// <summary>
/// The kind decides more than the drawing: Headroom turns it into the space kept above the two
/// nearest hills. A new kind without its own case there gets the room of Round, and a taller tree
/// would be cut off at the top edge of its layer texture.
/// </summary>
internal enum TreeKind
{
    Round,
    Pine,
    Palm,
}

/// <summary>The colours and shapes that turn the one farm picture into a golden farm, a snowy farm or a jungle farm.</summary>
internal sealed class BackdropLook
{
    public required Color SkyTop { get; init; }
    public required Color SkyMid { get; init; }
    /// <summary>
    /// Besides colouring the sky, this fills the sky texture below the gradient's end and tints the
    /// haze over the farthest hill, so sky and hill blend into the same tone at the horizon.
    /// </summary>
    public required Color SkyLow { get; init; }
    public required Color SunCore { get; init; }
    public required Color SunGlow { get; init; }
    public required float SunGlowStrength { get; init; }
    public required Color Cloud { get; init; }
    public required Color CloudShade { get; init; }
    /// <summary>
    /// Sets the number of slots in the cloud atlas. The slots are stacked, so each extra cloud
    /// makes that texture taller.
    /// </summary>
    public required int CloudCount { get; init; }
    /// <summary>
    /// Index 0 is the farthest hill and later entries lie nearer. The painter indexes this by layer
    /// without a length check, so it needs an entry for each layer. Depth sets the side margin:
    /// 0.18 in an 800-high picture gives ceil(0.44 * 0.18 * 800) + 2 = 66 pixels each side.
    /// </summary>
    public required HillShape[] Hills { get; init; }
    /// <summary>
    /// Runs parallel to Hills, as does HillBottom. Keep alpha at 255: only fully opaque pixels
    /// count as cover, and a see-through fill would lose the unblended drawing and the hiding of
    /// farther layers.
    /// </summary>
    public required Color[] HillTop { get; init; }
    public required Color[] HillBottom { get; init; }
    public required Color Crest { get; init; }
    public required Color Road { get; init; }
    public required Color RoadTrack { get; init; }
    public required Color Fence { get; init; }
    public required Color FenceShade { get; init; }
    public required Color Tree { get; init; }
    public required Color TreeLight { get; init; }
    public required Color TreeDark { get; init; }
    public required Color Roof { get; init; }
    public required Color RoofSide { get; init; }
    public required TreeKind Trees { get; init; }
    public required int Birds { get; init; }
    /// <summary>
    /// Not required, like the two switches below, so a look that omits it gets false. When true,
    /// both vignette bands stay out of the textures, even if a vignette is asked for.
    /// </summary>
    public bool Snowy { get; init; }
    public bool River { get; init; }
    public bool WheatField { get; init; }

    /// <summary>
    /// A theme without its own case falls back to the golden farm instead of throwing.
    /// </summary>
    public static BackdropLook For(BackdropTheme theme) => theme switch
    {
        BackdropTheme.Snow => SnowFarm,
        BackdropTheme.Jungle => JungleFarm,
        _ => GoldenFarm,
    };

    /// <summary>
    /// Must stay above the looks: static fields initialise in textual order, so a look declared
    /// earlier would store null in Hills. The golden and jungle farms share this one array, and an
    /// edit here reshapes both.
    /// </summary>
    private static readonly HillShape[] RollingHills =
    [
        new(0.545f, 0.060f, 2.1f, 0.4f, 4.7f, 1.9f, 9.3f, 0.2f, 0.06f),
        new(0.615f, 0.045f, 2.7f, 2.2f, 5.9f, 0.7f, 11.0f, 2.9f, 0.18f),
        new(0.690f, 0.030f, 1.9f, 4.1f, 4.3f, 2.6f, 8.1f, 1.1f, 0.38f),
        new(0.790f, 0.026f, 2.3f, 1.3f, 5.1f, 3.7f, 9.7f, 0.5f, 0.66f),
        new(0.905f, 0.034f, 1.7f, 5.3f, 3.9f, 0.9f, 7.7f, 2.4f, 1.00f),
    ];

    // The snowy farm sits under higher, sharper far hills, like mountains in the haze.
    private static readonly HillShape[] SnowHills =
    [
        new(0.520f, 0.110f, 3.1f, 0.9f, 7.3f, 2.2f, 13.0f, 0.6f, 0.06f),
        new(0.615f, 0.050f, 2.7f, 2.2f, 5.9f, 0.7f, 11.0f, 2.9f, 0.18f),
        new(0.690f, 0.030f, 1.9f, 4.1f, 4.3f, 2.6f, 8.1f, 1.1f, 0.38f),
        new(0.790f, 0.026f, 2.3f, 1.3f, 5.1f, 3.7f, 9.7f, 0.5f, 0.66f),
        new(0.905f, 0.034f, 1.7f, 5.3f, 3.9f, 0.9f, 7.7f, 2.4f, 1.00f),
    ];

    /// <summary>
    /// With a vignette, this is the look that bakes both bands, since it has neither snow nor
    /// palms.
    /// </summary>
    private static readonly BackdropLook GoldenFarm = new()
    {
        SkyTop = new Color(78, 156, 214, 255),
        SkyMid = new Color(160, 210, 236, 255),
        SkyLow = new Color(255, 226, 168, 255),
        SunCore = new Color(255, 248, 220, 255),
        SunGlow = new Color(255, 214, 130, 255),
        SunGlowStrength = 1f,
        Cloud = new Color(255, 252, 244, 240),
        CloudShade = new Color(236, 214, 196, 220),
        CloudCount = 6,
        Hills = RollingHills,
        HillTop =
        [
            new Color(170, 196, 150, 255),
            new Color(142, 190, 104, 255),
            new Color(126, 186, 78, 255),
            new Color(104, 172, 62, 255),
            new Color(86, 154, 50, 255),
        ],
        HillBottom =
        [
            new Color(150, 176, 136, 255),
            new Color(112, 160, 82, 255),
            new Color(92, 150, 58, 255),
            new Color(72, 134, 46, 255),
            new Color(48, 104, 36, 255),
        ],
        Crest = new Color(200, 232, 140, 150),
        Road = new Color(214, 172, 112, 255),
        RoadTrack = new Color(176, 132, 82, 255),
        Fence = Palette.TrimWhite,
        FenceShade = new Color(196, 186, 168, 255),
        Tree = new Color(92, 160, 64, 255),
        TreeLight = new Color(150, 204, 96, 255),
        TreeDark = new Color(56, 112, 44, 255),
        Roof = new Color(92, 78, 80, 255),
        RoofSide = new Color(70, 58, 62, 255),
        Trees = TreeKind.Round,
        Birds = 3,
        WheatField = true,
    };

    /// <summary>
    /// The farthest crest can rise to 0.520 - 0.110 = 0.410 of the height, against 0.485 on the
    /// other farms, so that layer's texture starts higher up.
    /// </summary>
    private static readonly BackdropLook SnowFarm = new()
    {
        SkyTop = new Color(112, 140, 168, 255),
        SkyMid = new Color(170, 190, 210, 255),
        SkyLow = new Color(226, 232, 238, 255),
        SunCore = new Color(252, 250, 240, 255),
        SunGlow = new Color(240, 236, 220, 255),
        SunGlowStrength = 0.55f,
        Cloud = new Color(242, 246, 250, 235),
        CloudShade = new Color(188, 200, 214, 225),
        CloudCount = 8,
        Hills = SnowHills,
        HillTop =
        [
            new Color(206, 218, 232, 255),
            new Color(222, 232, 242, 255),
            new Color(234, 241, 248, 255),
            new Color(242, 247, 252, 255),
            new Color(250, 252, 255, 255),
        ],
        HillBottom =
        [
            new Color(176, 192, 212, 255),
            new Color(192, 208, 226, 255),
            new Color(204, 218, 234, 255),
            new Color(208, 222, 238, 255),
            new Color(190, 208, 228, 255),
        ],
        Crest = new Color(255, 255, 255, 200),
        Road = new Color(186, 178, 170, 255),
        RoadTrack = new Color(150, 140, 134, 255),
        Fence = new Color(128, 88, 56, 255),
        FenceShade = new Color(96, 64, 42, 255),
        Tree = new Color(46, 104, 78, 255),
        TreeLight = new Color(70, 132, 98, 255),
        TreeDark = new Color(30, 74, 58, 255),
        Roof = new Color(92, 78, 80, 255),
        RoofSide = new Color(70, 58, 62, 255),
        Trees = TreeKind.Pine,
        Birds = 2,
        Snowy = true,
    };

    /// <summary>
    /// Palms keep the bottom vignette band out of the layer textures, while the top band is still
    /// baked. They also make the nearest texture taller than the golden farm's on the same hills:
    /// at 800 high it starts at row 180 (696.8 - 516) instead of 425 (696.8 - 271).
    /// </summary>
    private static readonly BackdropLook JungleFarm = new()
    {
        SkyTop = new Color(52, 158, 186, 255),
        SkyMid = new Color(140, 214, 206, 255),
        SkyLow = new Color(240, 240, 186, 255),
        SunCore = new Color(255, 250, 214, 255),
        SunGlow = new Color(255, 232, 140, 255),
        SunGlowStrength = 0.9f,
        Cloud = new Color(255, 255, 250, 235),
        CloudShade = new Color(206, 226, 214, 220),
        CloudCount = 5,
        Hills = RollingHills,
        HillTop =
        [
            new Color(112, 174, 142, 255),
            new Color(72, 158, 92, 255),
            new Color(66, 150, 62, 255),
            new Color(58, 138, 48, 255),
            new Color(44, 116, 40, 255),
        ],
        HillBottom =
        [
            new Color(96, 150, 126, 255),
            new Color(50, 128, 72, 255),
            new Color(44, 120, 48, 255),
            new Color(36, 106, 36, 255),
            new Color(22, 78, 28, 255),
        ],
        Crest = new Color(170, 226, 120, 150),
        Road = new Color(196, 128, 80, 255),
        RoadTrack = new Color(158, 96, 58, 255),
        Fence = new Color(196, 182, 104, 255),
        FenceShade = new Color(150, 136, 70, 255),
        Tree = new Color(60, 150, 60, 255),
        TreeLight = new Color(112, 190, 80, 255),
        TreeDark = new Color(30, 96, 40, 255),
        Roof = new Color(110, 92, 70, 255),
        RoofSide = new Color(84, 70, 54, 255),
        Trees = TreeKind.Palm,
        Birds = 4,
        River = true,
    };
}
