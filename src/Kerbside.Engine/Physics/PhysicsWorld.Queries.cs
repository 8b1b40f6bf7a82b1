/*
 * Casts rays through the solver's shape tree after bringing it up to date with the components.
 * Raycast lets the tree find the nearest hit, while RaycastAll has the post-filter collect each
 * hit and refuse it, so the search runs on to the end of the ray. The filters read their options
 * from fields set just before the cast, so two queries must not run at the same time.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Kerbside.Engine.Physics;

// Ray queries. The filters are made once and read the query's options from fields, so a query allocates
// nothing.
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre rayPreFilter;
    private readonly DynamicTree.RayCastFilterPost rayPostFilter;
    private readonly List<RaycastHit> allHits = new();
    private JBody? rayIgnore;
    private bool rayHitsTriggers;
    /// <summary>
    /// Chooses the mode of the post-filter: null looks for the nearest hit, a list collects them
    /// all.
    /// </summary>
    private List<RaycastHit>? rayCollect;
    private JVector rayOrigin;
    private JVector rayDirection;

    /// <summary>
    /// The nearest collider along a ray, skipping the colliders of <paramref name="ignore"/> and, unless asked,
    /// triggers. A ray that starts inside a collider does not hit that collider.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, RigidBody? ignore = null, bool hitTriggers = false)
    {
        SyncForQuery();
        return CastFor(origin, direction, maxDistance, ignore?.Body, hitTriggers, out hit);
    }

    /// <summary>Every collider along a ray up to <paramref name="maxDistance"/>, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, RigidBody? ignore = null, bool hitTriggers = false)
    {
        RaycastAll(origin, direction, allHits, maxDistance, ignore, hitTriggers);
        var result = allHits.ToArray();
        // Emptied after copying, so the shared list does not hold on to colliders between queries.
        allHits.Clear();
        return result;
    }

    /// <summary>Every collider along a ray, nearest first, into a list the caller keeps (no allocation).</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, RigidBody? ignore = null, bool hitTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        SyncForQuery();
        // A direction with no usable length gives an empty list, not an exception.
        if (!Normalize(ref direction))
        {
            return 0;
        }

        rayIgnore = ignore?.Body;
        rayHitsTriggers = hitTriggers;
        rayCollect = results;
        rayOrigin = origin;
        rayDirection = direction;
        try
        {
            // The outputs are ignored because the post-filter has already put the hits in the
            // list.
            world.DynamicTree.RayCast(origin, direction, Limit(maxDistance), rayPreFilter, rayPostFilter, out _, out _, out _);
        }
        finally
        {
            // Reset even if the cast throws, so the caller's list and the ignored body are not
            // kept.
            rayCollect = null;
            rayIgnore = null;
        }

        // The tree meets shapes in no order of distance. A mesh may appear several times, once for
        // each triangle hit.
        results.Sort(static (x, y) => x.Distance.CompareTo(y.Distance));
        return results.Count;
    }

    private bool CastFor(Vector3 origin, Vector3 direction, float maxDistance, JBody? ignore, bool hitTriggers, out RaycastHit hit)
    {
        hit = default;
        if (!Normalize(ref direction))
        {
            return false;
        }

        rayIgnore = ignore;
        rayHitsTriggers = hitTriggers;
        rayCollect = null;
        try
        {
            if (!world.DynamicTree.RayCast(origin, direction, Limit(maxDistance), rayPreFilter, rayPostFilter, out var proxy, out var normal, out var lambda)
                || proxy is not RigidBodyShape shape
                || !shapeOwners.TryGetValue(shape.ShapeId, out var collider))
            {
                return false;
            }

            // The direction has unit length by now, so lambda is the distance itself.
            hit = new RaycastHit
            {
                Point = origin + (direction * lambda),
                Normal = normal,
                Distance = lambda,
                Collider = collider,
            };
            return true;
        }
        finally
        {
            rayIgnore = null;
        }
    }

    /// <summary>
    /// Runs before a shape is tested against the ray, so unwanted ones cost little. With no ignored
    /// body, or one that has no solver body, nothing is left out on that account.
    /// </summary>
    private bool RayPreFilter(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape
        && shapeOwners.TryGetValue(shape.ShapeId, out var collider)
        && (rayIgnore is null || shape.RigidBody != rayIgnore)
        && (rayHitsTriggers || !collider.IsTrigger);

    private bool RayPostFilter(DynamicTree.RayCastResult result)
    {
        // A ray that starts inside a shape meets it at once; that shape is not in the way.
        if (result.Lambda <= 1e-5f)
        {
            return false;
        }

        if (rayCollect is null)
        {
            return true;
        }

        if (result.Entity is RigidBodyShape shape && shapeOwners.TryGetValue(shape.ShapeId, out var collider))
        {
            rayCollect.Add(new RaycastHit
            {
                Point = rayOrigin + (rayDirection * result.Lambda),
                Normal = result.Normal,
                Distance = result.Lambda,
                Collider = collider,
            });
        }

        // An accepted hit would shorten the ray and hide what lies behind it, so a collected hit
        // is refused.
        return false;
    }

    /// <summary>
    /// Bodies and shapes must exist before they can be moved; moving them may reveal a collider
    /// that changed parents, which the second SyncStructure then rebuilds.
    /// </summary>
    private void SyncForQuery()
    {
        SyncStructure();
        SyncTransformsIn();
        SyncStructure();
    }

    /// <summary>
    /// Infinity and NaN become 1e9, and a negative distance becomes 0.
    /// </summary>
    private static float Limit(float maxDistance) => float.IsFinite(maxDistance) ? MathF.Max(maxDistance, 0f) : 1e9f;

    private static bool Normalize(ref Vector3 direction)
    {
        var length = direction.Length();
        // Written as a negated comparison so that a NaN length fails too; the second test catches
        // infinity.
        if (!(length > 1e-9f) || !float.IsFinite(length))
        {
            return false;
        }

        direction /= length;
        return true;
    }
}
