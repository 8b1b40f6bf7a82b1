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
        for (int i = 1; i < points.Count; i++)
        {
            if (points[i].Direction != points[start].Direction)
            {
                legs.Add((start, i - 1));
                start = i - 1;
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
}
