using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Platform.Rendering;

/// <summary>A view of the scene from its object, looking along the object's forward axis (+Z).</summary>
public sealed class Camera : Behaviour
{
    public float FieldOfViewDegrees = 55f;
    public float Near = 0.3f;
    public float Far = 600f;

    /// <summary>The view drawn across the window; the others are insets.</summary>
    public bool IsMain = true;

    /// <summary>For an inset: where it sits in 1280x800 reference units, anchored to the top-right corner.</summary>
    public float InsetSize = 220f;
    public float InsetMargin = 16f;

    /// <summary>For an inset: orthographic half-height in world units (0: perspective).</summary>
    public float OrthographicSize;

    public Rgba? ClearColor;
}
