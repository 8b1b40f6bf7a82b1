/*
 * Turns the on-screen steering wheel with simulated fingers in a booted level and checks its
 * angle, its rounded input and what reaches the car. Tests wait until the car is driving, hold the
 * wheel, then move the finger along circles built by OnRim, where 0 degrees is the top and
 * clockwise is positive. DragAlong splits such a move into small steps, since a turn past 180
 * degrees can only be told from its samples. Once no finger holds it, the wheel runs back to zero
 * as the game steps.
 */
using System.Numerics;
using Kerbside.Engine.UI;

using Kerbside.Tests.Rig;

namespace Kerbside.Tests.Hud;

public sealed class SteeringWheelTests
{
    [Theory]
    [InlineData(1f, 0f)] // 0.5 hundredths: to the even 0
    [InlineData(3f, 0.02f)] // 1.5: to the even 2
    [InlineData(5f, 0.02f)] // 2.5: to the even 2
    [InlineData(7f, 0.04f)] // 3.5: to the even 4
    [InlineData(-3f, -0.02f)]
    [InlineData(200f, 1f)]
    public void The_wheel_reads_in_hundredths_rounded_half_to_even(float angle, float expected)
    {
        using var game = GameRig.Boot().IntoLevel(3).UntilDriving();
        var wheel = game.Panel.steeringWheel!;
        // With the stop at 200 degrees, one degree is half a hundredth, so odd angles land on a
        // tie: 3 / 200 = 0.015, which is 1.5 hundredths and goes to 0.02.
        wheel.steeringWheelMaximumsteerAngle = 200f;
        wheel.steeringWheelAngle = angle;
        Assert.Equal(expected, wheel.GetSteeringWheelInput());
    }

    [Fact]
    public void Dragging_from_the_top_round_to_the_right_turns_90_degrees_then_clamps_and_springs_back()
    {
        using var game = GameRig.Boot().IntoLevel(3).UntilDriving();
        var wheel = game.Panel.steeringWheel!;
        var rect = wheel.GetComponent<RectTransform>()!;
        var centre = rect.ScreenRect.Center;
        var radius = rect.ScreenRect.Width * 0.4f;

        var finger = game.Hold(wheel);
        game.Move(finger, OnRim(centre, radius, 0f));
        DragAlong(game, finger, centre, radius, 0f, 90f);
        Assert.Equal(90f, wheel.steeringWheelAngle, 2);
        // 90 of the 270 degrees to the stop is 0.333, read as 0.33.
        Assert.Equal(0.33f, wheel.input);
        // Clockwise is negative z for the rect; an Euler angle reported as 270 is brought to -90
        // before comparing.
        Assert.Equal(-90f, rect.Transform.EulerAngles.Z is var z && z > 180f ? z - 360f : z, 1);
        Assert.True(game.Car!.steerInput > 0.3f);

        DragAlong(game, finger, centre, radius, 90f, 450f);
        Assert.Equal(270f, wheel.steeringWheelAngle);
        Assert.Equal(1f, wheel.input);

        game.Lift(finger);
        var before = wheel.steeringWheelAngle;
        game.Step();
        // One step takes 270 to 250; 13 more are needed, the last covering only 10 degrees.
        Assert.Equal(before - 20f, wheel.steeringWheelAngle, 2);
        game.StepSeconds(0.3f);
        Assert.Equal(0f, wheel.steeringWheelAngle);
        Assert.Equal(0f, wheel.input);
    }

    [Theory]
    [InlineData(0f, 200f, 200f)] // clockwise through the bottom of the centre column
    [InlineData(0f, -200f, -200f)] // the other way round
    [InlineData(90f, 270f, 180f)] // from the right over the bottom to the left
    [InlineData(30f, -30f, -60f)] // back across the top
    [InlineData(-60f, 60f, 120f)]
    [InlineData(0f, 360f, 270f)] // a whole turn clamps at the stop
    public void A_drag_that_crosses_the_centre_column_keeps_every_degree(float from, float to, float expected)
    {
        using var game = GameRig.Boot().IntoLevel(3).UntilDriving();
        var wheel = game.Panel.steeringWheel!;
        var rect = wheel.GetComponent<RectTransform>()!;
        var centre = rect.ScreenRect.Center;
        var radius = rect.ScreenRect.Width * 0.4f;

        // Touch samples land on whole pixels, so those at the top and bottom sit exactly on the column.
        var finger = game.Hold(wheel);
        game.Move(finger, OnColumnGrid(centre, radius, from));
        // Each case has a sample that falls on the column: from 0 to 200 the step is 10 degrees,
        // so step 18 is at 180.
        for (var step = 1; step <= 20; step++)
        {
            game.Move(finger, OnColumnGrid(centre, radius, from + ((to - from) * step / 20f)));
        }

        // Within the half degree that whole-pixel samples can cost.
        Assert.True(MathF.Abs(expected - wheel.steeringWheelAngle) < 0.5f, $"read {wheel.steeringWheelAngle}, not {expected}");
        game.Lift(finger);
    }

    /// <summary>
    /// Rounds the offset and not the sum, so at 180 degrees the tiny sine left by float arithmetic
    /// becomes 0 and X equals the centre's X exactly.
    /// </summary>
    private static Vector2 OnColumnGrid(Vector2 centre, float radius, float clockDegrees)
    {
        var rim = OnRim(Vector2.Zero, radius, clockDegrees);
        return centre + new Vector2(MathF.Round(rim.X), MathF.Round(rim.Y));
    }

    [Fact]
    public void One_thumb_on_the_gas_and_one_on_the_wheel_drive_and_steer_together()
    {
        using var game = GameRig.Boot().IntoLevel(3).UntilDriving();
        var wheel = game.Panel.steeringWheel!;
        var rect = wheel.GetComponent<RectTransform>()!;
        var centre = rect.ScreenRect.Center;
        var radius = rect.ScreenRect.Width * 0.4f;

        var gas = game.Hold(game.Panel.gasButton!);
        var steer = game.Hold(wheel);
        game.Move(steer, OnRim(centre, radius, 0f));
        DragAlong(game, steer, centre, radius, 0f, 60f);

        Assert.Equal(1f, game.Panel.gasButton!.Input);
        Assert.True(game.Car!.gasInput > 0.9f);
        // 60 of 270 degrees gives about 0.22, just above the bound.
        Assert.True(game.Car.steerInput > 0.2f);
        game.Lift(gas);
        game.Lift(steer);
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(0, 1)] // no skin 0: the wheel keeps the one it was built with
    public void The_wheel_wears_the_skin_chosen_in_the_garage(int chosen, int shown)
    {
        using var game = GameRig.Boot().IntoLevel(3, p => p.currentSteer = chosen).UntilDriving();
        var skin = game.Panel.steeringWheel!.Transform.GetChild(0).SceneObject.GetComponent<Image>()!;
        Assert.Same(Kerbside.Content.Sprites.Steer.SteeringWheelSkins.Get(shown), skin.Sprite);
    }

    [Fact]
    public void Touches_near_the_centre_do_not_turn_the_wheel()
    {
        using var game = GameRig.Boot().IntoLevel(3).UntilDriving();
        var wheel = game.Panel.steeringWheel!;
        var centre = wheel.GetComponent<RectTransform>()!.ScreenRect.Center;

        var finger = game.Hold(wheel);
        DragAlong(game, finger, centre, wheel.steeringWheelCenterDeadZoneRadius * 0.6f, 0f, 180f);
        Assert.Equal(0f, wheel.steeringWheelAngle);
    }

    [Fact]
    public void A_released_wheel_at_50_degrees_steps_back_by_20_and_snaps_the_last_bit()
    {
        using var game = GameRig.Boot().IntoLevel(3).UntilDriving();
        var wheel = game.Panel.steeringWheel!;
        // No finger holds the wheel, so setting the angle is enough to start the return; the last
        // 10 degrees are less than a step and end at 0, not -10.
        wheel.steeringWheelAngle = 50f;
        game.Step();
        Assert.Equal(30f, wheel.steeringWheelAngle);
        game.Step();
        Assert.Equal(10f, wheel.steeringWheelAngle);
        game.Step();
        Assert.Equal(0f, wheel.steeringWheelAngle);
    }

    [Fact]
    public void A_tap_on_a_turning_wheel_does_not_keep_it_turned()
    {
        using var game = GameRig.Boot().IntoLevel(3).UntilDriving();
        var wheel = game.Panel.steeringWheel!;
        wheel.steeringWheelAngle = 200f;
        game.Tap(wheel);
        Assert.False(wheel.isSteeringWheelPressed());
        // 200 degrees need ten steps of 20; a press left over from the tap would hold the angle
        // up.
        game.StepSeconds(0.2f);
        Assert.Equal(0f, wheel.steeringWheelAngle);
    }

    /// <summary>
    /// Screen y grows downwards, so the cosine is negated: 0 degrees gives (0, -radius), the top,
    /// and 90 gives (radius, 0), the right.
    /// </summary>
    private static Vector2 OnRim(Vector2 centre, float radius, float clockDegrees)
    {
        var a = clockDegrees * MathF.PI / 180f;
        return centre + new Vector2(MathF.Sin(a) * radius, -MathF.Cos(a) * radius);
    }

    /// <summary>
    /// Begins one step past from and does not send from itself, so a caller that needs an exact
    /// start moves the finger there first. 0 to 90 goes in steps of 3.75 degrees, 90 to 450 in
    /// steps of 15.
    /// </summary>
    private static void DragAlong(GameRig game, int finger, Vector2 centre, float radius, float from, float to)
    {
        const int Steps = 24;
        for (var i = 1; i <= Steps; i++)
        {
            game.Move(finger, OnRim(centre, radius, from + ((to - from) * i / Steps)));
        }
    }
}
