using HarvestHaul.Rendering3D;

namespace HarvestHaul.Rendering;

/// <summary>OpenGL's glReadPixels into the caller's buffer, which raylib only offers for the whole screen and into a fresh allocation.</summary>
internal static unsafe class GlRead
{
    private const uint Rgba = 0x1908;
    private const uint UnsignedByte = 0x1401;

    private static readonly delegate* unmanaged<int, int, int, int, uint, uint, void*, void> Read =
        (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)GlFlush.Address("glReadPixels");

    /// <summary>Reads RGBA bytes of the bound framebuffer, rows bottom-up; false where the entry point is not found.</summary>
    public static bool Pixels(int x, int y, int width, int height, byte* into)
    {
        if (Read == null)
            return false;
        Read(x, y, width, height, Rgba, UnsignedByte, into);
        return true;
    }
}
