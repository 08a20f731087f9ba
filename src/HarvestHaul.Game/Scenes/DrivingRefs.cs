using HarvestHaul.Game.Driving;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Physics;
using HarvestHaul.Platform.Rendering;

namespace HarvestHaul.Game.Scenes;

/// <summary>The parts of a driving scene that its display needs to reach.</summary>
public sealed record DrivingRefs(
    SceneObject Tractor,
    SceneObject Camera,
    Collider Terrain,
    SceneObject Straws,
    SceneObject Barrels,
    SceneObject Boxes,
    LevelRoute[]? Routes = null,
    Camera? Minimap = null);
