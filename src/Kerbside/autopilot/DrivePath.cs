namespace Kerbside.Autopilot;

/// <summary>One point of a planned drive: where the rear axle passes, which way the car moves there and how sharply it turns.</summary>
public readonly record struct PathPoint(Pose Pose, int Direction, float Curvature);

/// <summary>
/// A planned drive as closely spaced rear-axle poses, cut into legs at every change between forwards and
/// reverse. The figures describe the plan for the level designer's table.
/// </summary>
public sealed class DrivePath
{
    public DrivePath(IReadOnlyList<PathPoint> points, float clearance)
    {
        Points = points;
        NarrowestClearance = clearance;
        var legs = new List<(int, int)>();
        int start = 0;
        int direction = points.Count > 1 ? points[1].Direction : points[0].Direction;
        for (int i = 1; i < points.Count; i++)
        {
            if (points[i].Direction != direction)
            {
                legs.Add((start, i - 1));
                start = i - 1;
                direction = points[i].Direction;
            }
        }

        legs.Add((start, points.Count - 1));
        Legs = legs;
        for (int i = 1; i < points.Count; i++)
        {
            Length += Vector2.Distance(points[i - 1].Pose.Position, points[i].Pose.Position);
        }

        // A steering reversal is a swing of the wheel from one side to the other (straight stretches between do not count).
        int side = 0;
        foreach (PathPoint p in points)
        {
            int now = p.Curvature > 1e-3f ? 1 : p.Curvature < -1e-3f ? -1 : 0;
            if (now != 0)
            {
                if (side != 0 && now != side)
                {
                    SteeringReversals++;
                }

                side = now;
            }
        }
    }

    public IReadOnlyList<PathPoint> Points { get; }

    /// <summary>Index ranges (first, last) of the legs; consecutive legs share their turning point.</summary>
    public IReadOnlyList<(int First, int Last)> Legs { get; }

    public float Length { get; }

    public int DirectionChanges => Legs.Count - 1;

    public int SteeringReversals { get; }

    /// <summary>The smallest gap, metres, between the car's outline and anything solid anywhere on the drive.</summary>
    public float NarrowestClearance { get; }

    public PathPoint End => Points[^1];

    /// <summary>
    /// A scripted drive through waypoints of the car's origin (the middle of its wheelbase), from where the
    /// car stands: each leg runs forwards (+1) or in reverse (-1). The drive is what a car at full lock or
    /// less makes of the corners, worked out by rolling a model of the car through the waypoints.
    /// </summary>
    public static DrivePath Along(CarGeometry car, Pose startAxle, IReadOnlyList<(int Direction, Vector2[] Points)> legs)
    {
        const float Step = 0.1f;
        const float LookAhead = 2f;
        float lockCurvature = car.MaxCurvature * 0.9f;
        var points = new List<PathPoint> { new(startAxle, legs.Count > 0 ? legs[0].Direction : 1, 0f) };
        Pose pose = startAxle;
        foreach (var (direction, waypoints) in legs)
        {
            int next = 0;
            for (int guard = 0; guard < 10_000 && next < waypoints.Length; guard++)
            {
                Vector2 origin = pose.Position - (pose.Forward * car.RearAxleOffset);
                Vector2 travel = pose.Forward * direction;
                bool last = next == waypoints.Length - 1;
                float distance = Vector2.Distance(origin, waypoints[next]);
                if ((!last && distance < LookAhead) || (last && (distance < Step || Vector2.Dot(waypoints[next] - origin, travel) <= 0f)))
                {
                    next++;
                    continue;
                }

                // Pursue the waypoint with the origin, as a driver aims the car's middle.
                Vector2 to = waypoints[next] - origin;
                float right = Vector2.Dot(to, pose.Right);
                float ahead = Vector2.Dot(to, pose.Forward);
                float curvature = Math.Clamp(2f * right / MathF.Max(0.25f, (right * right) + (ahead * ahead)), -lockCurvature, lockCurvature);
                pose = pose.Roll(direction * Step, curvature);
                points.Add(new PathPoint(pose, direction, curvature));
            }
        }

        return new DrivePath(points, float.NaN);
    }
}
