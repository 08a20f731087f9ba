using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Ui;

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

/// <summary>Turns a picture steadily in real time, so it keeps turning while the game stands still.</summary>
public sealed class Spin : Behaviour
{
    public UiImage Image = null!;
    public float DegreesPerSecond = 270f;

    protected override void OnFrame() => Image.Rotation = (Image.Rotation + DegreesPerSecond * Time.UnscaledDeltaTime) % 360f;
}

/// <summary>Says on the game-over card why the level ended: the water took the truck or its load, the bar ran empty, or the load was lost.</summary>
public sealed class GameOverReason : Behaviour
{
    public const string TimeUp = "Time's up!";
    public const string LoadLost = "The load fell off!";
    public const string LoadInWater = "The load went into the water!";
    public const string TruckInWater = "The truck went into the water!";

    public UiImage Bar = null!;
    public UiText Reason = null!;

    protected override void OnEnabled() => Reason.Text = WaterCatch() switch
    {
        SurfaceCatch.Vehicle => TruckInWater,
        SurfaceCatch.Load => LoadInWater,
        _ => Bar.FillAmount <= 0f ? TimeUp : LoadLost,
    };

    private SurfaceCatch WaterCatch()
    {
        var behaviours = Object.Scene.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is plane { Caught: not SurfaceCatch.None } surface)
                return surface.Caught;
        }

        return SurfaceCatch.None;
    }
}

/// <summary>Keeps the level's load picture beside the bar in line with the load group the timer shows.</summary>
public sealed class LoadBadge : Behaviour
{
    public SceneObject Straws = null!;
    public SceneObject Barrels = null!;
    public UiImage Badge = null!;
    public Sprite StrawSprite = null!;
    public Sprite BarrelSprite = null!;
    public Sprite BoxSprite = null!;

    protected override void OnFrame() =>
        Badge.Sprite = Straws.ActiveSelf ? StrawSprite : Barrels.ActiveSelf ? BarrelSprite : BoxSprite;
}

/// <summary>Colours the rating word: green for three stars, wheat-brown for two, red for one.</summary>
public sealed class RatingTint : Behaviour
{
    public UiText Word = null!;
    public Rgba Excellent = Rgba.Hex(0x3F7D2C);
    public Rgba Satisfactory = Rgba.Hex(0xB87A14);
    public Rgba Poor = Rgba.Hex(0xC8453A);

    protected override void OnFrame()
    {
        // The timer sets one of its three words; comparing references keeps this free of string work.
        var text = Word.Text;
        Word.Color = ReferenceEquals(text, Timer.Poor) ? Poor : ReferenceEquals(text, Timer.Satisfactory) ? Satisfactory : Excellent;
    }
}
