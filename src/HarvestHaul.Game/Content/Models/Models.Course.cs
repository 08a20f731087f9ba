using System.Numerics;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Rendering;

namespace HarvestHaul.Game.Content.Models;

public sealed partial class Models
{
    private static readonly Rgba DeckWood = new(150, 108, 66);
    private static readonly Rgba Earth = new(128, 96, 60);
    private static readonly Rgba Turf = new(96, 150, 64);

    /// <summary>A plank bridge deck, <paramref name="width"/> across and <paramref name="length"/> long, its top at y = 0; rails 1 m high at the sides.</summary>
    public Mesh BridgeDeck(float width, float length) => Cached(Key("bridge", width, length), b =>
    {
        float hw = width / 2f, hl = length / 2f;
        b.BoxBetween(new Vector3(-hw, -0.4f, -hl), new Vector3(hw, -0.25f, hl), DeckWood.Scale(0.7f));
        int planks = (int)(length / 0.5f);
        for (int i = 0; i < planks; i++)
        {
            float z0 = -hl + i * length / planks;
            b.BoxBetween(new Vector3(-hw, -0.25f, z0 + 0.02f), new Vector3(hw, 0f, z0 + length / planks - 0.02f), DeckWood.Scale(0.9f + 0.1f * ((i * 7) % 3)));
        }

        var rail = new Rgba(120, 84, 52);
        for (int s = -1; s <= 1; s += 2)
        {
            float x = s * (hw - 0.1f);
            b.Box(new Vector3(x, 0.95f, 0f), new Vector3(0.14f, 0.14f, length), rail);
            b.Box(new Vector3(x, 0.5f, 0f), new Vector3(0.1f, 0.1f, length), rail);
            for (float z = -hl; z <= hl + 0.01f; z += 2.5f)
                b.Box(new Vector3(x, 0.1f, z), new Vector3(0.16f, 2.2f, 0.16f), rail.Scale(0.85f));
        }
    });

    /// <summary>A rounded earth bump: a lying cylinder of <paramref name="radius"/> along Y (turned to lie across the track by its object).</summary>
    public Mesh Hump(float radius, float width) => Cached(Key("hump", radius, width), b =>
        b.Cylinder(Vector3.Zero, radius, -width / 2f, width / 2f, 48, Earth, Turf));

    /// <summary>A block of bank: earth sides, a turf top, the top face at y = 0.</summary>
    public Mesh Bank(float width, float length, float depth) => Cached(Key("bank", width * 100f + length, depth), b =>
        b.Box(new Vector3(0f, -depth / 2f, 0f), new Vector3(width, depth, length), Turf.Scale(0.92f), Earth, Earth.Scale(0.8f)));

    /// <summary>
    /// A patch laid over uneven ground, in world space: <paramref name="width"/> across and <paramref name="length"/>
    /// along <paramref name="heading"/>, following <paramref name="height"/>, in strips along its length shaded by <paramref name="shade"/>.
    /// </summary>
    public Mesh Draped(string name, Vector2 centre, float heading, float width, float length, Func<float, float, float> height, float lift, int strips, Func<int, Rgba> shade)
    {
        var b = new MeshBuilder();
        float a = heading * MathF.PI / 180f;
        var along = new Vector2(MathF.Sin(a), MathF.Cos(a));
        var across = new Vector2(along.Y, -along.X);
        int steps = Math.Max(2, (int)(length / 2f));
        Vector3 At(float u, float v)
        {
            var p = centre + across * (u * width) + along * (v * length);
            return new Vector3(p.X, height(p.X, p.Y) + lift, p.Y);
        }

        for (int s = 0; s < strips; s++)
        {
            float u0 = s / (float)strips - 0.5f, u1 = (s + 1) / (float)strips - 0.5f;
            for (int k = 0; k < steps; k++)
            {
                float v0 = k / (float)steps - 0.5f, v1 = (k + 1) / (float)steps - 0.5f;
                var p00 = At(u0, v0);
                var p01 = At(u0, v1);
                var p11 = At(u1, v1);
                var p10 = At(u1, v0);
                // Face up whichever way the strip runs.
                if (Vector3.Cross(p01 - p00, p11 - p00).Y >= 0f)
                    b.Quad(p00, p01, p11, p10, shade(s));
                else
                    b.Quad(p00, p10, p11, p01, shade(s));
            }
        }

        return b.Build(name);
    }
}
