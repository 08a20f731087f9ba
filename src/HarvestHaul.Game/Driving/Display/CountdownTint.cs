using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.RetainedUi;

namespace HarvestHaul.Game.Driving.Display;

/// <summary>Colours the countdown bar by how much is left: green when full, yellow at half, red near empty.</summary>
public sealed class CountdownTint : Behaviour
{
    public static readonly Rgba Full = Rgba.Hex(0x5CC24A);
    public static readonly Rgba Half = Rgba.Hex(0xF5C84A);
    public static readonly Rgba Empty = Rgba.Hex(0xE0452F);

    public UiImage Bar = null!;

    public static Rgba ColourFor(float fill) =>
        fill >= 0.5f ? Rgba.Lerp(Half, Full, (fill - 0.5f) * 2f) : Rgba.Lerp(Empty, Half, fill * 2f);

    protected override void OnStarted() => Bar.Tint = ColourFor(Bar.FillAmount);

    protected override void OnFrame() => Bar.Tint = ColourFor(Bar.FillAmount);
}
