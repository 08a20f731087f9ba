using System.Numerics;
using HarvestHaul.Game.Content;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Vehicles;

namespace HarvestHaul.Game.Driving;

/// <summary>
/// What the truck's wheels stand on: the active level's road grips best and rolls easiest, the fields
/// beside it (snow, or grass and mud) let the truck slide and hold it back. The vehicle asks per wheel.
/// </summary>
public sealed class RoadGrip : Behaviour
{
    public LevelRoute[] Routes = [];
    public GroundSurface Road = new(1.05f, 0.012f);
    public GroundSurface OffRoad = new(0.8f, 0.045f);

    private LevelRoute? active;

    /// <summary>The ground at a point: on the road within its width, off it elsewhere.</summary>
    public GroundSurface At(Vector3 point)
    {
        if (active is not { IsActive: true })
            active = FindActive();
        return active is not null && OnRoad(active, new Vector2(point.X, point.Z)) ? Road : OffRoad;
    }

    private static bool OnRoad(LevelRoute route, Vector2 p)
    {
        var line = route.RoadLine;
        float half = route.RoadWidth * 0.5f;
        float reach = half * half;
        for (int i = 1; i < line.Length; i++)
        {
            if (Segments.DistanceSquared(p, line[i - 1], line[i]) <= reach)
                return true;
        }

        return false;
    }

    private LevelRoute? FindActive()
    {
        for (int i = 0; i < Routes.Length; i++)
        {
            if (Routes[i].IsActive)
                return Routes[i];
        }

        return null;
    }
}
