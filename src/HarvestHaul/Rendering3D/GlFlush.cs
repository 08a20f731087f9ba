using System.Runtime.InteropServices;

namespace HarvestHaul.Rendering3D;

/// <summary>
/// OpenGL's glFlush, which raylib does not expose: it hands the commands so far to the driver without waiting.
/// A software rasteriser starts filling in pixels only once commands are handed over, so a flush lets it work
/// while the next part of the frame is prepared. Where no GL library is found it does nothing.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Flush = Find("glFlush");
    private static readonly delegate* unmanaged<void> FinishGl = Find("glFinish");

    /// <summary>glFinish: waits until the driver has done everything handed to it.</summary>
    public static void Finish()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (FinishGl != null)
            FinishGl();
    }

    public static void Now()
    {
        if (Flush != null)
            Flush();
    }

    private static delegate* unmanaged<void> Find(string function) => (delegate* unmanaged<void>)Address(function);

    /// <summary>The address of an OpenGL 1.x entry point in the system's GL library, or zero.</summary>
    internal static nint Address(string function)
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, function, out var address))
                return address;
        }

        return 0;
    }
}
