/*
 * Holds the fixed colours and hill outlines that give one farm scene a golden, snowy or jungle
 * appearance. BackdropLook.For turns a theme into one of three ready-made looks. BackdropMoment
 * keeps that look and reads its hill shapes to work out heights and panning, while FarmProps reads
 * its colours, tree kind and snow flag as it paints. The looks are built once as static objects
 * and then shared, so nothing here depends on the clock or the picture's size. Hill shapes and
 * hill colours are matched by index, from the farthest layer at 0 to the nearest at 4.
 */
using HarvestHaul.Platform.Drawing;

namespace HarvestHaul.Game.Content;

/// <summary>One rolling hill: its height as a share of the picture and the mix of waves that shape it.</summary>
public readonly record struct HillShape(float Base, float Amp, float F1, float P1, float F2, float P2, float F3, float P3, float Depth);

/// <summary>
/// Decides both the tree FarmProps.Tree draws and the room BackdropMoment.Headroom allows for it on
/// the two nearest layers. Both handle a kind they do not name as they handle Round, so a new kind
/// needs its own case in each.
/// </summary>
public enum TreeKind
{
    Round,
    Pine,
    Palm,
}

/// <summary>The colours and shapes that turn the one farm picture into a golden farm, a snowy farm or a jungle farm.</summary>
public sealed class BackdropLook
{
    public required Rgba SkyTop { get; init; }
    public required Rgba SkyMid { get; init; }
    public required Rgba SkyLow { get; init; }
    public required Rgba SunCore { get; init; }
    public required Rgba SunGlow { get; init; }
    public required float SunGlowStrength { get; init; }
    public required Rgba Cloud { get; init; }
    public required Rgba CloudShade { get; init; }
    public required int CloudCount { get; init; }
    /// <summary>
    /// Needs one entry for each of BackdropMoment.Layers, far to near. HillY reads the entry for
    /// its layer and LayerBottom the one after it, so a shorter array throws an index error.
    /// </summary>
    public required HillShape[] Hills { get; init; }
    /// <summary>
    /// Indexed by layer, like Hills. FarmProps also paints the mound at the foot of the barn and
    /// silo with entry 2, which blends in only while they stand on that layer.
    /// </summary>
    public required Rgba[] HillTop { get; init; }
    public required Rgba[] HillBottom { get; init; }
    public required Rgba Crest { get; init; }
    public required Rgba Road { get; init; }
    public required Rgba RoadTrack { get; init; }
    public required Rgba Fence { get; init; }
    public required Rgba FenceShade { get; init; }
    /// <summary>
    /// Round trees and bushes use all three tree colours, while pines and palms use only Tree and
    /// TreeDark.
    /// </summary>
    public required Rgba Tree { get; init; }
    public required Rgba TreeLight { get; init; }
    public required Rgba TreeDark { get; init; }
    public required Rgba Roof { get; init; }
    public required Rgba RoofSide { get; init; }
    public required TreeKind Trees { get; init; }
    public required int Birds { get; init; }
    /// <summary>
    /// These three flags are not required, so a look that leaves one out gets false.
    /// </summary>
    public bool Snowy { get; init; }
    public bool River { get; init; }
    public bool WheatField { get; init; }

    /// <summary>
    /// A theme without its own arm, even an undefined enum value, gets the golden farm. The caller
    /// receives the shared instance, not a copy.
    /// </summary>
    public static BackdropLook For(BackdropTheme theme) => theme switch
    {
        BackdropTheme.Snow => SnowFarm,
        BackdropTheme.Jungle => JungleFarm,
        _ => GoldenFarm,
    };

    /// <summary>
    /// The wave weights in BackdropMoment.HillY add up to 1, so a hill stays within Base plus or
    /// minus Amp. The far hill here runs from 0.485 to 0.605 of the height, or 388 to 484 in an
    /// 800-high picture. Depth scales the pan, so the far hill barely moves while the front one
    /// takes the full sway. Keep both hill tables above the looks: static fields are set in the
    /// order they are written, and Hills would otherwise be null.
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
    /// Shares the RollingHills array with the jungle farm, so writing to one of its elements would
    /// change both looks.
    /// </summary>
    private static readonly BackdropLook GoldenFarm = new()
    {
        SkyTop = new Rgba(78, 156, 214, 255),
        SkyMid = new Rgba(160, 210, 236, 255),
        SkyLow = new Rgba(255, 226, 168, 255),
        SunCore = new Rgba(255, 248, 220, 255),
        SunGlow = new Rgba(255, 214, 130, 255),
        SunGlowStrength = 1f,
        Cloud = new Rgba(255, 252, 244, 240),
        CloudShade = new Rgba(236, 214, 196, 220),
        CloudCount = 6,
        Hills = RollingHills,
        HillTop =
        [
            new Rgba(170, 196, 150, 255),
            new Rgba(142, 190, 104, 255),
            new Rgba(126, 186, 78, 255),
            new Rgba(104, 172, 62, 255),
            new Rgba(86, 154, 50, 255),
        ],
        HillBottom =
        [
            new Rgba(150, 176, 136, 255),
            new Rgba(112, 160, 82, 255),
            new Rgba(92, 150, 58, 255),
            new Rgba(72, 134, 46, 255),
            new Rgba(48, 104, 36, 255),
        ],
        Crest = new Rgba(200, 232, 140, 150),
        Road = new Rgba(214, 172, 112, 255),
        RoadTrack = new Rgba(176, 132, 82, 255),
        Fence = Palette.TrimWhite,
        FenceShade = new Rgba(196, 186, 168, 255),
        Tree = new Rgba(92, 160, 64, 255),
        TreeLight = new Rgba(150, 204, 96, 255),
        TreeDark = new Rgba(56, 112, 44, 255),
        Roof = new Rgba(92, 78, 80, 255),
        RoofSide = new Rgba(70, 58, 62, 255),
        Trees = TreeKind.Round,
        Birds = 3,
        WheatField = true,
    };

    /// <summary>
    /// SnowHills differs from RollingHills in its first two rows only. The far hill spans 0.41 to
    /// 0.63 of the height, so its peaks stand above the golden farm's. Roof and RoofSide end up
    /// under the snow that Barn lays on the same corners.
    /// </summary>
    private static readonly BackdropLook SnowFarm = new()
    {
        SkyTop = new Rgba(112, 140, 168, 255),
        SkyMid = new Rgba(170, 190, 210, 255),
        SkyLow = new Rgba(226, 232, 238, 255),
        SunCore = new Rgba(252, 250, 240, 255),
        SunGlow = new Rgba(240, 236, 220, 255),
        SunGlowStrength = 0.55f,
        Cloud = new Rgba(242, 246, 250, 235),
        CloudShade = new Rgba(188, 200, 214, 225),
        CloudCount = 8,
        Hills = SnowHills,
        HillTop =
        [
            new Rgba(206, 218, 232, 255),
            new Rgba(222, 232, 242, 255),
            new Rgba(234, 241, 248, 255),
            new Rgba(242, 247, 252, 255),
            new Rgba(250, 252, 255, 255),
        ],
        HillBottom =
        [
            new Rgba(176, 192, 212, 255),
            new Rgba(192, 208, 226, 255),
            new Rgba(204, 218, 234, 255),
            new Rgba(208, 222, 238, 255),
            new Rgba(190, 208, 228, 255),
        ],
        Crest = new Rgba(255, 255, 255, 200),
        Road = new Rgba(186, 178, 170, 255),
        RoadTrack = new Rgba(150, 140, 134, 255),
        Fence = new Rgba(128, 88, 56, 255),
        FenceShade = new Rgba(96, 64, 42, 255),
        Tree = new Rgba(46, 104, 78, 255),
        TreeLight = new Rgba(70, 132, 98, 255),
        TreeDark = new Rgba(30, 74, 58, 255),
        Roof = new Rgba(92, 78, 80, 255),
        RoofSide = new Rgba(70, 58, 62, 255),
        Trees = TreeKind.Pine,
        Birds = 2,
        Snowy = true,
    };

    /// <summary>
    /// Choosing palms also raises the headroom of the two nearest layers, to 225 and 510 units.
    /// </summary>
    private static readonly BackdropLook JungleFarm = new()
    {
        SkyTop = new Rgba(52, 158, 186, 255),
        SkyMid = new Rgba(140, 214, 206, 255),
        SkyLow = new Rgba(240, 240, 186, 255),
        SunCore = new Rgba(255, 250, 214, 255),
        SunGlow = new Rgba(255, 232, 140, 255),
        SunGlowStrength = 0.9f,
        Cloud = new Rgba(255, 255, 250, 235),
        CloudShade = new Rgba(206, 226, 214, 220),
        CloudCount = 5,
        Hills = RollingHills,
        HillTop =
        [
            new Rgba(112, 174, 142, 255),
            new Rgba(72, 158, 92, 255),
            new Rgba(66, 150, 62, 255),
            new Rgba(58, 138, 48, 255),
            new Rgba(44, 116, 40, 255),
        ],
        HillBottom =
        [
            new Rgba(96, 150, 126, 255),
            new Rgba(50, 128, 72, 255),
            new Rgba(44, 120, 48, 255),
            new Rgba(36, 106, 36, 255),
            new Rgba(22, 78, 28, 255),
        ],
        Crest = new Rgba(170, 226, 120, 150),
        Road = new Rgba(196, 128, 80, 255),
        RoadTrack = new Rgba(158, 96, 58, 255),
        Fence = new Rgba(196, 182, 104, 255),
        FenceShade = new Rgba(150, 136, 70, 255),
        Tree = new Rgba(60, 150, 60, 255),
        TreeLight = new Rgba(112, 190, 80, 255),
        TreeDark = new Rgba(30, 96, 40, 255),
        Roof = new Rgba(110, 92, 70, 255),
        RoofSide = new Rgba(84, 70, 54, 255),
        Trees = TreeKind.Palm,
        Birds = 4,
        River = true,
    };
}
