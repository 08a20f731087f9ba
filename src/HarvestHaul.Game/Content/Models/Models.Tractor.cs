using System.Numerics;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Rendering;

namespace HarvestHaul.Game.Content.Models;

public sealed partial class Models
{
    /// <summary>Top of the tractor's rear platform, where its load rides.</summary>
    public const float TractorDeckTop = 1.2f;

    /// <summary>Top of the trailer's bed.</summary>
    public const float TrailerBedTop = 1.1f;

    /// <summary>
    /// A farm tractor without its wheels: bonnet and front axle at +Z, cab over the big rear axle, exhaust stack,
    /// head and work lights, a tow hitch behind the rear axle. Rear axle at y = 0.8, z = -0.8; front axle at y = 0.45, z = 1.6.
    /// </summary>
    public Mesh TractorBody(Rgba paint) => Cached($"tractor-{paint.R}-{paint.G}-{paint.B}", b =>
    {
        var dark = new Rgba(44, 44, 50);
        var trim = paint.Scale(0.7f);
        var lamp = new Rgba(255, 248, 210);
        var tail = new Rgba(220, 30, 30);
        var amber = new Rgba(255, 160, 30);

        // Frame, engine block and bonnet.
        b.BoxBetween(new Vector3(-0.4f, 0.45f, -1.3f), new Vector3(0.4f, 0.78f, 2.35f), dark);
        b.BoxBetween(new Vector3(-0.5f, 0.78f, 0.3f), new Vector3(0.5f, 1.42f, 2.3f), paint.Scale(1.06f), paint, paint);
        b.BoxBetween(new Vector3(-0.42f, 0.82f, 2.3f), new Vector3(0.42f, 1.36f, 2.36f), dark);
        for (int i = 0; i < 5; i++)
            b.BoxBetween(new Vector3(-0.38f, 0.88f + i * 0.1f, 2.36f), new Vector3(0.38f, 0.92f + i * 0.1f, 2.38f), Chrome);
        b.BoxBetween(new Vector3(-0.55f, 0.5f, 2.35f), new Vector3(0.55f, 0.62f, 2.55f), dark);
        for (int s = -1; s <= 1; s += 2)
        {
            b.Box(new Vector3(s * 0.53f, 1.22f, 2.18f), new Vector3(0.1f, 0.2f, 0.22f), lamp);
            // Front mudguards over the small wheels.
            b.BoxBetween(new Vector3(s * 0.8f - 0.18f, 0.98f, 1.2f), new Vector3(s * 0.8f + 0.18f, 1.04f, 2.0f), dark);
        }

        // Cab: painted base, glass, pillars, roof with work lights and an amber beacon.
        b.BoxBetween(new Vector3(-0.78f, 0.78f, -1.3f), new Vector3(0.78f, 1.25f, 0.3f), paint);
        b.BoxBetween(new Vector3(-0.72f, 1.25f, -1.2f), new Vector3(0.72f, 2.45f, 0.22f), Glass);
        foreach (float x in (ReadOnlySpan<float>)[-0.74f, 0.74f])
        {
            foreach (float z in (ReadOnlySpan<float>)[-1.25f, 0.2f])
                b.BoxBetween(new Vector3(x - 0.05f, 1.25f, z - 0.05f), new Vector3(x + 0.05f, 2.45f, z + 0.05f), trim);
        }

        b.BoxBetween(new Vector3(-0.86f, 2.45f, -1.38f), new Vector3(0.86f, 2.58f, 0.38f), paint.Scale(1.1f), paint, paint);
        for (int s = -1; s <= 1; s += 2)
        {
            b.BoxBetween(new Vector3(s * 0.55f - 0.12f, 2.42f, 0.36f), new Vector3(s * 0.55f + 0.12f, 2.54f, 0.42f), lamp);
            b.BoxBetween(new Vector3(s * 0.55f - 0.12f, 2.42f, -1.42f), new Vector3(s * 0.55f + 0.12f, 2.54f, -1.36f), lamp);
        }

        b.Cylinder(new Vector3(0.55f, 0f, -0.9f), 0.09f, 2.58f, 2.74f, 6, amber, amber.Scale(1.1f));

        // Rear mudguards arched over the big wheels.
        for (int s = -1; s <= 1; s += 2)
        {
            b.Box(new Vector3(s * 1.12f, 1.72f, -0.8f), new Vector3(0.62f, 0.08f, 1.7f), paint.Scale(1.05f), paint, paint);
            b.Box(new Vector3(s * 1.12f, 1.46f, 0.05f), new Vector3(0.62f, 0.5f, 0.06f), paint);
            b.Box(new Vector3(s * 1.12f, 1.46f, -1.65f), new Vector3(0.62f, 0.5f, 0.06f), paint);
        }

        // Exhaust stack in front of the cab.
        b.Cylinder(new Vector3(0.32f, 0f, 1.7f), 0.07f, 1.42f, 2.75f, 6, Chrome, dark);
        b.Cylinder(new Vector3(0.32f, 0f, 1.7f), 0.09f, 2.55f, 2.75f, 6, dark, dark);

        // Tail lights on the mudguards and a hitch just behind the rear axle.
        for (int s = -1; s <= 1; s += 2)
            b.Box(new Vector3(s * 1.12f, 1.5f, -1.7f), new Vector3(0.24f, 0.14f, 0.06f), new Rgba(220, 30, 30));
        b.BoxBetween(new Vector3(-0.12f, 0.6f, -1.95f), new Vector3(0.12f, 0.8f, -1.3f), Chrome.Scale(0.7f));
    });

    /// <summary>
    /// A flat two-axle farm trailer: bed 2.4 x 3.8 with its top at <see cref="TrailerBedTop"/>, centred on the origin,
    /// and a drawbar forward to the eye at z = 3.4, y = 0.7. Axles at z = -0.6 and 0.6, y = 0.45.
    /// </summary>
    public Mesh Trailer(Rgba paint) => Cached($"trailer-{paint.R}-{paint.G}-{paint.B}", b =>
    {
        var dark = new Rgba(44, 44, 50);
        var wood = new Rgba(186, 136, 82);
        b.BoxBetween(new Vector3(-0.5f, 0.7f, -1.9f), new Vector3(0.5f, 0.95f, 1.9f), dark);
        Span<float> shades = [1f, 0.92f, 1.05f, 0.96f, 1.03f, 0.9f];
        for (int i = 0; i < 6; i++)
        {
            float x0 = -1.2f + i * 0.4f;
            b.BoxBetween(new Vector3(x0, TrailerBedTop - 0.15f, -1.9f), new Vector3(x0 + 0.4f, TrailerBedTop, 1.9f), wood.Scale(shades[i]));
        }

        b.BoxBetween(new Vector3(-1.22f, 0.9f, -1.92f), new Vector3(1.22f, TrailerBedTop - 0.15f, 1.92f), paint);
        b.BoxBetween(new Vector3(-1.2f, TrailerBedTop, 1.82f), new Vector3(1.2f, TrailerBedTop + 0.5f, 1.9f), paint.Scale(0.8f));
        b.BoxBetween(new Vector3(-1.2f, TrailerBedTop, -1.9f), new Vector3(1.2f, TrailerBedTop + 0.18f, -1.84f), wood.Scale(0.75f));
        b.BoxBetween(new Vector3(1.14f, TrailerBedTop, -1.9f), new Vector3(1.2f, TrailerBedTop + 0.22f, 1.9f), wood.Scale(0.8f));
        b.BoxBetween(new Vector3(-1.2f, TrailerBedTop, -1.9f), new Vector3(-1.14f, TrailerBedTop + 0.22f, 1.9f), wood.Scale(0.8f));
        // Drawbar in a V to the eye.
        b.BoxBetween(new Vector3(-0.06f, 0.62f, 1.9f), new Vector3(0.06f, 0.76f, 3.45f), paint.Scale(0.7f));
        for (int s = -1; s <= 1; s += 2)
            b.BoxBetween(new Vector3(s * 0.45f - 0.05f, 0.66f, 1.9f), new Vector3(s * 0.45f + 0.05f, 0.76f, 2.5f), paint.Scale(0.7f));
        b.Cylinder(new Vector3(0f, 0f, 3.4f), 0.12f, 0.6f, 0.78f, 8, Chrome, Chrome);
        var tail = new Rgba(220, 30, 30);
        for (int s = -1; s <= 1; s += 2)
            b.BoxBetween(new Vector3(s * 1.0f - 0.14f, 0.74f, -1.96f), new Vector3(s * 1.0f + 0.14f, 0.88f, -1.9f), tail);
    });

    /// <summary>The flat rear platform that bolts on behind the tractor's cab: top at <see cref="TractorDeckTop"/>, z = -3.7..-1.7.</summary>
    public Mesh TractorPlatform(Rgba paint) => Cached($"tractor-platform-{paint.R}-{paint.G}-{paint.B}", b =>
    {
        var dark = new Rgba(44, 44, 50);
        var trim = paint.Scale(0.7f);
        var tail = new Rgba(220, 30, 30);
        // On two rails, with a headboard and a low lip; tail lights under its end.
        var wood = new Rgba(176, 128, 76);
        b.BoxBetween(new Vector3(-0.45f, 0.75f, -3.7f), new Vector3(0.45f, 1.05f, -1.3f), dark);
        Span<float> shades = [1f, 0.9f, 1.06f, 0.95f, 1.02f, 0.88f];
        for (int i = 0; i < 6; i++)
        {
            float x0 = -1.2f + i * 0.4f;
            b.BoxBetween(new Vector3(x0, TractorDeckTop - 0.15f, -3.7f), new Vector3(x0 + 0.4f, TractorDeckTop, -1.7f), wood.Scale(shades[i]));
        }

        b.BoxBetween(new Vector3(-1.2f, TractorDeckTop, -1.75f), new Vector3(1.2f, TractorDeckTop + 0.6f, -1.65f), trim);
        b.BoxBetween(new Vector3(-1.2f, TractorDeckTop, -3.72f), new Vector3(1.2f, TractorDeckTop + 0.2f, -3.64f), wood.Scale(0.75f));
        for (int s = -1; s <= 1; s += 2)
            b.BoxBetween(new Vector3(s * 1.0f - 0.14f, TractorDeckTop - 0.3f, -3.76f), new Vector3(s * 1.0f + 0.14f, TractorDeckTop - 0.14f, -3.7f), tail);
    });
}
