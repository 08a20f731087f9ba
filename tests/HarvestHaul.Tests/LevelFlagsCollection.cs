namespace HarvestHaul.Tests;

/// <summary>Tests that play driving levels share the class-wide level flags, so they never run side by side.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LevelFlagsCollection
{
    public const string Name = "LevelFlags";
}
