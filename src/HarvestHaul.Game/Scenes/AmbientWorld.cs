using System.Numerics;
using HarvestHaul.Game.Ambient;
using HarvestHaul.Game.Content.Models;
using HarvestHaul.Game.Content.Terrain;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Rendering;
using HarvestHaul.Platform.Scenes;

namespace HarvestHaul.Game.Scenes;

/// <summary>What moves by itself in a farm: flocks circling over the fields, spinning scenery and traffic on side lanes.</summary>
public static class AmbientWorld
{
    /// <summary>Birds per flock.</summary>
    public const int BirdsPerFlock = 12;

    /// <summary>
    /// <paramref name="flocks"/> flocks of <see cref="BirdsPerFlock"/> birds on one pivot over <paramref name="centre"/>,
    /// spread round it at <paramref name="radius"/> and at heights from <paramref name="height"/> up.
    /// </summary>
    public static SceneObject Flocks(Scene scene, string name, Vector3 centre, float radius, float height, int flocks, float spin, SceneObject? parent = null)
    {
        var pivot = scene.CreateObject(name, parent);
        pivot.Position = centre;
        pivot.AddComponent(new SwarmCenter { speed = spin });
        var template = BirdTemplate.Make();
        for (int i = 0; i < flocks; i++)
        {
            float a = MathF.Tau * i / flocks;
            var flock = scene.CreateObject($"{name}Flock{i + 1}", pivot);
            float r = radius * (1f - (0.18f * i));
            flock.LocalPosition = new Vector3(MathF.Cos(a) * r, height + (i * 2.5f), MathF.Sin(a) * r);
            // Facing along the circle the pivot turns it on (a positive turn carries +X towards -Z).
            flock.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI - a);
            flock.AddComponent(new Swarm
            {
                bird = template,
                birdsCount = BirdsPerFlock - 2 + (4 * (i % 2)),
                swarmRadius = 10f,
                birdsDistance = 2f,
                amplitude = 1.5f + (0.5f * i),
                speed = 24f + (9f * i),
            });
        }

        return pivot;
    }

    /// <summary>A windmill whose rotor turns on top of its tower.</summary>
    public static void Windmill(Scene scene, FarmLand land, string name, Vector2 at)
    {
        var tower = Placed(scene, land, name, at, 0f, scene.Models().WindmillTower());
        var rotor = scene.CreateObject(name + "Rotor", tower);
        rotor.LocalPosition = new Vector3(0f, Models.WindmillHubHeight, 0f);
        rotor.AddComponent(new MeshView { Mesh = scene.Models().WindmillRotor() });
        rotor.AddComponent<Rotate>();
    }

    /// <summary>A weather vane on its post.</summary>
    public static void Vane(Scene scene, FarmLand land, string name, Vector2 at)
    {
        var post = Placed(scene, land, name, at, 0f, scene.Models().VanePost());
        var arrow = scene.CreateObject(name + "Arrow", post);
        arrow.LocalPosition = new Vector3(0f, Models.VanePivotHeight, 0f);
        arrow.AddComponent(new MeshView { Mesh = scene.Models().VaneArrow() });
        arrow.AddComponent<Rotate>();
    }

    /// <summary>A water pump over its trough, its wheel turning.</summary>
    public static void Pump(Scene scene, FarmLand land, string name, Vector2 at, float heading)
    {
        var house = Placed(scene, land, name, at, heading, scene.Models().PumpHouse());
        var wheel = scene.CreateObject(name + "Wheel", house);
        wheel.LocalPosition = new Vector3(0f, Models.PumpWheelHeight, 0f);
        wheel.AddComponent(new MeshView { Mesh = scene.Models().PumpWheel() });
        wheel.AddComponent<Rotate>();
    }

    /// <summary>A lane of nodes every few metres on the ground from <paramref name="from"/> to <paramref name="to"/>, and the agents driving it.</summary>
    public static PathPassenger Lane(Scene scene, FarmLand land, string name, Vector2 from, Vector2 to, params (string Name, Action<SceneObject> Dress, float Speed, float StartShare)[] agents)
    {
        var path = scene.CreateObject(name);
        int count = Math.Max(2, (int)MathF.Ceiling(Vector2.Distance(from, to) / 8f) + 1);
        var nodes = new SceneObject[count];
        for (int i = 0; i < count; i++)
        {
            nodes[i] = scene.CreateObject($"{name}Node{i}", path);
            nodes[i].Position = DrivingScene.OnGround(land, Vector2.Lerp(from, to, i / (float)(count - 1)), 0.05f);
        }

        var passenger = path.AddComponent(new PathPassenger { nodes = nodes });
        foreach (var (agentName, dress, speed, share) in agents)
        {
            var car = scene.CreateObject(agentName);
            var start = Vector2.Lerp(from, to, share);
            car.Position = DrivingScene.OnGround(land, start, 0.05f);
            car.Rotation = DrivingScene.Facing(MathF.Atan2(from.X - to.X, from.Y - to.Y) * 180f / MathF.PI);
            dress(car);
            car.AddComponent(new AgentTraffic { path = passenger, speed = speed, rot = 4f, ReachDistance = 4f });
        }

        return passenger;
    }

    /// <summary>A car or pickup body for a traffic agent.</summary>
    public static Action<SceneObject> Body(Mesh mesh) => car => car.AddComponent(new MeshView { Mesh = mesh });

    /// <summary>A tractor for the traffic: its body and its four wheels.</summary>
    public static Action<SceneObject> Tractor(Rgba paint) => tractor =>
    {
        tractor.AddComponent(new MeshView { Mesh = tractor.Scene.Models().TractorBody(paint) });
        foreach (var (at, radius, width) in (ReadOnlySpan<(Vector3, float, float)>)
                 [(new(0.8f, 0.45f, 1.6f), 0.45f, 0.3f), (new(-0.8f, 0.45f, 1.6f), 0.45f, 0.3f), (new(1.12f, 0.8f, -0.8f), 0.8f, 0.5f), (new(-1.12f, 0.8f, -0.8f), 0.8f, 0.5f)])
        {
            var wheel = tractor.Scene.CreateObject("TrafficWheel", tractor);
            wheel.LocalPosition = at;
            wheel.AddComponent(new MeshView { Mesh = tractor.Scene.Models().Wheel(radius, width) });
        }
    };

    private static SceneObject Placed(Scene scene, FarmLand land, string name, Vector2 at, float heading, Mesh mesh)
    {
        var obj = scene.CreateObject(name);
        obj.Position = DrivingScene.OnGround(land, at, 0f);
        obj.Rotation = DrivingScene.Facing(heading);
        obj.AddComponent(new MeshView { Mesh = mesh, IsStatic = true });
        return obj;
    }
}
