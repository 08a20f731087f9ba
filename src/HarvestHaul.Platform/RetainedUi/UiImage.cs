using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Platform.RetainedUi;

/// <summary>A picture with a fill amount (0..1, filled from the left) that can be shown or hidden.</summary>
public sealed class UiImage : Behaviour
{
    private float fillAmount = 1f;
    public Sprite? Sprite;
    public Rgba Tint = Rgba.White;
    public bool Visible = true;

    /// <summary>Turn about the picture's centre, in degrees clockwise (a steering wheel, a spinner).</summary>
    public float Rotation;

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : fillAmount;
    }
}
