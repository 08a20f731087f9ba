using System.Runtime.InteropServices;
using HarvestHaul.Platform.Audio;
using HarvestHaul.Platform.Objects;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace HarvestHaul.Platform.Physics;

/// <summary>
/// Trigger overlaps and collisions. The narrow phase records every touching collider pair of a step; after the step
/// the pairs are compared per object pair with the ones already known, and the new ones are delivered.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Predicted contacts arrive before the shapes meet: closer than this counts as touching.</summary>
    private const float TouchTolerance = 0.02f;

    private readonly Lock recordLock = new();
    // Sized for a busy level up front, so that contacts beginning mid-level do not grow them.
    private readonly List<RecordedPair> recordedTriggers = new(256);
    private readonly List<RecordedPair> recordedContacts = new(1024);
    private readonly Dictionary<PairKey, Overlap> triggerOverlaps = new(128);
    private readonly Dictionary<PairKey, Overlap> contactOverlaps = new(512);
    private readonly List<PairKey> ended = new(128);
    private readonly List<Began> began = new(128);
    private readonly List<Delivery> delivered = new(256);
    private long stepIndex;

    private readonly record struct PairKey(int A, int B);

    /// <summary>A touching pair, with the impulse it would take to stop the two closing along the contact normal.</summary>
    private readonly record struct RecordedPair(Collider A, Collider B, float Impulse = 0f);

    private readonly record struct Began(PairKey Key, Collider A, Collider B, bool Trigger, float Impulse);

    /// <summary>Where a collision that begins raises its impact cue; none in a bare world.</summary>
    internal SoundCues? Sounds { get; set; }

    /// <summary>Collisions softer than this (N s) make no sound: a piece settling, a slow nudge.</summary>
    private const float SilentImpulse = 2f;

    private readonly record struct Delivery(SceneObject Receiver, SceneObject Other, bool Trigger);

    private struct Overlap
    {
        public Collider A;
        public Collider B;
        public long LastSeen;
    }

    private void BeginContactRecording()
    {
        recordedTriggers.Clear();
        recordedContacts.Clear();
    }

    private void Record(List<RecordedPair> into, Collider a, Collider b, float impulse = 0f)
    {
        if (a.ObjectKey == b.ObjectKey)
            return;
        lock (recordLock)
            into.Add(new RecordedPair(a, b, impulse));
    }

    /// <summary>The closing speed along the normal times the pair's reduced mass; 0 for a pair that is parting.</summary>
    private static float ClosingImpulse(RigidBodyShape shapeA, RigidBodyShape shapeB, in JVector normal)
    {
        var a = shapeA.RigidBody;
        var b = shapeB.RigidBody;
        float inverseA = a is null || a.MotionType != MotionType.Dynamic ? 0f : 1f / a.Mass;
        float inverseB = b is null || b.MotionType != MotionType.Dynamic ? 0f : 1f / b.Mass;
        if (inverseA + inverseB <= 0f)
            return 0f;
        var va = a?.Velocity ?? JVector.Zero;
        var vb = b?.Velocity ?? JVector.Zero;
        float closing = MathF.Abs(JVector.Dot(va - vb, normal));
        return closing / (inverseA + inverseB);
    }

    private void ProcessContacts()
    {
        Update(recordedTriggers, triggerOverlaps, trigger: true);
        Update(recordedContacts, contactOverlaps, trigger: false);
        if (began.Count == 0)
            return;

        // Worker threads record in any order: deliver in a fixed one.
        SortBegan();
        delivered.Clear();
        for (int i = 0; i < began.Count; i++)
        {
            var b = began[i];
            if (!b.Trigger && b.Impulse >= SilentImpulse)
                Sounds?.Raise(SoundCue.Impact, b.Impulse);
            Deliver(b.Trigger, b.A, b.B);
            Deliver(b.Trigger, b.B, b.A);
        }

        began.Clear();
    }

    private void Update(List<RecordedPair> recorded, Dictionary<PairKey, Overlap> overlaps, bool trigger)
    {
        for (int i = 0; i < recorded.Count; i++)
        {
            var (a, b, impulse) = recorded[i];
            if (!trigger)
            {
                if (a.Owner is { } ra)
                    ra.TouchedStep = stepIndex;
                if (b.Owner is { } rb)
                    rb.TouchedStep = stepIndex;
            }

            if (a.ObjectKey > b.ObjectKey)
                (a, b) = (b, a);
            var key = new PairKey(a.ObjectKey, b.ObjectKey);
            ref var overlap = ref CollectionsMarshal.GetValueRefOrAddDefault(overlaps, key, out bool known);
            if (!known)
            {
                overlap.A = a;
                overlap.B = b;
                began.Add(new Began(key, a, b, trigger, impulse));
            }

            overlap.LastSeen = stepIndex;
        }

        foreach (var (key, overlap) in overlaps)
        {
            if (overlap.LastSeen == stepIndex)
                continue;

            // A sleeping body is not tested again, and one waking up misses a step: neither ends the overlap.
            if (Sleeping(overlap.A) || Sleeping(overlap.B))
                CollectionsMarshal.GetValueRefOrNullRef(overlaps, key).LastSeen = stepIndex;
            else if (stepIndex - overlap.LastSeen >= 2)
                ended.Add(key);
        }

        for (int i = 0; i < ended.Count; i++)
            overlaps.Remove(ended[i]);
        ended.Clear();
    }

    /// <summary>Triggers first, then by object pair; an insertion sort, as only a few begin in a step.</summary>
    private void SortBegan()
    {
        for (int i = 1; i < began.Count; i++)
        {
            var item = began[i];
            int j = i - 1;
            while (j >= 0 && Before(item, began[j]))
            {
                began[j + 1] = began[j];
                j--;
            }

            began[j + 1] = item;
        }

        static bool Before(in Began x, in Began y)
        {
            if (x.Trigger != y.Trigger)
                return x.Trigger;
            return x.Key.A != y.Key.A ? x.Key.A < y.Key.A : x.Key.B < y.Key.B;
        }
    }

    private static bool Sleeping(Collider c) => BodyOf(c) is { } body && body.MotionType != MotionType.Static && !body.IsActive;

    private void Deliver(bool trigger, Collider self, Collider other)
    {
        var otherObject = other.Object;
        DeliverTo(self.Object, otherObject, trigger);
        if (self.Owner is { } rb && rb.Object != self.Object)
            DeliverTo(rb.Object, otherObject, trigger);
    }

    private void DeliverTo(SceneObject receiver, SceneObject other, bool trigger)
    {
        var delivery = new Delivery(receiver, other, trigger);
        for (int i = 0; i < delivered.Count; i++)
        {
            var d = delivered[i];
            if (d.Receiver == receiver && d.Other == other && d.Trigger == trigger)
                return;
        }

        delivered.Add(delivery);
        var components = receiver.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var b = components[i];
            if (!b.IsActive)
                continue;
            b.Engine.Faults.Run(b, (trigger, other), b.Engine.Faults.ContactBody);
        }
    }

    /// <summary>A collider leaving the world takes its overlaps with it; coming back, they begin again.</summary>
    private void ForgetPairs(Collider c)
    {
        Forget(triggerOverlaps, c);
        Forget(contactOverlaps, c);
    }

    private void Forget(Dictionary<PairKey, Overlap> overlaps, Collider c)
    {
        foreach (var (key, overlap) in overlaps)
        {
            if (overlap.A == c || overlap.B == c)
                ended.Add(key);
        }

        for (int i = 0; i < ended.Count; i++)
            overlaps.Remove(ended[i]);
        ended.Clear();
    }

    private void ClearContacts()
    {
        recordedTriggers.Clear();
        recordedContacts.Clear();
        triggerOverlaps.Clear();
        contactOverlaps.Clear();
        began.Clear();
        delivered.Clear();
        ended.Clear();
    }

    /// <summary>Chained in front of the edge filter the world came with: triggers report and never touch.</summary>
    private sealed class ContactFilter(PhysicsWorld owner, INarrowPhaseFilter? previous) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            var a = ColliderOf(shapeA);
            var b = ColliderOf(shapeB);
            if (a is not null && b is not null && (a.IsTrigger || b.IsTrigger))
            {
                owner.Record(owner.recordedTriggers, a, b);
                return false;
            }

            if (previous is not null && !previous.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration))
                return false;
            if (a is not null && b is not null && penetration > -TouchTolerance)
                owner.Record(owner.recordedContacts, a, b, ClosingImpulse(shapeA, shapeB, normal));
            return true;
        }
    }
}
