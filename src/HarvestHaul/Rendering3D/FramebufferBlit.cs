using Raylib_cs;

namespace HarvestHaul.Rendering3D;

/// <summary>
/// Copies a render target onto the window with glBlitFramebuffer, filtered: no shader, no blending, no read of
/// the window's pixels, which is what makes a reduced resolution pay under a software rasteriser. Falls back to
/// a textured quad drawn without blending where the GL library's entry points are not found.
/// </summary>
internal static unsafe class FramebufferBlit
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint ColorBufferBit = 0x4000;
    private const int Linear = 0x2601;

    private static readonly delegate* unmanaged<uint, uint, void> Bind = (delegate* unmanaged<uint, uint, void>)GlFlush.Address("glBindFramebuffer");
    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void> Blit =
        (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void>)GlFlush.Address("glBlitFramebuffer");

    /// <summary>Stretches <paramref name="source"/> over the window's <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public static void ToWindow(RenderTexture2D source, int width, int height)
    {
        int w = source.Texture.Width, h = source.Texture.Height;
        Rlgl.DrawRenderBatchActive();
        if (Bind == null || Blit == null)
        {
            Rlgl.DisableColorBlend();
            Raylib.DrawTexturePro(source.Texture, new Rectangle(0f, 0f, w, -h), new Rectangle(0f, 0f, width, height), System.Numerics.Vector2.Zero, 0f, Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            return;
        }

        Bind(ReadFramebuffer, source.Id);
        Bind(DrawFramebuffer, 0);
        Blit(0, 0, w, h, 0, 0, width, height, ColorBufferBit, Linear);
        Bind(ReadFramebuffer, 0);
    }
}
