using System.Numerics;
using HarvestHaul.Platform.Objects;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace HarvestHaul.Platform.Physics;

/// <summary>
/// Joins the body of its object to another body at one point that both keep, free to turn about it (a tow hitch).
/// Sits on the object of one of the two bodies. The joint is made once both bodies are in the world and goes with
/// either of them: a body that leaves the world takes the joint with it, and joining again makes a new one.
/// </summary>
public sealed class BallJoint : Behaviour
{
    /// <summary>The other body.</summary>
    public RigidBody? Other;

    /// <summary>The joint point in this object's local space.</summary>
    public Vector3 Anchor;

    private JBody? joinedSelf;
    private JBody? joinedOther;
    private BallSocket? joint;
    private RigidBody? self;

    /// <summary>True while the two bodies are held together.</summary>
    public bool Joined => joint is not null && self?.Body == joinedSelf && Other?.Body == joinedOther;

    protected override void OnPhysicsStep()
    {
        self ??= Object.GetComponent<RigidBody>();
        if (self?.Body is not { } a || Other?.Body is not { } b)
        {
            // A body that left the world took the joint with it.
            Forget();
            return;
        }

        if (joint is not null && joinedSelf == a && joinedOther == b)
            return;
        Forget();
        joint = Engine.Physics.Native.CreateConstraint<BallSocket>(a, b);
        joint.Initialize(Vector3.Transform(Anchor, Object.WorldMatrix).ToJ());
        joinedSelf = a;
        joinedOther = b;
    }

    protected override void OnDisabled()
    {
        if (Joined)
            Engine.Physics.Native.Remove(joint!);
        Forget();
    }

    private void Forget()
    {
        joint = null;
        joinedSelf = joinedOther = null;
    }
}
