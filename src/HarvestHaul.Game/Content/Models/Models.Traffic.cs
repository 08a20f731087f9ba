/*
 * Builds the pickup as one mesh with its wheels included, so the wheels cannot turn on their own.
 * The key given to Cached spells out the paint's red, green and blue, the values the build
 * callback depends on. The callback works in body space, ground at y = 0 and front at +Z, and
 * leaves it only while it draws a wheel.
 */
using System.Numerics;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Rendering;

namespace HarvestHaul.Game.Content.Models;

public sealed partial class Models
{
    /// <summary>A pickup 1.9 wide, 1.8 high, 5 long in the given paint, with an open bed behind the cab.</summary>
    public Mesh Pickup(Rgba paint) => Cached($"pickup-{paint.R}-{paint.G}-{paint.B}", b =>
    {
        var dark = new Rgba(40, 40, 46);
        b.BoxBetween(new Vector3(-0.95f, 0.35f, -2.5f), new Vector3(0.95f, 0.95f, 2.5f), paint.Scale(1.05f), paint, dark);
        // Cab with glass and a painted roof, then the bed's walls.
        b.BoxBetween(new Vector3(-0.88f, 0.95f, -0.1f), new Vector3(0.88f, 1.6f, 1.3f), Glass);
        b.BoxBetween(new Vector3(-0.9f, 1.6f, -0.15f), new Vector3(0.9f, 1.75f, 1.32f), paint.Scale(1.1f), paint, paint);
        b.BoxBetween(new Vector3(-0.95f, 0.95f, -2.5f), new Vector3(-0.85f, 1.3f, -0.2f), paint);
        b.BoxBetween(new Vector3(0.85f, 0.95f, -2.5f), new Vector3(0.95f, 1.3f, -0.2f), paint);
        b.BoxBetween(new Vector3(-0.95f, 0.95f, -2.55f), new Vector3(0.95f, 1.3f, -2.45f), paint.Scale(0.9f));
        // The bed's floor starts at y = 0.96, just above the body's top at 0.95, so the two
        // surfaces never share a plane and flicker.
        b.BoxBetween(new Vector3(-0.85f, 0.96f, -2.45f), new Vector3(0.85f, 0.98f, -0.2f), dark);
        for (int s = -1; s <= 1; s += 2)
        {
            foreach (float z in (ReadOnlySpan<float>)[1.6f, -1.6f])
            {
                // Turn first, then move: the cylinder's Y axis becomes X before it is carried to
                // the axle. Height equals radius, 0.38, so the tyre just touches the ground.
                b.Transform = Matrix4x4.CreateRotationZ(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(s * 0.9f, 0.38f, z);
                b.Cylinder(Vector3.Zero, 0.38f, -0.12f, 0.12f, 8, Rubber, new Rgba(170, 172, 178));
                b.Transform = Matrix4x4.Identity;
            }

            b.BoxBetween(new Vector3(s * 0.65f - 0.18f, 0.7f, 2.5f), new Vector3(s * 0.65f + 0.18f, 0.85f, 2.53f), new Rgba(255, 246, 200));
            b.BoxBetween(new Vector3(s * 0.75f - 0.12f, 0.7f, -2.58f), new Vector3(s * 0.75f + 0.12f, 0.9f, -2.55f), new Rgba(210, 30, 30));
        }

        b.BoxBetween(new Vector3(-0.97f, 0.35f, 2.45f), new Vector3(0.97f, 0.5f, 2.58f), dark);
    });
}
