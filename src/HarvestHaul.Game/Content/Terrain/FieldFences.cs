using System.Numerics;
using HarvestHaul.Game.Content;
using HarvestHaul.Game.Content.Levels;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Rendering;

namespace HarvestHaul.Game.Content.Terrain;

/// <summary>
/// Post-and-rail fences along the snow farm's fields: runs of forty-odd metres a field's width from the
/// road, on one side and then the other, broken wherever water, a prop, the start or the goal is in the
/// way or a bend brings the road near. Scenery only: they stand well clear of the road, as the trees do.
/// </summary>
public static class FieldFences
{
    private const float Section = 3f;
    private const float Offset = 6f;
    private const float RunLength = 42f;
    private const float Gap = 55f;

    /// <summary>The fence sections, post to post, for a level; none in the jungle.</summary>
    public static List<(Vector2 A, Vector2 B)> Lay(FarmKind kind, LevelLayout layout, List<Vector2> route, float roadEdge, Func<Vector2, bool> clear)
    {
        var sections = new List<(Vector2 A, Vector2 B)>();
        if (kind != FarmKind.Snow || route.Count < 2)
            return sections;
        float total = 0f;
        for (int i = 1; i < route.Count; i++)
            total += Vector2.Distance(route[i - 1], route[i]);

        int run = 0;
        for (float s0 = 20f; s0 + RunLength < total; s0 += RunLength + Gap, run++)
        {
            float side = (run + layout.Place) % 2 == 0 ? 1f : -1f;
            Vector2? last = null;
            for (float s = s0; s <= s0 + RunLength; s += Section)
            {
                var (at, along) = AtLength(route, s);
                var post = at + new Vector2(-along.Y, along.X) * (side * (roadEdge + Offset));
                bool ok = DistanceTo(route, post) > roadEdge + Offset - 1.5f && clear(post);
                // On the inside of a bend the posts crowd together: one is left out until there is room.
                if (ok && last is { } near && Vector2.Distance(near, post) < Section * 0.7f)
                    continue;
                if (ok && last is { } a && Vector2.Distance(a, post) < Section * 1.8f)
                    sections.Add((a, post));
                last = ok ? post : null;
            }
        }

        return sections;
    }

    /// <summary>How far a point is from the nearest fence section.</summary>
    public static float DistanceTo(List<(Vector2 A, Vector2 B)> sections, Vector2 p)
    {
        float best = float.MaxValue;
        foreach (var (a, b) in sections)
            best = MathF.Min(best, Segments.Distance(p, a, b));
        return best;
    }

    /// <summary>The posts and snow-capped rails of the sections, on the land.</summary>
    public static Mesh Build(string name, FarmLand land, List<(Vector2 A, Vector2 B)> sections)
    {
        var wood = new Rgba(120, 90, 64);
        var snow = new Rgba(240, 244, 250);
        var b = new MeshBuilder();
        foreach (var (a2, c2) in sections)
        {
            var a = new Vector3(a2.X, land.Height(a2.X, a2.Y), a2.Y);
            var c = new Vector3(c2.X, land.Height(c2.X, c2.Y), c2.Y);
            b.Transform = Matrix4x4.Identity;
            b.Box(a + new Vector3(0f, 0.6f, 0f), new Vector3(0.18f, 1.3f, 0.18f), snow, wood.Scale(0.9f), wood);
            // Two rails from post to post, following the slope; the top one carries a line of snow.
            var x = Vector3.Normalize(c - a);
            var z = Vector3.Normalize(Vector3.Cross(x, Vector3.UnitY));
            var y = Vector3.Cross(z, x);
            var mid = (a + c) * 0.5f;
            b.Transform = new Matrix4x4(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, z.X, z.Y, z.Z, 0f, mid.X, mid.Y, mid.Z, 1f);
            float length = Vector3.Distance(a, c);
            b.Box(new Vector3(0f, 1.0f, 0f), new Vector3(length, 0.12f, 0.07f), snow, wood, wood.Scale(0.8f));
            b.Box(new Vector3(0f, 0.55f, 0f), new Vector3(length, 0.12f, 0.07f), wood.Scale(1.05f), wood.Scale(0.95f), wood.Scale(0.8f));
        }

        b.Transform = Matrix4x4.Identity;
        return b.Build(name);
    }

    private static (Vector2 At, Vector2 Along) AtLength(List<Vector2> route, float s)
    {
        for (int i = 1; i < route.Count; i++)
        {
            var d = route[i] - route[i - 1];
            float len = d.Length();
            if (len < 1e-4f)
                continue;
            if (s <= len || i == route.Count - 1)
                return (route[i - 1] + d * Math.Min(1f, s / len), d / len);
            s -= len;
        }

        return (route[^1], Vector2.UnitY);
    }

    private static float DistanceTo(List<Vector2> route, Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 1; i < route.Count; i++)
            best = MathF.Min(best, Segments.Distance(p, route[i - 1], route[i]));
        return best;
    }
}
