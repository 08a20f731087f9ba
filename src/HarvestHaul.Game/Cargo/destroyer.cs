using System.Globalization;
using HarvestHaul.Game.State;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Game.Cargo;

/// <summary>
/// The counter on each cargo piece: sets the level's count of cargo on board when it starts, counts its
/// piece as lost once when it touches the ground where fallen cargo lies (layer 10), and loads the
/// game-over screen every frame while the count is at the level's loss limit or below.
/// </summary>
public sealed class destroyer : Behaviour
{
    /// <summary>Where a fallen piece counts as lost.</summary>
    public const int LostLayer = 10;

    /// <summary>Cargo pieces still counted in the current cargo level; kept across scene loads.</summary>
    public static int RemBox { get => LevelFlags.RemBox; set => LevelFlags.RemBox = value; }

    private bool onlyOnce = true;

    protected override void OnStarted()
    {
        if (CargoCounts.InitialCount(Store.Get(ProgressKeys.Level)) is { } count)
            RemBox = count;
    }

    protected override void OnCollision(SceneObject other)
    {
        if (other.Layer != LostLayer)
            return;
        if (!onlyOnce)
            return;
        RemBox--;
        Log.Write(RemBox.ToString(CultureInfo.InvariantCulture));
        onlyOnce = false;
        Destroy(Object, 0.1f);
    }

    protected override void OnFrame()
    {
        // Read anew every frame; the request repeats until the scene changes.
        if (CargoCounts.LossLimit(Store.Get(ProgressKeys.Level)) is { } limit && RemBox <= limit)
            Scenes.Load(SceneNames.GameOver);
    }
}
