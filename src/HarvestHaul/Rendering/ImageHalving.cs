using Raylib_cs;

namespace HarvestHaul.Rendering;

/// <summary>
/// A picture's next mip level made on the CPU, as the driver makes it: each texel the filtered sample at its centre,
/// channel by channel. A sprite painted finer than the window can show is handed over from this level down, so
/// its texture holds only the levels a frame ever reads.
/// </summary>
internal static unsafe class ImageHalving
{
    /// <summary>Half the size (rounded down, at least 1); the source is left as it is and the caller unloads both.</summary>
    public static Image Halve(Image source)
    {
        int sw = source.Width, sh = source.Height;
        int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
        var result = Raylib.GenImageColor(dw, dh, Color.Blank);
        var src = (byte*)source.Data;
        var dst = (byte*)result.Data;
        float kx = (float)sw / dw, ky = (float)sh / dh;
        for (int y = 0; y < dh; y++)
        {
            // Where this texel's centre falls in the source, in texel units from the first texel's centre.
            float fy = (y + 0.5f) * ky - 0.5f;
            int y0 = Math.Clamp((int)MathF.Floor(fy), 0, sh - 1);
            int y1 = Math.Min(y0 + 1, sh - 1);
            float wy = Math.Clamp(fy - y0, 0f, 1f);
            for (int x = 0; x < dw; x++)
            {
                float fx = (x + 0.5f) * kx - 0.5f;
                int x0 = Math.Clamp((int)MathF.Floor(fx), 0, sw - 1);
                int x1 = Math.Min(x0 + 1, sw - 1);
                float wx = Math.Clamp(fx - x0, 0f, 1f);
                byte* a = src + (y0 * sw + x0) * 4, b = src + (y0 * sw + x1) * 4;
                byte* c = src + (y1 * sw + x0) * 4, d = src + (y1 * sw + x1) * 4;
                byte* o = dst + (y * dw + x) * 4;
                for (int ch = 0; ch < 4; ch++)
                {
                    float top = a[ch] + (b[ch] - a[ch]) * wx;
                    float bottom = c[ch] + (d[ch] - c[ch]) * wx;
                    o[ch] = (byte)(top + (bottom - top) * wy + 0.5f);
                }
            }
        }

        return result;
    }
}
