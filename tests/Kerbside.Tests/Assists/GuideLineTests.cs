/*
 * Compares a prediction with what happens: the guide lines are copied at one moment, then the real
 * car rolls on at the same steering and its corners are measured against that copy. Cruise holds
 * the speed and the steering, Corner gives the position of a leading corner, and Off measures its
 * distance from a line. The car must be in gear and rolling steadily before the copy is made, or
 * the lines would describe another curve.
 */
using System.Numerics;
using Kerbside.Assists;
using Kerbside.Autopilot;
using Kerbside.Level;
using Kerbside.Tests.Rig;
using Kerbside.Vehicle;
using Xunit.Abstractions;

namespace Kerbside.Tests.Assists;

/// <summary>The guide lines drawn at a steering angle against the path the real car then drives at that angle.</summary>
public sealed class GuideLineTests(ITestOutputHelper output)
{
    /// <summary>
    /// The speed Cruise aims for. At rest 0.2 + 0.15 * 4 = 0.8 is clamped to a pedal of 0.6, at 4
    /// km/h the pedal is 0.2, and at 6 km/h it rests on the floor of 0.12.
    /// </summary>
    private const float CrawlKmh = 4f;

    /// <summary>
    /// Direction is 1 for forward and -1 for reverse; steering runs from -1 to 1, so straight ahead
    /// and full lock on both sides are covered.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0.5f)]
    [InlineData(1, 1, -0.6f)]
    [InlineData(1, -1, 0.7f)]
    [InlineData(1, -1, 0f)]
    [InlineData(1, 1, -1f)]
    [InlineData(1, -1, 1f)]
    public void The_lines_trace_the_corners_the_car_then_drives_over(int level, int direction, float steering)
    {
        using var rig = AssistRig.Driving(level, Assist.GuideLines);
        var lines = AssistRig.Aid<GuideLines>(rig);
        var car = LevelCar.Controller(rig.CarObject)!;
        var geometry = CarGeometry.Of(rig.CarObject);

        // Into reverse first (the brake pedal held down at rest), then roll gently with the wheel held.
        AssistRig.Sticks(rig, direction, steering);
        rig.RunUntil(() => car.direction == direction && !car.changingGear, 4f, "the gear");
        // A hundred frames let the speed and the wheel angle settle before the lines are taken.
        for (int frame = 0; frame < 100; frame++)
        {
            Cruise(rig, car, direction, steering);
            rig.Host.Step();
        }

        output.WriteLine($"speed {car.speed:0.0} km/h, wheels at {car.FLCollider!.wheelCollider.SteerAngle:0.0}°");
        Assert.True(lines.Showing);
        Assert.Equal(direction, lines.Direction);
        // Copied because the aid goes on updating its lines as the car moves, and the corners must
        // be judged against the lines as they stood here.
        Vector2[] left = lines.Left.ToArray();
        Vector2[] right = lines.Right.ToArray();

        float worst = 0f;
        float travelled = 0f;
        Vector2 last = Corner(rig, geometry, direction, -1);
        for (int frame = 0; frame < 150; frame++)
        {
            Cruise(rig, car, direction, steering);
            rig.Host.Step();
            Vector2 l = Corner(rig, geometry, direction, -1);
            Vector2 r = Corner(rig, geometry, direction, 1);
            travelled += Vector2.Distance(l, last);
            last = l;
            // Past the end of a line Off would measure to its last point and report straying that
            // isn't there, so the run stops at 90% of the reach.
            if (travelled > GuidePath.Reach * 0.9f)
            {
                break;
            }

            worst = MathF.Max(worst, MathF.Max(Off(left, l), Off(right, r)));
        }

        output.WriteLine($"speed {car.speed:0.0} km/h, travelled {travelled:0.00} m, worst {worst * 100:0.0} cm");
        // A car that hardly moved would stay on its lines trivially, so a minimum distance is
        // required.
        Assert.True(travelled > 1f, $"the car moved only {travelled:0.00} m");
        Assert.True(worst < 0.03f, $"the corners strayed {worst * 100:0.0} cm from the lines");
    }

    // A steady foot: enough pedal to hold a walking pace, whichever way the car rolls.
    private static void Cruise(GameRig rig, VKT_CarControllerV3 car, int direction, float steering) =>
        AssistRig.Sticks(rig, direction * Math.Clamp(0.2f + (0.15f * (CrawlKmh - car.speed)), 0.12f, 0.6f), steering);

    /// <summary>
    /// The corners that lead the movement: the rear ones in reverse, the front ones going forward.
    /// Side -1 pairs with the left line and 1 with the right.
    /// </summary>
    private static Vector2 Corner(GameRig rig, CarGeometry geometry, int direction, int side) =>
        geometry.AxleOf(rig.CarObject.Transform).ToWorld(side * geometry.HalfWidth, direction < 0 ? -geometry.Rear : geometry.Front);

    // Distance from a point to a polyline.
    private static float Off(Vector2[] line, Vector2 p)
    {
        // A line of fewer than two points has no segment and returns this maximum, which fails the
        // 3 cm check.
        float best = float.MaxValue;
        for (int i = 0; i + 1 < line.Length; i++)
        {
            Vector2 a = line[i], b = line[i + 1], ab = b - a;
            // The clamp keeps the nearest point on the segment. For a segment from (0, 0) to (2,
            // 0) and the point (3, 1), 6 / 4 = 1.5 becomes 1, so the distance is taken to the end
            // (2, 0) and is about 1.41.
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + (ab * t)));
        }

        return best;
    }
}
