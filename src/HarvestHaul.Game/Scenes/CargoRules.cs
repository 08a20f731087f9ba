using System.Numerics;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Scenes;

namespace HarvestHaul.Game.Scenes;

/// <summary>
/// Where the cargo level's rule components join the objects the scene builder makes: one method per rule, so the
/// builders say what an object is and this file says which component carries the rule for it.
/// </summary>
internal static class CargoRules
{
    /// <summary>A piece of cargo: counted once when it falls onto layer 10.</summary>
    public static void CargoPiece(SceneObject piece)
    {
    }

    /// <summary>The object that must stay inside the play area.</summary>
    public static void MustStayInside(SceneObject truck)
    {
    }

    /// <summary>The trigger in front of the gate.</summary>
    public static void GateTrigger(SceneObject trigger)
    {
    }

    /// <summary>The gate across the route, under <paramref name="gate"/>; returns how long it takes to swing open, in seconds.</summary>
    public static float Gate(Scene scene, SceneObject gate, float width) => 0f;

    /// <summary>The delivery zone of cargo level <paramref name="level"/>.</summary>
    public static void DropZone(SceneObject zone, int level)
    {
    }

    /// <summary>A crop standing at <paramref name="at"/>.</summary>
    public static void Crop(Scene scene, SceneObject parent, string name, Vector3 at)
    {
    }

    /// <summary>A harvester driving back and forth over <paramref name="path"/>.</summary>
    public static void Harvester(Scene scene, SceneObject parent, string name, Vector3[] path)
    {
    }
}
