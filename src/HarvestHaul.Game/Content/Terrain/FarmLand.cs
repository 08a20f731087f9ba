using System.Numerics;
using HarvestHaul.Game.Content.Levels;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Physics;
using HarvestHaul.Platform.Rendering;

namespace HarvestHaul.Game.Content.Terrain;

/// <summary>The two environments a driving scene can show.</summary>
public enum FarmKind
{
    Snow,
    Jungle,
}

/// <summary>A stretch of open water: the failure surface lies under it.</summary>
public readonly record struct WaterArea(Vector2 Center, Vector2 Size);

/// <summary>
/// The ground of one environment: gently rolling fields that rise into hills at the map's edge, with
/// the environment's water carved in. One function gives the height, so props, roads and the physics
/// surface all agree.
/// </summary>
public sealed class FarmLand
{
    public const float Size = 400f;
    public const int Cells = 50;
    public const float WaterDepth = 2.6f;

    private readonly float phase;

    public FarmLand(FarmKind kind)
    {
        Kind = kind;
        phase = kind == FarmKind.Snow ? 0.3f : 1.7f;
        Water = kind == FarmKind.Snow
            ? [new WaterArea(new Vector2(95f, -55f), new Vector2(44f, 34f))]
            : [new WaterArea(new Vector2(0f, 70f), new Vector2(Size, 14f))];
    }

    public FarmKind Kind { get; }
    public IReadOnlyList<WaterArea> Water { get; }

    /// <summary>Height of the water surface, a little below the banks.</summary>
    public float WaterLevel(WaterArea area) => BaseHeight(area.Center.X, area.Center.Y) - 1.0f;

    public float Height(float x, float z)
    {
        float h = BaseHeight(x, z);
        for (int i = 0; i < Water.Count; i++)
            h -= WaterDepth * WaterShape(Water[i], x, z);
        return h;
    }

    /// <summary>0 outside the water, 1 at its deepest; banks slope over 4 m.</summary>
    public static float WaterShape(WaterArea area, float x, float z)
    {
        float dx = MathF.Abs(x - area.Center.X) - area.Size.X / 2f;
        float dz = MathF.Abs(z - area.Center.Y) - area.Size.Y / 2f;
        float outside = MathF.Max(dx, dz);
        return Math.Clamp(-outside / 4f + 0.5f, 0f, 1f);
    }

    public bool InWater(float x, float z)
    {
        for (int i = 0; i < Water.Count; i++)
        {
            if (WaterShape(Water[i], x, z) > 0.4f)
                return true;
        }

        return false;
    }

    private float BaseHeight(float x, float z)
    {
        float h = 1.6f * MathF.Sin(x / 41f + phase) * MathF.Cos(z / 53f - phase)
            + 0.9f * MathF.Sin((x + z) / 29f + 2f * phase)
            + 0.25f * MathF.Sin(x / 13f) * MathF.Sin(z / 17f + phase);

        // Hills close the map in.
        float edge = MathF.Max(MathF.Abs(x), MathF.Abs(z)) - LevelFile.MapHalfSize;
        if (edge > 0f)
            h += edge * edge * 0.06f;
        return h;
    }

    /// <summary>The collision surface: a grid of (Cells + 1)^2 points, triangles facing up.</summary>
    public TriangleMeshData BuildCollisionMesh()
    {
        int n = Cells + 1;
        var vertices = new Vector3[n * n];
        for (int j = 0; j < n; j++)
        {
            for (int i = 0; i < n; i++)
                vertices[j * n + i] = GridPoint(i, j);
        }

        var indices = new int[Cells * Cells * 6];
        int k = 0;
        for (int j = 0; j < Cells; j++)
        {
            for (int i = 0; i < Cells; i++)
            {
                int a = j * n + i, b = a + 1, c = a + n, d = c + 1;
                // (b - a) x (c - a) must point up: with x to the right and z forward that is a, c, b.
                indices[k++] = a; indices[k++] = c; indices[k++] = b;
                indices[k++] = b; indices[k++] = c; indices[k++] = d;
            }
        }

        return new TriangleMeshData(vertices, indices);
    }

    /// <summary>The drawn ground: the same grid, flat-shaded, coloured by height and slope.</summary>
    public Mesh BuildMesh()
    {
        var collision = BuildCollisionMesh();
        int triangles = collision.Indices.Length / 3;
        var positions = new Vector3[triangles * 3];
        var normals = new Vector3[positions.Length];
        var colors = new Rgba[positions.Length];
        for (int t = 0; t < triangles; t++)
        {
            var a = collision.Vertices[collision.Indices[t * 3]];
            var b = collision.Vertices[collision.Indices[t * 3 + 1]];
            var c = collision.Vertices[collision.Indices[t * 3 + 2]];
            var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            var centre = (a + b + c) / 3f;
            var color = GroundColor(centre, normal, t);
            positions[t * 3] = a; positions[t * 3 + 1] = b; positions[t * 3 + 2] = c;
            normals[t * 3] = normals[t * 3 + 1] = normals[t * 3 + 2] = normal;
            colors[t * 3] = colors[t * 3 + 1] = colors[t * 3 + 2] = color;
        }

        return new Mesh($"ground-{Kind}", positions, normals, colors);
    }

    private Vector3 GridPoint(int i, int j)
    {
        float step = Size / Cells;
        float x = -Size / 2f + i * step, z = -Size / 2f + j * step;
        return new Vector3(x, Height(x, z), z);
    }

    private Rgba GroundColor(Vector3 centre, Vector3 normal, int triangle)
    {
        // A little variation per triangle keeps large fields from looking like plastic.
        float jitter = ((triangle * 7919) % 13) / 13f - 0.5f;
        float steep = 1f - normal.Y;
        bool wet = InWater(centre.X, centre.Z);
        if (Kind == FarmKind.Snow)
        {
            if (wet)
                return Shade(new Rgba(150, 170, 185), jitter * 0.05f);
            return steep > 0.12f ? Shade(new Rgba(214, 224, 236), jitter * 0.06f) : Shade(new Rgba(240, 245, 250), jitter * 0.04f);
        }

        if (wet)
            return Shade(new Rgba(120, 100, 70), jitter * 0.06f);
        return steep > 0.12f ? Shade(new Rgba(86, 140, 60), jitter * 0.08f) : Shade(new Rgba(104, 168, 70), jitter * 0.08f);
    }

    private static Rgba Shade(Rgba c, float by)
    {
        static byte F(byte v, float k) => (byte)Math.Clamp(v * (1f + k), 0f, 255f);
        return new Rgba(F(c.R, by), F(c.G, by), F(c.B, by), c.A);
    }
}
