using System.Numerics;
using HarvestHaul.Game.Ambient;
using HarvestHaul.Game.Cargo;
using HarvestHaul.Game.Content.Models;
using HarvestHaul.Platform.Animation;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Physics;
using HarvestHaul.Platform.Rendering;
using HarvestHaul.Platform.Scenes;

namespace HarvestHaul.Game.Scenes;

/// <summary>The objects of a gate: the gate itself and the trigger in front of it that opens it.</summary>
public readonly record struct GateParts(SceneObject Gate, SceneObject Trigger, SceneObject LeftWing, SceneObject RightWing);

/// <summary>
/// Puts the props of the cargo levels into a scene: the gate with its trigger, crop stands, combine harvesters on
/// their paths and the play area's boundary volumes. Positions are world positions on the ground; headings are
/// degrees about the vertical, 0 facing +Z.
/// </summary>
public static class CargoProps
{
    /// <summary>Seconds the gate takes to swing fully open.</summary>
    public const float GateOpenSeconds = 1.6f;

    /// <summary>How far the wings swing, in degrees: square to the gate line, along the edges of the way, clear of the fences beside it.</summary>
    public const float GateSwingDegrees = 90f;

    /// <summary>
    /// A two-winged farm gate named "Gate" across the route at <paramref name="position"/>, blocking an opening
    /// <paramref name="width"/> wide, and the trigger "GateTrigger" <paramref name="triggerDistance"/> metres before it.
    /// <paramref name="headingDegrees"/> is the direction of travel through the gate: the trigger lies on the approach
    /// side and the wings swing away from the vehicle. The gate opens (plays its clip "open") once an object tagged
    /// "tractor" enters the trigger. Use: <c>CargoProps.AddGate(scene, groundPoint, 90f)</c>.
    /// </summary>
    public static GateParts AddGate(Scene scene, Vector3 position, float headingDegrees, float width = 6f, float triggerDistance = 9f)
    {
        var facing = Facing(headingDegrees);
        var gate = scene.CreateObject("Gate");
        gate.Position = position;
        gate.Rotation = facing;
        gate.AddComponent(new MeshView { Mesh = scene.Models().GatePosts(width), IsStatic = true });
        foreach (int side in (ReadOnlySpan<int>)[-1, 1])
        {
            var post = scene.CreateObject(side > 0 ? "PostLeft" : "PostRight", gate);
            post.LocalPosition = new Vector3(side * (width / 2f + 0.14f), 0f, 0f);
            post.AddComponent(new Collider { Size = new Vector3(0.28f, 1.8f, 0.28f), Center = new Vector3(0f, 0.9f, 0f) });
        }

        // Each wing turns about its own post, the left one being the right one turned round. Left and right are as the
        // approaching driver sees them: +X is the left, as on the vehicles.
        float length = width / 2f - 0.04f;
        var right = Wing(scene, gate, "RightWing", -width / 2f, Quaternion.Identity, length);
        var left = Wing(scene, gate, "LeftWing", width / 2f, Yaw(180f), length);
        var open = new AnimationClip("open", ClipWrap.Hold)
            .Rotation("RightWing", Swing(Quaternion.Identity, -1f))
            .Rotation("LeftWing", Swing(Yaw(180f), 1f));
        gate.AddComponent(new AnimationPlayer { Clips = { open } });
        gate.AddComponent<GateAnimPlay>();

        var trigger = scene.CreateObject("GateTrigger");
        trigger.Position = position - Vector3.Transform(Vector3.UnitZ, facing) * triggerDistance;
        trigger.Rotation = facing;
        trigger.AddComponent(new Collider { IsTrigger = true, Size = new Vector3(width + 2f, 3f, 5f), Center = new Vector3(0f, 1.5f, 0f) });
        trigger.AddComponent<BOxpla>();
        return new GateParts(gate, trigger, left, right);
    }

    /// <summary>
    /// A stand of crop named <paramref name="name"/> ("Crop1".."CropN"), <see cref="Models.CropStandSize"/> metres square,
    /// standing at <paramref name="position"/>; its stalks rise from 0.06 above it, the top of a field's soil. Where no
    /// field is drawn under it, <paramref name="withSoil"/> lays a patch of ploughed soil ("<paramref name="name"/>Soil",
    /// which stays after the cut). A harvester driving into it cuts it: its default clip sinks and flattens it, and it is
    /// gone a second later. Use: <c>CargoProps.AddCrop(scene, "Crop1", groundPoint, CropKind.Wheat)</c>.
    /// </summary>
    public static SceneObject AddCrop(Scene scene, string name, Vector3 position, CropKind kind, float headingDegrees = 0f, bool withSoil = false)
    {
        if (withSoil)
        {
            var soil = scene.CreateObject(name + "Soil");
            soil.Position = position;
            soil.Rotation = Facing(headingDegrees);
            soil.AddComponent(new MeshView { Mesh = scene.Models().CropSoil(), IsStatic = true, CastsShadow = false });
        }


        var crop = scene.CreateObject(name);
        crop.Position = position;
        crop.Rotation = Facing(headingDegrees);
        float height = kind switch { CropKind.Corn => 2.4f, CropKind.Sunflower => 2f, CropKind.Cabbage => 0.6f, _ => 1.2f };
        crop.AddComponent(new Collider { IsTrigger = true, Size = new Vector3(Models.CropStandSize, height, Models.CropStandSize), Center = new Vector3(0f, height / 2f, 0f) });
        var stand = scene.CreateObject("Stand", crop);
        stand.AddComponent(new MeshView { Mesh = scene.Models().CropStand(kind) });

        // Pressed down and sinking into the stubble; tall stands bend further before they go.
        var cut = new AnimationClip("cut", ClipWrap.Hold)
            .Position("Stand", Keyframe.At(0f, Vector3.Zero), Keyframe.At(0.3f, new Vector3(0f, -0.05f, 0f)), Keyframe.At(0.9f, new Vector3(0f, -0.35f, 0f)))
            .Scale("Stand", Keyframe.At(0f, Vector3.One), Keyframe.At(0.3f, new Vector3(1.05f, 0.6f, 1.05f)), Keyframe.At(0.9f, new Vector3(1.15f, 0.08f, 1.15f)));
        crop.AddComponent(new AnimationPlayer { Clips = { cut } });
        crop.AddComponent<Crop>();
        return crop;
    }

    /// <summary>
    /// A combine harvester named <paramref name="name"/> ("Harvester1"..), tagged "Harvester", driving back and forth
    /// along <paramref name="pathNodes"/> (ground points, at least one) at <paramref name="speed"/> m/s and cutting the
    /// crops it meets. It starts on the first node, facing the second; its path is the object "<paramref name="name"/>Path"
    /// with one child per node. Keep the path off the player's route. Use:
    /// <c>CargoProps.AddHarvester(scene, "Harvester1", [a, b, c])</c>.
    /// </summary>
    public static SceneObject AddHarvester(Scene scene, string name, IReadOnlyList<Vector3> pathNodes, float speed = 4f, Rgba? paint = null)
    {
        if (pathNodes.Count == 0)
            throw new ArgumentException($"harvester '{name}' needs at least one path node", nameof(pathNodes));
        var pathObject = scene.CreateObject(name + "Path");
        var nodes = new SceneObject[pathNodes.Count];
        for (int i = 0; i < nodes.Length; i++)
        {
            nodes[i] = scene.CreateObject("Node" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), pathObject);
            nodes[i].Position = pathNodes[i];
        }

        var path = pathObject.AddComponent(new PathPassenger { nodes = nodes });

        var harvester = scene.CreateObject(name);
        harvester.Tag = Crop.HarvesterTag;
        harvester.Position = pathNodes[0];
        if (pathNodes.Count > 1 && pathNodes[1] - pathNodes[0] is { } ahead && ahead.LengthSquared() > 1e-6f)
            harvester.Rotation = Facing(MathF.Atan2(ahead.X, ahead.Z) * 180f / MathF.PI);
        harvester.AddComponent(new MeshView { Mesh = scene.Models().HarvesterBody(paint ?? new Rgba(52, 140, 60)) });
        harvester.AddComponent(new RigidBody { Mass = 9000f, IsKinematic = true });
        Part(scene, harvester, "Body", new Vector3(0f, 2.2f, -0.9f), new Vector3(3.0f, 3.6f, 5.4f));
        Part(scene, harvester, "Header", new Vector3(0f, 0.9f, 4.2f), new Vector3(6.2f, 1.4f, 1.4f));

        var reel = scene.CreateObject("Reel", harvester);
        reel.LocalPosition = Models.HarvesterReelAxle;
        reel.AddComponent(new MeshView { Mesh = scene.Models().HarvesterReel() });
        var drive = new AnimationClip("drive", ClipWrap.Loop).Rotation("Reel", Turns(1));
        foreach (var (wheel, x, front) in (ReadOnlySpan<(string, float, bool)>)
                 [("WheelFrontLeft", 1.75f, true), ("WheelFrontRight", -1.75f, true), ("WheelRearLeft", 1.35f, false), ("WheelRearRight", -1.35f, false)])
        {
            float radius = front ? Models.HarvesterFrontWheel : Models.HarvesterRearWheel;
            var w = scene.CreateObject(wheel, harvester);
            w.LocalPosition = new Vector3(x, radius, front ? Models.HarvesterFrontAxle : Models.HarvesterRearAxle);
            w.AddComponent(new MeshView { Mesh = scene.Models().Wheel(radius, front ? 0.75f : 0.45f) });
            drive.Rotation(wheel, Turns(front ? 1 : 2));
        }

        // One loop of the clip is one turn of the front wheels: played at the speed the machine rolls.
        harvester.AddComponent(new AnimationPlayer { Clips = { drive }, PlayOnStart = true, Speed = speed / (MathF.Tau * Models.HarvesterFrontWheel) });
        harvester.AddComponent(new AgentTraffic { path = path, speed = speed, rot = 2.5f, ReachDistance = 1f });
        return harvester;
    }

    /// <summary>A boundary volume of the play area named <paramref name="name"/> ("Boundary1"..): a trigger box tagged "Boundaries" standing on <paramref name="position"/>.</summary>
    public static SceneObject AddBoundary(Scene scene, string name, Vector3 position, Vector3 size, float headingDegrees = 0f)
    {
        var boundary = scene.CreateObject(name);
        boundary.Tag = Bounds.BoundaryTag;
        boundary.Position = position;
        boundary.Rotation = Facing(headingDegrees);
        boundary.AddComponent(new Collider { IsTrigger = true, Size = size, Center = new Vector3(0f, size.Y / 2f, 0f) });
        return boundary;
    }

    private static SceneObject Wing(Scene scene, SceneObject gate, string name, float hingeX, Quaternion closed, float length)
    {
        var wing = scene.CreateObject(name, gate);
        wing.LocalPosition = new Vector3(hingeX, 0f, 0f);
        wing.LocalRotation = closed;
        // Open rails throw no solid shadow: a moving object's shadow is drawn as one filled shape.
        wing.AddComponent(new MeshView { Mesh = scene.Models().GateWing(length), CastsShadow = false });
        wing.AddComponent(new Collider { Size = new Vector3(length - 0.1f, Models.GateHeight - 0.2f, 0.14f), Center = new Vector3(length / 2f, (Models.GateHeight + 0.2f) / 2f, 0f) });
        return wing;
    }

    /// <summary>From shut to open, easing in and out: slow off the latch, quick through the middle, settling at the end.</summary>
    private static Keyframe<Quaternion>[] Swing(Quaternion closed, float sign)
    {
        ReadOnlySpan<float> share = [0f, 0.08f, 0.5f, 0.92f, 1f];
        ReadOnlySpan<float> when = [0f, 0.25f, 0.6f, 0.85f, 1f];
        var keys = new Keyframe<Quaternion>[share.Length];
        for (int i = 0; i < keys.Length; i++)
            keys[i] = Keyframe.At(when[i] * GateOpenSeconds, Yaw(sign * GateSwingDegrees * share[i]) * closed);
        return keys;
    }

    /// <summary>Whole turns about local X in one second, in thirds so each key is under half a turn from the next.</summary>
    private static Keyframe<Quaternion>[] Turns(int turns)
    {
        var keys = new Keyframe<Quaternion>[(turns * 3) + 1];
        for (int i = 0; i < keys.Length; i++)
            keys[i] = Keyframe.At(i / (float)(keys.Length - 1), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Tau * i / 3f));
        return keys;
    }

    private static void Part(Scene scene, SceneObject harvester, string name, Vector3 center, Vector3 size)
    {
        var part = scene.CreateObject(name, harvester);
        part.Tag = Crop.HarvesterTag;
        part.LocalPosition = center;
        part.AddComponent(new Collider { Size = size });
    }

    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    private static Quaternion Facing(float headingDegrees) => DrivingScene.Facing(headingDegrees);
}
