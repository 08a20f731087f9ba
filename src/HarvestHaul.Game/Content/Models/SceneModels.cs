using HarvestHaul.Platform.Scenes;

namespace HarvestHaul.Game.Content.Models;

public static class SceneModels
{
    /// <summary>The models the scene list shares: the one mesh cache of this run.</summary>
    public static Models Models(this Scene scene) => scene.Shared<Models>();
}
