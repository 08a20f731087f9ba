using Raylib_cs;

namespace HarvestHaul.Rendering3D;

/// <summary>
/// A 16-bit depth texture for the shadow maps. Raylib makes depth textures of 24 bits, which the software
/// rasteriser keeps in 32: a 4096 map then holds 64 MB of system memory. The sun's orthographic view spans less
/// than a hundred metres, so 16 bits still resolve depth to a couple of millimetres, at half the memory.
/// Falls back to Raylib's own where the GL library's entry points are not found.
/// </summary>
internal static unsafe class DepthTexture16
{
    private const int Texture2D = 0x0DE1;
    private const int DepthComponent = 0x1902;
    private const int DepthComponent16 = 0x81A5;
    private const int UnsignedShort = 0x1403;
    private const int MinFilter = 0x2801;
    private const int MagFilter = 0x2800;
    private const int Nearest = 0x2600;
    private const int WrapS = 0x2802;
    private const int WrapT = 0x2803;
    private const int ClampToEdge = 0x812F;

    private static readonly delegate* unmanaged<int, uint*, void> GenTextures = (delegate* unmanaged<int, uint*, void>)GlFlush.Address("glGenTextures");
    private static readonly delegate* unmanaged<int, uint, void> BindTexture = (delegate* unmanaged<int, uint, void>)GlFlush.Address("glBindTexture");
    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> TexImage2D =
        (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)GlFlush.Address("glTexImage2D");
    private static readonly delegate* unmanaged<int, int, int, void> TexParameteri = (delegate* unmanaged<int, int, int, void>)GlFlush.Address("glTexParameteri");

    /// <summary>A square depth texture of <paramref name="size"/> texels; 0 when none could be made.</summary>
    public static uint Create(int size)
    {
        if (GenTextures == null || BindTexture == null || TexImage2D == null || TexParameteri == null)
            return Rlgl.LoadTextureDepth(size, size, false);

        // Raylib's batch may hold draws that expect its own texture binding.
        Rlgl.DrawRenderBatchActive();
        uint id;
        GenTextures(1, &id);
        BindTexture(Texture2D, id);
        TexImage2D(Texture2D, 0, DepthComponent16, size, size, 0, DepthComponent, UnsignedShort, null);
        TexParameteri(Texture2D, MinFilter, Nearest);
        TexParameteri(Texture2D, MagFilter, Nearest);
        TexParameteri(Texture2D, WrapS, ClampToEdge);
        TexParameteri(Texture2D, WrapT, ClampToEdge);
        BindTexture(Texture2D, 0);
        return id;
    }
}
