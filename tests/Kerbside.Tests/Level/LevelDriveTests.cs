using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Level;
using Kerbside.Vehicle;

namespace Kerbside.Tests.Level;

/// <summary>Every lesson won by driving the real car through its inputs, within the crash budget.</summary>
public class LevelDriveTests
{
    private static Vector2 P(float x, float z) => new(x, z);

    // The way a learner would drive each lesson: waypoints on the ground, forwards or in reverse.
    private static readonly Dictionary<int, Leg[]> Routes = new()
    {
        [1] = new[] { new Leg(false, 4f, P(0, 8), P(0, 31)) },
        [2] = new[] { new Leg(true, 2.5f, P(0, -6), P(0, -18)) },
        [3] = new[] { new Leg(false, 3.5f, P(0, 6), P(1.5f, 12), P(4.5f, 17), P(6, 20), P(6, 27)) },
        [4] = new[] { new Leg(false, 3f, P(0, 8), P(0, 12), P(0.8f, 15), P(3, 17.2f), P(6, 18), P(12, 18), P(20, 18)) },
        [5] = new[] { new Leg(true, 2f, P(0, 3), P(-0.8f, 0), P(-2.4f, -3), P(-3.2f, -5.5f), P(-3.2f, -13.5f)) },
        [6] = new[] { new Leg(true, 1.8f, P(1.4f, 6), P(2.2f, 3.5f), P(3.6f, 1.2f), P(4.4f, -0.2f), P(4.6f, -2f), P(4.6f, -5f)) },
        [7] = new[] { new Leg(false, 3f, P(0, 8), P(0, 13), P(1.5f, 19), P(3, 24), P(3, 30), P(3, 41.5f)) },
        [8] = new[] { new Leg(false, 3f, P(0, 6), P(-2, 11), P(-4, 16), P(-4, 27)) },
        [9] = new[] { new Leg(false, 3f, P(6, 8), P(6, 18), P(5.2f, 21), P(3, 23.2f), P(0, 24), P(-3, 23.2f), P(-5.2f, 21), P(-6, 18), P(-6, 8), P(-6, -3)) },
        [10] = new[] { new Leg(false, 3f, P(0, 3), P(-2.4f, 10), P(0, 16), P(2.4f, 22), P(0, 28), P(-2.4f, 34), P(0, 40), P(0, 48)) },
    };

    // The mirrored lessons are driven along their originals' routes seen in the mirror.
    private static Leg[] Route(int level) =>
        level <= 10 ? Routes[level] : Routes[level - 8].Select(l => l with { Points = l.Points.Select(p => new Vector2(-p.X, p.Y)).ToArray() }).ToArray();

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
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(18)]
    public void Each_lesson_can_be_won_by_driving_it(int level)
    {
        Leg[] route = Route(level);
        using var rig = new LevelRig(level, realCar: true);
        StartLikeTheGame(rig);
        var pilot = new Autopilot(rig, route);

        int frames = 0;
        while (!rig.Controller.isComplete && frames < 60 * 50)
        {
            pilot.Steer();
            rig.Host.Step();
            frames++;
            Assert.False(rig.Controller.isPause, $"level {level} failed at {rig.Car.Transform.Position}");
        }

        Transform car = rig.Car.Transform;
        Assert.True(rig.Controller.isComplete, $"level {level} not won; the car ended at {car.Position}, crashes left {rig.Controller.hit_counter}");
        Assert.True(rig.Controller.hit_counter > 0, $"level {level} won with no crashes to spare");
        Console.WriteLine($"level {level}: won after {frames} frames at {car.Position}, crashes left {rig.Controller.hit_counter}, clock {rig.Controller.timeLevel:0.0}");
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, -1f)]
    public void The_first_two_lessons_are_won_by_holding_their_one_pedal_down_without_steering(int level, float pedal)
    {
        using var rig = new LevelRig(level, realCar: true);
        StartLikeTheGame(rig);

        rig.Engine.Input.SetAnalogue(Kerbside.Engine.Input.InputState.Vertical, pedal);
        rig.Host.RunUntil(() => rig.Controller.isComplete || rig.Controller.isPause, 50 * 30, $"lesson {level} to end");

        Assert.True(rig.Controller.isComplete, $"lesson {level}: the car ended at {rig.Car.Transform.Position}");
        Assert.Equal(5, rig.Controller.hit_counter);
    }

    [Fact]
    public void The_same_inputs_drive_the_same_lesson_the_same_way_every_time()
    {
        (Vector3 Position, float Clock) Drive()
        {
            using var rig = new LevelRig(4, realCar: true);
            StartLikeTheGame(rig);
            var pilot = new Autopilot(rig, Routes[4]);
            for (int i = 0; i < 400; i++)
            {
                pilot.Steer();
                rig.Host.Step();
            }

            return (rig.Car.Transform.Position, rig.Controller.timeLevel);
        }

        Assert.Equal(Drive(), Drive());
    }

    /// <summary>
    /// The canonical drive, hashed bit for bit against a committed value: any change to physics, the
    /// car, its tuning or the level moves it. When such a change is meant, put the new value here.
    /// </summary>
    [Fact]
    public void The_canonical_drive_ends_in_the_committed_state()
    {
        const string golden = "F6049B46F80F9E0E";
        using var rig = new LevelRig(4, realCar: true);
        StartLikeTheGame(rig);
        var pilot = new Autopilot(rig, Routes[4]);
        for (int i = 0; i < 400; i++)
        {
            pilot.Steer();
            rig.Host.Step();
        }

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
        var hash = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(bytes))[..16];
        Assert.True(golden == hash, $"the canonical drive ended in state {hash}, not the committed {golden}: if physics or the car changed on purpose, commit the new value");
    }

    // The start of a level as the game runs it: placed, then after a second the camera sweep, whose
    // end starts the engine.
    private static void StartLikeTheGame(LevelRig rig)
    {
        rig.Host.StepSeconds(1f);
        rig.Car.GetComponentInChildren<Desi_vkt>()!.RotateCam();
        rig.Host.RunUntil(() => rig.Car.GetComponent<VKT_CarControllerV3>()!.engineRunning, 400, "the engine to start after the sweep");
    }
}
