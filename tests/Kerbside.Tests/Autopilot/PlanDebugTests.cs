/*
 * Prints the map, goal and planned path of three levels for reading by eye, going through the same
 * steps as a drive: measure the car, read the level, plan from the car's axle.
 */
using Kerbside.Autopilot;
using Kerbside.Tests.Level;
using Xunit.Abstractions;

namespace Kerbside.Tests.Autopilot;

public class PlanDebugTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(10)]
    [InlineData(3)]
    [InlineData(6)]
    public void Dump(int level)
    {
        using var rig = new LevelRig(level, realCar: true);
        rig.Host.Step(3);
        var geometry = CarGeometry.Of(rig.Car);
        output.WriteLine(geometry.ToString());
        var (map, goal) = LevelReader.Read(rig.Engine, rig.Car, geometry);
        output.WriteLine($"map {map.Origin} {map.Width}x{map.Height} goal {goal}");
        var fp = new Footprint(geometry);
        var planner = new PathPlanner(map, fp, goal);
        var result = planner.Plan(geometry.AxleOf(rig.Car.Transform));
        // Written before the path is used, so the failure and the search size are in the output
        // even when there is no path to list.
        output.WriteLine($"{result.Failure} {result.Expansions}");
        var path = result.Path!;
        for (int i = 0; i < path.Points.Count; i += 5)
        {
            var p = path.Points[i];
            // Both clearances are printed for the same pose, so the lattice measure can be
            // compared with the outline one.
            output.WriteLine($"{i}: {p.Pose} dir {p.Direction} k {p.Curvature:0.00} lattice {fp.Clearance(map, p.Pose):0.00} outline {fp.OutlineClearance(map, p.Pose):0.00}");
        }
    }
}
