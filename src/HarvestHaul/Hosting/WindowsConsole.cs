using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace HarvestHaul.Hosting;

/// <summary>
/// The Windows build is a windowed program, so a double-click opens no console beside the game.
/// Started from a terminal, it joins that terminal's console, so --help, --version and traces still show.
/// </summary>
internal static partial class WindowsConsole
{
    private const int ParentProcess = -1;

    public static void AttachToParent()
    {
        if (OperatingSystem.IsWindows())
            _ = AttachConsole(ParentProcess);
    }

    [SupportedOSPlatform("windows")]
    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
