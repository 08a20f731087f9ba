using System.Diagnostics;

namespace HarvestHaul.Tests.Platform.Storage;

/// <summary>
/// Makes a file that cannot be renamed, with whatever this machine allows: the immutable flag (root on
/// ext4, xfs, btrfs), else a read-only folder (not root), else a read-only bind mount of its folder.
/// Undone on dispose. Fails the test, rather than skip it, when none of them can be set up.
/// </summary>
internal sealed class Unmovable : IDisposable
{
    private readonly string[] undo;

    private Unmovable(string[] undo) => this.undo = undo;

    public static Unmovable Make(string file)
    {
        string folder = Path.GetDirectoryName(file)!;
        if (Run("chattr", "+i", file))
            return new(["chattr", "-i", file]);
        if (!Environment.IsPrivilegedProcess && Run("chmod", "a-w", folder))
            return new(["chmod", "u+w", folder]);
        if (Run("mount", "--bind", folder, folder))
        {
            if (Run("mount", "-o", "remount,bind,ro", folder))
                return new(["umount", folder]);
            Run("umount", folder);
        }
        Assert.Fail("cannot make an unmovable file here: chattr +i and a read-only bind mount both failed");
        return null!;
    }

    public void Dispose() => Run(undo);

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
