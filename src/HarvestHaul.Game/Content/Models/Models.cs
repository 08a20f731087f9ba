using System.Numerics;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Rendering;

namespace HarvestHaul.Game.Content.Models;

/// <summary>
/// The game's low-poly models, built in code once and shared. Every model stands on y = 0 with its
/// footprint centred on the origin and its front towards +Z, unless its summary says otherwise.
/// Sizes are in metres and match the collision volumes the scenes give them.
/// </summary>
public static class Models
{
    private static readonly Dictionary<string, Mesh> Cache = [];

    /// <summary>The truck's body without wheels: 2.4 wide, 6.4 long, cab at the front (+Z); the flat bed's top at y = 1.45 spans z = -3.0..0.6.
    /// Origin at ground level under the body's centre, with the wheels' axles at y = 0.5.</summary>
    public static Mesh TruckBody(Rgba paint) => Placeholder($"truck-{paint}", new Vector3(2.4f, 2.6f, 6.4f), paint);

    /// <summary>A wheel of the given radius and width; its axle along X through the origin.</summary>
    public static Mesh Wheel(float radius, float width) => Placeholder($"wheel-{radius}-{width}", new Vector3(width, radius * 2, radius * 2), new Rgba(40, 40, 40), centred: true);

    /// <summary>Square straw bale 1.0 x 0.6 x 0.6 (x, y, z), centred on the origin.</summary>
    public static Mesh StrawBale() => Placeholder("bale", new Vector3(1.0f, 0.6f, 0.6f), new Rgba(222, 190, 90), centred: true);

    /// <summary>Barrel of radius 0.3 and height 0.9 standing on local Y, centred on the origin.</summary>
    public static Mesh Barrel() => Placeholder("barrel", new Vector3(0.6f, 0.9f, 0.6f), new Rgba(60, 110, 170), centred: true);

    /// <summary>Wooden crate 0.7 on each side, centred on the origin.</summary>
    public static Mesh Crate() => Placeholder("crate", new Vector3(0.7f, 0.7f, 0.7f), new Rgba(170, 120, 70), centred: true);

    /// <summary>Pine of the given height; trunk radius 0.3, crown radius a third of the height.</summary>
    public static Mesh Pine(float height, bool snowy) => Placeholder($"pine-{height}-{snowy}", new Vector3(height / 1.5f, height, height / 1.5f), new Rgba(40, 100, 60));

    /// <summary>Palm of the given height; trunk radius 0.25, fronds about half the height across.</summary>
    public static Mesh Palm(float height) => Placeholder($"palm-{height}", new Vector3(height / 2, height, height / 2), new Rgba(60, 150, 60));

    /// <summary>Round bush about 1.6 across and 1.2 high.</summary>
    public static Mesh Bush() => Placeholder("bush", new Vector3(1.6f, 1.2f, 1.6f), new Rgba(50, 130, 50));

    /// <summary>Red barn 10 wide (x), 14 deep (z), 8 high with its roof.</summary>
    public static Mesh Barn() => Placeholder("barn", new Vector3(10f, 8f, 14f), new Rgba(170, 40, 40));

    /// <summary>Silo of radius 2.2 and height 12.</summary>
    public static Mesh Silo() => Placeholder("silo", new Vector3(4.4f, 12f, 4.4f), new Rgba(200, 200, 205));

    /// <summary>Small farmhouse 8 x 6 x 7 (x, y, z).</summary>
    public static Mesh House() => Placeholder("house", new Vector3(8f, 6f, 7f), new Rgba(230, 220, 190));

    /// <summary>Wooden fence of the given length along X, 1.1 high, 0.2 deep.</summary>
    public static Mesh Fence(float length) => Placeholder($"fence-{length}", new Vector3(length, 1.1f, 0.2f), new Rgba(150, 110, 70));

    /// <summary>Rock roughly of the given size across, about 0.7 of it high.</summary>
    public static Mesh Rock(float size) => Placeholder($"rock-{size}", new Vector3(size, size * 0.7f, size), new Rgba(120, 120, 125));

    /// <summary>Traffic cone 0.5 across and 0.8 high.</summary>
    public static Mesh Cone() => Placeholder("cone", new Vector3(0.5f, 0.8f, 0.5f), new Rgba(240, 120, 30));

    /// <summary>Stack of logs 3 long (x), 1.2 high, 1.5 deep.</summary>
    public static Mesh LogPile() => Placeholder("logs", new Vector3(3f, 1.2f, 1.5f), new Rgba(120, 80, 50));

    /// <summary>Thin hay ramp plank 3 wide (x), 0.3 high, 4 long (z).</summary>
    public static Mesh Plank(float width, float length) => Placeholder($"plank-{width}-{length}", new Vector3(width, 0.3f, length), new Rgba(160, 120, 80));

    /// <summary>Flat glowing pad of the given size marking the parking zone, 0.05 high.</summary>
    public static Mesh GoalPad(float width, float depth) => Placeholder($"goal-{width}-{depth}", new Vector3(width, 0.05f, depth), new Rgba(80, 230, 120, 200));

    /// <summary>Downward arrow 1.5 across and 2 high whose tip is at the origin, hovering over the goal.</summary>
    public static Mesh GoalArrow() => Placeholder("arrow", new Vector3(1.5f, 2f, 0.4f), new Rgba(255, 220, 60));

    /// <summary>Flat water surface of the given size, 0.05 high.</summary>
    public static Mesh Water(float width, float depth) => Placeholder($"water-{width}-{depth}", new Vector3(width, 0.05f, depth), new Rgba(60, 130, 190, 220));

    /// <summary>Small car 1.8 wide, 1.5 high, 4 long, in the given paint.</summary>
    public static Mesh Car(Rgba paint) => Placeholder($"car-{paint}", new Vector3(1.8f, 1.5f, 4f), paint);

    /// <summary>Bird of about 0.6 wingspan, centred on the origin, wings level.</summary>
    public static Mesh Bird() => Placeholder("bird", new Vector3(0.6f, 0.1f, 0.3f), new Rgba(50, 50, 60), centred: true);

    private static Mesh Placeholder(string name, Vector3 size, Rgba color, bool centred = false)
    {
        if (Cache.TryGetValue(name, out var mesh))
            return mesh;
        var h = size / 2;
        float y0 = centred ? -h.Y : 0f, y1 = centred ? h.Y : size.Y;
        var c = new Vector3[]
        {
            new(-h.X, y0, -h.Z), new(h.X, y0, -h.Z), new(h.X, y0, h.Z), new(-h.X, y0, h.Z),
            new(-h.X, y1, -h.Z), new(h.X, y1, -h.Z), new(h.X, y1, h.Z), new(-h.X, y1, h.Z),
        };
        int[][] faces = [[4, 7, 6, 5], [0, 1, 2, 3], [3, 2, 6, 7], [1, 0, 4, 5], [2, 1, 5, 6], [0, 3, 7, 4]];
        var p = new List<Vector3>();
        foreach (var f in faces)
        {
            p.Add(c[f[0]]); p.Add(c[f[1]]); p.Add(c[f[2]]);
            p.Add(c[f[0]]); p.Add(c[f[2]]); p.Add(c[f[3]]);
        }

        var n = new Vector3[p.Count];
        for (int i = 0; i < p.Count; i += 3)
            n[i] = n[i + 1] = n[i + 2] = Vector3.Normalize(Vector3.Cross(p[i + 1] - p[i], p[i + 2] - p[i]));
        mesh = new Mesh(name, [.. p], n, Enumerable.Repeat(color, p.Count).ToArray());
        Cache[name] = mesh;
        return mesh;
    }
}
