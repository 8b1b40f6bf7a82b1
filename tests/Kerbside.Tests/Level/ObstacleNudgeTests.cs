using System.Numerics;
using Kerbside.Engine.Physics;
using Kerbside.Level;
using Kerbside.Tests.Rig;
using static Kerbside.Tests.Level.LevelHazardTests;

namespace Kerbside.Tests.Level;

/// <summary>Cones and portable barriers give way to the car; walls, bollards and parked cars do not.</summary>
public class ObstacleNudgeTests
{
    private static Vector2 P(float x, float z) => new(x, z);

    [Fact]
    public void A_cone_driven_into_is_shoved_along_and_costs_one_crash_however_long_the_car_pushes()
    {
        // Level 10's first slalom cone stands on the centre line at z 10; drive straight through it.
        using var rig = GameRig.LevelSceneAlone(10, realCar: true);
        StartEngine(rig);
        CollisionCar cone = rig.InLevel<CollisionCar>("cone 1");

        Drive(rig, new RouteDriver(rig, new Leg(false, P(0, 3), P(0, 16))), until: () => rig.CarObject.Transform.Position.Z > 12f);
        rig.StepSeconds(1f);

        Assert.True(cone.Transform.Position.Z > 11f || MathF.Abs(cone.Transform.Position.X) > 0.5f, $"the cone should have been shoved, it is at {cone.Transform.Position}");
        Assert.Equal(LevelController.CrashBudget - 1, rig.Level.hit_counter);
        Assert.InRange(cone.Transform.Position.Y, -0.05f, 0.1f);
    }

    [Fact]
    public void A_nudgeable_obstacle_is_a_light_upright_body()
    {
        using var rig = GameRig.LevelSceneAlone(10);
        RigidBody cone = rig.InLevel<CollisionCar>("cone 1").GetComponent<RigidBody>()!;
        Assert.InRange(cone.Mass, 1f, 10f);
        Assert.True(cone.Constraints.HasFlag(RigidBodyConstraints.FreezeRotationX) && cone.Constraints.HasFlag(RigidBodyConstraints.FreezeRotationZ));
        Assert.Null(rig.InLevel<CollisionCar>("parked-car 4").GetComponent<RigidBody>());
    }
}
