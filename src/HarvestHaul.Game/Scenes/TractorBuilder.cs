using HarvestHaul.Game.State;
using System.Numerics;
using HarvestHaul.Game.Cargo;
using HarvestHaul.Game.Content.Models;
using HarvestHaul.Game.Driving;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Physics;
using HarvestHaul.Platform.Rendering;
using HarvestHaul.Platform.Scenes;
using HarvestHaul.Platform.Vehicles;

namespace HarvestHaul.Game.Scenes;

/// <summary>
/// The cargo levels' vehicle: a farm tractor named "Truck" with its load loose on the rear platform, or, when it
/// pulls a trailer, loose on the trailer's bed. The tractor has its own tuning: slower and tighter-turning than the
/// driving levels' truck.
/// </summary>
public static class TractorBuilder
{
    /// <summary>Where the trailer's eye sits on the tractor, in the tractor's space: just behind the rear axle, so the tractor's pitching hardly lifts it.</summary>
    public static readonly Vector3 Hitch = new(0f, 0.7f, -1.9f);

    /// <summary>Where the eye sits on the trailer, in the trailer's space.</summary>
    public static readonly Vector3 TrailerEye = new(0f, 0.7f, 3.4f);

    public enum LoadKind
    {
        Crates,
        Bales,
        Barrels,
    }

    public sealed record Parts(SceneObject Truck, SceneObject? Trailer, SceneObject[] Cargo);

    public static Parts Build(Scene scene, Vector3 position, Quaternion rotation, int pieces, bool trailer, LoadKind load, Rgba paint)
    {
        var truck = scene.CreateObject("Truck");
        truck.Tag = Tags.Tractor;
        truck.Position = position;
        truck.Rotation = rotation;
        truck.AddComponent(new MeshView { Mesh = scene.Models().TractorBody(paint) });
        truck.AddComponent(new RigidBody { Mass = 2400f, CenterOfMass = new Vector3(0f, 0.75f, -0.2f) });
        truck.AddComponent(new Collider { Shape = ShapeKind.Box, Size = new Vector3(1.1f, 0.75f, 3.7f), Center = new Vector3(0f, 1.05f, 0.5f), Friction = 0.4f });
        Volume(scene, truck, "Cab", new Vector3(1.6f, 1.3f, 1.6f), new Vector3(0f, 1.9f, -0.5f));
        if (!trailer)
        {
            // The rear platform, open at the sides like the truck's bed: the load stays by friction, so a hard turn at speed throws it.
            var deck = Volume(scene, truck, "Platform", new Vector3(2.4f, 0.15f, 2.0f), new Vector3(0f, Models.TractorDeckTop - 0.075f, -2.7f));
            deck.AddComponent(new MeshView { Mesh = scene.Models().TractorPlatform(paint) });
            Volume(scene, truck, "Headboard", new Vector3(2.4f, 0.6f, 0.1f), new Vector3(0f, Models.TractorDeckTop + 0.3f, -1.7f));
            Volume(scene, truck, "Lip", new Vector3(2.4f, 0.2f, 0.08f), new Vector3(0f, Models.TractorDeckTop + 0.1f, -3.68f));
        }

        var vehicle = Tuned(new VehicleController { Wheels = [] });
        var rearWheel = scene.Models().Wheel(0.8f, 0.5f);
        var frontWheel = scene.Models().Wheel(0.45f, 0.3f);
        foreach (var (name, at, radius, mesh, steered) in new[]
                 {
                     ("WheelFrontLeft", new Vector3(0.8f, 0.6f, 1.6f), 0.45f, frontWheel, true),
                     ("WheelFrontRight", new Vector3(-0.8f, 0.6f, 1.6f), 0.45f, frontWheel, true),
                     ("WheelRearLeft", new Vector3(1.12f, 0.95f, -0.8f), 0.8f, rearWheel, false),
                     ("WheelRearRight", new Vector3(-1.12f, 0.95f, -0.8f), 0.8f, rearWheel, false),
                 })
        {
            vehicle.Wheels.Add(WheelParts.Add(truck, name, at, Vector3.Zero, mesh, radius, steered, !steered));
        }

        truck.AddComponent(vehicle);
        truck.AddComponent(new RouteAutopilot { CruiseSpeed = 7f, CorneringLimit = trailer ? 1.8f : 2.1f, Wheelbase = 2.4f, EndScene = State.SceneNames.LevelComplete });
        truck.AddComponent(new Mud());
        truck.AddComponent<Bounds>();

        SceneObject? trailerObject = null;
        List<Vector3> seats;
        SceneObject carrier;
        if (trailer)
        {
            trailerObject = Trailer(scene, truck, paint);
            carrier = trailerObject;
            seats = TrailerSeats(load);
        }
        else
        {
            carrier = truck;
            seats = PlatformSeats(pieces, load);
        }

        var cargo = new SceneObject[pieces];
        for (int i = 0; i < pieces; i++)
            cargo[i] = Piece(scene, $"Cargo{i + 1}", Vector3.Transform(seats[i], carrier.WorldMatrix), carrier.Rotation, load);
        return new Parts(truck, trailerObject, cargo);
    }

    /// <summary>The tractor's own handling: a slow, torquey machine that turns tightly.</summary>
    private static VehicleController Tuned(VehicleController v)
    {
        v.MaxForwardKmh = 30f;
        v.MaxReverseKmh = 12f;
        v.MaxSteerDegrees = 38f;
        v.TopSpeedSteerDegrees = 18f;
        v.SuspensionTravel = 0.3f;
        v.DriveAcceleration = 3.2f;
        v.BrakeDeceleration = 4.5f;
        v.TyreGrip = 1.0f;
        // Left standing, a tractor holds on its brakes: on a slope it would roll off into the bounds.
        v.HoldBelowKmh = 3f;
        v.StaticHold = true;
        return v;
    }

    private static SceneObject Trailer(Scene scene, SceneObject truck, Rgba paint)
    {
        var trailer = scene.CreateObject("Trailer");
        trailer.Position = Vector3.Transform(Hitch - TrailerEye, truck.WorldMatrix);
        trailer.Rotation = truck.Rotation;
        trailer.AddComponent(new MeshView { Mesh = scene.Models().Trailer(paint) });
        trailer.AddComponent(new RigidBody { Mass = 900f, CenterOfMass = new Vector3(0f, 0.8f, 0f) });
        trailer.AddComponent(new Collider { Shape = ShapeKind.Box, Size = new Vector3(2.4f, 0.25f, 3.8f), Center = new Vector3(0f, Models.TrailerBedTop - 0.125f, 0f), Friction = 0.6f });
        Part(scene, trailer, "TrailerHeadboard", new Vector3(2.4f, 0.5f, 0.08f), new Vector3(0f, Models.TrailerBedTop + 0.25f, 1.86f));
        Part(scene, trailer, "TrailerLip", new Vector3(2.4f, 0.18f, 0.06f), new Vector3(0f, Models.TrailerBedTop + 0.09f, -1.87f));
        // Low side boards: the trailer rides rougher than the tractor's platform, and without them the load walks off
        // on a straight road. They are low enough that a hard turn still tips a piece over them.
        Part(scene, trailer, "TrailerSideLeft", new Vector3(0.06f, 0.22f, 3.8f), new Vector3(1.17f, Models.TrailerBedTop + 0.11f, 0f));
        Part(scene, trailer, "TrailerSideRight", new Vector3(0.06f, 0.22f, 3.8f), new Vector3(-1.17f, Models.TrailerBedTop + 0.11f, 0f));

        // Free-rolling wheels: no drive and no steering, only springs and brakes. The bed is light to roll for four
        // wheels' worth of damping and side grip, each worked out on a quarter of the mass: at full strength they
        // overshoot within a step and the trailer rocks at 3 Hz standing, walking its load about.
        var wheels = new VehicleController { Wheels = [], SuspensionTravel = 0.3f, BrakeDeceleration = 4.5f, DampingRatio = 0.5f, SideResponse = 0.25f, BrakesWith = truck.GetComponent<VehicleController>(), StaticHold = true };
        var mesh = scene.Models().Wheel(0.45f, 0.32f);
        foreach (var (name, at) in new[]
                 {
                     ("TrailerWheel1", new Vector3(1.32f, 0.6f, 0.6f)), ("TrailerWheel2", new Vector3(-1.32f, 0.6f, 0.6f)),
                     ("TrailerWheel3", new Vector3(1.32f, 0.6f, -0.6f)), ("TrailerWheel4", new Vector3(-1.32f, 0.6f, -0.6f)),
                 })
        {
            wheels.Wheels.Add(WheelParts.Add(trailer, name, at, Vector3.Zero, mesh, 0.45f, steered: false, driven: false));
        }

        trailer.AddComponent(wheels);
        trailer.AddComponent(new BallJoint { Other = truck.GetComponent<RigidBody>(), Anchor = TrailerEye });
        return trailer;
    }

    private static SceneObject Volume(Scene scene, SceneObject truck, string name, Vector3 size, Vector3 centre)
    {
        var part = Part(scene, truck, name, size, centre);
        part.Tag = Tags.Tractor;
        return part;
    }

    private static SceneObject Part(Scene scene, SceneObject body, string name, Vector3 size, Vector3 centre)
    {
        var part = scene.CreateObject(name, body);
        part.AddComponent(new Collider { Shape = ShapeKind.Box, Size = size, Center = centre, Friction = 0.6f });
        return part;
    }

    private static SceneObject Piece(Scene scene, string name, Vector3 at, Quaternion rotation, LoadKind load)
    {
        // A loose body of its own, not a child of what carries it.
        var piece = scene.CreateObject(name);
        piece.Position = at;
        piece.Rotation = rotation;
        var (mesh, size, mass) = Look(scene.Models(), load);
        piece.AddComponent(new MeshView { Mesh = mesh });
        piece.AddComponent(new RigidBody { Mass = mass, UseCcd = true, AngularDamping = 0.1f });
        piece.AddComponent(load == LoadKind.Barrels
            ? new Collider { Shape = ShapeKind.Cylinder, Radius = size.X / 2f, Height = size.Y, Friction = 0.6f }
            : new Collider { Shape = ShapeKind.Box, Size = size, Friction = 0.6f });
        piece.AddComponent<destroyer>();
        return piece;
    }

    private static (Mesh Mesh, Vector3 Size, float Mass) Look(Models models, LoadKind load) => load switch
    {
        LoadKind.Bales => (models.StrawBale(), SizeOf(load), 25f),
        LoadKind.Barrels => (models.Barrel(), SizeOf(load), 30f),
        _ => (models.Crate(), SizeOf(load), 20f),
    };

    private static Vector3 SizeOf(LoadKind load) => load switch
    {
        LoadKind.Bales => new Vector3(1.0f, 0.6f, 0.6f),
        LoadKind.Barrels => new Vector3(0.6f, 0.9f, 0.6f),
        _ => new Vector3(0.7f, 0.7f, 0.7f),
    };

    private static float HalfHeight(LoadKind load) => SizeOf(load).Y / 2f + 0.01f;

    private static List<Vector3> PlatformSeats(int pieces, LoadKind load)
    {
        float y = Models.TractorDeckTop + HalfHeight(load);
        float x = load == LoadKind.Bales ? 0.56f : 0.5f;
        return pieces == 3
            ? [new(x, y, -2.25f), new(-x, y, -2.25f), new(0f, y, -3.2f)]
            : [new(x, y, -2.25f), new(-x, y, -2.25f), new(x, y, -3.2f), new(-x, y, -3.2f)];
    }

    private static List<Vector3> TrailerSeats(LoadKind load)
    {
        float y = Models.TrailerBedTop + HalfHeight(load);
        float x = load == LoadKind.Bales ? 0.56f : 0.55f;
        var seats = new List<Vector3>();
        foreach (float z in (ReadOnlySpan<float>)[1.2f, 0f, -1.2f])
        {
            seats.Add(new Vector3(x, y, z));
            seats.Add(new Vector3(-x, y, z));
        }

        return seats;
    }
}
