/*
 * Checks how the level camera turns, keeps its distance and hands over to play. Some tests build a
 * level scene alone, set the camera's public fields by hand, step time and read the yaw or
 * position that results. The intro and wall tests call RotateCam on the car's Desi_vkt instead,
 * which makes that object the camera's target and, once its sweep has run out, starts the level.
 */
using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using Kerbside.Level;

using Kerbside.Tests.Rig;

namespace Kerbside.Tests.Level;

/// <summary>The follow camera's pitch and yaw rules, the intro sweep and the wall avoidance.</summary>
public class FollowCameraTests
{
    /// <summary>
    /// Past 90 degrees either way a quarter turn is taken off towards zero, then the limits apply:
    /// 95 becomes 5, while 85 is not folded and is cut to 80.
    /// </summary>
    [Theory]
    [InlineData(-100f, -10f)]
    [InlineData(100f, 10f)]
    [InlineData(-30f, -20f)]
    [InlineData(95f, 5f)]
    [InlineData(85f, 80f)]
    [InlineData(40f, 40f)]
    public void The_pitch_folds_back_past_a_quarter_turn_then_clamps_to_the_limits(float pitch, float expected) =>
        Assert.Equal(expected, ob.ClampAngle(pitch, -20f, 80f), 4);

    [Fact]
    public void Circling_wraps_the_yaw_round_at_360()
    {
        using var rig = GameRig.LevelSceneAlone();
        rig.Camera.rotationYAxis = 350f;
        rig.Camera.autoRotateOn = true;

        // One second of circling adds 20 degrees: 350 becomes 370, which wraps to 10.
        rig.StepSeconds(1f);

        Assert.Equal(10f, rig.Camera.rotationYAxis, 2);
    }

    /// <summary>
    /// The share of the gap closed is five times the frame time, at most all of it: 0.02 s closes a
    /// tenth, so 180 drops to 162, and 0.5 s lands on the goal without overshooting.
    /// </summary>
    [Theory]
    [InlineData(0.02f, false, 162f)]
    [InlineData(0.2f, false, 0f)]
    [InlineData(0.5f, false, 0f)]
    [InlineData(0.2f, true, 180f)]
    public void After_the_intro_the_yaw_eases_behind_the_car_or_in_front_of_it_while_reversing(float frameTime, bool reversing, float expected)
    {
        using var rig = GameRig.LevelSceneAlone();
        rig.Camera.rotationYAxis = reversing ? 0f : 180f;
        rig.Camera.started = true;
        rig.Camera.revert = reversing;

        rig.StepOneFrameOf(frameTime);

        Assert.Equal(expected, rig.Camera.rotationYAxis, 3);
    }

    [Fact]
    public void The_camera_sits_behind_its_target_at_the_pitch_and_distance_it_keeps()
    {
        using var rig = GameRig.LevelSceneAlone(level: 4);
        rig.Camera.rotationXAxis = 30f;
        rig.Step();

        Transform target = rig.Camera.target!;
        Vector3 offset = rig.Camera.Transform.Position - target.Position;
        Assert.Equal(rig.Camera.distance, offset.Length(), 3);
        Assert.True(Vector3.Dot(offset, target.Forward) < 0f, "the camera should be behind the car");
        Assert.Equal(rig.Camera.distance * MathF.Sin(30f * MathF.PI / 180f), offset.Y, 3);
    }

    [Fact]
    public void The_level_starts_once_5_6_s_after_the_sweep_begins_and_the_engine_runs_a_quarter_second_later()
    {
        using var rig = GameRig.LevelSceneAlone(realCar: true);
        Desi_vkt target = rig.CarObject.GetComponentInChildren<Desi_vkt>()!;
        var car = LevelCar.Controller(rig.CarObject)!;

        target.RotateCam();
        Assert.Same(target.Transform, rig.Camera.target);
        Assert.Equal(180f, target.Transform.LocalEulerAngles.Y, 2);

        // 5.58 s and then 0.04 s bracket the start at 5.6 s; the next 0.3 s reach 5.92 s, past the
        // engine's 5.85 s.
        rig.StepSeconds(5.58f);
        Assert.False(rig.Camera.started);
        rig.StepSeconds(0.04f);
        Assert.True(rig.Camera.started);
        Assert.False(car.engineRunning);
        rig.StepSeconds(0.3f);
        Assert.True(car.engineRunning);

        // The sweep tween is gone and the target faces forward again: nothing starts the level twice.
        rig.StepSeconds(10f);
        Assert.False(rig.Engine.Tweens.IsTweening(target.Transform));
        // A quaternion and its negative are the same rotation, so the size of the dot product is
        // compared, not its sign.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(target.Transform.LocalRotation, Quaternion.Identity)), 3);
    }

    [Fact]
    public void A_wall_between_car_and_camera_pulls_the_camera_in_and_it_backs_out_to_its_distance_once_clear()
    {
        using var rig = GameRig.LevelSceneAlone(level: 1);
        Desi_vkt target = rig.CarObject.GetComponentInChildren<Desi_vkt>()!;
        target.RotateCam();
        // Six seconds outlast the sweep, so the distance has settled at DistanceToCamMain before
        // the wall appears.
        rig.StepSeconds(6f);
        float start = target.DistanceToCamMain;
        Assert.Equal(start, rig.Camera.distance, 3);

        // A wall across the view, half way between the car's roof and the camera.
        Vector3 between = (target.Transform.Position + rig.Camera.Transform.Position) / 2f;
        var wall = rig.Engine.CreateObject("Wall");
        wall.Transform.Position = between;
        BoxCollider box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(8f, 8f, 0.3f);
        rig.StepSeconds(1f);
        Assert.Equal(start - 1.5f, rig.Camera.distance, 1);

        wall.Destroy();
        rig.StepSeconds(3f);
        Assert.Equal(start, rig.Camera.distance, 4);
    }
}
