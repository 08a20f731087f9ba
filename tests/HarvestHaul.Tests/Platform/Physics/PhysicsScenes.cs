using HarvestHaul.Game.Scenes;
using System.Numerics;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Physics;
using HarvestHaul.Platform.Scenes;
using HarvestHaul.Platform.Vehicles;

namespace HarvestHaul.Tests.Platform.Physics;

/// <summary>Small physics scenes built in code: triangle-mesh floors, boxes, a truck with a flat bed.</summary>
internal static class PhysicsScenes
{
    public static TestWorld World(Action<Scene> build) => new(new SceneBuildList().Add("Physics", build));

    /// <summary>A square grid of triangles centred on the origin, heights from <paramref name="height"/>, faces up.</summary>
    public static TriangleMeshData Grid(int vertsPerSide, float spacing, Func<float, float, float>? height = null)
    {
        var vertices = new Vector3[vertsPerSide * vertsPerSide];
        float half = (vertsPerSide - 1) * spacing * 0.5f;
        for (int z = 0; z < vertsPerSide; z++)
        {
            for (int x = 0; x < vertsPerSide; x++)
            {
                float wx = (x * spacing) - half, wz = (z * spacing) - half;
                vertices[(z * vertsPerSide) + x] = new Vector3(wx, height?.Invoke(wx, wz) ?? 0f, wz);
            }
        }

        var indices = new List<int>();
        for (int z = 0; z < vertsPerSide - 1; z++)
        {
            for (int x = 0; x < vertsPerSide - 1; x++)
            {
                int a = (z * vertsPerSide) + x, b = a + 1, c = a + vertsPerSide, d = c + 1;
                // (b - a) x (c - a) must point up: with x along +X and z along +Z that is the order a, c, b.
                indices.AddRange([a, c, b, b, c, d]);
            }
        }

        return new TriangleMeshData(vertices, [.. indices]);
    }

    /// <summary>Gentle bumps, up to about half a metre.</summary>
    public static float Bumps(float x, float z) => (0.35f * MathF.Sin(x * 0.45f) * MathF.Cos(z * 0.38f)) + (0.15f * MathF.Sin((x + z) * 1.3f));

    /// <summary>Long, low hills a truck drives over.</summary>
    public static float Hills(float x, float z) => 0.6f * MathF.Sin(x * 0.1f) * MathF.Cos(z * 0.12f);

    public static SceneObject Floor(Scene s, TriangleMeshData mesh, string name = "Floor", SceneObject? parent = null)
    {
        var floor = s.CreateObject(name, parent);
        floor.AddComponent(new Collider { Shape = ShapeKind.TriangleMesh, Mesh = mesh });
        return floor;
    }

    public static SceneObject FlatFloor(Scene s, float size = 60f, SceneObject? parent = null) => Floor(s, Grid(21, size / 20f), parent: parent);

    public static RigidBody Box(Scene s, string name, Vector3 position, Vector3 size, float mass = 10f, bool ccd = false)
    {
        var box = s.CreateObject(name);
        box.Position = position;
        box.AddComponent(new Collider { Size = size });
        return box.AddComponent(new RigidBody { Mass = mass, UseCcd = ccd });
    }

    public static SceneObject StaticBox(Scene s, string name, Vector3 position, Vector3 size, SceneObject? parent = null)
    {
        var box = s.CreateObject(name, parent);
        box.Position = position;
        box.AddComponent(new Collider { Size = size });
        return box;
    }

    /// <summary>Top of the truck's flat bed, in its local space.</summary>
    public const float BedTop = 1.6f;

    /// <summary>A 1500 kg truck: chassis, cab and a flat bed as child box colliders, low centre of mass, the game truck's wheels.</summary>
    public static VehicleController Truck(Scene s, Vector3 position)
    {
        var truck = s.CreateObject("Truck");
        truck.Position = position;
        Part(s, truck, "Chassis", new Vector3(0f, 1.1f, 0f), new Vector3(2.0f, 0.6f, 5.0f));
        Part(s, truck, "Cab", new Vector3(0f, 2.1f, 1.7f), new Vector3(2.0f, 1.4f, 1.4f));
        Part(s, truck, "Bed", new Vector3(0f, 1.5f, -0.9f), new Vector3(2.4f, 0.2f, 3.2f));
        truck.AddComponent(new RigidBody { Mass = 1500f, CenterOfMass = new Vector3(0f, 0.8f, 0f), AngularDamping = 0.5f });
        return truck.AddComponent(new VehicleController { Wheels = TruckBuilder.Wheels() });
    }

    private static void Part(Scene s, SceneObject truck, string name, Vector3 local, Vector3 size)
    {
        var part = s.CreateObject(name, truck);
        part.LocalPosition = local;
        part.AddComponent(new Collider { Size = size, Friction = 0.5f });
    }
}

/// <summary>Writes down every contact its object hears.</summary>
internal sealed class ContactLog : Behaviour
{
    public List<string> Collisions { get; } = [];
    public List<string> Triggers { get; } = [];
    protected override void OnCollision(SceneObject other) => Collisions.Add(other.Name);
    protected override void OnTriggerContact(SceneObject other) => Triggers.Add(other.Name);
}
