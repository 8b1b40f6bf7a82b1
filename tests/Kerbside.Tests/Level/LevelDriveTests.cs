/*
 * Drives the car of a level scene through simulated input and checks how the run ends. The lesson
 * tests use AutopilotDriver or one held pedal and run until the level is won or the attempt is
 * over. The other two script lesson 4 with a RouteDriver for 400 steps and compare the final state
 * without tolerance. All wait with UntilEngineRuns before running the drive. CanonicalRoute feeds
 * both scripted tests, so editing it also moves the committed hash.
 */
using System.Numerics;
using Kerbside.Autopilot;
using Kerbside.Engine.Core;
using Kerbside.Level;
using Kerbside.Tests.Rig;

namespace Kerbside.Tests.Level;

/// <summary>Every lesson won by driving the real car through its inputs, within the crash budget.</summary>
public class LevelDriveTests
{
    /// <summary>
    /// Route points lie on the ground plane: the Y of the Vector2 holds the world z.
    /// </summary>
    private static Vector2 P(float x, float z) => new(x, z);

    // The canonical drive: lesson 4's right turn between the cones, scripted as a learner would drive it.
    private static readonly Leg[] CanonicalRoute = { new Leg(false, P(0, 8), P(0, 12), P(0.8f, 15), P(3, 17.2f), P(6, 18), P(12, 18), P(20, 18)) };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void Each_lesson_is_won_by_the_autopilot_driving_it(int level)
    {
        using var rig = GameRig.LevelSceneAlone(level, realCar: true);
        AutopilotDriver pilot = AutopilotDriver.Install(rig.Engine);
        rig.UntilEngineRuns();

        // The wait also ends when the pilot stops driving, so a lost run reaches the assert below
        // and reports the pilot's reason instead of using up the time limit.
        rig.RunUntil(() => rig.Level.isComplete || pilot.Outcome != AutopilotOutcome.Driving, 144f, $"lesson {level} to be won");

        Transform car = rig.CarObject.Transform;
        Assert.True(rig.Level.isComplete, $"level {level} not won ({pilot.Reason}); the car ended at {car.Position}, crashes left {rig.Level.hit_counter}");
        // Stricter than staying within the budget: the whole of it must be left, so a single
        // counted crash fails the lesson.
        Assert.Equal(LevelController.CrashBudget, rig.Level.hit_counter);
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, -1f)]
    public void The_first_two_lessons_are_won_by_holding_their_one_pedal_down_without_steering(int level, float pedal)
    {
        using var rig = GameRig.LevelSceneAlone(level, realCar: true);
        rig.UntilEngineRuns();

        rig.Engine.Input.SetAnalogue(Kerbside.Engine.Input.InputState.Vertical, pedal);
        // A failed level pauses, so isPause ends the wait on a loss as well.
        rig.RunUntil(() => rig.Level.isComplete || rig.Level.isPause, 30f, $"lesson {level} to end");

        Assert.True(rig.Level.isComplete, $"lesson {level}: the car ended at {rig.CarObject.Transform.Position}");
        Assert.Equal(5, rig.Level.hit_counter);
    }

    [Fact]
    public void The_same_inputs_drive_the_same_lesson_the_same_way_every_time()
    {
        (Vector3 Position, float Clock) Drive()
        {
            using var rig = GameRig.LevelSceneAlone(4, realCar: true);
            rig.UntilEngineRuns();
            var pilot = new RouteDriver(rig, CanonicalRoute);
            for (int i = 0; i < 400; i++)
            {
                // Input is set before the step that uses it; swapping the two would delay the
                // steering by one step and change the result.
                pilot.Steer();
                rig.Step();
            }

            return (rig.CarObject.Transform.Position, rig.Level.timeLevel);
        }

        // Both calls build their own rig, so no state carries over, and the floats must match
        // exactly.
        Assert.Equal(Drive(), Drive());
    }

    /// <summary>
    /// The canonical drive, hashed bit for bit against a committed value: any change to physics, the
    /// car, its tuning or the level moves it. When such a change is meant, put the new value here.
    /// </summary>
    [Fact]
    public void The_canonical_drive_ends_in_the_committed_state()
    {
        const string Golden = "E933CB326F6C2D83";
        using var rig = GameRig.LevelSceneAlone(4, realCar: true);
        rig.UntilEngineRuns();
        var pilot = new RouteDriver(rig, CanonicalRoute);
        for (int i = 0; i < 400; i++)
        {
            pilot.Steer();
            rig.Step();
        }

        // The order of values is part of the hash: 13 floats for a body, then one for a wheel, in
        // the order FindObjectsOfType returns them.
        var state = new List<float>();
        foreach (var body in rig.Engine.FindObjectsOfType<Kerbside.Engine.Physics.RigidBody>())
        {
            var t = body.Transform;
            state.AddRange([t.Position.X, t.Position.Y, t.Position.Z, t.Rotation.X, t.Rotation.Y, t.Rotation.Z, t.Rotation.W]);
            state.AddRange([body.Velocity.X, body.Velocity.Y, body.Velocity.Z, body.AngularVelocity.X, body.AngularVelocity.Y, body.AngularVelocity.Z]);
        }

        foreach (var wheel in rig.Engine.FindObjectsOfType<Kerbside.Engine.Physics.WheelCollider>())
        {
            state.Add(wheel.Rpm);
        }

        var bytes = System.Runtime.InteropServices.MemoryMarshal.AsBytes(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(state));
        // SHA-256 gives 64 hex digits, of which the first 16 are kept, the length of Golden.
        var hash = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(bytes))[..16];
        Assert.True(Golden == hash, $"the canonical drive ended in state {hash}, not the committed {Golden}: if physics or the car changed on purpose, commit the new value");
    }
}
