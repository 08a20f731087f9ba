using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Platform.Vehicles;

/// <summary>Follows a target from behind and above, smoothly, and never sinks into the ground.</summary>
public sealed class ChaseCamera : Behaviour
{
    public SceneObject? Target;
    public float Height = 8f;
    public float Distance = 20f;

    /// <summary>How far above the target's origin the camera looks.</summary>
    public float HeightOffset;

    /// <summary>How quickly the camera catches up, per second.</summary>
    public float Damping = 4f;
}
