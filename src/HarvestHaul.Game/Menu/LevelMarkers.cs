using HarvestHaul.Game.State;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Game.Menu;

/// <summary>
/// Stamps a cargo level's number under "Level" once per load of its scene. Markers start ahead of
/// every other component of the scene, so cargo pieces reading "Level" at their start see this level.
/// </summary>
public abstract class LevelMarker : Behaviour
{
    /// <summary>Ahead of everything else in the scene.</summary>
    public const int MarkerStartOrder = -1000;

    public abstract int LevelNumber { get; }
    public override int StartOrder => MarkerStartOrder;

    protected void Stamp() => Store.Set(ProgressKeys.Level, LevelNumber);
}

/// <summary>Stamps 1 when its object is created, before any component of the scene starts.</summary>
public sealed class LevelMarker1 : LevelMarker
{
    public override int LevelNumber => 1;
    protected override void OnCreated() => Stamp();
}

/// <summary>Markers 2..10 stamp when their object starts.</summary>
public abstract class StartingLevelMarker : LevelMarker
{
    protected sealed override void OnStarted() => Stamp();
}

public sealed class LevelMarker2 : StartingLevelMarker { public override int LevelNumber => 2; }
public sealed class LevelMarker3 : StartingLevelMarker { public override int LevelNumber => 3; }
public sealed class LevelMarker4 : StartingLevelMarker { public override int LevelNumber => 4; }
public sealed class LevelMarker5 : StartingLevelMarker { public override int LevelNumber => 5; }
public sealed class LevelMarker6 : StartingLevelMarker { public override int LevelNumber => 6; }
public sealed class LevelMarker7 : StartingLevelMarker { public override int LevelNumber => 7; }
public sealed class LevelMarker8 : StartingLevelMarker { public override int LevelNumber => 8; }
public sealed class LevelMarker9 : StartingLevelMarker { public override int LevelNumber => 9; }
public sealed class LevelMarker10 : StartingLevelMarker { public override int LevelNumber => 10; }
