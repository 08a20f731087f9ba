/*
 * Runs the repository's real install and uninstall scripts through sh and then inspects the files
 * they leave under a temporary prefix. Unpacked builds the folder a script is started from, and
 * Shell starts it with the prefix in the PREFIX environment variable and returns exit code and
 * output. The tests expect 0 for success, 1 when the program folder belongs to someone else and 2
 * for a prefix that cannot be used. On systems other than Linux each test returns at once and
 * counts as passed.
 */
using System.Diagnostics;

namespace HarvestHaul.Tests.Release;

/// <summary>
/// The Linux archive's install.sh and uninstall.sh, run on a small stand-in of the unpacked archive:
/// what they put, an upgrade over an earlier install, and that uninstall takes exactly what was put.
/// </summary>
public sealed class InstallScriptTests
{
    /// <summary>
    /// Also the file name of the menu entry and the metainfo file in packaging/linux; if it differs
    /// from theirs, the copying in Unpacked throws.
    /// </summary>
    private const string AppId = "org.harvesthaul.HarvestHaul";

    [Fact]
    public void Install_upgrade_and_uninstall_touch_only_their_own_files_even_under_a_path_with_spaces()
    {
        if (!OperatingSystem.IsLinux())
            return;
        using var dir = new TempDir();
        string app = Unpacked(dir.Path);
        string prefix = Path.Combine(dir.Path, "my games", "prefix");
        string apps = Path.Combine(prefix, "share", "applications");
        Directory.CreateDirectory(apps);
        // Plays another program's menu entry in the shared folder, which has to survive both
        // install and uninstall.
        File.WriteAllText(Path.Combine(apps, "other.desktop"), "[Desktop Entry]\n");

        Assert.Equal(0, Shell(app, "install.sh", prefix).ExitCode);
        string lib = Path.Combine(prefix, "lib", "harvest-haul");
        Assert.True(File.Exists(Path.Combine(lib, "Levels", "old-01.json")));
        // The prefix contains "my games", so the path in the entry must be quoted. The file is
        // read as lines, which makes this a match of one whole line.
        Assert.Contains($"Exec=\"{lib}/harvest-haul\"", File.ReadAllLines(Path.Combine(apps, AppId + ".desktop")));
        Assert.True(File.Exists(Path.Combine(prefix, "share", "icons", "hicolor", "32x32", "apps", "harvest-haul.png")));
        Assert.Equal(Path.Combine(lib, "harvest-haul"), new FileInfo(Path.Combine(prefix, "bin", "harvest-haul")).LinkTarget);

        // A newer archive without one of the old files: the upgrade leaves none of the old behind.
        File.Delete(Path.Combine(app, "Levels", "old-01.json"));
        var again = Shell(app, "install.sh", prefix);
        Assert.True(again.ExitCode == 0, again.Errors);
        Assert.False(File.Exists(Path.Combine(lib, "Levels", "old-01.json")));
        Assert.True(File.Exists(Path.Combine(lib, "Levels", "snow-01.json")));

        // Started from the installed folder, not the unpacked one: install must have put the
        // script there, and the script must be able to remove the folder it was started from.
        var removed = Shell(lib, "uninstall.sh", prefix);
        Assert.True(removed.ExitCode == 0, removed.Errors);
        // Folders are listed as well as files, so an empty bin or lib left behind fails the test
        // too. Sorting makes the result independent of the order in which the file system lists
        // them.
        string[] left = [.. Directory.EnumerateFileSystemEntries(prefix, "*", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(prefix, p)).Order()];
        Assert.Equal(["share", Path.Combine("share", "applications"), Path.Combine("share", "applications", "other.desktop")], left);
    }

    /// <summary>
    /// The prefix goes to the script as an environment value, so $HOME in the last row arrives as
    /// those literal characters and is not expanded on the way.
    /// </summary>
    [Theory]
    [InlineData("relative/prefix", 2, "absolute")]
    [InlineData("/tmp/quote\"d", 2, "cannot name")]
    [InlineData("/tmp/dollar$HOME", 2, "cannot name")]
    public void Install_refuses_a_prefix_a_menu_entry_cannot_hold_and_puts_nothing(string prefix, int exit, string message)
    {
        if (!OperatingSystem.IsLinux())
            return;
        using var dir = new TempDir();
        var run = Shell(Unpacked(dir.Path), "install.sh", prefix);
        Assert.Equal(exit, run.ExitCode);
        Assert.Contains(message, run.Errors, StringComparison.Ordinal);
        // The relative prefix is looked up from the test's own working directory, which the script
        // shares because Shell sets no other.
        Assert.False(Directory.Exists(prefix));
    }

    [Fact]
    public void Install_and_uninstall_leave_a_program_folder_they_did_not_make_alone()
    {
        if (!OperatingSystem.IsLinux())
            return;
        using var dir = new TempDir();
        string prefix = Path.Combine(dir.Path, "prefix");
        string foreign = Path.Combine(prefix, "lib", "harvest-haul", "mine.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(foreign)!);
        File.WriteAllText(foreign, "someone else's");

        var run = Shell(Unpacked(dir.Path), "install.sh", prefix);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("not made by this installer", run.Errors, StringComparison.Ordinal);
        // No share folder means that the refusal came before anything was copied, not halfway
        // through.
        Assert.False(Directory.Exists(Path.Combine(prefix, "share")));

        // Nor does uninstall, with no list of its own there.
        var uninstall = Shell(Unpacked(dir.Path, "again"), "uninstall.sh", prefix);
        Assert.Equal(1, uninstall.ExitCode);
        Assert.Equal("someone else's", File.ReadAllText(foreign));
    }

    /// <summary>An archive's layout with a stand-in program: the real scripts, entry and description from the repository.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static string Unpacked(string root, string name = "unpacked")
    {
        string packaging = Path.Combine(RepositoryRoot(), "packaging");
        string app = Path.Combine(root, name);
        Directory.CreateDirectory(Path.Combine(app, "Levels"));
        File.WriteAllText(Path.Combine(app, "harvest-haul"), "#!/bin/sh\necho 0.1.0\n");
        // Read, write and execute for the owner, read and execute for all others (755). A newly
        // written text file is not executable by itself.
        File.SetUnixFileMode(Path.Combine(app, "harvest-haul"), (UnixFileMode)0b111_101_101);
        File.WriteAllText(Path.Combine(app, "Levels", "snow-01.json"), "{}");
        File.WriteAllText(Path.Combine(app, "Levels", "old-01.json"), "{}");
        // File.Copy throws if the target exists, so a second call under the same root needs
        // another name, as with "again" above.
        foreach (string script in new[] { "install.sh", "uninstall.sh" })
            File.Copy(Path.Combine(packaging, "linux", script), Path.Combine(app, script));
        Directory.CreateDirectory(Path.Combine(app, "share", "applications"));
        Directory.CreateDirectory(Path.Combine(app, "share", "metainfo"));
        Directory.CreateDirectory(Path.Combine(app, "share", "icons", "hicolor", "32x32", "apps"));
        File.Copy(Path.Combine(packaging, "linux", AppId + ".desktop"), Path.Combine(app, "share", "applications", AppId + ".desktop"));
        File.Copy(Path.Combine(packaging, "linux", AppId + ".metainfo.xml"), Path.Combine(app, "share", "metainfo", AppId + ".metainfo.xml"));
        // The tests only check that this file arrives at its place, so it does not have to be a
        // complete picture.
        File.WriteAllBytes(Path.Combine(app, "share", "icons", "hicolor", "32x32", "apps", "harvest-haul.png"), [0x89, 0x50, 0x4E, 0x47]);
        return app;
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test's output folder until a folder holds the solution file; Parent is
        // null above the root of the drive, which ends the search.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "HarvestHaul.slnx")))
                return d.FullName;
        }

        throw new InvalidOperationException("the repository root (HarvestHaul.slnx) is not above " + AppContext.BaseDirectory);
    }

    private static GameProcess.Result Shell(string folder, string script, string prefix)
    {
        var start = new ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.IsPathRooted(script) ? script : Path.Combine(folder, script));
        start.Environment["PREFIX"] = prefix;
        using var process = Process.Start(start)!;
        // Both streams are read while the script runs. Reading one to its end first could block
        // forever once the script fills the pipe of the other.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            // The script may have started commands of its own, so the whole tree is stopped and
            // not just sh.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"sh {script} did not finish");
        }

        // The process has ended by now, so waiting for the two readers only collects what is left
        // in the pipes.
        return new GameProcess.Result(process.ExitCode, output.Result, errors.Result);
    }
}
