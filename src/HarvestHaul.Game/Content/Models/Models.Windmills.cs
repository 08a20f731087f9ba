using System.Numerics;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Rendering;

namespace HarvestHaul.Game.Content.Models;

public sealed partial class Models
{
    /// <summary>Height of the hub on top of the windmill tower, where its rotor sits.</summary>
    public const float WindmillHubHeight = 7.5f;

    /// <summary>Height on the weather vane's post where the arrow turns.</summary>
    public const float VanePivotHeight = 3.2f;

    /// <summary>Height of the pump's wheel above the ground.</summary>
    public const float PumpWheelHeight = 1.6f;

    private static readonly Rgba Steel = new(150, 156, 166);
    private static readonly Rgba DarkSteel = new(86, 90, 100);
    private static readonly Rgba Timber = new(150, 108, 66);

    /// <summary>An open lattice tower, 3 across at its foot, with a platform at <see cref="WindmillHubHeight"/>.</summary>
    public Mesh WindmillTower() => Cached("windmill-tower", static b =>
    {
        const float h = WindmillHubHeight;
        for (int sx = -1; sx <= 1; sx += 2)
        {
            for (int sz = -1; sz <= 1; sz += 2)
            {
                // Each leg leans in from the foot to the top.
                var foot = new Vector3(sx * 1.5f, 0f, sz * 1.5f);
                var head = new Vector3(sx * 0.35f, h - 0.4f, sz * 0.35f);
                Strut(b, foot, head, 0.09f, Steel);
            }
        }

        // Cross braces at three heights.
        foreach (float t in (ReadOnlySpan<float>)[0.25f, 0.5f, 0.75f])
        {
            float half = 1.5f + (0.35f - 1.5f) * t;
            float y = (h - 0.4f) * t;
            Strut(b, new Vector3(-half, y, -half), new Vector3(half, y, -half), 0.05f, DarkSteel);
            Strut(b, new Vector3(-half, y, half), new Vector3(half, y, half), 0.05f, DarkSteel);
            Strut(b, new Vector3(-half, y, -half), new Vector3(-half, y, half), 0.05f, DarkSteel);
            Strut(b, new Vector3(half, y, -half), new Vector3(half, y, half), 0.05f, DarkSteel);
        }

        b.Box(new Vector3(0f, h - 0.3f, 0f), new Vector3(1.2f, 0.2f, 1.2f), Timber);
        b.Cylinder(new Vector3(0f, 0f, 0f), 0.18f, h - 0.2f, h, 8, DarkSteel, Steel);
    });

    /// <summary>
    /// A vertical-axis rotor of three curved sails round a mast, 4.4 across and 4 high, standing on the origin:
    /// it turns about its own vertical.
    /// </summary>
    public Mesh WindmillRotor() => Cached("windmill-rotor", static b =>
    {
        var sail = new Rgba(236, 232, 220);
        var sailBack = new Rgba(196, 70, 56);
        b.Cylinder(Vector3.Zero, 0.12f, 0f, 4.2f, 8, Steel, DarkSteel);
        for (int i = 0; i < 3; i++)
        {
            float a = MathF.Tau * i / 3f;
            // A sail bent in three panels from the mast out to 2.2.
            Vector3 prev = Vector3.Zero;
            for (int k = 1; k <= 3; k++)
            {
                float r = 2.2f * k / 3f, bend = a + (0.35f * k);
                var next = new Vector3(MathF.Cos(bend) * r, 0f, MathF.Sin(bend) * r);
                var lo = new Vector3(0f, 0.2f, 0f);
                var hi = new Vector3(0f, 3.9f, 0f);
                b.TwoSidedTriangle(prev + lo, next + lo, next + hi, sail, sailBack);
                b.TwoSidedTriangle(prev + lo, next + hi, prev + hi, sail, sailBack);
                prev = next;
            }

            var arm = new Vector3(MathF.Cos(a + 1.05f) * 2.2f, 0f, MathF.Sin(a + 1.05f) * 2.2f);
            Strut(b, new Vector3(0f, 4f, 0f), arm + new Vector3(0f, 4f, 0f), 0.05f, DarkSteel);
            Strut(b, new Vector3(0f, 0.1f, 0f), arm + new Vector3(0f, 0.1f, 0f), 0.05f, DarkSteel);
        }
    });

    /// <summary>A post 0.2 thick with the compass letters' cross at the top, up to <see cref="VanePivotHeight"/>.</summary>
    public Mesh VanePost() => Cached("vane-post", static b =>
    {
        b.Cylinder(Vector3.Zero, 0.1f, 0f, VanePivotHeight, 6, DarkSteel, DarkSteel);
        b.Box(new Vector3(0f, VanePivotHeight - 0.5f, 0f), new Vector3(1.2f, 0.05f, 0.05f), DarkSteel);
        b.Box(new Vector3(0f, VanePivotHeight - 0.5f, 0f), new Vector3(0.05f, 0.05f, 1.2f), DarkSteel);
        b.Box(new Vector3(0f, 0.1f, 0f), new Vector3(0.6f, 0.2f, 0.6f), new Rgba(120, 120, 124));
    });

    /// <summary>The vane's arrow with a rooster's tail, 1.8 long along Z, turning about its origin.</summary>
    public Mesh VaneArrow() => Cached("vane-arrow", static b =>
    {
        var iron = new Rgba(40, 40, 46);
        var copper = new Rgba(190, 110, 50);
        b.Box(new Vector3(0f, 0f, 0f), new Vector3(0.05f, 0.05f, 1.8f), iron);
        b.TwoSidedTriangle(new Vector3(0f, 0.18f, 0.9f), new Vector3(0f, 0f, 1.15f), new Vector3(0f, -0.18f, 0.9f), iron, iron);
        b.TwoSidedTriangle(new Vector3(0f, 0.05f, -0.3f), new Vector3(0f, 0.55f, -0.9f), new Vector3(0f, 0.05f, -0.9f), copper, copper);
        b.TwoSidedTriangle(new Vector3(0f, 0.05f, -0.3f), new Vector3(0f, 0.7f, -0.55f), new Vector3(0f, 0.55f, -0.9f), copper.Scale(0.85f), copper.Scale(0.85f));
        b.Cylinder(new Vector3(0f, -0.1f, 0f), 0.07f, 0f, 0.2f, 6, iron, iron);
    });

    /// <summary>A water trough and a pump housing 2.4 long, with the axle of the wheel at <see cref="PumpWheelHeight"/>.</summary>
    public Mesh PumpHouse() => Cached("pump-house", static b =>
    {
        var water = new Rgba(70, 140, 200);
        b.BoxBetween(new Vector3(-1.2f, 0f, -0.5f), new Vector3(1.2f, 0.7f, 0.5f), Timber.Scale(0.9f));
        b.BoxBetween(new Vector3(-1.1f, 0.55f, -0.4f), new Vector3(1.1f, 0.65f, 0.4f), water);
        b.Cylinder(new Vector3(0f, 0f, 0f), 0.16f, 0.6f, PumpWheelHeight - 0.1f, 8, DarkSteel, Steel);
        b.Box(new Vector3(0.35f, 1.1f, 0f), new Vector3(0.7f, 0.12f, 0.12f), DarkSteel);
    });

    /// <summary>A spoked iron wheel 1.8 across, lying flat round its vertical axle through the origin.</summary>
    public Mesh PumpWheel() => Cached("pump-wheel", static b =>
    {
        var rim = new Rgba(170, 40, 36);
        const int sides = 16;
        b.Ring(Vector3.Zero, -0.06f, 0.9f, 0.06f, 0.9f, sides, i => (i & 1) == 0 ? rim : rim.Scale(0.8f));
        b.Ring(Vector3.Zero, 0.06f, 0.78f, -0.06f, 0.78f, sides, rim.Scale(0.7f));
        b.Disc(Vector3.Zero, 0.06f, 0.9f, sides, true, rim.Scale(1.1f));
        b.Disc(Vector3.Zero, -0.06f, 0.9f, sides, false, rim.Scale(0.6f));
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.Tau * i / 6f;
            Strut(b, Vector3.Zero, new Vector3(MathF.Cos(a) * 0.8f, 0.08f, MathF.Sin(a) * 0.8f), 0.04f, new Rgba(230, 200, 60));
        }

        b.Cylinder(new Vector3(0f, 0f, 0f), 0.12f, -0.1f, 0.18f, 8, DarkSteel, Steel);
        b.Cylinder(new Vector3(0.7f, 0f, 0f), 0.05f, 0.06f, 0.5f, 6, DarkSteel, DarkSteel);
    });

    /// <summary>A square bar of the given half thickness from <paramref name="a"/> to <paramref name="b"/>.</summary>
    private static void Strut(MeshBuilder builder, Vector3 a, Vector3 b, float half, Rgba color)
    {
        var along = b - a;
        float length = along.Length();
        if (length < 1e-4f)
            return;
        var dir = along / length;
        // A frame whose Y runs along the bar.
        var side = MathF.Abs(dir.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY;
        var x = Vector3.Normalize(Vector3.Cross(side, dir));
        var z = Vector3.Cross(x, dir);
        var frame = new Matrix4x4(x.X, x.Y, x.Z, 0f, dir.X, dir.Y, dir.Z, 0f, z.X, z.Y, z.Z, 0f, a.X, a.Y, a.Z, 1f);
        var saved = builder.Transform;
        builder.Transform = frame * saved;
        builder.Box(new Vector3(0f, length / 2f, 0f), new Vector3(half * 2f, length, half * 2f), color);
        builder.Transform = saved;
    }
}
