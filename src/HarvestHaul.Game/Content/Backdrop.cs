using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Game.Content;

public enum BackdropTheme
{
    /// <summary>Rolling green farmland at golden hour: the splash and the main menu.</summary>
    Farm,
    Snow,
    Jungle,
}

/// <summary>
/// A painted full-window scene behind the interface, drawn by the renderer. Its clock moves the
/// clouds, the slow pan and the little tractor; drawing itself changes nothing.
/// </summary>
public sealed class Backdrop : Behaviour
{
    public BackdropTheme Theme = BackdropTheme.Farm;

    /// <summary>How fast the view drifts, in painted units per second.</summary>
    public float DriftSpeed = 1f;

    /// <summary>Seconds of game time since the backdrop started: what the renderer animates by.</summary>
    public float Clock { get; private set; }

    protected override void OnFrame() => Clock += Time.DeltaTime * DriftSpeed;
}
