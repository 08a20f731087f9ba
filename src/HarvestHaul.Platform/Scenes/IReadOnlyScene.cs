using HarvestHaul.Platform.Audio;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Platform.Scenes;

/// <summary>What the back ends may ask of the running scene: what is in it and what it asks for, never how to change it.</summary>
public interface IReadOnlyScene
{
    string Name { get; }

    /// <summary>Counts changes to the scene's objects and behaviours, so a reader knows when to look again.</summary>
    int Version { get; }

    SceneMusic Music { get; }

    SceneAmbience Ambience { get; }

    IReadOnlyList<SceneObject> Objects { get; }

    IReadOnlyList<Behaviour> Behaviours { get; }

    T? FindComponent<T>() where T : class;
}
