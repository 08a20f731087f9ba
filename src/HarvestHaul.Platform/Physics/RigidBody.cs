using System.Numerics;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Platform.Physics;

/// <summary>
/// Makes its object a moving body driven by the physics world. The world writes the body's pose back to the object
/// after each step; code that sets the object's position or rotation directly teleports the body (velocity kept).
/// </summary>
public sealed class RigidBody : Behaviour
{
    public float Mass = 1f;
    public float LinearDamping;
    public float AngularDamping = 0.05f;

    /// <summary>Continuous collision detection, for small or fast bodies that must not pass through thin surfaces.</summary>
    public bool UseCcd;

    /// <summary>Centre of mass in the object's local space.</summary>
    public Vector3 CenterOfMass;

    /// <summary>A kinematic body is moved only by code; physics no longer moves or turns it. Can change at run time; going kinematic stops the body.</summary>
    public bool IsKinematic { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }

    public Vector3 Velocity { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }
    public Vector3 AngularVelocity { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }

    /// <summary>World velocity of a point fixed to the body.</summary>
    public Vector3 PointVelocity(Vector3 worldPoint) => throw new NotImplementedException();

    /// <summary>A force for the coming step only; call it every physics step.</summary>
    public void AddForce(Vector3 force) => throw new NotImplementedException();

    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint) => throw new NotImplementedException();

    public void AddTorque(Vector3 torque) => throw new NotImplementedException();

    /// <summary>An impulse that acts at once.</summary>
    public void ApplyImpulse(Vector3 impulse, Vector3 worldPoint) => throw new NotImplementedException();

    /// <summary>Moves the body and its object at once, with zero velocity.</summary>
    public void Teleport(Vector3 position, Quaternion rotation) => throw new NotImplementedException();

    /// <summary>The object's world matrix for drawing, between the last two physics poses (alpha 0 = previous, 1 = latest).</summary>
    public Matrix4x4 InterpolatedMatrix(float alpha) => Object.WorldMatrix;
}
