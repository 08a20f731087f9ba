using System.Numerics;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Game.Ambient;

/// <summary>
/// Turns its object by the sideways tilt of the device. The tilt is added to the y number of the stored
/// rotation itself, which is never scaled back to unit length: from rest, a y of 1 is a quarter-turn, and the
/// turn creeps ever more slowly towards a half-turn.
/// </summary>
public sealed class TiltAround : Behaviour
{
    /// <summary>Gain of the tilt.</summary>
    public float speed = 1f;

    private Quaternion localRotation;

    protected override void OnStarted() => localRotation = Object.Rotation;

    protected override void OnFrame()
    {
        localRotation.Y += Time.DeltaTime * speed * Input.Tilt;

        // The platform takes the four numbers as the unit rotation they are proportional to.
        Object.Rotation = localRotation;
    }
}
