using System.Numerics;
using HarvestHaul.Game.Ambient;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Rendering;
using HarvestHaul.Platform.Vehicles;

namespace HarvestHaul.Game.Scenes;

/// <summary>
/// One vehicle wheel as three objects: the tyre the vehicle controller turns, the hub it keeps on the
/// suspension, and the drawn model riding on the hub, which copies the tyre's rotation.
/// </summary>
public static class WheelParts
{
    public static Wheel Add(SceneObject body, string name, Vector3 at, Vector3 restDrop, Mesh mesh, float radius, bool steered, bool driven)
    {
        var scene = body.Scene;
        var tyre = scene.CreateObject(name + "Tyre", body);
        tyre.LocalPosition = at - restDrop;
        var hub = scene.CreateObject(name, body);
        hub.LocalPosition = at - restDrop;
        var model = scene.CreateObject(name + "Model", hub);
        model.AddComponent(new MeshView { Mesh = mesh });
        model.AddComponent(new WheelRotations { tyre = tyre });
        return new Wheel { LocalPosition = at, Radius = radius, Steered = steered, Driven = driven, Tyre = tyre, Hub = hub };
    }
}
