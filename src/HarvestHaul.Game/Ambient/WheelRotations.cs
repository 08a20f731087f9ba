using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Game.Ambient;

/// <summary>A wheel model copying, every frame, the world rotation of the tyre object the physics turns. Position is not copied.</summary>
public sealed class WheelRotations : Behaviour
{
    public SceneObject tyre = null!;

    protected override void OnFrame() => Object.Rotation = tyre.Rotation;
}
