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
/// the environment's water carved in, and (given the levels it carries) hills and dips away from their
/// roads. One function gives the height, so props, roads and the physics surface all agree.
/// </summary>
public sealed class FarmLand
{
    public const float Size = 400f;
    public const int Cells = 50;
    public const float WaterDepth = 2.6f;

    private readonly float phase;
    private readonly float[]? lift;

    /// <summary>The land with the levels' roads, starts, goals and buildings kept as they are and the rest shaped into hills.</summary>
    public FarmLand(FarmKind kind, IReadOnlyList<LevelLayout> layouts)
        : this(kind)
    {
        lift = LandShape.Lift(this, layouts);
    }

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
        float h = BaseHeight(x, z) + Lift(x, z);
        for (int i = 0; i < Water.Count; i++)
            h -= WaterDepth * WaterShape(Water[i], x, z);
        return h;
    }

    // The shaped land's lift, laid flat between grid points on the collision mesh's own triangles.
    private float Lift(float x, float z)
    {
        if (lift is null)
            return 0f;
        float step = Size / Cells;
        float gx = Math.Clamp((x + Size / 2f) / step, 0f, Cells), gz = Math.Clamp((z + Size / 2f) / step, 0f, Cells);
        int i = Math.Min((int)gx, Cells - 1), j = Math.Min((int)gz, Cells - 1);
        float fx = gx - i, fz = gz - j;
        int n = Cells + 1;
        float a = lift[j * n + i], b = lift[j * n + i + 1], c = lift[(j + 1) * n + i], d = lift[(j + 1) * n + i + 1];
        // Each cell is split along b..c, as BuildCollisionMesh winds it.
        return fx + fz <= 1f
            ? a + fx * (b - a) + fz * (c - a)
            : d + (1f - fx) * (c - d) + (1f - fz) * (b - d);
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

    /// <summary>
    /// The drawn ground: the same grid, flat-shaded, each triangle split into four in its own plane so the
    /// colour can vary at a finer grain than the shape (tufts, mud, drifts, flowers).
    /// </summary>
    public Mesh BuildMesh()
    {
        var collision = BuildCollisionMesh();
        int triangles = collision.Indices.Length / 3;
        var positions = new Vector3[triangles * 12];
        var normals = new Vector3[positions.Length];
        var colors = new Rgba[positions.Length];
        int k = 0;
        Span<Vector3> corners = stackalloc Vector3[3];
        for (int t = 0; t < triangles; t++)
        {
            var a = collision.Vertices[collision.Indices[t * 3]];
            var b = collision.Vertices[collision.Indices[t * 3 + 1]];
            var c = collision.Vertices[collision.Indices[t * 3 + 2]];
            var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            Vector3 ab = (a + b) / 2f, bc = (b + c) / 2f, ca = (c + a) / 2f;
            for (int q = 0; q < 4; q++)
            {
                (corners[0], corners[1], corners[2]) = q switch
                {
                    0 => (a, ab, ca),
                    1 => (ab, b, bc),
                    2 => (ca, bc, c),
                    _ => (ab, bc, ca),
                };
                var color = GroundColor((corners[0] + corners[1] + corners[2]) / 3f, normal);
                for (int v = 0; v < 3; v++)
                {
                    positions[k] = corners[v];
                    normals[k] = normal;
                    colors[k++] = color;
                }
            }
        }

        return new Mesh($"ground-{Kind}", positions, normals, colors);
    }

    /// <summary>The colour the ground shows at a point (the road's shoulders blend into it).</summary>
    public Rgba GroundColorAt(float x, float z) => GroundColor(new Vector3(x, Height(x, z), z), Vector3.UnitY);

    private Vector3 GridPoint(int i, int j)
    {
        float step = Size / Cells;
        float x = -Size / 2f + i * step, z = -Size / 2f + j * step;
        float h = BaseHeight(x, z) + (lift is null ? 0f : lift[j * (Cells + 1) + i]);
        for (int w = 0; w < Water.Count; w++)
            h -= WaterDepth * WaterShape(Water[w], x, z);
        return new Vector3(x, h, z);
    }

    private Rgba GroundColor(Vector3 centre, Vector3 normal) =>
        GroundPaint.Color(Kind, centre, 1f - normal.Y, InWater(centre.X, centre.Z), WaterBank(centre.X, centre.Z));

    // 1 right at the water's edge, falling to 0 some metres up the bank.
    private float WaterBank(float x, float z)
    {
        float bank = 0f;
        for (int i = 0; i < Water.Count; i++)
        {
            float dx = MathF.Abs(x - Water[i].Center.X) - Water[i].Size.X / 2f;
            float dz = MathF.Abs(z - Water[i].Center.Y) - Water[i].Size.Y / 2f;
            bank = MathF.Max(bank, Math.Clamp(1f - (MathF.Max(dx, dz) - 1f) / 6f, 0f, 1f));
        }

        return bank;
    }
}
