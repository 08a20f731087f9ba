using System.Numerics;
using HarvestHaul.Platform.Objects;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace HarvestHaul.Platform.Physics;

/// <summary>
/// Makes its object a moving body driven by the physics world. The world writes the body's pose back to the object
/// after each step; code that sets the object's position or rotation directly teleports the body (velocity kept).
/// Sits on a root object; its colliders are those on the object and its children. Mass, damping, CCD and centre of
/// mass are read when the body joins the world.
/// </summary>
public sealed class RigidBody : Behaviour
{
    public float Mass = 1f;

    /// <summary>Share of linear velocity lost per second.</summary>
    public float LinearDamping;

    /// <summary>Share of angular velocity lost per second.</summary>
    public float AngularDamping = 0.05f;

    /// <summary>
    /// Continuous collision detection, for small or fast bodies that must not pass through thin surfaces. The world
    /// runs it only while the body flies free and fast: riding on something (cargo on a bed) it costs nothing.
    /// </summary>
    public bool UseCcd;

    /// <summary>Centre of mass in the object's local space.</summary>
    public Vector3 CenterOfMass;

    private bool kinematic;
    private Vector3 pendingVelocity;
    private Vector3 pendingAngularVelocity;
    private Vector3 previousPosition;
    private Quaternion previousRotation = Quaternion.Identity;
    private Vector3 currentPosition;
    private Quaternion currentRotation = Quaternion.Identity;
    private bool reportedNotFinite;

    internal readonly List<Collider> Colliders = [];
    internal JBody? Body { get; set; }
    internal Vector3 LastPosition { get; set; }
    internal Quaternion LastRotation { get; set; }

    /// <summary>The last step in which one of its colliders touched something.</summary>
    internal long TouchedStep { get; set; } = -10;

    /// <summary>True while the body is part of the physics world.</summary>
    public bool InWorld => Body is not null;

    /// <summary>A kinematic body is moved only by code; physics no longer moves or turns it. Can change at run time; going kinematic stops the body.</summary>
    public bool IsKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value)
                return;
            kinematic = value;
            if (value)
            {
                pendingVelocity = pendingAngularVelocity = Vector3.Zero;
            }

            if (Body is not { } body)
                return;
            body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value)
            {
                body.Velocity = default;
                body.AngularVelocity = default;
            }
            else
            {
                SetMass(body, Math.Max(1e-4f, Mass));
            }

            body.SetActivationState(true);
        }
    }

    public Vector3 Velocity
    {
        get => Body is { } b ? b.Velocity.ToNumerics() : pendingVelocity;
        set
        {
            pendingVelocity = value;
            if (Body is { } b)
            {
                b.Velocity = value.ToJ();
                b.SetActivationState(true);
            }
        }
    }

    public Vector3 AngularVelocity
    {
        get => Body is { } b ? b.AngularVelocity.ToNumerics() : pendingAngularVelocity;
        set
        {
            pendingAngularVelocity = value;
            if (Body is { } b)
            {
                b.AngularVelocity = value.ToJ();
                b.SetActivationState(true);
            }
        }
    }

    /// <summary>World position of the centre of mass (the point the body turns about).</summary>
    public Vector3 WorldCenterOfMass => Body is { } b ? b.Position.ToNumerics() : Object.Position + Vector3.Transform(CenterOfMass, Object.Rotation);

    /// <summary>False while the world has put the body to sleep.</summary>
    public bool IsAwake => Body is { IsActive: true };

    /// <summary>World velocity of a point fixed to the body.</summary>
    public Vector3 PointVelocity(Vector3 worldPoint)
    {
        if (Body is not { } b)
            return pendingVelocity;
        return b.Velocity.ToNumerics() + Vector3.Cross(b.AngularVelocity.ToNumerics(), worldPoint - b.Position.ToNumerics());
    }

    /// <summary>A force for the coming step only; call it every physics step.</summary>
    public void AddForce(Vector3 force)
    {
        if (Body is not { } b)
            return;
        var f = force.ToJ();
        b.AddForce(f);
    }

    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint)
    {
        if (Body is not { } b)
            return;
        var f = force.ToJ();
        var p = worldPoint.ToJ();
        b.AddForce(f, p);
    }

    public void AddTorque(Vector3 torque)
    {
        if (Body is not { } b)
            return;
        b.Torque += torque.ToJ();
        b.SetActivationState(true);
    }

    /// <summary>An impulse that acts at once.</summary>
    public void ApplyImpulse(Vector3 impulse, Vector3 worldPoint)
    {
        if (Body is not { } b)
            return;
        var i = impulse.ToJ();
        var p = worldPoint.ToJ();
        b.ApplyImpulse(i, p);
    }

    /// <summary>Moves the body and its object at once, with zero velocity.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        rotation = Quaternion.Normalize(rotation);
        Object.Position = position;
        Object.Rotation = rotation;
        pendingVelocity = pendingAngularVelocity = Vector3.Zero;
        if (Body is { } b)
        {
            b.Velocity = default;
            b.AngularVelocity = default;
        }

        MoveBodyToObject();
    }

    /// <summary>The object's world matrix for drawing, between the last two physics poses (alpha 0 = previous, 1 = latest).</summary>
    public Matrix4x4 InterpolatedMatrix(float alpha)
    {
        // A kinematic body is where code put it, which may be between steps.
        if (Body is null || kinematic)
            return Object.WorldMatrix;
        InterpolatedPose(alpha, out var p, out var q);
        return Matrix4x4.CreateScale(Object.LocalScale) * Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(p);
    }

    /// <summary>The object's position and rotation between the last two physics poses.</summary>
    public void InterpolatedPose(float alpha, out Vector3 position, out Quaternion rotation)
    {
        if (Body is null || kinematic)
        {
            position = Object.Position;
            rotation = Object.Rotation;
            return;
        }

        alpha = Math.Clamp(alpha, 0f, 1f);
        position = Vector3.Lerp(previousPosition, currentPosition, alpha);
        rotation = Quaternion.Slerp(previousRotation, currentRotation, alpha);
    }

    protected override void OnEnabled() => Engine.Physics.AddBody(this);

    protected override void OnDisabled() => Engine.Physics.RemoveBody(this);

    internal void CreateBody(Jitter2.World world)
    {
        var body = world.CreateRigidBody();
        JitterReserve.ReserveBody(body, moving: true, mesh: false);
        body.Tag = this;
        Body = body;
        var pos = Object.Position;
        var rot = Object.Rotation;
        body.Position = (pos + Vector3.Transform(CenterOfMass, rot)).ToJ();
        body.Orientation = rot.ToJ();
        body.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        float dt = Timing.GameTime.PhysicsStep;
        body.Damping = (Math.Clamp(LinearDamping * dt, 0f, 1f), Math.Clamp(AngularDamping * dt, 0f, 1f));
        body.EnableCcd = false;
        body.Velocity = pendingVelocity.ToJ();
        body.AngularVelocity = pendingAngularVelocity.ToJ();
        SetPoses(pos, rot);
    }

    /// <summary>After shapes came or went: mass, inertia and surface from the colliders now attached.</summary>
    internal void RefreshMass()
    {
        if (Body is not { } body)
            return;
        float friction = 0f, restitution = 0f;
        bool any = false;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (c.Shape0 is null)
                continue;
            friction = any ? Math.Max(friction, c.Friction) : c.Friction;
            restitution = any ? Math.Max(restitution, c.Restitution) : c.Restitution;
            any = true;
        }

        body.Friction = any ? Math.Clamp(friction, 0f, 10f) : 0.2f;
        body.Restitution = Math.Clamp(restitution, 0f, 1f);
        if (!kinematic)
            SetMass(body, Math.Max(1e-4f, Mass));
    }

    /// <summary>Mass spread like the solid shapes: a trigger volume (a bed zone, say) weighs nothing.</summary>
    private void SetMass(JBody body, float mass)
    {
        JSymmetricMatrix inertia = default;
        float volume = 0f;
        bool triggers = false;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (c.Shape0 is not { } shape)
                continue;
            if (c.IsTrigger)
            {
                triggers = true;
                continue;
            }

            shape.CalculateMassInertia(out var shapeInertia, out _, out float shapeMass);
            inertia += shapeInertia;
            volume += shapeMass;
        }

        if (!triggers || volume <= 0f)
        {
            body.SetMassInertia(mass);
            return;
        }

        var scaled = inertia * (mass / volume);
        body.SetMassInertia(scaled, mass, false);
    }

    internal Collider? ColliderOf(RigidBodyShape shape)
    {
        for (int i = 0; i < Colliders.Count; i++)
        {
            if (ReferenceEquals(Colliders[i].Shape0, shape))
                return Colliders[i];
        }

        return null;
    }

    /// <summary>Before a step: a pose set by code since the last write-back moves the body there.</summary>
    internal void FollowObjectIfMoved()
    {
        var pos = Object.Position;
        var rot = Object.Rotation;
        if (pos == LastPosition && rot == LastRotation)
            return;
        MoveBodyToObject();
    }

    /// <summary>After a step: the body's pose goes to the object.</summary>
    internal void WriteBack()
    {
        if (Body is not { } body)
            return;
        if (!IsFinite(body))
        {
            PutBack(body);
            return;
        }
        previousPosition = currentPosition;
        previousRotation = currentRotation;
        var rot = Quaternion.Normalize(body.Orientation.ToNumerics());
        var pos = body.Position.ToNumerics() - Vector3.Transform(CenterOfMass, rot);
        Object.Position = pos;
        Object.Rotation = rot;
        currentPosition = LastPosition = Object.Position;
        currentRotation = LastRotation = Object.Rotation;
    }

    /// <summary>
    /// A body forced deep into a solid one can come out of the solver with NaN in it, which would spread to
    /// its contacts and every reader of its pose: it goes back to its last good pose, at rest, and says so once.
    /// </summary>
    private void PutBack(JBody body)
    {
        if (!reportedNotFinite)
        {
            reportedNotFinite = true;
            Log.Write($"physics: {Object.Name}'s motion was not finite; it was put back at its last good pose");
        }

        body.Velocity = default;
        body.AngularVelocity = default;
        Object.Position = currentPosition;
        Object.Rotation = currentRotation;
        MoveBodyToObject();
    }

    private static bool IsFinite(JBody body)
    {
        var p = body.Position;
        var v = body.Velocity;
        var w = body.AngularVelocity;
        var q = body.Orientation;
        return float.IsFinite(p.X + p.Y + p.Z) && float.IsFinite(v.X + v.Y + v.Z) && float.IsFinite(w.X + w.Y + w.Z)
            && float.IsFinite(q.X + q.Y + q.Z + q.W);
    }

    private void MoveBodyToObject()
    {
        var pos = Object.Position;
        var rot = Object.Rotation;
        if (Body is { } b)
        {
            b.Position = (pos + Vector3.Transform(CenterOfMass, rot)).ToJ();
            b.Orientation = rot.ToJ();
            b.SetActivationState(true);
        }

        SetPoses(pos, rot);
    }

    private void SetPoses(Vector3 pos, Quaternion rot)
    {
        previousPosition = currentPosition = LastPosition = pos;
        previousRotation = currentRotation = LastRotation = rot;
    }
}
