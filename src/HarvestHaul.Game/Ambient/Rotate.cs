using System.Numerics;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Game.Ambient;

/// <summary>Spins its object about the world vertical at 100 degrees a second, keeping the tilt it started with.</summary>
public sealed class Rotate : Behaviour
{
    private Vector3 angle;

    protected override void OnStarted() => angle = Object.EulerAngles;

    protected override void OnFrame()
    {
        // Never wrapped: the turn about y is applied last, so the start tilt stays.
        angle.Y += Time.DeltaTime * 100f;
        Object.Rotation = Euler.FromDegrees(angle.X, angle.Y, angle.Z);
    }
}
