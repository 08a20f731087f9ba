using System.Text.RegularExpressions;

namespace HarvestHaul.Tests.Architecture;

/// <summary>The modal-panel rule lives in one place, which clicks and painting both ask.</summary>
public sealed partial class ModalRuleTests
{
    // A read of a panel's modal flag: ".Modal", "Modal:" in a pattern, "Modal }"; not its declaration nor an initialiser.
    [GeneratedRegex(@"\.Modal\b|\bModal\s*:|\bModal\s*\}")]
    private static partial Regex ReadsModalFlag();

    [Fact]
    public void Only_the_modal_rule_reads_a_panels_modal_flag()
    {
        string src = Path.Combine(RepositoryRoot(), "src");
        var readers = Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Where(f => ReadsModalFlag().IsMatch(File.ReadAllText(f)))
            .Select(f => Path.GetRelativePath(src, f).Replace('\\', '/'))
            .ToList();
        Assert.Equal(["HarvestHaul.Platform/RetainedUi/UiModal.cs"], readers);
    }

    internal static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "HarvestHaul.slnx")))
                return d.FullName;
        }

        throw new InvalidOperationException("the repository root (HarvestHaul.slnx) is not above " + AppContext.BaseDirectory);
    }
}
