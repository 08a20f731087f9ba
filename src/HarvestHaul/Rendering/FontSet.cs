using System.Diagnostics;
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace HarvestHaul.Rendering;

/// <summary>
/// The interface font, loaded twice: large for titles and baked sprite text, small so that little
/// labels are not minified from the large atlas into shimmering. Text goes to Raylib as UTF-8 on
/// the stack, so drawing allocates nothing.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    public const int LargeSize = 96;
    public const int SmallSize = 40;
    private const string DejaVuBold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    private const int MaxStackText = 512;

    private readonly bool owned;

    private FontSet(Font large, Font small, bool owned, string? path)
    {
        Large = large;
        Small = small;
        this.owned = owned;
        FilePath = path;
    }

    public Font Large { get; }
    public Font Small { get; }

    /// <summary>The font file in use, or null for Raylib's built-in font.</summary>
    public string? FilePath { get; }

    /// <summary>
    /// A bold sans font file: the one a release ships beside the program (so Windows and macOS show the
    /// same letters as Linux), else what fontconfig suggests, else DejaVu Sans Bold, else null.
    /// </summary>
    public static string? TryFindFontFile()
    {
        string shipped = Path.Combine(AppContext.BaseDirectory, "fonts", Path.GetFileName(DejaVuBold));
        if (File.Exists(shipped))
            return shipped;
        string? found = AskFontconfig();
        if (found is not null)
            return found;
        return File.Exists(DejaVuBold) ? DejaVuBold : null;
    }

    /// <summary>Loads the font (after the window exists); falls back to Raylib's own font with one log line.</summary>
    public static FontSet Load(Action<string> log)
    {
        string? path = TryFindFontFile();
        if (path is not null)
        {
            int[] codepoints = Codepoints();
            var large = Raylib.LoadFontEx(path, LargeSize, codepoints, codepoints.Length);
            var small = Raylib.LoadFontEx(path, SmallSize, codepoints, codepoints.Length);
            if (large.Texture.Id != 0 && small.Texture.Id != 0)
            {
                Raylib.SetTextureFilter(large.Texture, TextureFilter.Bilinear);
                Raylib.SetTextureFilter(small.Texture, TextureFilter.Bilinear);
                return new FontSet(large, small, owned: true, path);
            }

            if (large.Texture.Id != 0)
                Raylib.UnloadFont(large);
            if (small.Texture.Id != 0)
                Raylib.UnloadFont(small);
        }

        log(path is null
            ? "no sans font found (fontconfig and DejaVu missing); using the built-in font"
            : $"could not load the font {path}; using the built-in font");
        var fallback = Raylib.GetFontDefault();
        return new FontSet(fallback, fallback, owned: false, null);
    }

    /// <summary>The atlas that suits a pixel size best.</summary>
    public Font Pick(float pixelSize) => pixelSize <= SmallSize * 1.2f ? Small : Large;

    public static float Spacing(float pixelSize) => pixelSize * 0.01f;

    public Vector2 Measure(string text, float pixelSize)
    {
        if (text.Length == 0)
            return new Vector2(0f, pixelSize);
        var font = Pick(pixelSize);
        if (text.Length > MaxStackText)
            return Raylib.MeasureTextEx(font, text, pixelSize, Spacing(pixelSize));
        byte* utf8 = stackalloc byte[MaxStackText * 3 + 1];
        Encode(text, utf8);
        return Raylib.MeasureTextEx(font, (sbyte*)utf8, pixelSize, Spacing(pixelSize));
    }

    public void Draw(string text, Vector2 position, float pixelSize, Color color)
    {
        if (text.Length == 0 || color.A == 0)
            return;
        var font = Pick(pixelSize);
        if (text.Length > MaxStackText)
        {
            Raylib.DrawTextEx(font, text, position, pixelSize, Spacing(pixelSize), color);
            return;
        }

        byte* utf8 = stackalloc byte[MaxStackText * 3 + 1];
        Encode(text, utf8);
        Raylib.DrawTextEx(font, (sbyte*)utf8, position, pixelSize, Spacing(pixelSize), color);
    }

    /// <summary>Text with a soft shadow below it: dark under light text, a pale lift under dark text.</summary>
    public void DrawShadowed(string text, Vector2 position, float pixelSize, Color color)
    {
        float offset = MathF.Max(1f, pixelSize * 0.05f);
        if (!IsLight(color))
        {
            Draw(text, position + new Vector2(offset * 0.6f, offset), pixelSize, new Color((byte)255, (byte)250, (byte)236, (byte)(color.A * 90 / 255)));
            Draw(text, position, pixelSize, color);
            return;
        }

        // Light words must read over a bright sky as well as a dark panel: a soft drop shadow,
        // and on larger sizes a thin dark ink outline as well.
        Draw(text, position + new Vector2(offset * 0.8f, offset * 1.6f), pixelSize, Palette.WithAlpha(Palette.Night, color.A * 120 / 255));
        if (IsOutlined(pixelSize, color))
        {
            float r = MathF.Max(1.2f, pixelSize * 0.04f);
            var ink = Palette.WithAlpha(Palette.Ink, color.A * 200 / 255);
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4f;
                Draw(text, position + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r), pixelSize, ink);
            }
        }

        Draw(text, position, pixelSize, color);
    }

    /// <summary>Whether <see cref="DrawShadowed"/> rings the words with an ink outline (eight more passes).</summary>
    public static bool IsOutlined(float pixelSize, Color color) => pixelSize >= 24f && IsLight(color);

    private static bool IsLight(Color color) => color.R * 0.3f + color.G * 0.59f + color.B * 0.11f > 140f;

    /// <summary>The largest size up to <paramref name="pixelSize"/> at which the text fits in <paramref name="maxWidth"/>.</summary>
    public float FitSize(string text, float pixelSize, float maxWidth)
    {
        if (maxWidth <= 0f)
            return pixelSize;
        float width = Measure(text, pixelSize).X;
        return width > maxWidth ? pixelSize * maxWidth / width : pixelSize;
    }

    /// <summary>Bakes text into a CPU image (sprites), at the large atlas's quality.</summary>
    public void DrawIntoImage(Image* image, string text, Vector2 position, float pixelSize, Color color)
    {
        if (text.Length == 0)
            return;
        int max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        var buffer = new byte[max];
        Encode(text, buffer);
        fixed (byte* p = buffer)
            Raylib.ImageDrawTextEx(image, Large, (sbyte*)p, position, pixelSize, Spacing(pixelSize), color);
    }

    public Vector2 MeasureLarge(string text, float pixelSize)
    {
        int max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        var buffer = new byte[max];
        Encode(text, buffer);
        fixed (byte* p = buffer)
            return Raylib.MeasureTextEx(Large, (sbyte*)p, pixelSize, Spacing(pixelSize));
    }

    public void Dispose()
    {
        if (!owned)
            return;
        Raylib.UnloadFont(Large);
        Raylib.UnloadFont(Small);
    }

    private static void Encode(string text, byte* destination)
    {
        var span = new Span<byte>(destination, MaxStackText * 3 + 1);
        int n = Encoding.UTF8.GetBytes(text.AsSpan(), span);
        span[n] = 0;
    }

    private static void Encode(string text, byte[] destination)
    {
        int n = Encoding.UTF8.GetBytes(text.AsSpan(), destination);
        destination[n] = 0;
    }

    // ASCII, Latin-1 and the few marks the interface uses (dashes, bullet, arrows, stars, times sign).
    private static int[] Codepoints()
    {
        var list = new List<int>(256);
        for (int c = 32; c < 127; c++)
            list.Add(c);
        for (int c = 160; c < 256; c++)
            list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713]);
        return [.. list];
    }

    private static string? AskFontconfig()
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                CreateNoWindow = true,
            };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add("sans-serif:bold");
            using var process = Process.Start(info);
            if (process is null)
                return null;
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(2000))
            {
                process.Kill();
                return null;
            }

            string file = output.Result.Trim();
            // Raylib reads TrueType and OpenType files only (no collections, no Type 1).
            bool usable = file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
            return usable && File.Exists(file) ? file : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
