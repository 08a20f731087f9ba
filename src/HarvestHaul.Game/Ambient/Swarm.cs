using System.Numerics;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Game.Ambient;

/// <summary>
/// A flock: copies its bird template into a box beside it when it starts, then bobs up and down at the
/// physics rate, carrying its birds with it.
/// </summary>
public sealed class Swarm : Behaviour
{
    public ObjectTemplate bird = null!;
    public int birdsCount;

    /// <summary>Edge length of the box the birds start in; the flock's position is one of its corners.</summary>
    public float swarmRadius;

    /// <summary>Scale of the placement; must not be 0.</summary>
    public float birdsDistance;

    /// <summary>Half-height of the bob.</summary>
    public float amplitude;

    /// <summary>Degrees per second of the bob's phase.</summary>
    public float speed;

    private float angle;
    private Vector3 lastPosition;

    protected override void OnStarted()
    {
        // 1, 2. A random phase; the flock itself is not moved now.
        angle = Random.Range(0f, 360f);
        lastPosition = GetNewPos();

        // 3, 4. The birds, in a box from the flock's position along the positive world axes.
        float ratio = swarmRadius / birdsDistance;
        for (int i = 0; i < birdsCount; i++)
        {
            float x = Random.Range(0f, ratio);
            float y = Random.Range(0f, ratio);
            float z = Random.Range(0f, ratio);
            var at = Object.Position + new Vector3(x * birdsDistance, y * birdsDistance, z * birdsDistance);
            var copy = bird.Copy(Object.Scene, at, Object.Rotation);
            copy.SetParent(Object, keepWorldPose: true);
        }
    }

    protected override void OnPhysicsStep()
    {
        Vector3 offset = GetNewPos();
        Object.Position += offset - lastPosition;
        lastPosition = offset;
        float step = speed * Time.FixedDeltaTime;
        angle = Angles.MoveTowardsAngle(angle, angle + step, step);
    }

    private Vector3 GetNewPos() => new(0f, amplitude * MathF.Sin(angle * (MathF.PI / 180f)), 0f);
}
