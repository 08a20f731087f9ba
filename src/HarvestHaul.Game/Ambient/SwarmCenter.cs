using System.Numerics;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Game.Ambient;

/// <summary>The pivot the flocks circle on: a random heading at start, then a steady spin about its own up axis.</summary>
public sealed class SwarmCenter : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float speed;

    protected override void OnStarted() => Turn(Random.Range(0f, 360f));

    protected override void OnFrame() => Turn(speed * Time.DeltaTime);

    private void Turn(float degrees) =>
        Object.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * (MathF.PI / 180f));
}
