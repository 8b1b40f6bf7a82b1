/*
 * Checks the planner's and follower's arithmetic without an engine. Pose.Roll is tested on quarter
 * and whole circles, DrivePath on how it counts legs and steering reversals from a list of points,
 * and PedalSignal on keeping the average of a wish too small to send directly.
 */
using System.Numerics;
using Kerbside.Autopilot;

namespace Kerbside.Tests.Autopilot;

/// <summary>The arithmetic the planner and the follower stand on: arcs, legs, and pedal pulses through a dead zone.</summary>
public sealed class PathGeometryTests
{
    [Theory]
    [InlineData(1f, 0.2f)]
    [InlineData(-1f, 0.2f)]
    [InlineData(1f, -0.2f)]
    [InlineData(-1f, -0.2f)]
    public void Rolling_on_an_arc_turns_right_for_positive_curvature_either_way_and_a_whole_circle_comes_home(float direction, float curvature)
    {
        var start = new Pose(1f, 2f, 0.3f);
        // Curvature is one over the radius, so 0.2 means a radius of 5 and a quarter circle of
        // about 7.85.
        float quarter = MathF.PI / 2f / MathF.Abs(curvature);

        Pose after = start.Roll(direction * quarter, curvature);
        Pose home = start.Roll(direction * quarter * 4f, curvature);

        // Seen from the car at the start, the arc bends to the right for positive curvature, forwards or in reverse.
        float side = Vector2.Dot(after.Position - start.Position, start.Right);
        Assert.Equal(MathF.Sign(curvature), MathF.Sign(side));
        Assert.Equal(start.X, home.X, 3);
        Assert.Equal(start.Z, home.Z, 3);
        // A whole circle can leave the heading a full turn away from the start, so the difference
        // is wrapped before it is compared with zero.
        Assert.Equal(0f, Pose.WrapAngle(home.Heading - start.Heading), 3);
    }

    [Theory]
    [InlineData(new[] { 1, 1, 1, 1 }, 1, 0)]
    [InlineData(new[] { 1, 1, -1, -1, -1 }, 2, 1)]
    [InlineData(new[] { -1, -1, 1, 1, -1, -1 }, 3, 2)]
    public void A_drive_is_cut_into_legs_at_each_change_of_direction(int[] directions, int legs, int changes)
    {
        var points = directions.Select((d, i) => new PathPoint(new Pose(0f, i, 0f), d, 0f)).ToList();

        var path = new DrivePath(points, 1f);

        Assert.Equal(legs, path.Legs.Count);
        Assert.Equal(changes, path.DirectionChanges);
        Assert.Equal(0, path.Legs[0].First);
        Assert.Equal(points.Count - 1, path.Legs[^1].Last);
        for (int i = 1; i < path.Legs.Count; i++)
        {
            // Neighbouring legs share the point where the direction changes, so no stretch of the
            // path lies between them.
            Assert.Equal(path.Legs[i - 1].Last, path.Legs[i].First);
        }
    }

    /// <summary>
    /// Zero curvature is no side of its own. In the second row the swings are 0.2 to -0.1, -0.1 to
    /// 0.1, and 0.1 through 0 to -0.2, which makes three.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.2f, 0f, 0.1f, 0f }, 0)]
    [InlineData(new[] { 0.2f, -0.1f, 0.1f, 0f, -0.2f }, 3)]
    public void A_steering_reversal_is_a_swing_from_one_side_to_the_other(float[] curvatures, int reversals)
    {
        var points = curvatures.Select((k, i) => new PathPoint(new Pose(0f, i, 0f), 1, k)).ToList();

        Assert.Equal(reversals, new DrivePath(points, 1f).SteeringReversals);
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(-0.12f)]
    [InlineData(0.5f)]
    public void Small_pedal_or_steering_wishes_pass_the_dead_zone_as_pulses_that_average_out(float wanted)
    {
        // One instance serves the whole loop, because the pulses only average out if the signal
        // carries its remainder from call to call.
        var signal = new PedalSignal();
        float sum = 0f;
        for (int i = 0; i < 600; i++)
        {
            float sent = signal.Next(wanted);
            Assert.True(sent == 0f || MathF.Abs(sent) >= PedalSignal.Threshold, $"{sent} would vanish in the dead zone");
            sum += sent;
        }

        // For a wish of 0.05 the 600 values must add up to about 30, though none of them may lie
        // between zero and the threshold.
        Assert.Equal(wanted, sum / 600f, 2);
    }
}
