using System.Numerics;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Rendering;

namespace HarvestHaul.Game.Content.Models;

/// <summary>The kinds of crop a field can grow.</summary>
public enum CropKind
{
    Wheat,
    Corn,
    Sunflower,
    Cabbage,
}

public sealed partial class Models
{
    /// <summary>Side of the square patch of one crop stand.</summary>
    public const float CropStandSize = 2.4f;

    /// <summary>Height of a gate wing's top rail.</summary>
    public const float GateHeight = 1.45f;

    private static readonly Rgba Soil = new(92, 64, 40);

    /// <summary>The two posts of a gate whose opening is <paramref name="width"/> wide along X, 1.8 high, 0.28 square, just outside the opening.</summary>
    public Mesh GatePosts(float width) => Cached(Key("gate-posts", width, 0f), b =>
    {
        var wood = new Rgba(120, 84, 52);
        var iron = new Rgba(52, 52, 58);
        foreach (int s in (ReadOnlySpan<int>)[1, -1])
        {
            float x = s * (width / 2f + 0.14f);
            b.Box(new Vector3(x, 0.9f, 0f), new Vector3(0.28f, 1.8f, 0.28f), wood.Scale(1.08f), wood, wood.Scale(0.8f));
            // A pointed cap against the rain, and the hinge pins facing the opening.
            b.Ring(new Vector3(x, 0f, 0f), 1.8f, 0.2f, 2.0f, 0f, 4, wood.Scale(0.9f), 0.785f);
            foreach (float y in (ReadOnlySpan<float>)[0.35f, 1.3f])
                b.Box(new Vector3(x - s * 0.16f, y, 0f), new Vector3(0.06f, 0.1f, 0.1f), iron);
        }
    });

    /// <summary>One wing of a farm gate, hinged at the origin and reaching <paramref name="length"/> along +X; rails from y = 0.2 to 1.45, 0.1 deep.</summary>
    public Mesh GateWing(float length) => Cached(Key("gate-wing", length, 0f), b =>
    {
        var paint = new Rgba(236, 234, 226);
        var shade = paint.Scale(0.86f);
        var iron = new Rgba(52, 52, 58);
        var latch = new Rgba(230, 170, 30);
        const float bottom = 0.2f, top = GateHeight, depth = 0.1f;
        // Stiles at the hinge and the free end, five rails between.
        b.BoxBetween(new Vector3(0.02f, bottom, -depth / 2), new Vector3(0.14f, top, depth / 2), paint);
        b.BoxBetween(new Vector3(length - 0.12f, bottom, -depth / 2), new Vector3(length, top, depth / 2), paint);
        for (int i = 0; i < 5; i++)
        {
            float y = bottom + 0.05f + i * (top - bottom - 0.1f) / 4f;
            b.Box(new Vector3(length / 2f, y, 0f), new Vector3(length - 0.1f, 0.09f, depth * 0.8f), i == 4 ? paint.Scale(1.04f) : paint, shade, shade);
        }

        // The brace from the foot of the hinge stile to the top of the free end keeps it from sagging.
        float dx = length - 0.25f, dy = top - bottom - 0.15f;
        b.Transform = Matrix4x4.CreateRotationZ(MathF.Atan2(dy, dx)) * Matrix4x4.CreateTranslation(0.13f + dx / 2f, bottom + 0.08f + dy / 2f, 0f);
        b.Box(Vector3.Zero, new Vector3(MathF.Sqrt(dx * dx + dy * dy), 0.09f, depth * 0.7f), shade);
        b.Transform = Matrix4x4.Identity;

        // Hinge straps and the latch.
        foreach (float y in (ReadOnlySpan<float>)[0.35f, 1.3f])
            b.BoxBetween(new Vector3(-0.04f, y - 0.05f, -depth / 2 - 0.01f), new Vector3(0.5f, y + 0.05f, depth / 2 + 0.01f), iron);
        b.BoxBetween(new Vector3(length - 0.1f, 1.0f, -0.09f), new Vector3(length + 0.04f, 1.12f, 0.09f), latch);
    });

    /// <summary>Ploughed soil under a crop stand, <see cref="CropStandSize"/> square and 0.06 high, with furrows along X.</summary>
    public Mesh CropSoil() => Cached("crop-soil", static b =>
    {
        const float half = CropStandSize / 2f;
        b.BoxBetween(new Vector3(-half, 0f, -half), new Vector3(half, 0.04f, half), Soil.Scale(1.05f), Soil, Soil.Scale(0.8f));
        for (int i = 0; i < 4; i++)
        {
            float z = -half + (i + 0.5f) * CropStandSize / 4f;
            b.BoxBetween(new Vector3(-half, 0.04f, z - 0.12f), new Vector3(half, 0.06f, z + 0.12f), Soil.Scale(1.12f), Soil, Soil);
        }
    });

    /// <summary>
    /// A stand of crop <see cref="CropStandSize"/> across, centred on the origin, standing on y = 0.06 (the top of
    /// <see cref="CropSoil"/>): wheat about 1.3 high, corn 2.7, sunflowers 2.1 with their heads towards +Z, cabbages 0.55.
    /// </summary>
    public Mesh CropStand(CropKind kind) => Cached("crop-" + kind.ToString(), b =>
    {
        const float half = CropStandSize / 2f;
        switch (kind)
        {
            case CropKind.Wheat: Wheat(b, half); break;
            case CropKind.Corn: Corn(b, half); break;
            case CropKind.Sunflower: Sunflowers(b, half); break;
            default: Cabbages(b, half); break;
        }
    });

    /// <summary>A spot in a grid of <paramref name="n"/> x <paramref name="n"/> over the patch, nudged off the grid so rows do not look ruled.</summary>
    private static Vector3 Spot(int i, int j, int n, float half, float jitter)
    {
        float cell = 2f * half / n;
        float hx = Hash(i * 31 + j * 17) - 0.5f, hz = Hash(i * 13 + j * 37 + 5) - 0.5f;
        return new Vector3(-half + cell * (i + 0.5f + hx * jitter), 0.06f, -half + cell * (j + 0.5f + hz * jitter));
    }

    private static float Hash(int n)
    {
        uint x = (uint)n * 2654435761u;
        x ^= x >> 15;
        x *= 2246822519u;
        x ^= x >> 13;
        return (x & 0xFFFF) / 65535f;
    }

    private static void Wheat(MeshBuilder b, float half)
    {
        var stalk = new Rgba(226, 186, 82);
        var ear = new Rgba(250, 214, 110);
        // The crop stands thick: a body of uneven clumps, with ears standing out of it.
        const int clumps = 4;
        float cell = (2f * half - 0.16f) / clumps;
        for (int i = 0; i < clumps; i++)
        {
            for (int j = 0; j < clumps; j++)
            {
                float x0 = -half + 0.08f + i * cell, z0 = -half + 0.08f + j * cell;
                float h = 0.42f + Hash(i * 5 + j * 19 + 3) * 0.2f;
                float shade = 0.92f + Hash(i * 11 + j * 7) * 0.12f;
                b.BoxBetween(new Vector3(x0 + 0.02f, 0.06f, z0 + 0.02f), new Vector3(x0 + cell - 0.02f, h, z0 + cell - 0.02f), ear.Scale(shade * 0.95f), stalk.Scale(shade * 0.88f), stalk.Scale(0.7f));
            }
        }

        for (int i = 0; i < 7; i++)
        {
            for (int j = 0; j < 7; j++)
            {
                var at = Spot(i, j, 7, half, 0.8f);
                float h = 0.8f + Hash(i * 7 + j * 11) * 0.25f;
                float lean = (Hash(i + j * 9) - 0.5f) * 0.14f;
                var tip = at + new Vector3(lean, 0f, lean * 0.5f);
                float shade = 0.92f + Hash(i * 3 + j) * 0.16f;
                b.Ring(at, 0.3f, 0.05f, h, 0.025f, 3, stalk.Scale(shade), i * 0.3f);
                b.Ring(tip, h - 0.05f, 0.055f, h + 0.24f, 0f, 3, ear.Scale(shade), j * 0.4f);
            }
        }
    }

    private static void Corn(MeshBuilder b, float half)
    {
        var stalk = new Rgba(112, 170, 60);
        var leaf = new Rgba(92, 164, 56);
        var husk = new Rgba(150, 176, 80);
        var tassel = new Rgba(214, 184, 110);
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                var at = Spot(i, j, 3, half * 0.7f, 0.4f);
                float h = 2.1f + Hash(i * 5 + j * 3) * 0.3f;
                b.Ring(at, 0f, 0.06f, h, 0.03f, 5, stalk);
                b.Ring(at, h - 0.05f, 0.08f, h + 0.3f, 0f, 4, tassel);
                // Long leaves arching out on alternate sides, and a cob in its husk.
                for (int k = 0; k < 4; k++)
                {
                    float a = k * 2.4f + i + j;
                    var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                    var side = new Vector3(-dir.Z, 0f, dir.X) * 0.07f;
                    float y = 0.5f + k * 0.38f;
                    var root = at + new Vector3(0f, y, 0f);
                    var end = at + dir * 0.45f + new Vector3(0f, y + 0.12f - k * 0.02f, 0f);
                    b.TwoSidedTriangle(root + side, root - side, end, leaf.Scale(1f - k * 0.04f), leaf.Scale(0.8f));
                }

                var cob = at + new Vector3(0.07f, 0f, 0.05f);
                b.Ring(cob, 1.0f, 0.03f, 1.15f, 0.07f, 5, husk);
                b.Ring(cob, 1.15f, 0.07f, 1.38f, 0.02f, 5, husk.Scale(1.1f));
            }
        }
    }

    private static void Sunflowers(MeshBuilder b, float half)
    {
        var stalk = new Rgba(90, 140, 50);
        var leaf = new Rgba(70, 130, 46);
        var petal = new Rgba(252, 200, 30);
        var seeds = new Rgba(96, 60, 30);
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                var at = Spot(i, j, 3, half * 0.72f, 0.4f);
                float h = 1.55f + Hash(i * 9 + j * 4) * 0.35f;
                b.Ring(at, 0f, 0.05f, h, 0.035f, 5, stalk);
                foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
                {
                    var root = at + new Vector3(0f, h * 0.5f, 0f);
                    var tip = at + new Vector3(side * 0.4f, h * 0.5f + 0.1f, 0.05f);
                    b.TwoSidedTriangle(root + new Vector3(0f, 0.1f, 0f), root - new Vector3(0f, 0.05f, 0f), tip, leaf, leaf.Scale(0.8f));
                }

                // The head faces +Z, tipped a little down; petals round a dark disc of seeds.
                b.Transform = Matrix4x4.CreateRotationX(MathF.PI / 2f - 0.25f) * Matrix4x4.CreateTranslation(at + new Vector3(0f, h, 0.06f));
                // Petals show from behind too, round the green back of the head.
                b.Disc(Vector3.Zero, 0.02f, 0.34f, 10, true, petal);
                b.Disc(Vector3.Zero, 0.04f, 0.17f, 8, true, seeds);
                b.Disc(Vector3.Zero, 0f, 0.34f, 10, false, petal.Scale(0.9f));
                b.Disc(Vector3.Zero, -0.02f, 0.2f, 8, false, leaf.Scale(0.85f));
                b.Transform = Matrix4x4.Identity;
            }
        }
    }

    private static void Cabbages(MeshBuilder b, float half)
    {
        var heart = new Rgba(190, 228, 140);
        var outer = new Rgba(104, 172, 84);
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                var at = Spot(i, j, 3, half * 0.75f, 0.4f);
                int seed = i * 3 + j;
                b.Blob(at + new Vector3(0f, 0.14f, 0f), new Vector3(0.4f, 0.16f, 0.4f), outer, seed + 1, 0.12f);
                b.Blob(at + new Vector3(0f, 0.3f, 0f), new Vector3(0.26f, 0.22f, 0.26f), heart, seed + 20, 0.08f);
            }
        }
    }
}
