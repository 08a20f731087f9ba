using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Timing;

namespace HarvestHaul.Game.Driving.Display;

/// <summary>Takes <see cref="imm"/> down 2 s of game time after each time its own object comes up.</summary>
public sealed class ad : Behaviour
{
    public const float Delay = 2f;
    public SceneObject imm = null!;
    private PooledStep looa;
    private Action takeDown = null!;

    // The success step brings the overlay up on every frame: its wait comes from the pool.
    protected override void OnCreated() => takeDown = Looa;

    protected override void OnEnabled() => looa = StartDelayedStep(Delay, takeDown);

    // A wait ends without its step when the object goes down first.
    protected override void OnDisabled() => looa.Stop();

    private void Looa() => imm.SetActive(false);
}
