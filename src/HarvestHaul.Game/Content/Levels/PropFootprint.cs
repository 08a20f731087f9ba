using System.Numerics;
using HarvestHaul.Game.Content;

namespace HarvestHaul.Game.Content.Levels;

/// <summary>
/// The ground a solid prop takes, as the driving scene builds its collider: a circle for trunks and silos,
/// a turned rectangle for the rest. Used to keep props off the road and the start, where a truck placed
/// inside a solid body is thrown out by forces the physics cannot hold.
/// </summary>
public readonly record struct PropFootprint(Vector2 Center, float Heading, Vector2 HalfSize, bool Round)
{
    /// <summary>The room the truck needs around its start point, in metres.</summary>
    public const float StartClearance = 6f;

    /// <summary>The footprint of a prop that stops the truck, or null: bushes have no body, and cones are meant to line the road's edge.</summary>
    public static PropFootprint? Of(PropPlacement prop)
    {
        float s = prop.Scale;
        return prop.Kind switch
        {
            PropKind.Bush or PropKind.Cone => null,
            PropKind.Pine => Circle(prop, 0.45f),
            PropKind.Palm => Circle(prop, 0.4f),
            PropKind.Silo => Circle(prop, 2.2f),
            PropKind.Rock => Box(prop, 0.8f * s, 0.8f * s),
            PropKind.Fence => Box(prop, prop.Length / 2f, 0.1f),
            PropKind.Logs => Box(prop, 1.5f, 0.75f),
            PropKind.Barn => Box(prop, 5f, 7f),
            PropKind.House => Box(prop, 4f, 3.5f),
            PropKind.Bales => Box(prop, 0.5f, 0.3f),
            _ => Box(prop, 0.9f, 2f),
        };
    }

    /// <summary>How far the footprint is from the segment a..b, 0 when they touch.</summary>
    public float DistanceTo(Vector2 a, Vector2 b)
    {
        if (Round)
            return Math.Max(0f, Segments.Distance(Center, a, b) - HalfSize.X);
        var la = ToLocal(a);
        var lb = ToLocal(b);
        if (SegmentCrossesBox(la, lb))
            return 0f;
        float d = Math.Min(BoxDistance(la), BoxDistance(lb));
        for (int i = 0; i < 4; i++)
        {
            var corner = new Vector2(i % 2 == 0 ? -HalfSize.X : HalfSize.X, i < 2 ? -HalfSize.Y : HalfSize.Y);
            d = Math.Min(d, Segments.Distance(corner, la, lb));
        }
        return d;
    }

    public float DistanceTo(Vector2 point) => DistanceTo(point, point);

    private static PropFootprint Circle(PropPlacement p, float radius) => new(p.At, p.Heading, new Vector2(radius, radius), true);

    private static PropFootprint Box(PropPlacement p, float halfX, float halfZ) => new(p.At, p.Heading, new Vector2(halfX, halfZ), false);

    // Heading 0 faces +Z and 90 faces +X: a turn about the vertical axis, undone here.
    private Vector2 ToLocal(Vector2 world)
    {
        float h = Heading * MathF.PI / 180f;
        var d = world - Center;
        float cos = MathF.Cos(h), sin = MathF.Sin(h);
        return new Vector2((d.X * cos) - (d.Y * sin), (d.X * sin) + (d.Y * cos));
    }

    private float BoxDistance(Vector2 p)
    {
        var outside = Vector2.Max(Vector2.Abs(p) - HalfSize, Vector2.Zero);
        return outside.Length();
    }

    private bool SegmentCrossesBox(Vector2 a, Vector2 b)
    {
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        for (int axis = 0; axis < 2; axis++)
        {
            float start = axis == 0 ? a.X : a.Y;
            float step = axis == 0 ? d.X : d.Y;
            float half = axis == 0 ? HalfSize.X : HalfSize.Y;
            if (Math.Abs(step) < 1e-9f)
            {
                if (Math.Abs(start) > half)
                    return false;
                continue;
            }
            float enter = (-half - start) / step, leave = (half - start) / step;
            if (enter > leave)
                (enter, leave) = (leave, enter);
            t0 = Math.Max(t0, enter);
            t1 = Math.Min(t1, leave);
            if (t0 > t1)
                return false;
        }
        return true;
    }
}
