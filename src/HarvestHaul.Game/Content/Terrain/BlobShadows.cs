using System.Numerics;
using HarvestHaul.Game.Content.Levels;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Rendering;

namespace HarvestHaul.Game.Content.Terrain;

/// <summary>
/// Soft dark patches on the ground under the planting and round the feet of a level's props, in one
/// see-through mesh that lies on the land: the shadow a tree or a barn would cast under a high sun, and
/// the darkening where a wall meets the ground, for the price of a few triangles and no shadow map.
/// </summary>
public static class BlobShadows
{
    /// <summary>Lifted off the ground so it never fights with it for depth; low enough that nobody sees it float.</summary>
    public const float Lift = 0.06f;

    private const int PlantSides = 7;
    private const int PropSides = 12;

    /// <summary>One patch: its centre, its half sizes along its own axes, its heading in degrees, and its darkness 0..1.</summary>
    public readonly record struct Blob(Vector2 Center, Vector2 HalfSize, float Heading, float Strength);

    public static Mesh Build(string name, FarmLand land, LevelLayout layout, List<Blob> plants)
    {
        var colour = land.Kind == FarmKind.Snow ? new Rgba(64, 80, 112) : new Rgba(20, 38, 16);
        var corners = new List<(Vector3 At, byte Alpha)>();
        foreach (var blob in plants)
        {
            if (blob.Strength > 0f)
                Disc(corners, land, blob, PlantSides, core: false);
        }

        foreach (var prop in layout.Props)
        {
            if (OfProp(prop) is { } blob)
                Disc(corners, land, blob, PropSides, core: true);
        }

        // Dark at the centre, clear at the rim: the vertex colours fade each patch out with no texture.
        var p = new Vector3[corners.Count];
        var normals = new Vector3[p.Length];
        var colors = new Rgba[p.Length];
        Array.Fill(normals, Vector3.UnitY);
        for (int i = 0; i < p.Length; i++)
        {
            p[i] = corners[i].At;
            colors[i] = colour.WithAlpha(corners[i].Alpha);
        }

        return new Mesh(name, p, normals, colors);
    }

    /// <summary>The patch round a prop's foot, a little wider than the prop; none under what the truck knocks about.</summary>
    public static Blob? OfProp(PropPlacement prop)
    {
        if (prop.Kind is PropKind.Cone or PropKind.Bales)
            return null;
        if (prop.Kind == PropKind.Bush)
            return new Blob(prop.At, new Vector2(1.1f * prop.Scale), 0f, 0.55f);
        if (PropFootprint.Of(prop) is not { } f)
            return null;
        var (grow, strength) = prop.Kind switch
        {
            PropKind.Pine or PropKind.Palm => (1.8f * prop.Scale, 0.7f),
            PropKind.Barn or PropKind.House or PropKind.Silo => (1.4f, 0.8f),
            PropKind.Fence => (0.45f, 0.5f),
            _ => (0.7f, 0.65f),
        };
        return new Blob(f.Center, f.HalfSize + new Vector2(grow), f.Heading, strength);
    }

    private static void Disc(List<(Vector3 At, byte Alpha)> into, FarmLand land, Blob blob, int sides, bool core)
    {
        float h = blob.Heading * MathF.PI / 180f;
        float cos = MathF.Cos(h), sin = MathF.Sin(h);
        byte dark = (byte)(Math.Clamp(blob.Strength, 0f, 1f) * 150f);
        // A prop's patch keeps its darkness out to two thirds of the way, then fades: a firm contact shadow.
        float inner = core ? 0.68f : 0f;
        var centre = On(land, blob.Center);
        for (int k = 0; k < sides; k++)
        {
            float a0 = k * MathF.Tau / sides, a1 = (k + 1) * MathF.Tau / sides;
            var rim0 = On(land, blob.Center + Turn(MathF.Cos(a0) * blob.HalfSize.X, MathF.Sin(a0) * blob.HalfSize.Y, cos, sin));
            var rim1 = On(land, blob.Center + Turn(MathF.Cos(a1) * blob.HalfSize.X, MathF.Sin(a1) * blob.HalfSize.Y, cos, sin));
            if (!core)
            {
                Triangle(into, centre, dark, rim0, 0, rim1, 0);
                continue;
            }

            var in0 = On(land, blob.Center + Turn(MathF.Cos(a0) * blob.HalfSize.X * inner, MathF.Sin(a0) * blob.HalfSize.Y * inner, cos, sin));
            var in1 = On(land, blob.Center + Turn(MathF.Cos(a1) * blob.HalfSize.X * inner, MathF.Sin(a1) * blob.HalfSize.Y * inner, cos, sin));
            Triangle(into, centre, dark, in0, dark, in1, dark);
            Triangle(into, in0, dark, rim0, 0, rim1, 0);
            Triangle(into, in0, dark, rim1, 0, in1, dark);
        }
    }

    private static Vector2 Turn(float x, float z, float cos, float sin) => new((x * cos) + (z * sin), (-x * sin) + (z * cos));

    private static Vector3 On(FarmLand land, Vector2 at) => new(at.X, land.Height(at.X, at.Y) + Lift, at.Y);

    // Wound to face up, whichever way the ellipse was turned.
    private static void Triangle(List<(Vector3 At, byte Alpha)> into, Vector3 a, byte alphaA, Vector3 b, byte alphaB, Vector3 c, byte alphaC)
    {
        if (Vector3.Cross(b - a, c - a).Y < 0f)
            (b, alphaB, c, alphaC) = (c, alphaC, b, alphaB);
        into.Add((a, alphaA));
        into.Add((b, alphaB));
        into.Add((c, alphaC));
    }
}
