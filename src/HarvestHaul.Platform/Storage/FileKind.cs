using System.Runtime.InteropServices;

namespace HarvestHaul.Platform.Storage;

/// <summary>
/// What sits at a path, asked without opening it: opening a named pipe waits for a writer for ever,
/// and a device such as /dev/zero never ends, so a reader must know before it opens.
/// </summary>
internal static class FileKind
{
    private const int AtCurrentDirectory = -100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28;
    private const int BufferSize = 256;

    /// <summary>Null for a regular file (links followed) or a missing path; otherwise what is there instead, as "a directory", "a named pipe"...</summary>
    public static string? NotARegularFile(string path)
    {
        if (Directory.Exists(path))
            return "a directory";
        if (!OperatingSystem.IsLinux() || !File.Exists(path))
            return null;
        int? mode = LinuxMode(path);
        return (mode & 0xF000) switch
        {
            null or 0x8000 => null,
            0x1000 => "a named pipe",
            0x2000 => "a character device",
            0x6000 => "a block device",
            0xC000 => "a socket",
            _ => "not a regular file",
        };
    }

    // statx's buffer has the same layout on every Linux architecture, unlike stat's; its mode is a 16-bit field at byte 28.
    private static int? LinuxMode(string path)
    {
        byte[] buffer = new byte[BufferSize];
        byte[] name = System.Text.Encoding.UTF8.GetBytes(path + "\0");
        try
        {
            if (Statx(AtCurrentDirectory, name, 0, StatxType, buffer) != 0)
                return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }

        return BitConverter.ToUInt16(buffer, ModeOffset);
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Statx(int directory, byte[] path, int flags, uint mask, [Out] byte[] buffer);
}
