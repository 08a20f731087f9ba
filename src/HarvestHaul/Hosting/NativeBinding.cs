using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace HarvestHaul.Hosting;

/// <summary>
/// Binds Raylib's native calls before the first frame. The runtime binds each one the first time it is
/// called, and that allocates a little managed memory: a picture turning for the first time, a card
/// opening, would each cost bytes in the middle of play.
/// </summary>
internal static class NativeBinding
{
    /// <summary>Binds every native call of Raylib and Rlgl that the library file has; returns how many it bound.</summary>
    public static int BindAll() => Bind(typeof(Raylib).GetMethods(BindingFlags.Public | BindingFlags.Static))
        + Bind(typeof(Rlgl).GetMethods(BindingFlags.Public | BindingFlags.Static));

    private static int Bind(MethodInfo[] methods)
    {
        int bound = 0;
        foreach (var method in methods)
        {
            if ((method.Attributes & MethodAttributes.PinvokeImpl) == 0)
                continue;
            try
            {
                Marshal.Prelink(method);
                bound++;
            }
            catch (EntryPointNotFoundException)
            {
                // Declared by the bindings but not in this build of the library: never called by the game.
            }
        }

        return bound;
    }
}
