using Kerbside.Autopilot;

namespace Kerbside.Assists;

/// <summary>
/// Where the car's corners go if it keeps its steering angle: the whole car swings about its
/// <see cref="TurnCentre"/>, so each corner follows its own arc about that one point. Forward the front
/// corners are traced, in reverse the rear ones.
/// </summary>
public static class GuidePath
{
    /// <summary>How far ahead (or back) the lines reach, metres of travel of the rear axle.</summary>
    public const float Reach = 3.5f;

    /// <summary>
    /// Fills <paramref name="left"/> and <paramref name="right"/> with the ground points of the left and right
    /// corners on the driving side (front when <paramref name="direction"/> is +1, rear when -1), from where
    /// they are now to <see cref="Reach"/> metres of travel, evenly spaced.
    /// </summary>
    public static void Trace(CarGeometry car, TurnCentre centre, Pose axle, int direction, Span<Vector2> left, Span<Vector2> right)
    {
        float along = direction < 0 ? -car.Rear : car.Front;
        var leftCorner = new Vector2(-car.HalfWidth, along);
        var rightCorner = new Vector2(car.HalfWidth, along);
        int last = left.Length - 1;
        for (int i = 0; i <= last; i++)
        {
            float travel = direction * Reach * i / last;
            Vector2 l = centre.Carry(leftCorner, travel), r = centre.Carry(rightCorner, travel);
            left[i] = axle.ToWorld(l.X, l.Y);
            right[i] = axle.ToWorld(r.X, r.Y);
        }
    }
}
