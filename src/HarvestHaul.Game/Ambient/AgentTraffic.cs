using System.Numerics;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Game.Ambient;

/// <summary>
/// Drives its object back and forth along a path: straight at the current node at a steady speed, turning
/// smoothly to face the way it goes; at the last node it turns back to node 0, then forwards again.
/// </summary>
public sealed class AgentTraffic : Behaviour
{
    public PathPassenger path = null!;

    /// <summary>Compared with the squared distance to the node: 4 means within 2 units.</summary>
    public float ReachDistance = 1f;

    /// <summary>Set in the scene; nothing reads it while the game runs.</summary>
    public bool draw;

    /// <summary>Units per second of game time.</summary>
    public float speed = 5f;

    /// <summary>Share of the remaining turn made per second of game time.</summary>
    public float rot = 10f;

    private int CurrNodeID;
    private bool nega;
    private bool once;

    /// <summary>The index of the node being driven to.</summary>
    public int CurrentNode => CurrNodeID;

    protected override void OnStarted()
    {
        nega = false;
        once = false;
    }

    protected override void OnFrame()
    {
        // 1. Back at the start: forwards again.
        if (CurrNodeID == 0)
        {
            nega = false;
            once = false;
        }

        // 2, 3. Where to, and how far (squared).
        Vector3 target = path.GetNodepos(CurrNodeID);
        Vector3 offset = target - Object.Position;
        float distanceSquared = (offset.X * offset.X) + (offset.Y * offset.Y) + (offset.Z * offset.Z);

        if (distanceSquared > ReachDistance)
        {
            // 4. Still travelling: a straight step, and a part of the turn towards the way it goes.
            float length = MathF.Sqrt(distanceSquared);
            Vector3 direction = length > 0.00001f ? offset / length : Vector3.Zero;
            float dt = Time.DeltaTime;
            Object.Position += direction * speed * dt;
            Quaternion look = LookRotation(direction);
            Object.Rotation = Quaternion.Slerp(Object.Rotation, look, Math.Clamp(rot * dt, 0f, 1f));
        }
        else
        {
            // 5. Reached: the next node in the direction of travel.
            if (nega)
                ChangeDestNegNode();
            else
                ChangeDestNode();
        }

        // 6. Past the far end: turn back, stepping onto the node just reached once per pass.
        if (CurrNodeID >= path.nodes.Length)
        {
            nega = true;
            if (!once)
                CurrNodeID--;
            once = true;
        }
    }

    private void ChangeDestNode() => CurrNodeID++;

    private void ChangeDestNegNode() => CurrNodeID--;

    /// <summary>The rotation that faces +Z along <paramref name="direction"/> with world up as up; unchanged for no direction.</summary>
    private Quaternion LookRotation(Vector3 direction)
    {
        Vector3 flat = new(direction.X, 0f, direction.Z);
        if (direction.LengthSquared() < 1e-12f)
            return Object.Rotation;
        if (flat.LengthSquared() < 1e-12f)
        {
            // Straight up or down: pitch about the current heading's right-hand axis.
            return Quaternion.CreateFromAxisAngle(Object.Right, direction.Y > 0f ? -MathF.PI / 2f : MathF.PI / 2f) * Object.Rotation;
        }

        float yaw = MathF.Atan2(direction.X, direction.Z);
        float pitch = -MathF.Asin(Math.Clamp(direction.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }
}
