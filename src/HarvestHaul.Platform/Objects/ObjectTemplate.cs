using System.Numerics;
using HarvestHaul.Platform.Scenes;

namespace HarvestHaul.Platform.Objects;

/// <summary>
/// A reusable object: each copy is built afresh by the same recipe (children, meshes, behaviours), so copies
/// share nothing but what the recipe hands them all (meshes, clips). The scene's content holds templates;
/// behaviours copy them while the scene runs.
/// </summary>
public sealed class ObjectTemplate
{
    private readonly Action<SceneObject> build;

    /// <param name="name">The name every copy bears.</param>
    /// <param name="build">Fills in a fresh, empty object: its children and components.</param>
    public ObjectTemplate(string name, Action<SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>A new copy in <paramref name="scene"/> at this world position and rotation, at the top of the hierarchy.</summary>
    public SceneObject Copy(Scene scene, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var obj = scene.CreateObject(Name);
        obj.Position = position;
        obj.Rotation = rotation;
        build(obj);
        return obj;
    }
}
