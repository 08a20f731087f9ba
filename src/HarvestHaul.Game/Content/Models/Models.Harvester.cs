using System.Numerics;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Rendering;

namespace HarvestHaul.Game.Content.Models;

public sealed partial class Models
{
    /// <summary>Radius of a combine's front (driving) wheels; their axle is at y = this, z = <see cref="HarvesterFrontAxle"/>.</summary>
    public const float HarvesterFrontWheel = 0.95f;

    /// <summary>Radius of a combine's rear (steering) wheels; half the front ones, so they turn twice as fast.</summary>
    public const float HarvesterRearWheel = 0.5f;

    public const float HarvesterFrontAxle = 1.3f;
    public const float HarvesterRearAxle = -2.9f;

    /// <summary>Where the reel's axle runs across the header, in the combine's space.</summary>
    public static readonly Vector3 HarvesterReelAxle = new(0f, 1.45f, 4.15f);

    /// <summary>
    /// A combine harvester without its wheels and reel: body 3.0 wide, the header 6.2 wide across the front (+Z,
    /// reaching z = 4.9), cab over the feeder, grain tank on top (4.2 high), unloading pipe folded along the left.
    /// Origin on the ground under the body's centre.
    /// </summary>
    public Mesh HarvesterBody(Rgba paint) => Cached($"harvester-{paint.R}-{paint.G}-{paint.B}", b =>
    {
        var dark = new Rgba(46, 48, 52);
        var trim = paint.Scale(0.7f);
        var light = paint.Scale(1.12f);
        var yellow = new Rgba(240, 196, 40);

        // Hull, engine bay behind it, and the grain tank with its rim on top.
        b.BoxBetween(new Vector3(-1.5f, 0.85f, -3.6f), new Vector3(1.5f, 3.1f, 1.7f), light, paint, trim);
        b.BoxBetween(new Vector3(-1.25f, 3.1f, -3.3f), new Vector3(1.25f, 3.9f, 0.5f), paint, paint.Scale(0.92f), trim);
        b.BoxBetween(new Vector3(-1.35f, 3.9f, -3.4f), new Vector3(1.35f, 4.05f, 0.6f), trim);
        b.BoxBetween(new Vector3(-1.52f, 1.2f, -3.5f), new Vector3(-1.5f, 2.6f, -1.8f), dark);
        b.BoxBetween(new Vector3(1.5f, 1.2f, -3.5f), new Vector3(1.52f, 2.6f, -1.8f), dark);
        b.BoxBetween(new Vector3(-1.5f, 0.55f, -3.65f), new Vector3(1.5f, 0.85f, 1.7f), dark);

        // Feeder house sloping down to the header, and the cab standing over it.
        b.BoxBetween(new Vector3(-0.8f, 0.7f, 1.7f), new Vector3(0.8f, 1.8f, 3.6f), paint.Scale(0.9f), trim, trim);
        b.BoxBetween(new Vector3(-0.95f, 3.1f, 1.0f), new Vector3(0.95f, 3.2f, 2.6f), trim);
        b.BoxBetween(new Vector3(-0.9f, 3.2f, 1.05f), new Vector3(0.9f, 4.25f, 2.55f), Glass);
        foreach (int s in (ReadOnlySpan<int>)[1, -1])
        {
            b.BoxBetween(new Vector3(s * 0.9f - 0.07f, 3.2f, 2.45f), new Vector3(s * 0.9f + 0.07f, 4.25f, 2.6f), paint);
            b.BoxBetween(new Vector3(s * 0.9f - 0.07f, 3.2f, 1.0f), new Vector3(s * 0.9f + 0.07f, 4.25f, 1.15f), paint);
        }

        b.BoxBetween(new Vector3(-1.05f, 4.25f, 0.9f), new Vector3(1.05f, 4.4f, 2.75f), light, paint, paint);
        b.Ring(new Vector3(0.6f, 0f, 1.5f), 4.4f, 0.1f, 4.58f, 0.08f, 6, new Rgba(255, 140, 20));
        b.BoxBetween(new Vector3(-0.95f, 1.8f, 1.7f), new Vector3(0.95f, 3.1f, 2.6f), paint);
        // Ladder up to the cab on the left.
        for (int s = 0; s < 2; s++)
            b.BoxBetween(new Vector3(-1.62f, 0.4f, 1.5f + s * 0.45f), new Vector3(-1.56f, 3.1f, 1.55f + s * 0.45f), dark);
        for (float y = 0.6f; y < 3.1f; y += 0.42f)
            b.BoxBetween(new Vector3(-1.62f, y, 1.5f), new Vector3(-1.56f, y + 0.05f, 2.0f), dark);

        // Header: a trough across the front with end plates, the silver cutter bar and pointed crop dividers.
        const float hw = 3.1f;
        b.BoxBetween(new Vector3(-hw, 0.3f, 3.6f), new Vector3(hw, 0.55f, 4.7f), paint.Scale(0.95f), trim, trim);
        b.BoxBetween(new Vector3(-hw, 0.55f, 3.6f), new Vector3(hw, 1.25f, 3.75f), trim);
        foreach (int s in (ReadOnlySpan<int>)[1, -1])
        {
            b.BoxBetween(new Vector3(s * hw - 0.06f, 0.3f, 3.6f), new Vector3(s * hw + 0.06f, 1.6f, 4.7f), paint);
            b.Ring(new Vector3(s * (hw - 0.1f), 0f, 4.7f), 0.3f, 0.16f, 0.62f, 0f, 4, yellow);
        }

        b.BoxBetween(new Vector3(-hw, 0.26f, 4.7f), new Vector3(hw, 0.36f, 4.9f), Chrome);
        b.Transform = Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0.75f, 4.05f);
        b.Cylinder(Vector3.Zero, 0.28f, -hw + 0.1f, hw - 0.1f, 8, yellow, yellow.Scale(0.8f));
        b.Transform = Matrix4x4.Identity;
        // Reel arms from the end plates to the reel's axle.
        foreach (int s in (ReadOnlySpan<int>)[1, -1])
            b.BoxBetween(new Vector3(s * (hw - 0.2f) - 0.05f, 1.3f, 3.2f), new Vector3(s * (hw - 0.2f) + 0.05f, 1.5f, HarvesterReelAxle.Z), dark);

        // Unloading pipe folded back along the left of the tank, its spout over the back.
        b.Transform = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(-1.55f, 3.7f, 0f);
        b.Cylinder(Vector3.Zero, 0.16f, -3.9f, 0.4f, 8, paint, trim);
        b.Transform = Matrix4x4.Identity;
        b.BoxBetween(new Vector3(-1.7f, 3.35f, -4.1f), new Vector3(-1.4f, 3.6f, -3.8f), trim);

        // Exhaust, rear lamps and the stripe along the body.
        b.Cylinder(new Vector3(0.9f, 0f, -2.6f), 0.09f, 3.9f, 4.7f, 6, Chrome, dark);
        foreach (int s in (ReadOnlySpan<int>)[1, -1])
        {
            b.BoxBetween(new Vector3(s * 1.2f - 0.14f, 2.5f, -3.62f), new Vector3(s * 1.2f + 0.14f, 2.7f, -3.6f), new Rgba(220, 30, 30));
            b.BoxBetween(new Vector3(s * 1.51f - 0.01f, 2.7f, -3.4f), new Vector3(s * 1.51f + 0.01f, 2.85f, 1.6f), yellow);
            b.BoxBetween(new Vector3(s * 0.6f - 0.12f, 4.1f, 2.75f), new Vector3(s * 0.6f + 0.12f, 4.22f, 2.78f), new Rgba(255, 248, 210));
        }
    });

    /// <summary>The reel of a combine's header: five bats round an axle along X, radius 0.65, 5.8 long, centred on the origin.</summary>
    public Mesh HarvesterReel() => Cached("harvester-reel", static b =>
    {
        var bat = new Rgba(236, 190, 40);
        var spoke = new Rgba(60, 60, 66);
        const float half = 2.9f, radius = 0.65f;
        b.Transform = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        b.Cylinder(Vector3.Zero, 0.09f, -half, half, 6, spoke, spoke);
        b.Transform = Matrix4x4.Identity;
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.Tau * i / 5f;
            var at = new Vector3(0f, MathF.Sin(a) * radius, MathF.Cos(a) * radius);
            b.Box(at, new Vector3(2f * half, 0.09f, 0.09f), bat);
            foreach (float x in (ReadOnlySpan<float>)[-half + 0.1f, 0f, half - 0.1f])
            {
                b.Transform = Matrix4x4.CreateRotationX(-a) * Matrix4x4.CreateTranslation(x, 0f, 0f);
                b.Box(new Vector3(0f, 0f, radius / 2f), new Vector3(0.05f, 0.05f, radius), spoke);
                b.Transform = Matrix4x4.Identity;
            }
        }
    });
}
