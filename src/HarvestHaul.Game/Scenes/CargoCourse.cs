using System.Numerics;
using HarvestHaul.Game.Cargo;
using HarvestHaul.Game.Content.Levels;
using HarvestHaul.Game.Content.Models;
using HarvestHaul.Game.Content.Terrain;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Physics;
using HarvestHaul.Platform.Rendering;
using HarvestHaul.Platform.Scenes;

namespace HarvestHaul.Game.Scenes;

/// <summary>
/// What a cargo level's route is built of and what stands beside it: bridges, humps, banks and mud on the track,
/// fenced lanes, fields of crops with their harvesters, and the props. Every surface a fallen piece can land on is
/// on the loss layer.
/// </summary>
public static class CargoCourse
{
    /// <summary>Where a fallen piece of cargo counts as lost.</summary>
    public const int LossLayer = 10;

    private const float TrackLift = 0.12f;

    public static void Build(Scene scene, FarmLand land, CargoLayout layout, SceneObject root, Mud mud)
    {
        var course = scene.CreateObject("Course", root);
        for (int i = 0; i < layout.Features.Length; i++)
        {
            var f = layout.Features[i];
            switch (f.Kind)
            {
                case FeatureKind.Bridge: Bridge(scene, land, course, f, i); break;
                case FeatureKind.Hump: Hump(scene, land, course, f, i); break;
                case FeatureKind.Ramp: Ramp(scene, land, course, f, i); break;
                default: MudPatch(scene, land, course, f, i, mud); break;
            }
        }

        for (int i = 0; i < layout.Lanes.Length; i++)
            Lane(scene, land, course, layout, layout.Lanes[i]);
        Fields(scene, land, course, layout);

        var props = scene.CreateObject("Props", root);
        for (int i = 0; i < layout.Props.Length; i++)
            DrivingScene.Prop(scene, land, props, null, layout.Props[i], FarmKind.Jungle, i);
    }

    private static Vector2 Along(float heading) => new(MathF.Sin(heading * MathF.PI / 180f), MathF.Cos(heading * MathF.PI / 180f));

    private static float Ground(FarmLand land, Vector2 p) => land.Height(p.X, p.Y) + TrackLift;

    /// <summary>A static surface on the loss layer.</summary>
    private static SceneObject Surface(Scene scene, SceneObject parent, string name, Vector3 at, Quaternion rotation, Mesh mesh, Collider collider)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Layer = LossLayer;
        obj.Position = at;
        obj.Rotation = rotation;
        obj.AddComponent(new MeshView { Mesh = mesh, IsStatic = true });
        obj.AddComponent(collider);
        return obj;
    }

    private static void Bridge(Scene scene, FarmLand land, SceneObject parent, RouteFeature f, int index)
    {
        // The deck runs straight from bank to bank, level with the track at both ends.
        var dir = Along(f.Heading);
        float h0 = Ground(land, f.At - dir * (f.Length / 2f)), h1 = Ground(land, f.At + dir * (f.Length / 2f));
        float pitch = MathF.Atan2(h1 - h0, f.Length);
        var rotation = DrivingScene.Facing(f.Heading) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitch);
        var at = new Vector3(f.At.X, (h0 + h1) / 2f, f.At.Y);
        var deck = Surface(scene, parent, $"Bridge{index + 1}", at, rotation, scene.Models().BridgeDeck(f.Width, f.Length),
            new Collider { Shape = ShapeKind.Box, Size = new Vector3(f.Width, 0.4f, f.Length + 1f), Center = new Vector3(0f, -0.2f, 0f), Friction = 0.8f });
        for (int s = -1; s <= 1; s += 2)
        {
            var rail = scene.CreateObject(s < 0 ? "RailLeft" : "RailRight", deck);
            rail.AddComponent(new Collider { Shape = ShapeKind.Box, Size = new Vector3(0.2f, 1.1f, f.Length), Center = new Vector3(s * (f.Width / 2f - 0.1f), 0.55f, 0f) });
        }
    }

    private static void Hump(Scene scene, FarmLand land, SceneObject parent, RouteFeature f, int index)
    {
        // A lying cylinder whose top stands f.Height above the track, f.Length from foot to foot.
        float h = f.Height, half = f.Length / 2f;
        float radius = (half * half + h * h) / (2f * h);
        float top = Ground(land, f.At) + h;
        var rotation = DrivingScene.Facing(f.Heading) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        Surface(scene, parent, $"Hump{index + 1}", new Vector3(f.At.X, top - radius, f.At.Y), rotation, scene.Models().Hump(radius, f.Width),
            new Collider { Shape = ShapeKind.Cylinder, Radius = radius, Height = f.Width, Friction = 0.8f });
    }

    private static void Ramp(Scene scene, FarmLand land, SceneObject parent, RouteFeature f, int index)
    {
        // Up one slope, along the top, down the other: one sixth of the length each way. The top follows the lie of
        // the land from foot to foot, so on a hillside each slope still rises only the bank's height above the land
        // (a level top there makes the uphill slope too steep for a tractor with a loaded trailer).
        var dir = Along(f.Heading);
        var start = f.At - dir * (f.Length / 2f);
        var end = f.At + dir * (f.Length / 2f);
        float slope = MathF.Min(f.Length / 3f, f.Height * 7f);
        float low0 = Ground(land, start), low1 = Ground(land, end);
        float share = slope / f.Length;
        var topStart = At(start + dir * slope, low0 + (low1 - low0) * share + f.Height);
        var topEnd = At(end - dir * slope, low1 + (low0 - low1) * share + f.Height);
        const float depth = 1.2f;
        Incline(scene, parent, $"Bank{index + 1}", topStart, topEnd, f.Width, depth);
        Incline(scene, parent, $"BankUp{index + 1}", At(start, low0), topStart, f.Width, depth);
        Incline(scene, parent, $"BankDown{index + 1}", At(end, low1), topEnd, f.Width, depth);
    }

    private static Vector3 At(Vector2 ground, float height) => new(ground.X, height, ground.Y);

    private static void Incline(Scene scene, SceneObject parent, string name, Vector3 low, Vector3 high, float width, float depth)
    {
        var run = high - low;
        float length = run.Length();
        float heading = MathF.Atan2(run.X, run.Z) * 180f / MathF.PI;
        float pitch = MathF.Asin(run.Y / length);
        var rotation = DrivingScene.Facing(heading) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitch);
        Surface(scene, parent, name, (low + high) / 2f, rotation, scene.Models().Bank(width, length, depth),
            new Collider { Shape = ShapeKind.Box, Size = new Vector3(width, depth, length), Center = new Vector3(0f, -depth / 2f, 0f), Friction = 0.8f });
    }

    private static void MudPatch(Scene scene, FarmLand land, SceneObject parent, RouteFeature f, int index, Mud mud)
    {
        var mudColour = new Rgba(84, 62, 40);
        var mesh = scene.Models().Draped($"mud-{scene.Name}-{index}", f.At, f.Heading, f.Width, f.Length, land.Height, TrackLift + 0.03f, 5,
            s => mudColour.Scale(0.86f + 0.07f * ((s * 5) % 3)));
        var obj = scene.CreateObject($"Mud{index + 1}", parent);
        obj.AddComponent(new MeshView { Mesh = mesh, IsStatic = true, CastsShadow = false });
        mud.Patches.Add(new Mud.Patch(f.At, f.Heading, new Vector2(f.Length / 2f, f.Width / 2f)));
    }

    private static void Lane(Scene scene, FarmLand land, SceneObject parent, CargoLayout layout, Lane lane)
    {
        // Fence rails a little off both edges of the track, one length per stretch of route.
        float offset = layout.RoadWidth / 2f + 0.9f;
        for (int i = lane.From; i < lane.To; i++)
        {
            var a = layout.Route[i];
            var b = layout.Route[i + 1];
            var dir = Vector2.Normalize(b - a);
            var side = new Vector2(dir.Y, -dir.X);
            float heading = MathF.Atan2(dir.X, dir.Y) * 180f / MathF.PI + 90f;
            float length = Vector2.Distance(a, b) + 0.3f;
            for (int s = -1; s <= 1; s += 2)
            {
                var at = (a + b) / 2f + side * (s * offset);
                DrivingScene.Prop(scene, land, parent, null, new PropPlacement(PropKind.Fence, at, heading, 1f, length), FarmKind.Jungle, i);
            }
        }
    }

    private static void Fields(Scene scene, FarmLand land, SceneObject parent, CargoLayout layout)
    {
        var soil = new Rgba(120, 86, 52);
        for (int f = 0; f < layout.Fields.Length; f++)
        {
            var field = layout.Fields[f];
            var mesh = scene.Models().Draped($"field-{scene.Name}-{f}", field.At, field.Heading, field.Size.X, field.Size.Y, land.Height, 0.06f,
                Math.Max(2, (int)(field.Size.X / 1.5f)), s => (s & 1) == 0 ? soil : soil.Scale(0.82f));
            var ground = scene.CreateObject($"Field{f + 1}", parent);
            ground.AddComponent(new MeshView { Mesh = mesh, IsStatic = true, CastsShadow = false });
        }

        // Each field grows one crop; the level's number picks which.
        int n = 0;
        for (int f = 0; f < layout.Fields.Length; f++)
        {
            var kind = (CropKind)((layout.Level + f) % 4);
            foreach (var spot in (layout with { Fields = [layout.Fields[f]] }).CropSpots())
                CargoProps.AddCrop(scene, $"Crop{++n}", new Vector3(spot.X, land.Height(spot.X, spot.Y), spot.Y), kind, layout.Fields[f].Heading);
        }

        for (int h = 0; h < layout.HarvesterPaths.Length; h++)
        {
            var path = layout.HarvesterPaths[h];
            var nodes = new Vector3[path.Length];
            for (int i = 0; i < path.Length; i++)
                nodes[i] = new Vector3(path[i].X, land.Height(path[i].X, path[i].Y), path[i].Y);
            CargoProps.AddHarvester(scene, $"Harvester{h + 1}", nodes, speed: 3f);
        }
    }
}
