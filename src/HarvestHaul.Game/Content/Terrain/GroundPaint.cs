using System.Numerics;
using HarvestHaul.Platform.Drawing;

namespace HarvestHaul.Game.Content.Terrain;

/// <summary>
/// The ground's colours: a few tones blended by smooth noise at two scales, so fields read as grass or
/// snow rather than one plastic sheet, with patches that belong to each farm (drifts and blown snow, mud,
/// flowers) and banks darkened towards the water.
/// </summary>
public static class GroundPaint
{
    public static Rgba Color(FarmKind kind, Vector3 at, float steep, bool wet, float bank)
    {
        float broad = Noise(at.X / 38f, at.Z / 38f);
        float patch = Noise(at.X / 9f + 31.7f, at.Z / 9f - 12.3f);
        float grain = Hash((int)MathF.Floor(at.X * 0.9f), (int)MathF.Floor(at.Z * 0.9f));
        return kind == FarmKind.Snow ? Snow(at, steep, wet, bank, broad, patch, grain) : Jungle(steep, wet, bank, broad, patch, grain);
    }

    private static Rgba Snow(Vector3 at, float steep, bool wet, float bank, float broad, float patch, float grain)
    {
        if (wet)
            return new Rgba(150, 172, 190).Scale(0.96f + 0.06f * grain);
        // Fresh snow, shaded blue in the drifts' hollows and bright on their crests.
        var fresh = new Rgba(244, 248, 252);
        var drift = new Rgba(214, 226, 244);
        var c = Rgba.Lerp(fresh, drift, Math.Clamp(broad * 1.3f - 0.2f, 0f, 1f));
        // Blown snow: long streaks across the wind.
        float streak = 0.5f + 0.5f * MathF.Sin(at.X * 0.21f + at.Z * 0.07f + 3f * patch);
        c = Rgba.Lerp(c, new Rgba(250, 252, 255), streak * streak * 0.5f);
        // Slopes shed their snow: grey-blue faces, and earth showing on the steepest.
        if (steep > 0.08f)
            c = Rgba.Lerp(c, new Rgba(196, 206, 222), Math.Clamp((steep - 0.08f) * 6f, 0f, 1f));
        if (steep > 0.2f && patch > 0.55f)
            c = Rgba.Lerp(c, new Rgba(128, 120, 112), 0.6f);
        // Stubble of last year's field pokes through in places.
        if (patch < 0.18f && grain > 0.55f)
            c = Rgba.Lerp(c, new Rgba(176, 170, 150), 0.45f);
        c = Rgba.Lerp(c, new Rgba(170, 178, 186), bank * 0.5f);
        return c.Scale(0.985f + 0.03f * grain);
    }

    private static Rgba Jungle(float steep, bool wet, float bank, float broad, float patch, float grain)
    {
        if (wet)
            return new Rgba(112, 92, 62).Scale(0.94f + 0.08f * grain);
        // Three greens: a deep one in the hollows, a lush mid tone, a sunlit yellow-green.
        var deep = new Rgba(58, 118, 48);
        var lush = new Rgba(84, 152, 58);
        var sunny = new Rgba(128, 176, 70);
        var c = broad < 0.5f ? Rgba.Lerp(deep, lush, broad * 2f) : Rgba.Lerp(lush, sunny, (broad - 0.5f) * 2f);
        c = Rgba.Lerp(c, deep, Math.Clamp(patch - 0.5f, 0f, 0.5f));
        if (steep > 0.1f)
            c = Rgba.Lerp(c, new Rgba(70, 112, 44), Math.Clamp((steep - 0.1f) * 4f, 0f, 0.8f));
        // Bare red-brown earth where the slope breaks, mud in the wet patches.
        if (steep > 0.28f && patch > 0.5f)
            c = Rgba.Lerp(c, new Rgba(150, 98, 60), 0.7f);
        if (patch < 0.16f)
            c = Rgba.Lerp(c, new Rgba(118, 86, 52), 0.5f);
        // Flower patches: a tint of blossom inside a clump, never a painted tile.
        if (patch > 0.76f && grain > 0.7f)
            c = Rgba.Lerp(c, grain > 0.88f ? new Rgba(236, 210, 70) : grain > 0.79f ? new Rgba(230, 120, 150) : new Rgba(240, 236, 226), 0.3f);
        c = Rgba.Lerp(c, new Rgba(104, 84, 56), bank * 0.8f);
        return c.Scale(0.96f + 0.08f * grain);
    }

    /// <summary>Smooth value noise in 0..1.</summary>
    public static float Noise(float x, float z)
    {
        int ix = (int)MathF.Floor(x), iz = (int)MathF.Floor(z);
        float fx = x - ix, fz = z - iz;
        fx = fx * fx * (3f - 2f * fx);
        fz = fz * fz * (3f - 2f * fz);
        float a = Hash(ix, iz), b = Hash(ix + 1, iz), c = Hash(ix, iz + 1), d = Hash(ix + 1, iz + 1);
        return a + (b - a) * fx + (c - a) * fz + (a - b - c + d) * fx * fz;
    }

    /// <summary>A repeatable 0..1 value for a pair of whole numbers.</summary>
    public static float Hash(int x, int z)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + z * 668265263);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }
}
