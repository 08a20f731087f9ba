using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Timing;

namespace HarvestHaul.Game.Driving.Display;

/// <summary>Takes <see cref="imm"/> down 2 s of game time after each time its own object comes up.</summary>
public sealed class ad : Behaviour
{
    public const float Delay = 2f;
    public SceneObject imm = null!;
    private Sequence? looa;

    protected override void OnEnabled() => looa = StartSequence(Looa());

    // A wait ends without its step when the object goes down first.
    protected override void OnDisabled() => looa?.Stop();

    private IEnumerator<Wait> Looa()
    {
        yield return Wait.ForSeconds(Delay);
        imm.SetActive(false);
    }
}
