namespace HarvestHaul.Game.Content;

/// <summary>Stable pseudo-random placement: scenery is placed by index, the same every frame.</summary>
public static class Scatter
{
    /// <summary>A value in 0..1 for an index.</summary>
    public static float Hash(int i)
    {
        uint x = unchecked((uint)i * 2654435761u);
        x ^= x >> 16;
        x = unchecked(x * 0x7FEB352Du);
        x ^= x >> 15;
        x = unchecked(x * 0x846CA68Bu);
        x ^= x >> 16;
        return (x & 0xFFFFFF) / 16777216f;
    }

    /// <summary>x modulo m, always in 0..m.</summary>
    public static float Wrap(float x, float m)
    {
        float r = x % m;
        return r < 0f ? r + m : r;
    }
}
