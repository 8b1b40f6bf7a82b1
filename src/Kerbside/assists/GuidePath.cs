using Kerbside.Autopilot;

namespace Kerbside.Assists;

/// <summary>
/// Where the car's corners go if it keeps its steering angle: the car turns about the middle of its rear
/// axle on a circle set by the wheelbase and the front wheels' angle, so each corner follows its own arc
/// about the same centre. Forward the front corners are traced, in reverse the rear ones.
/// </summary>
public static class GuidePath
{
    /// <summary>How far ahead (or back) the lines reach, metres of travel of the rear axle.</summary>
    public const float Reach = 3.5f;

    /// <summary>The curvature (1/m, positive turns right) of the rear axle's path at a steering angle in degrees.</summary>
    public static float Curvature(CarGeometry car, float steerDegrees) => MathF.Tan(steerDegrees * Mathf.Deg2Rad) / car.Wheelbase;

    /// <summary>
    /// Fills <paramref name="left"/> and <paramref name="right"/> with the ground points of the left and right
    /// corners on the driving side (front when <paramref name="direction"/> is +1, rear when -1), from where
    /// they are now to <see cref="Reach"/> metres of travel, evenly spaced.
    /// </summary>
    public static void Trace(CarGeometry car, Pose axle, float steerDegrees, int direction, Span<Vector2> left, Span<Vector2> right)
    {
        float curvature = Curvature(car, steerDegrees);
        float along = direction < 0 ? -car.Rear : car.Front;
        int last = left.Length - 1;
        for (int i = 0; i <= last; i++)
        {
            float travel = direction * Reach * i / last;
            Pose pose = axle.Roll(travel, curvature);
            left[i] = pose.ToWorld(-car.HalfWidth, along);
            right[i] = pose.ToWorld(car.HalfWidth, along);
        }
    }
}
