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

    /// <summary>For an inset: its square's side and its top-left corner's offset from the window's top-left corner, in 1280x800 reference units (scaled like the interface).</summary>
    public float InsetSize = 200f;
    public System.Numerics.Vector2 InsetOffset = new(16f, 112f);

    /// <summary>For an inset: orthographic half-height in world units (0: perspective).</summary>
    public float OrthographicSize;

    public Rgba? ClearColor;

    /// <summary>For an inset: the object marked at its centre, with an arrow along its heading (null: a plain dot).</summary>
    public SceneObject? InsetMarker;

    /// <summary>For an inset: a place it points at from its edge while that place lies beyond the inset (null: none).</summary>
    public SceneObject? InsetGoal;
}
