using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using HarvestHaul.Game.State;
using HarvestHaul.Platform;

namespace HarvestHaul.Tests.Architecture;

/// <summary>The platform knows no game: none of the game's names, folders, addresses or keys live in it.</summary>
public sealed class PlatformBoundaryTests
{
    private static readonly Assembly PlatformAssembly = typeof(Engine).Assembly;

    /// <summary>Words only this game uses: its name and folder, its vehicles, loads and farms, its pages (snow stays: it is weather).</summary>
    private static readonly string[] GameWords =
        ["harvest", "truck", "tractor", "farm", "jungle", "straw", "barrel", "crate", "example.com", "cargo"];

    /// <summary>The game's own names: its scenes and the types of its behaviours and builders, matched as whole words.</summary>
    private static IEnumerable<string> GameNames() =>
        typeof(SceneNames).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!)
            .Concat(typeof(SceneNames).Assembly.GetTypes().Where(t => !t.IsNested && t.Name.Length >= 6 && !t.Name.Contains('<', StringComparison.Ordinal)).Select(t => t.Name))
            .Distinct(StringComparer.Ordinal);

    /// <summary>Every name the platform declares: its types, their members and parameters.</summary>
    private static IEnumerable<string> PlatformNames()
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in PlatformAssembly.GetTypes())
        {
            yield return type.Name;
            foreach (var member in type.GetMembers(all))
            {
                yield return member.Name;
                if (member is MethodBase method)
                {
                    foreach (var p in method.GetParameters())
                        yield return p.Name ?? "";
                }
            }
        }
    }

    /// <summary>Every string the platform's code holds (messages, defaults, file names).</summary>
    private static List<string> PlatformStrings()
    {
        using var stream = File.OpenRead(PlatformAssembly.Location);
        using var pe = new PEReader(stream);
        var metadata = pe.GetMetadataReader();
        var strings = new List<string>();
        var handle = MetadataTokens.UserStringHandle(1);
        while (!handle.IsNil)
        {
            strings.Add(metadata.GetUserString(handle));
            handle = metadata.GetNextHandle(handle);
        }

        return strings;
    }

    [Fact]
    public void The_platform_holds_none_of_the_games_names()
    {
        var names = GameNames().ToArray();
        var texts = PlatformNames().Concat(PlatformStrings()).Distinct().ToArray();
        var found = texts
            .SelectMany(text => GameWords.Where(w => text.Contains(w, StringComparison.OrdinalIgnoreCase)).Select(w => $"{w} in \"{text}\""))
            .Concat(texts.SelectMany(text => names.Where(n => IsWholeWord(text, n)).Select(n => $"{n} in \"{text}\"")))
            .Distinct()
            .ToList();
        Assert.True(found.Count == 0, string.Join('\n', found));
    }

    // A name stands alone: not inside a longer identifier ("Angles" in "EulerAngles" is the platform's own word).
    private static bool IsWholeWord(string text, string name)
    {
        for (int at = text.IndexOf(name, StringComparison.Ordinal); at >= 0; at = text.IndexOf(name, at + 1, StringComparison.Ordinal))
        {
            int end = at + name.Length;
            if ((at == 0 || !char.IsLetterOrDigit(text[at - 1])) && (end == text.Length || !char.IsLetterOrDigit(text[end])))
                return true;
        }

        return false;
    }

    [Fact]
    public void The_platform_references_neither_the_game_nor_the_renderer()
    {
        var references = PlatformAssembly.GetReferencedAssemblies().Select(a => a.Name).ToList();
        Assert.DoesNotContain("HarvestHaul.Game", references);
        Assert.DoesNotContain("harvest-haul", references);
        Assert.DoesNotContain("Raylib-cs", references);
    }
}
