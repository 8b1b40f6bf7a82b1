/*
 * Plays real levels through the driving controls and checks which controls appear, what the car
 * receives and whether all gear displays agree. Each test boots a game, enters a level and waits
 * until driving is possible; Hold, Tap and Lift act as fingers and SetKey as the keyboard. Shown
 * and GuidePictures turn the panel into plain lists for comparison. WatchGear both steps the game
 * and checks each frame, so the gear tests use it in place of a plain wait.
 */
using Kerbside.Core;
using Kerbside.Engine.Core;
using Kerbside.Engine.Input;
using Kerbside.Engine.Physics;
using Kerbside.Level;
using Kerbside.Tests.Rig;
using Kerbside.Vehicle;
using Kerbside.Vehicle.Controls;

namespace Kerbside.Tests.Hud;

public sealed class HudControlsTests
{
    [Fact]
    public void A_held_pedal_reads_0_6_after_a_tenth_of_a_second_and_is_back_to_0_within_0_2_s()
    {
        using var game = GameRig.Boot().IntoLevel(3).UntilDriving();
        var gas = game.Panel.gasButton!;

        var finger = game.Hold(gas);
        // One frame is taken off for the press itself, so the pedal has risen for a tenth of a
        // second: 6 a second * 0.1 s = 0.6.
        game.StepSeconds(0.1f - GameRig.FrameTime);
        Assert.Equal(0.6f, gas.Input, 3);
        // The panel may read the pedal a frame late, when it stood a frame's rise (6 a second) lower.
        Assert.InRange(game.Car!.gasInput, 0.6f - (6f * GameRig.FrameTime) - 1e-4f, 0.6f);

        game.StepSeconds(0.2f);
        // At 6 a second the pedal would pass 1 after about 0.17 s; by now it has been held for 0.3
        // s and must stand at exactly 1.
        Assert.Equal(1f, gas.Input);
        game.Lift(finger);
        game.StepSeconds(0.2f - GameRig.FrameTime);
        Assert.Equal(0f, gas.Input);
    }

    [Fact]
    public void Level_1_shows_only_the_gas_pedal_and_its_lesson_until_the_first_gas()
    {
        using var game = GameRig.Boot().IntoLevel(1).UntilDriving();
        var panel = game.Panel;
        // The list is complete and ordered, so a brake pedal or steering control that appeared in
        // this lesson would fail it as surely as a missing arrow.
        Assert.Equal(["Gas", "Guide", "ArrowAccel", "Handbrake"], Shown(panel));
        Assert.Equal([true, false, false], GuidePictures(panel));
        // The clock waits for the first gas; it has to be stopped here for the later check to mean
        // anything.
        Assert.False(game.Level.countTime);

        game.Tap(panel.gasButton!);
        Assert.Equal(["Gas", "Handbrake"], Shown(panel));
        Assert.True(game.Level.countTime);
        Assert.True(game.Level.isStart);
    }

    [Fact]
    public void Level_2_hints_at_the_brake_and_braking_does_not_start_the_clock()
    {
        using var game = GameRig.Boot().IntoLevel(2).UntilDriving();
        var panel = game.Panel;
        Assert.Equal(["Brake", "Guide", "ArrowBrake", "Handbrake"], Shown(panel));
        Assert.Equal([false, true, false], GuidePictures(panel));

        game.Tap(panel.brakeButton!);
        Assert.Equal(["Brake", "Handbrake"], Shown(panel));
        // The brake puts the hint away but leaves the clock stopped, unlike the gas in level 1.
        Assert.False(game.Level.countTime);
    }

    [Theory]
    [InlineData(DriveMobile.Button, new[] { "Left", "Right", "Gas", "Brake", "Guide", "Handbrake" })]
    [InlineData(DriveMobile.Steer, new[] { "SteeringWheel", "Gas", "Brake", "Guide", "Handbrake" })]
    public void Later_levels_show_both_pedals_and_the_chosen_steering(DriveMobile drive, string[] expected)
    {
        // The steering choice goes into the record through the callback of IntoLevel, so the panel
        // is read with that choice made.
        using var game = GameRig.Boot().IntoLevel(3, p => p.driveType = drive).UntilDriving();
        Assert.Equal(expected, Shown(game.Panel));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(14)]
    public void Every_later_level_shows_its_own_goal_until_a_few_seconds_into_the_drive(int level)
    {
        using var game = GameRig.Boot().IntoLevel(level).UntilDriving();
        var panel = game.Panel;
        // Single also fails when no text or more than one is visible, so exactly one goal is on
        // screen.
        var goal = panel.Guide!.GetComponentsInChildren<Kerbside.Engine.UI.Text>().Single(t => t.SceneObject.ActiveInHierarchy);
        Assert.Equal(Kerbside.Platform.Localization.Get(Kerbside.Level.LevelGoals.Key(level)), goal.Content);
        // The shown text must match both the localized string for this level and the lesson in the
        // level's own file, which ties the two sources together.
        Assert.Equal(Kerbside.Content.Levels.LevelFiles.Load(level).Lesson, goal.Content);

        game.Tap(panel.gasButton!);
        // The linger time runs from the gas tap. One second before its end the guide is still up;
        // 1.5 s later, half a second past the end, it is gone.
        game.StepSeconds(VKT_MobileButtons.GoalLingerSeconds - 1f);
        Assert.True(panel.Guide.ActiveInHierarchy);
        game.StepSeconds(1.5f);
        Assert.False(panel.Guide.ActiveInHierarchy);
    }

    [Fact]
    public void The_keyboard_drives_through_the_named_axes_and_starts_the_lesson()
    {
        using var game = GameRig.Boot().IntoLevel(1).UntilDriving();
        game.Engine.Input.SetKey(KeyCode.UpArrow, true);
        game.Engine.Input.SetKey(KeyCode.RightArrow, true);
        game.Engine.Input.SetKey(KeyCode.Space, true);
        // Gas and steering are given half a second to build up and need only pass 0.5, while the
        // handbrake must read exactly 1.
        game.StepSeconds(0.5f);

        var car = game.Car!;
        Assert.True(car.gasInput > 0.5f);
        Assert.True(car.steerInput > 0.5f);
        Assert.Equal(1f, car.handbrakeInput);
        Assert.True(game.Level.countTime);
        Assert.False(game.Panel.Guide!.ActiveSelf);
    }

    [Fact]
    public void With_keyboard_settings_the_touch_panel_switches_itself_off()
    {
        // The callback ignores the record and changes the shared settings instead, so the
        // controller type is set by the time the panel is looked at.
        using var game = GameRig.Boot().IntoLevel(3, _ => VKT_Settings.Instance!.controllerType = VKT_Settings.ControllerType.Keyboard).UntilDriving();
        Assert.False(game.Panel.Enabled);

        var finger = game.Hold(game.Panel.gasButton!);
        game.StepSeconds(0.3f);
        // The pedal still fills up under the finger, but the disabled panel no longer passes its
        // value on, so the car reads 0.
        Assert.Equal(1f, game.Panel.gasButton!.Input);
        Assert.Equal(0f, game.Car!.gasInput);
        game.Lift(finger);
    }

    [Fact]
    public void A_reverse_chosen_on_the_gear_button_holds_until_the_gas_pedal_and_everything_shown_follows_the_car()
    {
        using var game = GameRig.Boot().IntoLevel(3).UntilDriving();
        var gear = game.Engine.FindObjectOfType<GearButton>()!;
        var car = game.Car!;

        game.Tap(gear);
        WatchGear(game, gear, 3f);
        Assert.Equal(-1, car.direction);
        Assert.True(gear.RevertCam!.ActiveSelf);

        // The brake pedal backs the car up in the chosen reverse, as in lesson 2.
        var start = car.Transform.Position.Z;
        var brake = game.Hold(game.Panel.brakeButton!);
        WatchGear(game, gear, 2f);
        game.Lift(brake);
        // Backing up lowers the car's world Z here, so it must end more than a metre below the
        // start.
        Assert.True(car.Transform.Position.Z < start - 1f, "the brake pedal should back the car up in reverse");
        WatchGear(game, gear, 2f);
        // A reverse chosen on the button survives letting go of the brake. In lesson 2, where the
        // brake alone brought reverse on, the box returns to drive.
        Assert.Equal(-1, car.direction);

        // The gas pedal hands the gear back to the box: the car stops, goes into drive and drives forward.
        var gas = game.Hold(game.Panel.gasButton!);
        WatchGear(game, gear, 4f);
        Assert.Equal(1, car.direction);
        Assert.True(Forward(car) > 1f, "the gas pedal should drive the car forward");
        game.Lift(gas);

        // Brought to rest, then reverse and drive again on the button.
        brake = game.Hold(game.Panel.brakeButton!);
        game.RunUntil(() => Forward(car) < 0.05f, 5f, "the car to stop");
        // The brake is let go as soon as the car has stopped, because a brake held at rest can go
        // on to back the car up, as the lesson 2 test shows.
        game.Lift(brake);
        WatchGear(game, gear, 1f);
        game.Tap(gear);
        WatchGear(game, gear, 1f);
        Assert.Equal(-1, car.direction);
        // The same button works both ways: one tap from drive gives -1, the next gives 1 again,
        // each with a second for the change.
        game.Tap(gear);
        WatchGear(game, gear, 1f);
        Assert.Equal(1, car.direction);
        Assert.False(gear.RevertCam.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Backing_up_on_the_brake_in_lesson_2_lights_the_reversing_lamps_and_the_badge(bool keyboard)
    {
        using var game = GameRig.Boot().IntoLevel(2).UntilDriving();
        var gear = game.Engine.FindObjectOfType<GearButton>()!;
        var car = game.Car!;
        var lamps = car.GetComponent<LightCarController>()!.reverseLight!;
        var start = car.Transform.Position.Z;

        // Set only on the touch path; the keyboard path neither puts down nor lifts a finger.
        int finger = 0;
        if (keyboard)
        {
            game.Engine.Input.SetKey(KeyCode.DownArrow, true);
        }
        else
        {
            finger = game.Hold(game.Panel.brakeButton!);
        }

        WatchGear(game, gear, 3f);
        Assert.True(car.Transform.Position.Z < start - 1f, "the brake should back the car up");
        Assert.True(lamps.ActiveSelf);
        Assert.True(gear.RevertCam!.ActiveSelf);

        if (keyboard)
        {
            game.Engine.Input.SetKey(KeyCode.DownArrow, false);
        }
        else
        {
            game.Lift(finger);
        }

        WatchGear(game, gear, 2f);
        // No gear was chosen on the button, so releasing the brake is enough for the car to return
        // to drive and the lamps to go out.
        Assert.Equal(1, car.direction);
        Assert.False(lamps.ActiveSelf);
    }

    /// <summary>
    /// Steps frame by frame, checking at each that the button's face, the REVERSE badge, the reversing
    /// lamps and the camera agree with the gear the car is in, and that a car moving backwards is shown
    /// in reverse and one moving forwards in drive.
    /// </summary>
    private static void WatchGear(GameRig game, GearButton gear, float seconds)
    {
        var car = game.Car!;
        var lamps = car.GetComponent<LightCarController>()!.reverseLight!;
        var camera = game.Engine.FindObjectOfType<ob>()!;
        for (var frame = 0; frame < (int)(seconds / GameRig.FrameTime); frame++)
        {
            game.Step();
            // During a change the displays and the direction need not agree yet, so the frame is
            // not checked. It still counts towards the time watched.
            if (car.changingGear)
            {
                continue;
            }

            var reverse = car.direction == -1;
            // Frame, direction and speed go into every message, since a failure inside this loop
            // could not be placed otherwise.
            var at = $"at {game.Host.FramesRun} (direction {car.direction}, moving {Forward(car):0.00} m/s)";
            // Child 2 of the button is the reverse face and child 0 the drive face; the two checks
            // together demand exactly one of them.
            Assert.True(reverse == gear.Transform.GetChild(2).SceneObject.ActiveSelf, "reverse face " + at);
            Assert.True(!reverse == gear.Transform.GetChild(0).SceneObject.ActiveSelf, "drive face " + at);
            Assert.True(reverse == gear.RevertCam!.ActiveSelf, "badge " + at);
            Assert.True(reverse == lamps.ActiveSelf, "reversing lamps " + at);
            Assert.True(reverse == camera.revert, "camera " + at);
            // Half a metre a second is tolerated against the gear, which leaves room for a car
            // still rolling slightly after a change.
            Assert.False(reverse && Forward(car) > 0.5f, "driving forward in reverse " + at);
            Assert.False(!reverse && Forward(car) < -0.5f, "backing up in drive " + at);
        }
    }

    /// <summary>
    /// Turns the world velocity into the car's own frame, so the result is the speed along its nose
    /// in metres a second, negative when backing up, whatever way the car faces.
    /// </summary>
    private static float Forward(VKT_CarControllerV3 car) =>
        car.Transform.InverseTransformDirection(car.GetComponent<RigidBody>()!.Velocity).Z;

    /// <summary>
    /// One flag per picture in the guide's own order: the gas lesson lights the first, the brake
    /// lesson the second.
    /// </summary>
    private static bool[] GuidePictures(VKT_MobileButtons panel) =>
        [.. panel.Guide!.GetComponent<Kerbside.UI.Ingame.pupGuide>()!.GuideLevel.Select(g => g.ActiveSelf)];

    /// <summary>The names of the controls on screen, in a fixed order.</summary>
    private static string[] Shown(VKT_MobileButtons panel)
    {
        // The order here is the order the expected lists must use. A control the panel lacks
        // becomes null and is dropped together with the hidden ones; visibility counts hidden
        // parents too.
        SceneObject?[] controls =
        [
            panel.steeringWheel?.SceneObject, panel.leftButton?.SceneObject, panel.rightButton?.SceneObject,
            panel.gasButton?.SceneObject, panel.brakeButton?.SceneObject, panel.Guide, panel.arrowAccel, panel.arrowBrake,
            panel.handbrakeButton?.SceneObject,
        ];
        return [.. controls.Where(c => c is { ActiveInHierarchy: true }).Select(c => c!.Name)];
    }
}
