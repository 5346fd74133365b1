using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Courtside.Platform.Physics;

// Contacts: one enter and one exit per touching pair of bodies, whatever the number of shape pairs behind it.
public sealed partial class PhysicsWorld
{
    // Pairs that began during this tick's world steps. A glancing touch on a thin rod can begin and break within the two steps, so the
    // arbiters still alive afterwards are not enough on their own.
    // Sized for a busy scene up front (a pack of bodies all touching at once): growing them in play allocated a few
    // kilobytes at each new high of touching pairs, in the middle of a match. Their order is their entries', whatever
    // the size.
    private const int PairRoom = 128;
    private readonly Dictionary<long, ContactSample> begunThisStep = new(PairRoom);
    private readonly Dictionary<long, ContactSample> touchingNow = new(PairRoom);
    // Pairs whose enter has been delivered; their exit is owed.
    private readonly Dictionary<long, ContactSample> touching = new(PairRoom);
    private readonly List<ContactChange> contactChanges = new(PairRoom);
    private readonly List<PhysicsBody> kinematicScratch = new();
    private readonly List<Collision> collisions = new();
    private int collisionDepth;
    private readonly List<List<ContactSample>> endedLists = new();
    private int endedDepth;

    private readonly struct ContactChange(long key, ContactSample sample, bool enter)
    {
        public readonly long Key = key;
        public readonly ContactSample Sample = sample;
        public readonly bool Enter = enter;
    }

    [InlineArray(4)]
    private struct SamplePoints
    {
        private SamplePoint element;
    }

    private struct SamplePoint
    {
        public Vector3 Point;
        public Vector3 Normal; // from A toward B
        public float Separation;
    }

    /// <summary>A touch between bodies A and B, A being the one with the lower id.</summary>
    private struct ContactSample
    {
        public PhysicsBody BodyA;
        public PhysicsBody BodyB;
        public Collider ColliderA;
        public Collider ColliderB;
        public Vector3 VelocityA;
        public Vector3 VelocityB;
        public int Count;
        public SamplePoints Points;
    }

    private static long PairKey(int a, int b) =>
        a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>Jitter reports a new shape pair from inside its step; only remember it here.</summary>
    private void OnBeginCollide(Arbiter arbiter)
    {
        if (TrySample(arbiter, out long key, out ContactSample sample))
        {
            begunThisStep.TryAdd(key, sample);
        }
    }

    private bool TrySample(Arbiter arbiter, out long key, out ContactSample sample)
    {
        key = 0;
        sample = default;
        if (arbiter.Body1.Tag is not PhysicsBody b1 || arbiter.Body2.Tag is not PhysicsBody b2 || b1 == b2
            || b1.Removed || b2.Removed)
        {
            return false;
        }
        ref ContactData data = ref arbiter.Handle.Data;
        uint valid = data.UsageMask & ContactData.MaskContactAll;
        if (valid == 0
            || !shapesById.TryGetValue(data.Key.Key1, out ColliderShape? s1)
            || !shapesById.TryGetValue(data.Key.Key2, out ColliderShape? s2))
        {
            return false;
        }
        if (s1.RigidBody != arbiter.Body1)
        {
            (s1, s2) = (s2, s1);
        }
        bool swap = b1.Id > b2.Id;
        key = PairKey(b1.Id, b2.Id);
        sample.BodyA = swap ? b2 : b1;
        sample.BodyB = swap ? b1 : b2;
        sample.ColliderA = swap ? s2.Owner : s1.Owner;
        sample.ColliderB = swap ? s1.Owner : s2.Owner;
        sample.VelocityA = PhysicsMath.ToV(sample.BodyA.Jitter.Velocity);
        sample.VelocityB = PhysicsMath.ToV(sample.BodyB.Jitter.Velocity);
        JVector p1 = arbiter.Body1.Position;
        JVector p2 = arbiter.Body2.Position;
        if ((valid & ContactData.MaskContact0) != 0) AddPoint(ref sample, data.Contact0, p1, p2, swap);
        if ((valid & ContactData.MaskContact1) != 0) AddPoint(ref sample, data.Contact1, p1, p2, swap);
        if ((valid & ContactData.MaskContact2) != 0) AddPoint(ref sample, data.Contact2, p1, p2, swap);
        if ((valid & ContactData.MaskContact3) != 0) AddPoint(ref sample, data.Contact3, p1, p2, swap);
        return sample.Count > 0;
    }

    private static void AddPoint(ref ContactSample sample, in ContactData.Contact contact, in JVector body1, in JVector body2, bool swap)
    {
        // Jitter's normal points from body 1 to body 2; the points are offsets from each body's position.
        Vector3 on1 = PhysicsMath.ToV(body1) + PhysicsMath.ToV(contact.RelativePosition1);
        Vector3 on2 = PhysicsMath.ToV(body2) + PhysicsMath.ToV(contact.RelativePosition2);
        Vector3 normal = PhysicsMath.ToV(contact.Normal);
        ref SamplePoint point = ref sample.Points[sample.Count++];
        point.Point = (on1 + on2) * 0.5f;
        point.Separation = Vector3.Dot(on2 - on1, normal);
        point.Normal = swap ? -normal : normal;
    }

    private void CollectContacts()
    {
        touchingNow.Clear();
        foreach (KeyValuePair<long, ContactSample> begun in begunThisStep)
        {
            touchingNow.TryAdd(begun.Key, begun.Value);
        }
        begunThisStep.Clear();

        // Every pair Jitter simulates has a dynamic body, so the dynamic bodies' arbiters are all of them.
        for (int i = 0; i < movingBodies.Count; i++)
        {
            PhysicsBody body = movingBodies[i];
            if (body.IsKinematic)
            {
                continue;
            }
            foreach (Arbiter arbiter in body.Jitter.Contacts)
            {
                JBody other = arbiter.Body1 == body.Jitter ? arbiter.Body2 : arbiter.Body1;
                if (other.Tag is PhysicsBody o && !touchingNow.ContainsKey(PairKey(body.Id, o.Id))
                    && TrySample(arbiter, out long key, out ContactSample sample))
                {
                    touchingNow.Add(key, sample);
                }
            }
        }

        CollectKinematicContacts();
    }

    /// <summary>
    /// Jitter never tests two kinematic bodies against each other, yet two walking bodies bumping, or one reaching
    /// for something the other carries, are both that. A box test, then the exact test with contact point and depth.
    /// </summary>
    private void CollectKinematicContacts()
    {
        kinematicScratch.Clear();
        for (int i = 0; i < movingBodies.Count; i++)
        {
            PhysicsBody body = movingBodies[i];
            if (!body.IsKinematic || body.Jitter.Shapes.Count == 0)
            {
                continue;
            }
            JQuaternion orientation = body.Jitter.Orientation;
            JVector position = body.Jitter.Position;
            JBoundingBox box = PhysicsMath.Empty;
            var shapes = body.Jitter.Shapes;
            for (int s = 0; s < shapes.Count; s++)
            {
                if (shapes[s] is ColliderShape shape)
                {
                    shape.CalculateBoundingBox(orientation, position, out shape.Box);
                    box = PhysicsMath.Merge(box, shape.Box);
                }
            }
            body.Box = box;
            kinematicScratch.Add(body);
        }

        for (int i = 0; i < kinematicScratch.Count; i++)
        {
            PhysicsBody a = kinematicScratch[i];
            for (int j = i + 1; j < kinematicScratch.Count; j++)
            {
                PhysicsBody b = kinematicScratch[j];
                if (JBoundingBox.Disjoint(a.Box, b.Box))
                {
                    continue;
                }
                long key = PairKey(a.Id, b.Id);
                if (touchingNow.ContainsKey(key))
                {
                    continue;
                }
                bool swap = a.Id > b.Id;
                if (TestBodies(swap ? b : a, swap ? a : b, out ContactSample sample))
                {
                    touchingNow.Add(key, sample);
                }
            }
        }
    }

    private static bool TestBodies(PhysicsBody a, PhysicsBody b, out ContactSample sample)
    {
        sample = default;
        JBody ja = a.Jitter;
        JBody jb = b.Jitter;
        JQuaternion oa = ja.Orientation;
        JQuaternion ob = jb.Orientation;
        JVector pa = ja.Position;
        JVector pb = jb.Position;
        var shapesA = ja.Shapes;
        var shapesB = jb.Shapes;
        float deepest = float.NegativeInfinity;
        for (int i = 0; i < shapesA.Count; i++)
        {
            if (shapesA[i] is not ColliderShape sa)
            {
                continue;
            }
            for (int k = 0; k < shapesB.Count; k++)
            {
                if (shapesB[k] is not ColliderShape sb || JBoundingBox.Disjoint(sa.Box, sb.Box))
                {
                    continue;
                }
                if (!NarrowPhase.MprEpa(sa, sb, oa, ob, pa, pb, out JVector onA, out JVector onB, out JVector normal, out float depth)
                    || depth <= deepest)
                {
                    continue;
                }
                // One point per pair, from the deepest shape pair: that is where the bodies really meet.
                deepest = depth;
                sample.ColliderA = sa.Owner;
                sample.ColliderB = sb.Owner;
                sample.Count = 1;
                ref SamplePoint point = ref sample.Points[0];
                point.Point = (PhysicsMath.ToV(onA) + PhysicsMath.ToV(onB)) * 0.5f;
                point.Normal = PhysicsMath.ToV(normal); // MPR's normal points from A toward B
                point.Separation = -depth;
            }
        }
        if (sample.Count == 0)
        {
            return false;
        }
        sample.BodyA = a;
        sample.BodyB = b;
        sample.VelocityA = PhysicsMath.ToV(ja.Velocity);
        sample.VelocityB = PhysicsMath.ToV(jb.Velocity);
        return true;
    }

    private void DeliverContactChanges()
    {
        contactChanges.Clear();
        foreach (KeyValuePair<long, ContactSample> pair in touching)
        {
            if (!touchingNow.ContainsKey(pair.Key))
            {
                contactChanges.Add(new ContactChange(pair.Key, pair.Value, enter: false));
            }
        }
        for (int i = 0; i < contactChanges.Count; i++)
        {
            touching.Remove(contactChanges[i].Key);
        }
        foreach (KeyValuePair<long, ContactSample> pair in touchingNow)
        {
            if (!touching.ContainsKey(pair.Key))
            {
                contactChanges.Add(new ContactChange(pair.Key, pair.Value, enter: true));
            }
        }
        touchingNow.Clear();
        // Exits before enters, each in pair order: the order of simultaneous callbacks must not depend on how Jitter
        // happens to store its arbiters, or a replay could come out differently.
        contactChanges.Sort(static (x, y) => x.Enter != y.Enter ? (x.Enter ? 1 : -1) : x.Key.CompareTo(y.Key));

        // Handlers run last, on a consistent world: they may switch colliders off, change bodies or destroy objects.
        for (int i = 0; i < contactChanges.Count; i++)
        {
            ContactChange change = contactChanges[i];
            if (!change.Enter)
            {
                Deliver(change.Sample, enter: false);
            }
            else if (IsLive(change.Sample.ColliderA) && IsLive(change.Sample.ColliderB) && touching.TryAdd(change.Key, change.Sample))
            {
                Deliver(change.Sample, enter: true);
            }
        }
        contactChanges.Clear();
    }

    private bool IsLive(Collider c) => c.World == this && c.Body is not null;

    /// <summary>A collider left the world: its touches end now, before Jitter forgets them without a word.</summary>
    private void EndContactsOf(Collider c)
    {
        List<ContactSample> ended = RentEnded();
        foreach (KeyValuePair<long, ContactSample> pair in touching)
        {
            if (pair.Value.ColliderA == c || pair.Value.ColliderB == c)
            {
                ended.Add(pair.Value);
            }
        }
        DeliverEnded(ended);
    }

    private void EndContactsOf(PhysicsBody body)
    {
        List<ContactSample> ended = RentEnded();
        foreach (KeyValuePair<long, ContactSample> pair in touching)
        {
            if (pair.Value.BodyA == body || pair.Value.BodyB == body)
            {
                ended.Add(pair.Value);
            }
        }
        DeliverEnded(ended);
    }

    // An exit handler may switch off another collider, which ends its touches from inside this delivery: each level
    // of that nesting has a list of its own, kept for the next time.
    private List<ContactSample> RentEnded()
    {
        if (endedDepth == endedLists.Count)
        {
            endedLists.Add(new List<ContactSample>());
        }
        return endedLists[endedDepth++];
    }

    private void DeliverEnded(List<ContactSample> ended)
    {
        try
        {
            foreach (ContactSample sample in ended)
            {
                touching.Remove(PairKey(sample.BodyA.Id, sample.BodyB.Id));
            }
            for (int i = 0; i < ended.Count; i++)
            {
                Deliver(ended[i], enter: false);
            }
        }
        finally
        {
            ended.Clear();
            endedDepth--;
        }
    }

    private void Deliver(in ContactSample sample, bool enter)
    {
        // A sees B coming from B's side: its normals are flipped.
        DeliverSide(sample, sample.ColliderA, sample.ColliderB, flip: true, enter);
        DeliverSide(sample, sample.ColliderB, sample.ColliderA, flip: false, enter);
    }

    private void DeliverSide(in ContactSample sample, Collider self, Collider other, bool flip, bool enter)
    {
        if (!HasListener(self, enter ? Callback.CollisionEnter : Callback.CollisionExit))
        {
            return;
        }
        Vector3 relative = flip ? sample.VelocityB - sample.VelocityA : sample.VelocityA - sample.VelocityB;
        // A handler may cause another callback before it returns (switching off a collider ends its touches at
        // once), so every level of nesting gets its own reusable instance.
        if (collisionDepth == collisions.Count)
        {
            collisions.Add(new Collision());
        }
        Collision collision = collisions[collisionDepth++];
        try
        {
            collision.Set(self, other, relative);
            for (int i = 0; i < sample.Count; i++)
            {
                SamplePoint p = sample.Points[i];
                collision.AddContact(new ContactPoint(p.Point, flip ? -p.Normal : p.Normal, p.Separation));
            }
            Notify(self, Message.Contact(collision, enter));
        }
        finally
        {
            collisionDepth--;
        }
    }
}
