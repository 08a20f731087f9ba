using System.Numerics;
using HarvestHaul.Platform.Animation;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Game.Ambient;

/// <summary>
/// One bird of a flock: wobbles about its place on three world axes, and on each entry into an animation
/// state tagged "NewAnim" picks the next animation for its controller. It has no frame step of its own:
/// it moves when its animation updates it.
/// </summary>
public sealed class Bird : Behaviour
{
    public const string NewAnimTag = "NewAnim";
    public const string AnimNumParameter = "AnimNum";

    /// <summary>The highest animation number that can be picked.</summary>
    public int animCount = 2;

    public float speedX;
    public float speedY;
    public float speedZ;
    public float amplitudeX;
    public float amplitudeY;
    public float amplitudeZ;

    private AnimationController anim = null!;
    private bool canChangeAnim;
    private float angleX;
    private float angleY;
    private float angleZ;
    private Vector3 lastPosition;

    protected override void OnStarted()
    {
        anim = Object.GetComponent<AnimationController>()
            ?? throw new InvalidOperationException($"bird '{Object.Name}' has no animation controller");
        angleX = Random.Range(0, 360);
        angleY = Random.Range(0, 360);
        angleZ = Random.Range(0, 360);
        lastPosition = GetNewPos();
    }

    protected override void OnAnimationUpdate()
    {
        // 1. A new animation number once per entry into a tagged state.
        if (anim.CurrentStateHasTag(0, NewAnimTag))
        {
            if (canChangeAnim)
            {
                anim.SetInteger(AnimNumParameter, Random.Range(0, animCount + 1));
                canChangeAnim = false;
            }
        }
        else
        {
            canChangeAnim = true;
        }

        // 2, 3. Moved by the change of the wobble, so it keeps following its flock.
        Vector3 offset = GetNewPos();
        MoveInWorld(offset - lastPosition);
        lastPosition = offset;

        // 4. The phases advance.
        float dt = Time.DeltaTime;
        angleX = Angles.MoveTowardsAngle(angleX, angleX + (speedX * dt), speedX * dt);
        angleY = Angles.MoveTowardsAngle(angleY, angleY + (speedY * dt), speedY * dt);
        angleZ = Angles.MoveTowardsAngle(angleZ, angleZ + (speedZ * dt), speedZ * dt);
    }

    /// <summary>Position += delta in world axes, without inverting the parents' matrices: dozens of birds do it every frame.</summary>
    private void MoveInWorld(Vector3 delta)
    {
        if (Object.Parent is not { } parent)
        {
            Object.LocalPosition += delta;
            return;
        }

        Object.LocalPosition += Vector3.Transform(delta, Quaternion.Conjugate(parent.Rotation)) / parent.Scale;
    }

    private Vector3 GetNewPos() => new(
        amplitudeX * MathF.Sin(angleX * (MathF.PI / 180f)),
        amplitudeY * MathF.Sin(angleY * (MathF.PI / 180f)),
        amplitudeZ * MathF.Sin(angleZ * (MathF.PI / 180f)));
}
