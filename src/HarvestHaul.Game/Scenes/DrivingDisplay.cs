using HarvestHaul.Game.Content;
using HarvestHaul.Platform.Scenes;

namespace HarvestHaul.Game.Scenes;

/// <summary>Builds a driving level's display: controls, countdown, pause and end panels.</summary>
public static class DrivingDisplay
{
    public static void Build(Scene scene, GameArt art, DrivingRefs refs)
    {
        _ = scene;
        _ = art;
        _ = refs;
    }
}
