/*
 * Turns the solver's contacts and the narrow phase's trigger overlaps into begin, end, enter and
 * exit calls on components. During a step FilterPair gathers trigger pairs in overlappingNext;
 * afterwards UpdateContacts gathers touching pairs, carries over those at rest, works out what
 * changed and swaps the sets. Only then does Tell run for each side of each change, passing
 * through TellObject to the components. The collision, the mirrored points and the listener list
 * are shared by these calls, so one call must finish before the next begins.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.Physics;

// Contact and trigger callbacks: after each step the touching and overlapping collider pairs are compared
// with the step before, and every change is told to both sides. One collision and one scratch of points
// serve every callback in turn, so telling allocates nothing.
public sealed partial class PhysicsWorld
{
    private readonly Collision told = new();
    private readonly ContactPoint[] mirrored = new ContactPoint[Collision.MaxContacts];
    // The sets keep room for this many pairs more than they hold, so a crash's new contacts fit without
    // growing them; they grow, if at all, while a level is built and everything settles at once.
    private const int PairHeadroom = 32;

    /// <summary>
    /// The first of each two sets holds the pairs as of the last update, the second those being
    /// gathered; they are swaped rather than copied.
    /// </summary>
    private HashSet<ColliderPair> touching = new(2 * PairHeadroom);
    private HashSet<ColliderPair> touchingNext = new(2 * PairHeadroom);
    private HashSet<ColliderPair> overlapping = new(2 * PairHeadroom);
    private HashSet<ColliderPair> overlappingNext = new(2 * PairHeadroom);
    private readonly List<ColliderPair> ended = new(PairHeadroom);
    private readonly List<ColliderPair> endedTriggers = new(PairHeadroom);
    private readonly List<NewContact> begun = new(PairHeadroom);
    private readonly List<ColliderPair> begunTriggers = new(PairHeadroom);
    private readonly List<Component> listeners = new(PairHeadroom);

    private void UpdateContacts()
    {
        touchingNext.Clear();
        touchingNext.EnsureCapacity(touching.Count + PairHeadroom);
        begun.Clear();
        foreach (ref var contact in world.RawData.Contacts)
        {
            // Left out are contacts with no live point, shapes that no longer belong to a
            // collider, and colliders that are the same or share a body. Two colliders without a
            // body do not count as sharing one.
            if ((contact.UsageMask & ContactData.MaskContactAll) == 0
                || !shapeOwners.TryGetValue(contact.Key.Key1, out var first)
                || !shapeOwners.TryGetValue(contact.Key.Key2, out var second)
                || first == second
                || first.Owner is not null && first.Owner == second.Owner)
            {
                continue;
            }

            var pair = ColliderPair.Of(first, second);
            // A mesh has a shape per triangle, so one pair of colliders can turn up in several
            // contacts. Add is true only for the first, and that contact's points are the ones
            // told.
            if (touchingNext.Add(pair) && !touching.Contains(pair))
            {
                // Kept in the solver's order, not the pair's, because the points are read with
                // first as ThisCollider.
                var added = new NewContact(first, second);
                // The points are copied out now, because the callbacks run later and may remove
                // bodies from the solver.
                added.Count = ReadContacts(ref contact, first, second, added.Points);
                begun.Add(added);
            }
        }

        // Contacts and overlaps of parties that are all at rest are not tested again, so they still hold.
        foreach (var pair in touching)
        {
            if (!touchingNext.Contains(pair) && StillTogether(pair))
            {
                touchingNext.Add(pair);
            }
        }

        foreach (var pair in overlapping)
        {
            if (!overlappingNext.Contains(pair) && StillTogether(pair))
            {
                overlappingNext.Add(pair);
            }
        }

        // The changes go into lists while the old and new sets can still be compared; the
        // callbacks then run from the lists, not from the sets.
        ended.Clear();
        foreach (var pair in touching)
        {
            if (!touchingNext.Contains(pair))
            {
                ended.Add(pair);
            }
        }

        endedTriggers.Clear();
        foreach (var pair in overlapping)
        {
            if (!overlappingNext.Contains(pair))
            {
                endedTriggers.Add(pair);
            }
        }

        begunTriggers.Clear();
        foreach (var pair in overlappingNext)
        {
            if (!overlapping.Contains(pair))
            {
                begunTriggers.Add(pair);
            }
        }

        (touching, touchingNext) = (touchingNext, touching);
        (overlapping, overlappingNext) = (overlappingNext, overlapping);
        // Cleared here and not at the start of the update, because FilterPair fills it during the
        // next step, before this method runs again.
        overlappingNext.Clear();
        overlappingNext.EnsureCapacity(overlapping.Count + PairHeadroom);

        // Endings are told before beginnings, and without points, so Contacts is empty in
        // OnContactEnd.
        foreach (var pair in ended)
        {
            Tell(pair.A, pair.B, ContactEvent.End, default);
            Tell(pair.B, pair.A, ContactEvent.End, default);
        }

        foreach (var pair in endedTriggers)
        {
            Tell(pair.A, pair.B, ContactEvent.TriggerExit, default);
            Tell(pair.B, pair.A, ContactEvent.TriggerExit, default);
        }

        for (var i = 0; i < begun.Count; i++)
        {
            // A local copy of the struct: the span below points into its inline array, of which
            // only the first Count slots are filled.
            var contact = begun[i];
            ReadOnlySpan<ContactPoint> points = contact.Points;
            points = points[..contact.Count];
            Tell(contact.First, contact.Second, ContactEvent.Begin, points);
            Tell(contact.Second, contact.First, ContactEvent.Begin, Mirror(points, mirrored));
        }

        foreach (var pair in begunTriggers)
        {
            Tell(pair.A, pair.B, ContactEvent.TriggerEnter, default);
            Tell(pair.B, pair.A, ContactEvent.TriggerEnter, default);
        }
    }

    /// <summary>
    /// A pair missing from the new set is kept only if neither side is awake, gone or waiting for
    /// new shapes. If one side is awake the solver did look at the pair, so its absence means the
    /// two have parted.
    /// </summary>
    private static bool StillTogether(ColliderPair pair) =>
        pair.A.Registered && pair.B.Registered && !pair.A.ShapeDirty && !pair.B.ShapeDirty && !IsAwake(pair.A) && !IsAwake(pair.B);

    /// <summary>Called from the narrow phase for every pair of shapes that overlap this step.</summary>
    internal bool FilterPair(RigidBodyShape shapeA, RigidBodyShape shapeB, float penetration)
    {
        if (!shapeOwners.TryGetValue(shapeA.ShapeId, out var a) || !shapeOwners.TryGetValue(shapeB.ShapeId, out var b))
        {
            return true;
        }

        if (!a.IsTrigger && !b.IsTrigger)
        {
            return true;
        }

        // Two triggers do not notice each other, and a negative depth, meaning a gap, is no
        // overlap; a depth of exactly 0 is.
        if (!(a.IsTrigger && b.IsTrigger) && penetration >= 0f)
        {
            overlappingNext.Add(ColliderPair.Of(a, b));
        }

        // Refusing the pair keeps the solver from making a contact, so things pass through a
        // trigger.
        return false;
    }

    /// <summary>
    /// Packs the live points to the front and returns how many there are: with slots 0 and 2 in
    /// use, they land at 0 and 1. Stored positions are relative to the first body, so its position
    /// is added to get world space.
    /// </summary>
    private static int ReadContacts(ref ContactData data, Collider first, Collider second, Span<ContactPoint> points)
    {
        JVector origin = data.Body1.Data.Position;
        var count = 0;
        for (var i = 0; i < 4; i++)
        {
            if ((data.UsageMask & (ContactData.MaskContact0 << i)) == 0)
            {
                continue;
            }

            var contact = i switch { 0 => data.Contact0, 1 => data.Contact1, 2 => data.Contact2, _ => data.Contact3 };
            Vector3 point = origin + contact.RelativePosition1;
            Vector3 normal = contact.Normal;
            points[count++] = new ContactPoint(point, normal, first, second);
        }

        return count;
    }

    /// <summary>
    /// The same contact seen from the second collider: normals flipped, colliders swapped. The
    /// result lies in the given array and holds until the next call overwrites it.
    /// </summary>
    private static ReadOnlySpan<ContactPoint> Mirror(ReadOnlySpan<ContactPoint> points, ContactPoint[] into)
    {
        for (var i = 0; i < points.Length; i++)
        {
            into[i] = new ContactPoint(points[i].Point, -points[i].Normal, points[i].OtherCollider, points[i].ThisCollider);
        }

        return into.AsSpan(0, points.Length);
    }

    /// <summary>Tells the components of <paramref name="self"/>'s object, and of its body's object, about <paramref name="other"/>.</summary>
    private void Tell(Collider self, Collider other, ContactEvent kind, ReadOnlySpan<ContactPoint> points)
    {
        Collision? collision = null;
        if (kind is ContactEvent.Begin or ContactEvent.End)
        {
            // An ending contact has no points, so the speeds are compared at this collider's own
            // position.
            var at = points.Length > 0 ? points[0].Point : self.Transform.Position;
            // Other minus self: a car moving at (0, 0, 10) without spin into a wall is told (0, 0,
            // -10), and the wall (0, 0, 10).
            var relative = PointVelocity(other, at) - PointVelocity(self, at);
            collision = told;
            collision.Set(other, points, relative);
        }

        TellObject(self.SceneObject, other, kind, collision);
        var body = self.Owner;
        // A collider on a child object also reports to its body's object; when both are the same
        // object this test keeps it from being told twice.
        if (body is not null && body.SceneObject != self.SceneObject)
        {
            TellObject(body.SceneObject, other, kind, collision);
        }
    }

    private void TellObject(SceneObject target, Collider other, ContactEvent kind, Collision? collision)
    {
        // Checked at each telling, because an earlier callback may have destroyed or switched off
        // the object.
        if (target.IsDestroyed || !target.ActiveInHierarchy)
        {
            return;
        }

        // Callbacks may add or remove components, so the loop runs over a copy. The enabled test
        // stays inside it, so a component switched off by an earlier one is skipped.
        listeners.Clear();
        listeners.AddRange(target.ComponentList);
        foreach (var component in listeners)
        {
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }

            // When the engine survives callback errors, a failing component is reported and the
            // others are still told; otherwise the exception leaves the update and the remaining
            // callbacks are not made.
            try
            {
                switch (kind)
                {
                    case ContactEvent.Begin:
                        component.OnContactBegin(collision!);
                        break;
                    case ContactEvent.End:
                        component.OnContactEnd(collision!);
                        break;
                    case ContactEvent.TriggerEnter:
                        component.OnTriggerEnter(other);
                        break;
                    case ContactEvent.TriggerExit:
                        component.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception error) when (error is not OutOfMemoryException && engine.SurvivesCallbackErrors)
            {
                engine.ReportCallbackError($"{component}'s {HookName(kind)}", error);
            }
        }

        // Lets go of the components, so the list does not keep destroyed ones alive.
        listeners.Clear();
    }

    private static string HookName(ContactEvent kind) => kind switch
    {
        ContactEvent.Begin => nameof(Component.OnContactBegin),
        ContactEvent.End => nameof(Component.OnContactEnd),
        ContactEvent.TriggerEnter => nameof(Component.OnTriggerEnter),
        _ => nameof(Component.OnTriggerExit),
    };

    /// <summary>
    /// A collider without a body counts as standing still.
    /// </summary>
    private static Vector3 PointVelocity(Collider collider, Vector3 point)
    {
        var body = collider.Owner;
        return body is null ? Vector3.Zero : body.GetPointVelocity(point);
    }

    private enum ContactEvent
    {
        Begin,
        End,
        TriggerEnter,
        TriggerExit,
    }

    /// <summary>
    /// Filled in as a local before it goes into the list, because the list stores a copy and later
    /// writes to the local would not reach it.
    /// </summary>
    private struct NewContact(Collider first, Collider second)
    {
        public readonly Collider First = first;
        public readonly Collider Second = second;
        public ContactQuad Points;
        public int Count;
    }

    /// <summary>Room for the points of one contact, kept inside the contact itself.</summary>
    [InlineArray(Collision.MaxContacts)]
    private struct ContactQuad
    {
        /// <summary>
        /// The runtime repeats this one field MaxContacts times; an inline array may declare no
        /// other.
        /// </summary>
        private ContactPoint first;
    }

    /// <summary>Two colliders, the earlier-registered first, so a pair has one key whichever way it is met.</summary>
    private readonly record struct ColliderPair(Collider A, Collider B)
    {
        /// <summary>
        /// Colliders with ids 7 and 3 give the pair (3, 7) in either order, so the sets find it
        /// however the solver lists the two.
        /// </summary>
        public static ColliderPair Of(Collider x, Collider y) => x.Id <= y.Id ? new(x, y) : new(y, x);
    }

    /// <summary>Routes the narrow phase through the trigger check, then the usual mesh-edge smoothing.</summary>
    private sealed class TriggerFilter(PhysicsWorld physics, INarrowPhaseFilter? inner) : INarrowPhaseFilter
    {
        /// <summary>
        /// The trigger check comes first: once it refuses a pair, the inner filter is not asked.
        /// </summary>
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration) =>
            physics.FilterPair(shapeA, shapeB, penetration)
            && (inner is null || inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration));
    }
}
