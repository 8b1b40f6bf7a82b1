using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Mathematics;
using Kerbside.Level;
using Kerbside.Tests.Rig;
using static Kerbside.Tests.Level.LevelHazardTests;

namespace Kerbside.Tests.Level;

/// <summary>Ramps, decks, garages and turning arms, met by the real car driven through its inputs.</summary>
public class StructureDriveTests
{
    private static Vector2 P(float x, float z) => new(x, z);

    [Fact]
    public void The_car_climbs_the_ramp_onto_the_deck_and_parks_up_there()
    {
        // Level 26: the ramp rises 2.2 m from z 2 to 16 and the green bay is on the deck at (3.2, 32).
        using var rig = GameRig.LevelSceneAlone(26, realCar: true);
        StartEngine(rig);

        Drive(rig, new RouteDriver(rig, new Leg(false, P(0, 0), P(0, 10), P(0, 20), P(1.5f, 25), P(3.2f, 29), P(3.2f, 33))), until: () => rig.Level.isComplete, seconds: 40f);

        Assert.InRange(rig.CarObject.Transform.Position.Y, 2.1f, 2.3f);
        Assert.Equal(LevelController.CrashBudget, rig.Level.hit_counter);
    }

    [Fact]
    public void The_garage_door_rolls_up_as_the_car_comes_and_the_car_parks_inside()
    {
        // Level 23: the garage stands at z 24, its door at z 20.7.
        using var rig = GameRig.LevelSceneAlone(23, realCar: true);
        StartEngine(rig);
        Transform door = rig.LevelObject.GetComponentsInChildren<GarageDoor>().Single().door!;
        float closed = door.Position.Y;

        Drive(rig, new RouteDriver(rig, new Leg(false, P(0, 8), P(0, 16))), until: () => rig.CarObject.Transform.Position.Z > 15f);
        Assert.True(door.Position.Y > closed + 1.8f, $"the door should be up before the car reaches it, not at {door.Position.Y}");

        Drive(rig, new RouteDriver(rig, new Leg(false, P(0, 20), P(0, 26))), until: () => rig.Level.isComplete);
        Assert.Equal(LevelController.CrashBudget, rig.Level.hit_counter);
    }

    [Fact]
    public void A_turning_arm_turns_at_its_rate_and_counts_one_crash_each_time_it_sweeps_into_the_car()
    {
        // Level 27: an arm of 3 m turns at 35 degrees a second round a post at (0, 14).
        using var rig = GameRig.LevelSceneAlone(27, realCar: true);
        StartEngine(rig);
        Transform arm = rig.LevelObject.GetComponentsInChildren<TurningArm>().Single().Transform;
        float start = arm.EulerAngles.Y;
        rig.StepSeconds(2f);
        Assert.InRange(Mathf.DeltaAngle(start, arm.EulerAngles.Y), 68f, 72f);

        // Parked at the edge of its reach, the car is swept once per turn (a turn takes about 10 s).
        rig.Teleport(P(-3.4f, 14f), 0f);
        rig.StepSeconds(11f);
        Assert.Equal(LevelController.CrashBudget - 1, rig.Level.hit_counter);
    }

    [Fact]
    public void The_goods_lift_carries_the_car_up_to_the_loading_deck_and_the_bay_up_there_wins()
    {
        // Level 32: the lift deck lies flush at z 10-16 and rises 2.5 m to meet the deck beyond it.
        using var rig = GameRig.LevelSceneAlone(32, realCar: true);
        StartEngine(rig);

        Drive(rig, new RouteDriver(rig, new Leg(false, P(0, 2), P(0, 15.5f))), until: () => rig.CarObject.Transform.Position.Y > 2.3f, seconds: 30f);
        rig.StepSeconds(1.5f);
        Drive(rig, new RouteDriver(rig, new Leg(false, P(0, 20), P(-1.6f, 25), P(-3.2f, 29), P(-3.2f, 34))), until: () => rig.Level.isComplete, seconds: 30f);

        Assert.InRange(rig.CarObject.Transform.Position.Y, 2.4f, 2.6f);
        Assert.Equal(LevelController.CrashBudget, rig.Level.hit_counter);
    }
}
