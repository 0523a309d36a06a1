/*
 * Gathers evidence of touches during a step, settles it afterwards and hands out the reports last.
 * SeenByTest and the arbiter handlers record what they learn on a pair; AfterStep weighs it, fills
 * the contacts of new touches and queues events; Dispatch delivers the queue and empties it. The
 * pairs list and byKey hold the same live pairs and must change together, while an ended pair
 * lives on in events until Dispatch returns it to the pool. In a pair, A is the collider with the
 * lower Id, and normals follow that order.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Kestrion.Platform.Core;

namespace Kestrion.Platform.Physics;

/// <summary>
/// Keeps the set of touching collider pairs from step to step and turns its changes into begin and end reports,
/// delivered after the step to the components on both colliders' objects and both bodies' objects.
/// </summary>
internal sealed class ContactTracker
{
    /// <summary>
    /// Limits the points kept per touch, enough for four arbiters with four contacts each; Fill
    /// drops further points but still counts their normals.
    /// </summary>
    private const int MaxPoints = 16;

    private readonly PhysicsWorld world;
    private readonly Dictionary<ulong, ContactPair> byKey = new();
    private readonly List<ContactPair> pairs = new();
    private readonly Stack<ContactPair> pool = new();
    /// <summary>
    /// In order of occurrence. A pair can stand here twice, as begun and then ended, if its
    /// collider leaves the world before the dispatch.
    /// </summary>
    private readonly List<(ContactPair Pair, bool Begin)> events = new();
    /// <summary>
    /// Scratch space that Fill overwrites for each pair; Contact.SetPoints copies the points out,
    /// so nothing keeps a view of it.
    /// </summary>
    private readonly Vector3[] pointBuffer = new Vector3[MaxPoints];

    public ContactTracker(PhysicsWorld world)
    {
        this.world = world;
    }

    /// <summary>Pairs touching now.</summary>
    public int PairCount => pairs.Count;

    /// <summary>Reports waiting for the next dispatch.</summary>
    public int PendingCount => events.Count;

    /// <summary>Called from the collision filter, inside the world step, for a touch this layer tested itself.</summary>
    public void SeenByTest(ColliderState a, ColliderState b, Vector3 point, Vector3 normalAtoB)
    {
        if (a.Id > b.Id)
        {
            (a, b) = (b, a);
            // GetOrCreate would swap the colliders by itself, but the normal has to turn with
            // them: ids 7 and 3 become A = 3 and B = 7, and a normal from 7 to 3 is negated to run
            // from 3 to 7.
            normalAtoB = -normalAtoB;
        }

        var pair = GetOrCreate(a, b);
        pair.Manual = true;
        pair.LastSeenStep = world.CurrentStep;
        pair.ManualPoint = point;
        pair.ManualNormal = normalAtoB;
    }

    public void ArbiterBegan(Arbiter arbiter)
    {
        if (!Resolve(arbiter, out var a, out var b))
            return;
        var key = arbiter.Handle.Data.Key;
        var pair = GetOrCreate(a, b);
        var links = pair.Arbiters;
        for (var i = 0; i < links.Count; i++)
        {
            // Jitter raises the event once for each of the two bodies.
            if (ReferenceEquals(links[i].Arbiter, arbiter) && links[i].Key.Equals(key))
                return;
        }

        // One pair can hold several arbiters, since a collider may have many shapes; the touch
        // lasts while at least one link remains.
        links.Add(new ArbiterLink(arbiter, key));
    }

    public void ArbiterEnded(Arbiter arbiter)
    {
        if (!Resolve(arbiter, out var a, out var b))
            return;
        if (!byKey.TryGetValue(ContactPair.KeyOf(a.Id, b.Id), out var pair))
            return;
        var links = pair.Arbiters;
        for (var i = links.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(links[i].Arbiter, arbiter))
                links.RemoveAt(i);
        }
    }

    /// <summary>After a step: pairs that began get a begin report, pairs no longer touching an end report.</summary>
    public void AfterStep(int step)
    {
        // Runs from the end because RemoveAt moves the last pair into the freed place, and that
        // pair has then already been checked.
        for (var i = pairs.Count - 1; i >= 0; i--)
        {
            var pair = pairs[i];
            var links = pair.Arbiters;
            for (var k = links.Count - 1; k >= 0; k--)
            {
                // Jitter may have recycled the arbiter for another contact, so a link whose key no
                // longer matches must not keep the touch alive or reach Fill.
                if (!links[k].IsLive)
                    links.RemoveAt(k);
            }

            // A tested touch must be seen again in each step: last seen in step 11, it ends in
            // step 12 unless both bodies are resting. The resting case needs Began, so it can only
            // prolong a touch already reported.
            var touching = links.Count > 0 || pair.LastSeenStep == step || (pair.Manual && pair.Began && BothAsleep(pair, step));
            if (touching)
            {
                if (!pair.Began)
                {
                    pair.Began = true;
                    Fill(pair);
                    events.Add((pair, true));
                }

                continue;
            }

            RemoveAt(i);
            // An end report goes out only for a touch whose begin was queued; a pair that never
            // began is recycled silently.
            if (pair.Began)
                events.Add((pair, false));
            else
                Recycle(pair);
        }
    }

    /// <summary>Ends every touch of a collider that leaves the world; the reports go out with the next dispatch.</summary>
    public void EndPairsOf(ColliderState state)
    {
        for (var i = pairs.Count - 1; i >= 0; i--)
        {
            var pair = pairs[i];
            if (!pair.Involves(state))
                continue;
            RemoveAt(i);
            // The begun pair is not recycled yet, because its queued reports still read its
            // objects and contacts.
            if (pair.Began)
                events.Add((pair, false));
            else
                Recycle(pair);
        }
    }

    public void Dispatch()
    {
        var runtime = world.Runtime;
        // Count is read again on each turn, so an end report queued by a callback during this loop
        // is delivered in the same call.
        for (var i = 0; i < events.Count; i++)
        {
            var (pair, begin) = events[i];
            Deliver(runtime, pair.ColliderObjectA, pair.LifeColliderA, pair.BodyObjectA, pair.LifeBodyA, pair.ForA, begin);
            Deliver(runtime, pair.ColliderObjectB, pair.LifeColliderB, pair.BodyObjectB, pair.LifeBodyB, pair.ForB, begin);
        }

        // Recycling waits for this second pass because it wipes the pair's objects and contacts.
        // Begin events are skipped, as their pair is either still live or has its own end event.
        for (var i = 0; i < events.Count; i++)
        {
            var (pair, begin) = events[i];
            if (!begin)
                Recycle(pair);
        }

        events.Clear();
    }

    private static void Deliver(Runtime runtime, SceneObject colliderObject, int colliderLife, SceneObject bodyObject, int bodyLife, Contact contact, bool begin)
    {
        // A different Life means the object was reused since the touch began, so the report
        // belongs to its earlier life.
        if (!colliderObject.IsDestroyed && colliderObject.Life == colliderLife)
            runtime.DeliverContact(colliderObject, contact, begin);
        // When collider and body share one object, the first call has served it and a second would
        // report the touch twice.
        if (!ReferenceEquals(bodyObject, colliderObject) && !bodyObject.IsDestroyed && bodyObject.Life == bodyLife)
            runtime.DeliverContact(bodyObject, contact, begin);
    }

    /// <summary>Neither side is awake nor was moved: the engine stopped looking, but nothing can have parted them.</summary>
    private static bool BothAsleep(ContactPair pair, int step) =>
        IsResting(pair.SlotA, step) && IsResting(pair.SlotB, step);

    /// <summary>
    /// A slot moved just before this step does not count as resting even if its body is inactive,
    /// since the move may have parted the two.
    /// </summary>
    private static bool IsResting(BodySlot slot, int step) =>
        slot.Rigid != null && !slot.Rigid.IsActive && slot.MovedBeforeStep != step;

    private ContactPair GetOrCreate(ColliderState a, ColliderState b)
    {
        if (a.Id > b.Id)
            (a, b) = (b, a);
        // Sorting first gives both orders one key: ids 3 and 7, or 7 and 3, give 3 in the high
        // half and 7 in the low half.
        var key = ContactPair.KeyOf(a.Id, b.Id);
        if (byKey.TryGetValue(key, out var pair))
            return pair;
        pair = pool.Count > 0 ? pool.Pop() : new ContactPair();
        pair.Set(a, b);
        pair.ListIndex = pairs.Count;
        pairs.Add(pair);
        byKey.Add(key, pair);
        return pair;
    }

    private void RemoveAt(int index)
    {
        var pair = pairs[index];
        var last = pairs[^1];
        pairs[index] = last;
        last.ListIndex = index;
        pairs.RemoveAt(pairs.Count - 1);
        byKey.Remove(pair.Key);
        // Must come last: when the pair is itself the last in the list, the swap above has just
        // written index into it.
        pair.ListIndex = -1;
    }

    private void Recycle(ContactPair pair)
    {
        pair.Clear();
        pool.Push(pair);
    }

    /// <summary>
    /// Finds the two colliders behind an arbiter, in the arbiter's body order and not sorted by Id.
    /// Gives false when a body carries no BodySlot, a shape is not found, or both shapes belong to
    /// one collider.
    /// </summary>
    private static bool Resolve(Arbiter arbiter, out ColliderState a, out ColliderState b)
    {
        a = b = null!;
        if (arbiter.Body1?.Tag is not BodySlot slot1 || arbiter.Body2?.Tag is not BodySlot slot2)
            return false;
        var key = arbiter.Handle.Data.Key;
        var first = FindCollider(slot1, key.Key1);
        var second = FindCollider(slot2, key.Key2);
        if (first == null || second == null || ReferenceEquals(first, second))
            return false;
        a = first;
        b = second;
        return true;
    }

    private static ColliderState? FindCollider(BodySlot slot, ulong shapeId)
    {
        var colliders = slot.Colliders;
        // With a single collider the answer is known, so the shape id is not compared.
        if (colliders.Count == 1)
            return colliders[0];
        for (var c = 0; c < colliders.Count; c++)
        {
            var proxies = colliders[c].Proxies;
            for (var p = 0; p < proxies.Count; p++)
            {
                if (proxies[p].ShapeId == shapeId)
                    return colliders[c];
            }
        }

        return null;
    }

    /// <summary>Points, normal and meeting speed for a pair that has just begun, seen from both sides.</summary>
    private void Fill(ContactPair pair)
    {
        var count = 0;
        var normalSum = Vector3.Zero;
        var links = pair.Arbiters;
        for (var i = 0; i < links.Count; i++)
        {
            var arbiter = links[i].Arbiter;
            ref var data = ref arbiter.Handle.Data;
            // Contact normals are taken as running from body 1 to body 2, so they are negated when
            // A's body is the second.
            var aIsFirst = ReferenceEquals(arbiter.Body1, pair.SlotA.Rigid);
            Vector3 position1 = arbiter.Body1.Position;
            Vector3 position2 = arbiter.Body2.Position;
            for (var k = 0; k < 4; k++)
            {
                // Each set bit marks a contact in use: mask 5 reads contacts 0 and 2.
                if ((data.UsageMask & (1u << k)) == 0)
                    continue;
                ref var c = ref ContactAt(ref data, k);
                Vector3 p1 = c.RelativePosition1;
                Vector3 p2 = c.RelativePosition2;
                if (count < MaxPoints)
                    pointBuffer[count++] = (position1 + p1 + position2 + p2) * 0.5f;
                Vector3 n = c.Normal;
                normalSum += aIsFirst ? n : -n;
            }
        }

        Vector3 normalAtoB;
        // The tested point and normal serve only when no arbiter gave a point.
        if (count == 0 && pair.Manual)
        {
            pointBuffer[count++] = pair.ManualPoint;
            normalAtoB = Maths.NormalizeOrZero(pair.ManualNormal);
        }
        else
        {
            normalAtoB = Maths.NormalizeOrZero(normalSum);
        }

        var points = new ReadOnlySpan<Vector3>(pointBuffer, 0, count);
        // With no point at all, the velocities are taken midway between the two body objects.
        var first = count > 0 ? pointBuffer[0] : (pair.BodyObjectA.Position + pair.BodyObjectB.Position) * 0.5f;
        var relative = pair.SlotA.PreStepVelocityAt(first) - pair.SlotB.PreStepVelocityAt(first);
        // Each side sees the other as the source, so A gets the normal from B to A and its
        // velocity less B's; B gets both negated.
        Describe(pair.ForA, pair.B, pair.BodyObjectB, pair.A, pair.ColliderObjectA, -normalAtoB, relative, pair.IsTrigger, points);
        Describe(pair.ForB, pair.A, pair.BodyObjectA, pair.B, pair.ColliderObjectB, normalAtoB, -relative, pair.IsTrigger, points);
    }

    private static void Describe(Contact contact, ColliderState other, SceneObject otherObject, ColliderState self, SceneObject selfObject,
        Vector3 normal, Vector3 relativeVelocity, bool isTrigger, ReadOnlySpan<Vector3> points)
    {
        contact.Other = otherObject;
        contact.Self = selfObject;
        contact.Collider = self.Collider;
        contact.OtherCollider = other.Collider;
        contact.Normal = normal;
        contact.RelativeVelocity = relativeVelocity;
        contact.IsTrigger = isTrigger;
        contact.SetPoints(points);
    }

    /// <summary>
    /// Returns a reference into the arbiter's data, so no contact is copied; an index above 2 gives
    /// the fourth contact.
    /// </summary>
    private static ref ContactData.Contact ContactAt(ref ContactData data, int index)
    {
        if (index == 0)
            return ref data.Contact0;
        if (index == 1)
            return ref data.Contact1;
        if (index == 2)
            return ref data.Contact2;
        return ref data.Contact3;
    }
}
