using System.Reflection;

namespace HarvestHaul.Game.State;

/// <summary>The version every assembly of the game is stamped with at build time (one number, set once for the whole build).</summary>
public static class GameVersion
{
    /// <summary>The version, such as "0.1.0", without any build metadata after a '+'.</summary>
    public static string Text { get; } = Read();

    private static string Read()
    {
        string? version = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(version))
            return "0.0.0";
        int plus = version.IndexOf('+', StringComparison.Ordinal);
        return plus >= 0 ? version[..plus] : version;
    }
}
