using System.Numerics;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Game.Driving;

/// <summary>Hovers at a fixed height over the vehicle and turns with it (the minimap looks down from here).</summary>
public sealed class TractorPoint : Behaviour
{
    public SceneObject? Tractor;

    protected override void OnFrame()
    {
        var tractor = Tractor!;
        var p = tractor.Position;
        Object.Position = new Vector3(p.X, 60f, p.Z);
        Object.Rotation = tractor.Rotation;
    }
}
