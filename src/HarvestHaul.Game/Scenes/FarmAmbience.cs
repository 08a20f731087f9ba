using System.Numerics;
using HarvestHaul.Game.Content.Levels;
using HarvestHaul.Game.Content.Models;
using HarvestHaul.Game.Content.Terrain;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Scenes;

namespace HarvestHaul.Game.Scenes;

/// <summary>
/// Where each farm's living scenery stands. The driving farms' sites keep well clear of all ten levels' routes
/// and their lanes run in sight of them but off them (a test holds both); a cargo level puts its scenery just
/// outside its play area.
/// </summary>
public static class FarmAmbience
{
    public sealed record Sites(Vector2[] Windmills, Vector2[] Vanes, Vector2 Pump, SideLane[] Lanes);

    public static readonly Sites Snow = new(
        Windmills: [new(-98f, -122f), new(88f, -56f)],
        Vanes: [new(0f, -148f), new(-140f, 46f)],
        Pump: new(-110f, -62f),
        Lanes: FarmLanes.Snow);

    public static readonly Sites Jungle = new(
        Windmills: [new(136f, -80f), new(-92f, -68f)],
        Vanes: [new(-44f, -44f), new(-146f, -148f)],
        Pump: new(-140f, -92f),
        Lanes: FarmLanes.Jungle);

    public static Sites Of(FarmKind kind) => kind == FarmKind.Snow ? Snow : Jungle;

    /// <summary>The windmills, vanes, pump and traffic of a driving farm.</summary>
    public static void BuildDriving(Scene scene, FarmLand land, FarmKind kind)
    {
        var sites = Of(kind);
        Scenery(scene, land, sites);

        var paints = kind == FarmKind.Snow
            ? new[] { new Rgba(40, 90, 170), new Rgba(230, 230, 225), new Rgba(200, 60, 40) }
            : [new Rgba(240, 200, 60), new Rgba(60, 140, 80), new Rgba(90, 90, 95)];
        // One vehicle a lane, taking turns: two on one track would meet head-on and drive through each other.
        var lanes = sites.Lanes;
        for (int i = 0; i < lanes.Length; i++)
        {
            var paint = paints[(i / 3) % paints.Length];
            float share = 0.25f + (0.5f * ((i * 7) % 5) / 4f);
            var agent = (i % 3) switch
            {
                0 => ($"TrafficCar{i + 1}", AmbientWorld.Body(scene.Models().Car(paint)), 8f, share),
                1 => ($"TrafficPickup{i + 1}", AmbientWorld.Body(scene.Models().Pickup(paints[(i + 1) % paints.Length])), 6.5f, share),
                _ => ($"TrafficTractor{i + 1}", AmbientWorld.Tractor(paints[(i + 2) % paints.Length]), 3.5f, share),
            };
            AmbientWorld.Lane(scene, land, lanes[i].Name, lanes[i].From, lanes[i].To, agent);
        }
    }

    /// <summary>
    /// Flocks circling over the middle of a driving level's route, under its layout: they fly only in the level
    /// that runs (a flock makes its birds when it starts, so the nine layouts switched off cost nothing).
    /// </summary>
    /// <summary>How far along a driving level's route its flocks circle, in metres.</summary>
    public const float AheadOfStart = 70f;

    public static void FlocksOverRoute(Scene scene, FarmLand land, SceneObject layoutRoot, IReadOnlyList<Vector2> route)
    {
        // Some way along from the start: the driver sees them circling ahead at once, then drives under them.
        var over = route[^1];
        float travelled = 0f;
        for (int i = 1; i < route.Count; i++)
        {
            travelled += Vector2.Distance(route[i - 1], route[i]);
            if (travelled >= AheadOfStart)
            {
                over = route[i];
                break;
            }
        }

        AmbientWorld.Flocks(scene, "Birds", new Vector3(over.X, land.Height(over.X, over.Y), over.Y), 30f, 6f, 3, 8f, layoutRoot);
    }

    /// <summary>Flocks over the play area, and windmills, a vane and the pump just outside it.</summary>
    public static void BuildCargo(Scene scene, FarmLand land, CargoLayout layout)
    {
        var (min, max) = CargoScene.Area(layout);
        var centre = (min + max) / 2f;
        float radius = Math.Clamp(MathF.Min(max.X - min.X, max.Y - min.Y) * 0.3f, 25f, 50f);
        AmbientWorld.Flocks(scene, "Birds", new Vector3(centre.X, land.Height(centre.X, centre.Y), centre.Y), radius, 6f, 3, 7f);

        // Beyond the boundary walls, clamped inside the map so they stand on the open ground.
        const float Out = 14f;
        float edge = LevelFile.MapHalfSize - 6f;
        Vector2 Outside(float x, float z) => Vector2.Clamp(new Vector2(x, z), new Vector2(-edge), new Vector2(edge));
        var sites = new Sites(
            Windmills: [Outside(min.X - Out, max.Y + Out), Outside(max.X + Out, min.Y - Out)],
            Vanes: [Outside(max.X + Out, max.Y + Out)],
            Pump: Outside(min.X - Out, min.Y - Out),
            Lanes: []);
        Scenery(scene, land, sites);
    }

    private static void Scenery(Scene scene, FarmLand land, Sites sites)
    {
        for (int i = 0; i < sites.Windmills.Length; i++)
            AmbientWorld.Windmill(scene, land, $"Windmill{i + 1}", sites.Windmills[i]);
        for (int i = 0; i < sites.Vanes.Length; i++)
            AmbientWorld.Vane(scene, land, $"WeatherVane{i + 1}", sites.Vanes[i]);
        AmbientWorld.Pump(scene, land, "WaterPump", sites.Pump, 30f);
    }
}
