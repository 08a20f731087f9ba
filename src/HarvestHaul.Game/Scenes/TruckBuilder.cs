using HarvestHaul.Game.State;
using System.Numerics;
using HarvestHaul.Game.Ambient;
using HarvestHaul.Game.Content.Models;
using HarvestHaul.Game.Driving;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Physics;
using HarvestHaul.Platform.Rendering;
using HarvestHaul.Platform.Scenes;
using HarvestHaul.Platform.Vehicles;

namespace HarvestHaul.Game.Scenes;

/// <summary>The player's truck and its three kinds of load.</summary>
public static class TruckBuilder
{
    /// <summary>The truck's wheels: steered at the front, driven at the back, hung from these points of the body.</summary>
    public static readonly (string Name, Vector3 At, bool Steered)[] WheelLayout =
    [
        ("WheelFrontLeft", new Vector3(1.0f, 0.9f, 1.9f), true),
        ("WheelFrontRight", new Vector3(-1.0f, 0.9f, 1.9f), true),
        ("WheelRearLeft", new Vector3(1.0f, 0.9f, -1.7f), false),
        ("WheelRearRight", new Vector3(-1.0f, 0.9f, -1.7f), false),
    ];

    /// <summary>The truck's wheels without pictures, for a truck that is not drawn.</summary>
    public static List<Wheel> Wheels() => [.. WheelLayout.Select(w => new Wheel { LocalPosition = w.At, Radius = 0.5f, Steered = w.Steered, Driven = !w.Steered })];

    public const float BedTop = 1.45f;

    public sealed record Parts(SceneObject Truck, SceneObject Straws, SceneObject Barrels, SceneObject Boxes);

    public static Parts Build(Scene scene, Vector3 position, Rgba paint)
    {
        // The root is the body and carries the low chassis volume, tagged "Player" so that water catches it;
        // the cab and the bed are the "tractor" volumes that the goal zone looks for.
        var truck = scene.CreateObject("Truck");
        truck.Tag = Tags.Player;
        truck.Position = position;
        // The drawn body hangs under the root so it can ride on its springs; the physics body stays rigid.
        var shell = scene.CreateObject("TruckShell", truck);
        shell.AddComponent(new MeshView { Mesh = scene.Models().TruckBody(paint) });
        // Swept contacts: at full speed a step is a third of a metre, enough to sink into a fence or a log pile.
        truck.AddComponent(new RigidBody { Mass = 1500f, CenterOfMass = new Vector3(0f, 0.75f, -0.2f), UseCcd = true });
        truck.AddComponent(new Collider { Shape = ShapeKind.Box, Size = new Vector3(2.2f, 0.55f, 6.2f), Center = new Vector3(0f, 0.95f, 0f), Friction = 0.4f });
        Volume(scene, truck, "Cab", new Vector3(2.3f, 1.4f, 1.9f), new Vector3(0f, 1.95f, 2.05f));
        Volume(scene, truck, "Bed", new Vector3(2.4f, 0.2f, 3.7f), new Vector3(0f, BedTop - 0.1f, -1.2f));
        // The bed's sides are open to the physics (the rails are trim): a load is held by friction alone,
        // so a careful driver keeps it and a hard turn at speed throws it off.
        Volume(scene, truck, "Headboard", new Vector3(2.4f, 0.8f, 0.1f), new Vector3(0f, BedTop + 0.4f, 0.65f));
        Volume(scene, truck, "Tailgate", new Vector3(2.4f, 0.3f, 0.1f), new Vector3(0f, BedTop + 0.15f, -3.05f));

        // Steering that eases in more slowly at speed, narrows to a pull the load can bear on a steady bend
        // (a hard turn still throws it), and runs back to straight briskly when let go.
        var vehicle = new VehicleController
        {
            Wheels = [],
            GroundMask = ~(1 << Layers.Water),
            SteerLateralLimit = 7f,
            TopSpeedSteerRate = 1.2f,
            CentringRate = 4f,
            // Keys and pads come through the display's controls, as its pedals and wheel do.
            ReadsDevices = false,
        };
        var wheelMesh = scene.Models().Wheel(0.5f, 0.42f);
        foreach (var (name, at, steered) in WheelLayout)
        {
            vehicle.Wheels.Add(WheelParts.Add(truck, name, at, new Vector3(0f, 0.4f, 0f), wheelMesh, 0.5f, steered, !steered));
        }

        // A searchlight on the cab roof that the driver swings by tilting.
        var lamp = scene.CreateObject("RoofLamp", shell);
        lamp.LocalPosition = new Vector3(0.7f, 2.58f, 1.2f);
        lamp.AddComponent(new MeshView { Mesh = scene.Models().RoofLamp() });
        lamp.AddComponent<TiltAround>();

        truck.AddComponent(vehicle);
        truck.AddComponent<RouteAutopilot>();
        shell.AddComponent(new BodySway { Body = truck.GetComponent<RigidBody>()!, Pivot = new Vector3(0f, BedTop, -1.2f) });

        var straws = Load(scene, truck, "Straws", scene.Models().StrawBale(), new Vector3(1.0f, 0.6f, 0.6f), 25f, StrawSeats());
        var barrels = Load(scene, truck, "Barrels", scene.Models().Barrel(), new Vector3(0.6f, 0.9f, 0.6f), 30f, BarrelSeats(), ShapeKind.Cylinder);
        var boxes = Load(scene, truck, "Boxes", scene.Models().Crate(), new Vector3(0.7f, 0.7f, 0.7f), 20f, CrateSeats());
        return new Parts(truck, straws, barrels, boxes);
    }

    private static void Volume(Scene scene, SceneObject truck, string name, Vector3 size, Vector3 centre)
    {
        var part = scene.CreateObject(name, truck);
        part.Tag = Tags.Tractor;
        part.AddComponent(new Collider { Shape = ShapeKind.Box, Size = size, Center = centre, Friction = 0.6f });
    }

    private static SceneObject Load(Scene scene, SceneObject truck, string name, Mesh mesh, Vector3 size, float mass, List<Vector3> seats, ShapeKind shape = ShapeKind.Box)
    {
        // Hidden until the countdown shows the level's kind of load.
        var group = scene.CreateObject(name);
        group.SetActive(false);
        var load = group.AddComponent(new LoadGroup { Truck = truck, Seats = seats });
        for (int i = 0; i < seats.Count; i++)
        {
            // Each piece is a loose body of its own, not a child: the group only shows and seats them.
            var piece = scene.CreateObject($"{name}Piece{i + 1}");
            piece.Position = Vector3.Transform(seats[i], truck.WorldMatrix);
            piece.AddComponent(new MeshView { Mesh = mesh });
            piece.AddComponent(new RigidBody { Mass = mass, UseCcd = true, AngularDamping = 0.1f });
            piece.AddComponent(shape == ShapeKind.Cylinder
                ? new Collider { Shape = ShapeKind.Cylinder, Radius = size.X / 2f, Height = size.Y, Friction = 0.6f }
                : new Collider { Shape = ShapeKind.Box, Size = size, Friction = 0.6f });
            piece.AddComponent<Luggage>();
            piece.SetActive(false);
            load.Pieces.Add(piece);
        }

        return group;
    }

    // Rows along the bed with a hand's width between pieces: loose, not leaning on each other.
    private static readonly float[] Rows = [0.2f, -0.7f, -1.6f, -2.5f];

    private static List<Vector3> StrawSeats() => Seats(0.54f, BedTop + 0.31f);

    private static List<Vector3> BarrelSeats() => Seats(0.5f, BedTop + 0.46f);

    private static List<Vector3> CrateSeats() => Seats(0.48f, BedTop + 0.36f);

    private static List<Vector3> Seats(float halfSpacing, float height)
    {
        var seats = new List<Vector3>();
        foreach (float z in Rows)
        {
            seats.Add(new Vector3(halfSpacing, height, z));
            seats.Add(new Vector3(-halfSpacing, height, z));
        }

        return seats;
    }
}
