using Raylib_cs;

namespace HarvestHaul.Rendering;

/// <summary>
/// One hill layer painted into a texture, read back once: per column, the row from which
/// everything down is opaque; per strip of columns, the first row holding anything and the first
/// row of the opaque run below.
/// </summary>
internal sealed class BakedLayer
{
    /// <summary>Texture columns per strip: narrow enough to follow the hills and trees closely.</summary>
    public const int StripWidth = 8;

    private BakedLayer(Texture2D texture, float bandTop, float bandShift, int[] opaqueFrom, int[] stripTop, int[] stripOpaque)
    {
        Texture = texture;
        BandTop = bandTop;
        BandShift = bandShift;
        OpaqueFrom = opaqueFrom;
        StripTop = stripTop;
        StripOpaque = stripOpaque;
    }

    public Texture2D Texture { get; }

    /// <summary>The picture row of the texture's first row.</summary>
    public float BandTop { get; }

    /// <summary>How far the texture reaches past the picture's left edge, to pan into.</summary>
    public float BandShift { get; }

    public int[] OpaqueFrom { get; }

    public int[] StripTop { get; }

    public int[] StripOpaque { get; }

    /// <summary>Reads a layer's pixels and notes, per column and per strip, where it holds something and where it is opaque.</summary>
    public static unsafe BakedLayer Measure(Texture2D texture, float bandTop, float bandShift, Image image)
    {
        int tw = texture.Width;
        int th = texture.Height;
        var columnTop = new int[tw];
        var columnOpaque = new int[tw];
        Array.Fill(columnTop, th);
        Array.Fill(columnOpaque, th);
        bool read = image.Data != null && image.Width == tw && image.Height == th && image.Format == PixelFormat.UncompressedR8G8B8A8;
        if (read)
        {
            // Stored bottom row first: the first painted row is the last in memory.
            var alpha = (byte*)image.Data + 3;
            for (int c = 0; c < tw; c++)
            {
                bool opaqueRun = true;
                for (int r = th - 1; r >= 0; r--)
                {
                    byte a = alpha[((th - 1 - r) * tw + c) * 4];
                    if (opaqueRun && a == 255)
                        columnOpaque[c] = r;
                    else
                        opaqueRun = false;
                    if (a != 0)
                        columnTop[c] = r;
                }
            }
        }
        else
        {
            // Unreadable: draw every row, blended, as if nothing were opaque.
            Array.Fill(columnTop, 0);
        }

        int strips = (tw + StripWidth - 1) / StripWidth;
        var tops = new int[strips];
        var opaques = new int[strips];
        for (int s = 0; s < strips; s++)
        {
            // One column either side: the filter reads neighbours at a fractional pan.
            int from = Math.Max(0, s * StripWidth - 1);
            int to = Math.Min(tw - 1, (s + 1) * StripWidth);
            int stripContent = th;
            int stripSolid = 0;
            for (int c = from; c <= to; c++)
            {
                stripContent = Math.Min(stripContent, columnTop[c]);
                stripSolid = Math.Max(stripSolid, columnOpaque[c]);
            }

            tops[s] = Math.Max(0, stripContent - 1);
            opaques[s] = Math.Min(th, stripSolid + 1);
        }

        return new BakedLayer(texture, bandTop, bandShift, columnOpaque, tops, opaques);
    }
}
