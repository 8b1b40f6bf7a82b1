using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using Kerbside.Level;

namespace Kerbside.Autopilot;

/// <summary>
/// Reads a placed level the way the car meets it: every solid collider that stands in the body's way
/// (kerbs and flush decks are low enough to drive over), mines, the swept room of spinning and moving
/// parts, and the open finish spot. It looks only at what the game built, never at the level file.
/// </summary>
public static class LevelReader
{
    /// <summary>Grid cell, metres: fine enough for a car with a hand's width to spare either side.</summary>
    public const float Cell = 0.1f;

    /// <summary>Anything lower than this above the car's ground is driven over (a kerb is 0.14 m).</summary>
    public const float Climbable = 0.17f;

    /// <summary>Room kept round a mine, beyond its own radius.</summary>
    public const float MineMargin = 0.35f;

    private const float Surround = 12f;

    /// <summary>The level around <paramref name="car"/> in <paramref name="engine"/>'s loaded scenes, and its open finish spot.</summary>
    /// <exception cref="InvalidOperationException">there is no open finish spot.</exception>
    public static (LevelMap Map, ParkingGoal Goal) Read(GameEngine engine, SceneObject car, CarGeometry geometry)
    {
        ParkingGoal goal = OpenSpot(engine) ?? throw new InvalidOperationException("the level has no open finish spot");
        var colliders = engine.FindObjectsOfType<Collider>().Where(c => c.Enabled && LevelCar.CarOf(c.SceneObject) is null && !c.SceneObject.CompareTag("MainCamera"));
        Vector3 at = car.Transform.Position;
        return (Map(colliders, new Vector2(at.X, at.Z), at.Y - geometry.OriginHeight, goal, geometry), goal);
    }

    /// <summary>
    /// A level built but not placed (its objects may be inactive): the map round its spawn point, and its
    /// first finish spot. <paramref name="ground"/> is the height of the ground under the spawn point.
    /// </summary>
    public static (LevelMap Map, ParkingGoal Goal)? ReadBuilt(SceneObject level, Vector2 spawn, float ground, CarGeometry geometry)
    {
        ListFinishPoint? list = level.GetComponentsInChildren<ListFinishPoint>(true).FirstOrDefault();
        if (list is null || list.FinishPoints.Count == 0 || list.FinishPoints[0].GetComponent<BoxCollider>() is not { } box)
        {
            return null;
        }

        ParkingGoal goal = SpotGoal(list.FinishPoints[0], box);
        IEnumerable<Collider> colliders = level.GetComponentsInChildren<Collider>(true).Where(c => c.Enabled);
        return (Map(colliders, spawn, ground, goal, geometry), goal);
    }

    private static LevelMap Map(IEnumerable<Collider> colliders, Vector2 carAt, float ground, ParkingGoal goal, CarGeometry geometry)
    {
        var shapes = new List<Shape>();
        foreach (Collider collider in colliders)
        {
            if (Describe(collider, ground, geometry) is Shape shape)
            {
                shapes.Add(shape);
            }
        }

        // The grid spans what matters: the car, the goal and everything solid near them.
        Vector2 min = Vector2.Min(carAt, goal.Centre) - new Vector2(Surround);
        Vector2 max = Vector2.Max(carAt, goal.Centre) + new Vector2(Surround);
        Vector2 lo = min, hi = max;
        foreach (Shape s in shapes)
        {
            lo = Vector2.Min(lo, s.Min);
            hi = Vector2.Max(hi, s.Max);
        }

        lo = Vector2.Max(lo, min - new Vector2(60f));
        hi = Vector2.Min(hi, max + new Vector2(60f));
        var map = new LevelMap(lo, (int)MathF.Ceiling((hi.X - lo.X) / Cell), (int)MathF.Ceiling((hi.Y - lo.Y) / Cell), Cell);
        foreach (Shape s in shapes)
        {
            if (s.Radius > 0f)
            {
                map.BlockDisc(s.Centre, s.Radius);
            }
            else
            {
                map.BlockConvex(s.Outline);
            }
        }

        map.Finish();
        return map;
    }

    /// <summary>The first open finish spot of the level, in the order the level lists them.</summary>
    public static ParkingGoal? OpenSpot(GameEngine engine)
    {
        foreach (ListFinishPoint list in engine.FindObjectsOfType<ListFinishPoint>())
        {
            foreach (SceneObject spot in list.FinishPoints)
            {
                if (spot.ActiveInHierarchy && spot.GetComponent<BoxCollider>() is { Enabled: true } box)
                {
                    return SpotGoal(spot, box);
                }
            }
        }

        foreach (FinishPoint point in engine.FindObjectsOfType<FinishPoint>())
        {
            if (point.GetComponent<BoxCollider>() is { Enabled: true } box)
            {
                return SpotGoal(point.SceneObject, box);
            }
        }

        return null;
    }

    private static ParkingGoal SpotGoal(SceneObject spot, BoxCollider trigger)
    {
        Transform t = spot.Transform;
        Vector3 forward = t.Forward;
        var size = new Vector2(trigger.Size.X, trigger.Size.Z);
        if (spot.GetComponent<SpriteRenderer>() is { } pad)
        {
            // The painted pad sits inside the bay's lines.
            size = Vector2.Max(size, pad.Size + new Vector2(0.3f));
        }

        // A trigger much shorter than the bay is a post the car's leading end has to touch.
        float? reach = trigger.Size.Z < size.Y / 2f ? trigger.Center.Z - (trigger.Size.Z / 2f) : null;
        Vector3 centre = t.Position;
        return new ParkingGoal(new Vector2(centre.X, centre.Z), MathF.Atan2(forward.X, forward.Z), size, reach);
    }

    private readonly record struct Shape(Vector2[] Outline, Vector2 Centre, float Radius, Vector2 Min, Vector2 Max);

    private static Shape? Describe(Collider collider, float ground, CarGeometry geometry)
    {
        Transform t = collider.Transform;
        if (collider.IsTrigger)
        {
            // Of all trigger volumes only a mine is worth steering round.
            if (collider is SphereCollider mine && collider.GetComponent<Mine>() is not null)
            {
                Vector3 c = t.TransformPoint(mine.Center);
                float r = (mine.Radius * MaxHorizontalScale(t)) + MineMargin;
                return Disc(new Vector2(c.X, c.Z), r);
            }

            return null;
        }

        Span<Vector3> corners = stackalloc Vector3[8];
        if (!Corners(collider, corners))
        {
            return null;
        }

        float low = float.MaxValue, high = float.MinValue;
        foreach (Vector3 c in corners)
        {
            low = MathF.Min(low, c.Y);
            high = MathF.Max(high, c.Y);
        }

        // A platform that moves up and down sweeps everything between its two heights.
        if (Moving<MoveLoop>(t) is { loop: true } mover)
        {
            float travel = mover.EndValue - mover.Transform.LocalPosition.Y;
            low = MathF.Min(low, low + travel);
            high = MathF.Max(high, high + travel);
        }

        if (high < ground + Climbable || low > ground + geometry.BodyTop + 0.2f)
        {
            return null;
        }

        var flat = new Vector2[8];
        for (int i = 0; i < 8; i++)
        {
            flat[i] = new Vector2(corners[i].X, corners[i].Z);
        }

        // A spinning part sweeps a disc round its pivot.
        Transform? spinner = Moving<Rotate>(t)?.Transform ?? Moving<RotateObj>(t)?.Transform;
        if (spinner is not null)
        {
            var pivot = new Vector2(spinner.Position.X, spinner.Position.Z);
            float reach = 0f;
            foreach (Vector2 p in flat)
            {
                reach = MathF.Max(reach, Vector2.Distance(p, pivot));
            }

            return Disc(pivot, reach);
        }

        Vector2[] hull = ConvexHull(flat);
        Vector2 min = hull[0], max = hull[0], sum = Vector2.Zero;
        foreach (Vector2 p in hull)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
            sum += p;
        }

        return new Shape(hull, sum / hull.Length, 0f, min, max);
    }

    private static Shape Disc(Vector2 centre, float radius) =>
        new(Array.Empty<Vector2>(), centre, radius, centre - new Vector2(radius), centre + new Vector2(radius));

    private static T? Moving<T>(Transform t)
        where T : Component
    {
        for (Transform? at = t; at is not null; at = at.Parent)
        {
            if (at.SceneObject.GetComponent<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static float MaxHorizontalScale(Transform t)
    {
        Vector3 s = t.LossyScale;
        return MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
    }

    // The eight corners, in world space, of the box that holds the collider.
    private static bool Corners(Collider collider, Span<Vector3> corners)
    {
        Vector3 centre, half;
        switch (collider)
        {
            case BoxCollider box:
                centre = box.Center;
                half = box.Size / 2f;
                break;
            case SphereCollider sphere:
                centre = sphere.Center;
                half = new Vector3(sphere.Radius);
                break;
            case CapsuleCollider capsule:
                centre = capsule.Center;
                half = new Vector3(capsule.Radius);
                float along = MathF.Max(capsule.Height / 2f, capsule.Radius);
                half = capsule.Direction switch
                {
                    0 => half with { X = along },
                    2 => half with { Z = along },
                    _ => half with { Y = along },
                };
                break;
            case MeshCollider { Mesh: { } mesh }:
                Bounds bounds = mesh.Bounds;
                centre = bounds.Center;
                half = bounds.Size / 2f;
                break;
            default:
                return false;
        }

        Transform t = collider.Transform;
        for (int i = 0; i < 8; i++)
        {
            var local = centre + (half * new Vector3((i & 1) == 0 ? -1f : 1f, (i & 2) == 0 ? -1f : 1f, (i & 4) == 0 ? -1f : 1f));
            corners[i] = t.TransformPoint(local);
        }

        return true;
    }

    // Andrew's monotone chain over a handful of points.
    private static Vector2[] ConvexHull(Vector2[] points)
    {
        Vector2[] sorted = points.OrderBy(p => p.X).ThenBy(p => p.Y).ToArray();
        var hull = new Vector2[sorted.Length * 2];
        int k = 0;
        for (int i = 0; i < sorted.Length; i++)
        {
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], sorted[i]) <= 0f)
            {
                k--;
            }

            hull[k++] = sorted[i];
        }

        for (int i = sorted.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 2], hull[k - 1], sorted[i]) <= 0f)
            {
                k--;
            }

            hull[k++] = sorted[i];
        }

        return hull[..Math.Max(1, k - 1)];
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => ((a.X - o.X) * (b.Y - o.Y)) - ((a.Y - o.Y) * (b.X - o.X));
}
