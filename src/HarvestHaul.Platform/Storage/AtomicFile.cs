using System.Globalization;

namespace HarvestHaul.Platform.Storage;

/// <summary>
/// How the game's own files reach the disk without ever being half written, and how a damaged one is kept:
/// the whole new content goes to a temporary file beside the old one, is synced to the device, and is then
/// renamed over it in one step; a file that cannot be used is moved or copied aside under a dated name.
/// </summary>
internal static class AtomicFile
{
    /// <summary>Writes <paramref name="write"/>'s bytes to "&lt;path&gt;.tmp", syncs them, then renames that over <paramref name="path"/>. Returns why not, or null.</summary>
    public static string? Replace(string path, Action<Stream> write)
    {
        string tmp = path + ".tmp";
        try
        {
            string? directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(directory))
                Directory.CreateDirectory(directory);
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }

            File.Move(tmp, path, overwrite: true);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            try
            {
                File.Delete(tmp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
            }

            return ex.Message;
        }
    }

    /// <summary>
    /// Moves or copies <paramref name="path"/> to "&lt;path&gt;.&lt;tag&gt;-yyyyMMdd-HHmmss", adding "-1", "-2"...
    /// when that name is taken. One try: a move is a rename and nothing else, so a file that cannot be
    /// moved (immutable, on a read-only mount) leaves no copies behind. Returns the new path, or null.
    /// </summary>
    public static string? SetAside(string path, string tag, TimeProvider clock, bool move, out string? failure)
    {
        string stem = $"{path}.{tag}-{clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        string? name = null;
        for (int n = 0; n < 1000 && name is null; n++)
        {
            string candidate = n == 0 ? stem : $"{stem}-{n.ToString(CultureInfo.InvariantCulture)}";
            if (!File.Exists(candidate) && !Directory.Exists(candidate))
                name = candidate;
        }

        if (name is null)
        {
            failure = "every name for the copy is taken";
            return null;
        }

        try
        {
            // File.Move without overwrite links then unlinks, and a move across devices copies; within one folder an
            // overwriting move is a single rename, and the name was free a moment ago.
            if (move)
                File.Move(path, name, overwrite: true);
            else
                File.Copy(path, name, overwrite: false);
            failure = null;
            return name;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            failure = ex.Message;
            return null;
        }
    }
}
