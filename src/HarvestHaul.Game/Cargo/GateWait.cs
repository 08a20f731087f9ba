using System.Numerics;
using HarvestHaul.Game.State;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Game.Cargo;

/// <summary>
/// Tells a driver whether the gate ahead is still in the way: closed until the gate flag has been up for as long as
/// the gate takes to swing open. Where to stop meanwhile is a point on the route short of the gate.
/// </summary>
public sealed class GateWait : Behaviour
{
    public Vector3 StopAt;

    /// <summary>Seconds of game time the gate takes to open once its flag is up.</summary>
    public float OpenSeconds = 1f;

    private float open;

    public bool Closed => open < OpenSeconds;

    protected override void OnStarted() => open = 0f;

    protected override void OnFrame()
    {
        if (LevelFlags.Play)
            open += Time.DeltaTime;
    }
}
