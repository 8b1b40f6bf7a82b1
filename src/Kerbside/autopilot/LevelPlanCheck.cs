using System.Collections.Concurrent;
using Kerbside.Content.Levels;

namespace Kerbside.Autopilot;

/// <summary>
/// The level checker's last word: a level is playable only if the autopilot can plan a drive from the
/// spawn point into its first finish spot (or onto a lift that leads on), in the car a new player drives.
/// The level is built out of sight for this and thrown away; answers are kept per file version.
/// </summary>
public static class LevelPlanCheck
{
    /// <summary>Poses the check may try: many times what any shipped level needs.</summary>
    public const int CheckExpansions = 150_000;

    private static readonly ConcurrentDictionary<string, string?> Known = new();

    /// <summary>Why the level file cannot be driven, or null when it can; the level is built in <paramref name="engine"/> for this.</summary>
    public static string? Problem(GameEngine engine, LevelLayout layout, string fileName, string? version = null)
    {
        if (version is not null && Known.TryGetValue(fileName + "@" + version, out string? known))
        {
            return known;
        }

        string? problem = Plan(engine, layout, fileName);
        if (version is not null)
        {
            Known[fileName + "@" + version] = problem;
        }

        return problem;
    }

    private static string? Plan(GameEngine engine, LevelLayout layout, string fileName)
    {
        var root = new SceneObject("Level plan check", engine);
        root.SetActive(false);
        try
        {
            LevelBuilder.Build(root, layout);
            CarGeometry car = CarGeometry.FirstCar();
            float yaw = layout.Spawn.Yaw * Mathf.Deg2Rad;
            var origin = new Pose(layout.Spawn.Position.X, layout.Spawn.Position.Z, yaw);
            Vector2 axle = origin.Position + (origin.Forward * car.RearAxleOffset);
            if (LevelReader.ReadBuilt(root, origin.Position, car) is not var (map, goal))
            {
                return $"{fileName}: finishes[0]: the first finish spot was not built";
            }

            // One search with the slimmest margin: enough to tell a drivable level, and quick to give up on one that is not.
            var footprint = new Footprint(car);
            var start = new Pose(axle.X, axle.Y, yaw);
            PlanResult plan = new PathPlanner(map, footprint, goal, CheckExpansions).Plan(start, [PathPlanner.Margins[^1]]);

            // A bay out of reach may be reached by a lift the car can drive onto; the ride itself is the lift's business.
            foreach (ParkingGoal lift in LevelReader.WaitingLifts(root.GetComponentsInChildren<Kerbside.Level.Lift>(true)))
            {
                if (plan.Path is null)
                {
                    plan = new PathPlanner(map, footprint, lift, CheckExpansions).Plan(start, [PathPlanner.Margins[^1]]);
                }
            }

            return plan.Path is null
                ? $"{fileName}: finishes[0]: no car-sized drive from the spawn point reaches it (planned for the garage's first car)"
                : null;
        }
        finally
        {
            root.Destroy();
        }
    }
}
