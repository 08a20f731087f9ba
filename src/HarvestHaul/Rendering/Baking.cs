using Raylib_cs;

namespace HarvestHaul.Rendering;

/// <summary>
/// Pictures painted once and drawn every frame after: painted into a render texture, then kept as
/// a plain texture. Under Mesa's software renderer, drawing from a texture that is still a render
/// target measured about a millisecond a frame more than drawing the same pixels from a plain copy.
/// </summary>
internal static class Baking
{
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlDstAlpha = 0x0304;
    private const int GlZero = 0;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    // A picture being painted premultiplied that a bake may break into (the display cache), and its clip.
    private static RenderTexture2D outer;
    private static Rectangle? outerClip;

    /// <summary>
    /// Starts painting premultiplied into <paramref name="target"/> in a way a bake of a sprite or a line of text
    /// may interrupt: the bake gets a clean target of its own, and painting carries on here after it.
    /// </summary>
    public static void Enter(RenderTexture2D target)
    {
        outer = target;
        outerClip = null;
        Raylib.BeginTextureMode(target);
        Premultiplied();
    }

    /// <summary>Limits painting into the entered picture to <paramref name="box"/>, or lifts the limit.</summary>
    public static void Clip(Rectangle? box)
    {
        outerClip = box;
        if (box is { } b)
            Raylib.BeginScissorMode((int)b.X, (int)b.Y, (int)b.Width, (int)b.Height);
        else
            Raylib.EndScissorMode();
    }

    /// <summary>Ends painting into the entered picture.</summary>
    public static void Leave()
    {
        if (outerClip is not null)
            Clip(null);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        outer = default;
    }

    /// <summary>Ends a blend mode of the caller's own: back to plain blending, or premultiplied inside an entered picture.</summary>
    public static void EndBlend()
    {
        Raylib.EndBlendMode();
        if (outer.Id != 0)
            Premultiplied();
    }

    /// <summary>Back to the entered picture after a bake, with its blending and its clip.</summary>
    private static void ResumeOuter()
    {
        if (outer.Id == 0)
            return;
        Raylib.BeginTextureMode(outer);
        Premultiplied();
        if (outerClip is { } clip)
            Raylib.BeginScissorMode((int)clip.X, (int)clip.Y, (int)clip.Width, (int)clip.Height);
    }

    /// <summary>
    /// Opens a cleared render texture to paint into, or returns false when none can be had. Painting
    /// blends premultiplied (see <see cref="Premultiplied"/>), or not at all: what is drawn is stored as it is.
    /// </summary>
    public static bool Begin(int width, int height, out RenderTexture2D target, bool blend = true)
    {
        if (outer.Id != 0)
        {
            // What is queued for the entered picture goes there before loading a target binds the window's framebuffer.
            Rlgl.DrawRenderBatchActive();
            if (outerClip is not null)
                Raylib.EndScissorMode();
        }

        target = LoadTarget(Math.Max(1, width), Math.Max(1, height));
        if (target.Id == 0 || target.Texture.Id == 0)
        {
            if (target.Id != 0)
                Raylib.UnloadRenderTexture(target);
            target = default;
            ResumeOuter();
            return false;
        }

        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.Blank);
        if (blend)
        {
            Premultiplied();
        }
        else
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
        }

        return true;
    }

    /// <summary>
    /// A render texture with a colour picture and nothing else: raylib's own comes with a depth buffer as large again,
    /// which flat painting never reads (and the software renderer keeps in process memory). Unload it as raylib's.
    /// </summary>
    public static unsafe RenderTexture2D LoadTarget(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0)
            return default;
        Rlgl.EnableFramebuffer(target.Id);
        uint texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        target.Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Rlgl.FramebufferAttach(target.Id, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = texture != 0 && Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Raylib.UnloadRenderTexture(target);
            return default;
        }

        return target;
    }

    /// <summary>
    /// Coverage adds up in alpha (rather than squaring), so the texture holds premultiplied colour:
    /// drawn with <see cref="BlendMode.AlphaPremultiply"/> it looks as if painted straight on screen.
    /// </summary>
    public static void Premultiplied()
    {
        Raylib.EndBlendMode();
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>
    /// Lays colour over what is painted without adding coverage: clear texels stay clear. The
    /// colours given must be premultiplied (see <see cref="Over"/>).
    /// </summary>
    public static void Atop()
    {
        Raylib.EndBlendMode();
        Rlgl.SetBlendFactorsSeparate(GlDstAlpha, GlOneMinusSrcAlpha, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>A colour at some strength, premultiplied, for <see cref="Atop"/>.</summary>
    public static Color Over(Color c, int alpha)
    {
        alpha = Math.Clamp(alpha, 0, 255);
        return new Color((byte)(c.R * alpha / 255), (byte)(c.G * alpha / 255), (byte)(c.B * alpha / 255), (byte)alpha);
    }

    /// <summary>
    /// Ends the painting and swaps the render texture for a plain copy. The copy keeps the render
    /// texture's rows (last painted row first), so it is drawn flipped as a render texture is.
    /// <paramref name="pixels"/> holds the copy's pixels when asked for; the caller unloads it.
    /// </summary>
    public static Texture2D Finish(RenderTexture2D target, TextureFilter filter, bool keepPixels, out Image pixels)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        pixels = Raylib.LoadImageFromTexture(target.Texture);
        var texture = default(Texture2D);
        unsafe
        {
            if (pixels.Data != null)
                texture = Raylib.LoadTextureFromImage(pixels);
        }

        if (texture.Id == 0)
        {
            // No copy to be had: keep drawing from the render texture itself.
            texture = target.Texture;
            target.Texture = default;
        }

        Raylib.UnloadRenderTexture(target);
        // Unloading leaves the window's framebuffer bound.
        ResumeOuter();
        Raylib.SetTextureFilter(texture, filter);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        if (!keepPixels)
        {
            unsafe
            {
                if (pixels.Data != null)
                    Raylib.UnloadImage(pixels);
            }

            pixels = default;
        }

        return texture;
    }
}
