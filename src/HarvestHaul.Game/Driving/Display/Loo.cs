using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Timing;

namespace HarvestHaul.Game.Driving.Display;

/// <summary>Takes <see cref="imm"/> down 2 s of game time after its object first starts; once per object life.</summary>
public sealed class Loo : Behaviour
{
    public const float Delay = 2f;
    public SceneObject imm = null!;
    private Sequence? looa;

    protected override void OnStarted() => looa = StartSequence(Looa());

    protected override void OnDisabled() => looa?.Stop();

    private IEnumerator<Wait> Looa()
    {
        yield return Wait.ForSeconds(Delay);
        imm.SetActive(false);
    }
}
