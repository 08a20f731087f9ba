using System.Diagnostics;

namespace HarvestHaul.Tests.Platform.Storage;

/// <summary>
/// A file that cannot be renamed, made with whatever this machine allows: the immutable flag (root on
/// ext4, xfs, btrfs), else a read-only folder (not root), else a read-only bind mount of its folder,
/// else a name so long that no name for a copy beside it can exist. Undone on dispose; never skipped.
/// </summary>
internal sealed class Unmovable : IDisposable
{
    private readonly string[]? undo;

    private Unmovable(string path, string how, string[]? undo)
    {
        Path = path;
        How = how;
        this.undo = undo;
    }

    public string Path { get; }

    /// <summary>How it was made, for a failure message.</summary>
    public string How { get; }

    public static Unmovable Make(string folder, string name, string contents)
    {
        string file = System.IO.Path.Combine(folder, name);
        File.WriteAllText(file, contents);
        if (Run("chattr", "+i", file))
            return new(file, "immutable", ["chattr", "-i", file]);
        if (!Environment.IsPrivilegedProcess && Run("chmod", "a-w", folder))
            return new(file, "read-only folder", ["chmod", "u+w", folder]);
        if (Run("mount", "--bind", folder, folder))
        {
            if (Run("mount", "-o", "remount,bind,ro", folder))
                return new(file, "read-only bind mount", ["umount", folder]);
            Run("umount", folder);
        }

        // 240 characters and the aside suffix pass the 255 a file name may have.
        File.Delete(file);
        string longName = System.IO.Path.Combine(folder, new string('p', 235) + ".json");
        File.WriteAllText(longName, contents);
        return new(longName, "name too long for a copy", null);
    }

    public void Dispose()
    {
        if (undo is not null)
            Run(undo);
    }

    private static bool Run(params string[] command)
    {
        var start = new ProcessStartInfo(command[0]) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string arg in command[1..])
            start.ArgumentList.Add(arg);
        try
        {
            using var process = Process.Start(start)!;
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
