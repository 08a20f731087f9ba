using HarvestHaul.Game.State;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Physics;

namespace HarvestHaul.Game.Cargo;

/// <summary>
/// The delivery zone of cargo level K: the vehicle driving in stops the truck, marks level K complete
/// (which opens the next cargo level) and loads the level-complete screen; the zone then removes itself,
/// so a level is completed at most once per load of its scene.
/// </summary>
public abstract class DropZone : Behaviour
{
    /// <summary>K: the cargo level this zone completes.</summary>
    public abstract int LevelNumber { get; }

    protected override void OnTriggerContact(SceneObject other)
    {
        if (other.Tag != Tags.Tractor)
            return;

        // Without the truck's body the scene is set up wrong: nothing is written and the zone stays.
        if (Object.Scene.Find("Truck")?.GetComponent<RigidBody>() is not { } truck)
            return;
        truck.IsKinematic = true;
        Store.Set(ProgressKeys.Unlock(LevelNumber), 1);
        Scenes.Load(SceneNames.LevelComplete);
        Destroy(Object);
    }

    /// <summary>The drop zone of cargo level 1..10.</summary>
    public static DropZone For(int level) => level switch
    {
        1 => new DropZone1(),
        2 => new DropZone2(),
        3 => new DropZone3(),
        4 => new DropZone4(),
        5 => new DropZone5(),
        6 => new DropZone6(),
        7 => new DropZone7(),
        8 => new DropZone8(),
        9 => new DropZone9(),
        10 => new DropZone10(),
        _ => throw new ArgumentOutOfRangeException(nameof(level), level, "cargo levels run from 1 to 10"),
    };
}

public sealed class DropZone1 : DropZone { public override int LevelNumber => 1; }
public sealed class DropZone2 : DropZone { public override int LevelNumber => 2; }
public sealed class DropZone3 : DropZone { public override int LevelNumber => 3; }
public sealed class DropZone4 : DropZone { public override int LevelNumber => 4; }
public sealed class DropZone5 : DropZone { public override int LevelNumber => 5; }
public sealed class DropZone6 : DropZone { public override int LevelNumber => 6; }
public sealed class DropZone7 : DropZone { public override int LevelNumber => 7; }
public sealed class DropZone8 : DropZone { public override int LevelNumber => 8; }
public sealed class DropZone9 : DropZone { public override int LevelNumber => 9; }
public sealed class DropZone10 : DropZone { public override int LevelNumber => 10; }
