using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using Kerbside.Level;

namespace Kerbside.Autopilot;

/// <summary>
/// Reads a placed level the way the car meets it. From the solid colliders it works out the height of
/// the surface the car would stand on everywhere (ground, kerbs, ramps, decks, the tops of walls); a
/// step up or down higher than a kerb is an edge the car cannot cross, so walls, parked cars, fences and
/// deck edges all become edges, while a ramp is a gentle slope onto a deck. Mines and the swept room of
/// spinning and moving parts are kept clear of as well. It looks only at what the game built, never at
/// the level file.
/// </summary>
public static class LevelReader
{
    /// <summary>Grid cell, metres: fine enough for a car with a hand's width to spare either side.</summary>
    public const float Cell = 0.1f;

    /// <summary>A step the wheels roll over (a kerb is 0.14 m); anything higher is an edge.</summary>
    public const float Climbable = 0.17f;

    /// <summary>Room kept round a mine, beyond its own radius.</summary>
    public const float MineMargin = 0.35f;

    private const float Surround = 12f;

    // The grid reaches no further than this beyond the car and the goal.
    private const float Reach = 30f;

    // Half the narrower side of the smallest slab taken for a floor, and the steepest tilt of one.
    private const float FloorHalfWidth = 1.25f;
    private const float FloorTilt = 20f * Mathf.Deg2Rad;

    // A solid this wide is the ground itself.
    private const float GroundSize = 120f;

    /// <summary>The level around <paramref name="car"/> in <paramref name="engine"/>'s loaded scenes, and its open finish spot.</summary>
    /// <exception cref="InvalidOperationException">there is no open finish spot.</exception>
    public static (LevelMap Map, ParkingGoal Goal) Read(GameEngine engine, SceneObject car, CarGeometry geometry)
    {
        ParkingGoal goal = OpenSpot(engine) ?? throw new InvalidOperationException("the level has no open finish spot");
        var colliders = engine.FindObjectsOfType<Collider>().Where(c => c.Enabled && LevelCar.CarOf(c.SceneObject) is null && !c.SceneObject.CompareTag("MainCamera"));
        Vector3 at = car.Transform.Position;
        return (Map(colliders, new Vector2(at.X, at.Z), goal, geometry), goal);
    }

    /// <summary>
    /// A level built but not placed (its objects may be inactive): the map round its spawn point, and its
    /// first finish spot.
    /// </summary>
    public static (LevelMap Map, ParkingGoal Goal)? ReadBuilt(SceneObject level, Vector2 spawn, CarGeometry geometry)
    {
        ListFinishPoint? list = level.GetComponentsInChildren<ListFinishPoint>(true).FirstOrDefault();
        if (list is null || list.FinishPoints.Count == 0 || list.FinishPoints[0].GetComponent<BoxCollider>() is not { } box)
        {
            return null;
        }

        ParkingGoal goal = SpotGoal(list.FinishPoints[0], box);
        IEnumerable<Collider> colliders = level.GetComponentsInChildren<Collider>(true).Where(c => c.Enabled);
        return (Map(colliders, spawn, goal, geometry), goal);
    }

    private static LevelMap Map(IEnumerable<Collider> colliders, Vector2 carAt, ParkingGoal goal, CarGeometry geometry)
    {
        var solids = new List<Solid>();
        var discs = new List<(Vector2 Centre, float Radius)>();
        var sweeps = new List<Vector2[]>();
        foreach (Collider collider in colliders)
        {
            Classify(collider, solids, discs, sweeps);
        }

        // The grid spans what matters: the car, the goal and everything solid near them.
        Vector2 min = Vector2.Min(carAt, goal.Centre) - new Vector2(Surround);
        Vector2 max = Vector2.Max(carAt, goal.Centre) + new Vector2(Surround);
        Vector2 lo = min, hi = max;
        foreach (Solid solid in solids)
        {
            // The ground slab under everything says nothing about where the lot ends.
            if (Vector2.Distance(solid.Min, solid.Max) < GroundSize)
            {
                lo = Vector2.Min(lo, solid.Min);
                hi = Vector2.Max(hi, solid.Max);
            }
        }

        lo = Vector2.Max(lo, min - new Vector2(Reach));
        hi = Vector2.Min(hi, max + new Vector2(Reach));
        var map = new LevelMap(lo, (int)MathF.Ceiling((hi.X - lo.X) / Cell), (int)MathF.Ceiling((hi.Y - lo.Y) / Cell), Cell);
        float[] surface = Surface(map, solids, geometry.BodyTop + 0.1f);
        BridgeSlits(map, surface);
        BlockEdges(map, surface);
        foreach (var (centre, radius) in discs)
        {
            map.BlockDisc(centre, radius);
        }

        foreach (Vector2[] outline in sweeps)
        {
            map.BlockConvex(outline);
        }

        map.Finish();
        return map;
    }

    // The height the car would stand at on every cell (NaN where there is nothing to stand on): the top of
    // the highest solid under it, leaving out things that hang higher than the car above what is below them.
    private static float[] Surface(LevelMap map, List<Solid> solids, float headroom)
    {
        var surface = new float[map.Width * map.Height];
        Array.Fill(surface, float.NaN);
        solids.Sort((a, b) => a.Bottom.CompareTo(b.Bottom));
        foreach (Solid solid in solids)
        {
            var (x0, y0) = map.CellOf(solid.Min);
            var (x1, y1) = map.CellOf(solid.Max);
            for (int y = Math.Max(0, y0); y <= Math.Min(map.Height - 1, y1); y++)
            {
                for (int x = Math.Max(0, x0); x <= Math.Min(map.Width - 1, x1); x++)
                {
                    if (!solid.Column(map.CentreOf(x, y), out float top, out float bottom))
                    {
                        continue;
                    }

                    int i = (y * map.Width) + x;
                    float under = surface[i];
                    if (float.IsNaN(under))
                    {
                        surface[i] = top;
                    }
                    else if (solid.Floor || bottom <= under + headroom)
                    {
                        surface[i] = MathF.Max(under, top);
                    }
                }
            }
        }

        return surface;
    }

    // A slit of up to a metre between two floors at the same height (a lift deck meeting the deck beyond
    // it) is rolled across on the other wheels, not fallen into.
    private static void BridgeSlits(LevelMap map, float[] surface)
    {
        const int Slit = 10;
        foreach (bool alongX in (ReadOnlySpan<bool>)[true, false])
        {
            int outer = alongX ? map.Height : map.Width, inner = alongX ? map.Width : map.Height;
            for (int a = 0; a < outer; a++)
            {
                for (int b = 1; b < inner - 1; b++)
                {
                    int Index(int k) => alongX ? (a * map.Width) + k : (k * map.Width) + a;
                    float h = surface[Index(b)];
                    float before = surface[Index(b - 1)];
                    if (float.IsNaN(before) || !(float.IsNaN(h) || before - h > Climbable))
                    {
                        continue;
                    }

                    for (int end = b + 1; end < Math.Min(inner, b + Slit + 1); end++)
                    {
                        float after = surface[Index(end)];
                        if (!float.IsNaN(after) && MathF.Abs(after - before) <= Climbable)
                        {
                            for (int k = b; k < end; k++)
                            {
                                surface[Index(k)] = MathF.Min(before, after);
                            }

                            break;
                        }
                    }
                }
            }
        }
    }

    // A cell is an edge when there is nothing to stand on, or when it stands higher than a kerb above a neighbour.
    private static void BlockEdges(LevelMap map, float[] surface)
    {
        for (int y = 0; y < map.Height; y++)
        {
            for (int x = 0; x < map.Width; x++)
            {
                float h = surface[(y * map.Width) + x];
                if (float.IsNaN(h))
                {
                    map.Block(x, y);
                    continue;
                }

                for (int dy = -1; dy <= 1; dy++)
                {
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        if ((dx != 0 || dy != 0) && nx >= 0 && ny >= 0 && nx < map.Width && ny < map.Height)
                        {
                            float n = surface[(ny * map.Width) + nx];
                            if (float.IsNaN(n) || h - n > Climbable)
                            {
                                map.Block(x, y);
                                dy = 2;
                                break;
                            }
                        }
                    }
                }
            }
        }
    }

    /// <summary>
    /// The lifts waiting for the car: for each, the deck as a bay to drive onto, nose or tail towards the
    /// stop at its far end, which the car's leading end must touch to start the ride.
    /// </summary>
    public static IReadOnlyList<ParkingGoal> WaitingLifts(GameEngine engine) => WaitingLifts(engine.FindObjectsOfType<Lift>());

    /// <summary>The lifts among <paramref name="pads"/>, as <see cref="WaitingLifts(GameEngine)"/> gives them.</summary>
    public static IReadOnlyList<ParkingGoal> WaitingLifts(IEnumerable<Lift> pads)
    {
        var lifts = new List<ParkingGoal>();
        foreach (Lift pad in pads)
        {
            if (pad.Transform.Parent is not { } deck || deck.SceneObject.GetComponent<BoxCollider>() is not { } floor || pad.GetComponent<BoxCollider>() is not { } stop)
            {
                continue;
            }

            Vector3 centre = deck.TransformPoint(floor.Center);
            Vector3 forward = deck.Forward;
            float stopAt = deck.InverseTransformPoint(pad.Transform.TransformPoint(stop.Center)).Z - floor.Center.Z - (stop.Size.Z / 2f);
            lifts.Add(new ParkingGoal(new Vector2(centre.X, centre.Z), MathF.Atan2(forward.X, forward.Z), new Vector2(floor.Size.X, floor.Size.Z), stopAt));
        }

        return lifts;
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

    // A box in space: where a vertical line through a ground point enters and leaves it.
    // Floor says the top is something to drive on (a deck, a ramp): what lies under it does not count.
    private readonly record struct Solid(Matrix4x4 ToLocal, Vector3 Centre, Vector3 Half, Vector2 Min, Vector2 Max, float Bottom, float Top, bool Floor)
    {
        public bool Column(Vector2 at, out float top, out float bottom)
        {
            float above = Top + 1f;
            Vector3 origin = Vector3.Transform(new Vector3(at.X, above, at.Y), ToLocal);
            Vector3 down = Vector3.TransformNormal(-Vector3.UnitY, ToLocal);
            float enter = float.NegativeInfinity, leave = float.PositiveInfinity;
            for (int k = 0; k < 3; k++)
            {
                float o = k == 0 ? origin.X : k == 1 ? origin.Y : origin.Z;
                float d = k == 0 ? down.X : k == 1 ? down.Y : down.Z;
                float c = k == 0 ? Centre.X : k == 1 ? Centre.Y : Centre.Z;
                float e = k == 0 ? Half.X : k == 1 ? Half.Y : Half.Z;
                if (MathF.Abs(d) < 1e-9f)
                {
                    if (o < c - e || o > c + e)
                    {
                        top = bottom = 0f;
                        return false;
                    }

                    continue;
                }

                float t1 = (c - e - o) / d, t2 = (c + e - o) / d;
                enter = MathF.Max(enter, MathF.Min(t1, t2));
                leave = MathF.Min(leave, MathF.Max(t1, t2));
            }

            top = above - enter;
            bottom = above - leave;
            return enter <= leave;
        }
    }

    private static void Classify(Collider collider, List<Solid> solids, List<(Vector2, float)> discs, List<Vector2[]> sweeps)
    {
        Transform t = collider.Transform;
        if (collider.GetComponent<Lift>() is not null)
        {
            // A lift's stop is there to be driven up to: touching it starts the ride.
            return;
        }

        if (collider.IsTrigger)
        {
            // Of all trigger volumes only a mine is worth steering round.
            if (collider is SphereCollider mine && collider.GetComponent<Mine>() is not null)
            {
                Vector3 c = t.TransformPoint(mine.Center);
                discs.Add((new Vector2(c.X, c.Z), (mine.Radius * MaxHorizontalScale(t)) + MineMargin));
            }

            return;
        }

        if (!LocalBox(collider, out Vector3 centre, out Vector3 half))
        {
            return;
        }

        Span<Vector3> corners = stackalloc Vector3[8];
        var flat = new Vector2[8];
        float bottom = float.MaxValue, top = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            corners[i] = t.TransformPoint(centre + (half * new Vector3((i & 1) == 0 ? -1f : 1f, (i & 2) == 0 ? -1f : 1f, (i & 4) == 0 ? -1f : 1f)));
            flat[i] = new Vector2(corners[i].X, corners[i].Z);
            bottom = MathF.Min(bottom, corners[i].Y);
            top = MathF.Max(top, corners[i].Y);
        }

        // A spinning part sweeps a disc round its pivot.
        Transform? spinner = Moving<Rotate>(t)?.Transform ?? Moving<RotateObj>(t)?.Transform ?? Moving<TurningArm>(t)?.Transform;
        if (spinner is not null)
        {
            var pivot = new Vector2(spinner.Position.X, spinner.Position.Z);
            float reach = 0f;
            foreach (Vector2 p in flat)
            {
                reach = MathF.Max(reach, Vector2.Distance(p, pivot));
            }

            discs.Add((pivot, reach));
            return;
        }

        // A platform that keeps moving up and down is kept clear of altogether.
        if (Moving<MoveLoop>(t) is { loop: true })
        {
            sweeps.Add(ConvexHull(flat));
            return;
        }

        Vector2 min = flat[0], max = flat[0];
        foreach (Vector2 p in flat)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        // A broad slab that is level or gently tilted is a floor (a deck, a ramp), even where it is high enough to pass under.
        Vector3 scale = t.LossyScale;
        bool floor = MathF.Abs(half.X * scale.X) >= FloorHalfWidth && MathF.Abs(half.Z * scale.Z) >= FloorHalfWidth && t.Up.Y >= MathF.Cos(FloorTilt);
        solids.Add(new Solid(t.WorldToLocal, centre, half, min, max, bottom, top, floor));
    }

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

    // The box, in the collider's own space, that holds the collider.
    private static bool LocalBox(Collider collider, out Vector3 centre, out Vector3 half)
    {
        switch (collider)
        {
            case BoxCollider box:
                centre = box.Center;
                half = box.Size / 2f;
                return true;
            case SphereCollider sphere:
                centre = sphere.Center;
                half = new Vector3(sphere.Radius);
                return true;
            case CapsuleCollider capsule:
                centre = capsule.Center;
                float along = MathF.Max(capsule.Height / 2f, capsule.Radius);
                half = new Vector3(capsule.Radius);
                half = capsule.Direction switch
                {
                    0 => half with { X = along },
                    2 => half with { Z = along },
                    _ => half with { Y = along },
                };
                return true;
            case MeshCollider { Mesh: { } mesh }:
                centre = mesh.Bounds.Center;
                half = mesh.Bounds.Size / 2f;
                return true;
            default:
                centre = half = Vector3.Zero;
                return false;
        }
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
