using Kerbside.Engine.Input;
using Kerbside.Engine.Mathematics;
using Kerbside.Level;

namespace Kerbside.Window.Tests;

/// <summary>Lessons in the real window while the car drives: the lot, the sky, the car and the controls where a player expects them.</summary>
public sealed class LevelWindowTests
{
    [WindowTheory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    public void A_lesson_mid_drive_shows_sky_lot_car_and_controls(int level)
    {
        using var session = GameInWindow.IntoLevel(level, unlockLevel: level);
        var car = LevelController.Instance!.CarObject!;
        var start = car.Transform.Position;
        var input = session.Engine.Input;
        input.SetKey(KeyCode.UpArrow, true);
        GameInWindow.Simulate(session, () => false, 1.2f, draw: false);
        GameInWindow.Simulate(session, () => false, 0.2f);
        var shot = session.Capture($"level{level}-driving");
        input.SetKey(KeyCode.UpArrow, false);

        Assert.True(Pixels.DistinctColors(shot) > 300, "the frame is nearly blank");
        Assert.True(Pixels.Share(shot, Pixels.IsSky, 0.3, 0.02, 0.7, 0.12) > 0.5, "no sky along the top");
        Assert.True(Pixels.Share(shot, Pixels.IsAsphalt, 0.0, 0.45, 1.0, 1.0) > 0.2, "no lot in the lower half");
        Assert.True(Pixels.Share(shot, IsCarPaint, 0.35, 0.35, 0.65, 0.8) > 0.05, "no car in the middle of the view");
        Assert.True(Pixels.Share(shot, IsRubber, 0.8, 0.6, 1.0, 0.95) > 0.05, "no gas pedal bottom right");
        Assert.True(LevelController.Instance!.timeLevel > 0f, "the gas did not start the level clock");
        Assert.True(System.Numerics.Vector3.Distance(start, car.Transform.Position) > 0.3f, "the car did not move off");
    }

    [WindowFact]
    public void Backing_up_on_the_brake_in_lesson_2_shows_the_reversing_lamps_lit()
    {
        using var session = GameInWindow.IntoLevel(2, unlockLevel: 2);
        var car = LevelController.Instance!.CarObject!;
        var lamps = car.GetComponent<Kerbside.Vehicle.LightCarController>()!.reverseLight!;
        var start = car.Transform.Position;
        session.Engine.Input.SetKey(KeyCode.DownArrow, true);

        // Caught as the car starts to back up, before the camera has swung round to look behind it.
        GameInWindow.Simulate(session, () => lamps.ActiveInHierarchy, 3f, draw: false);
        GameInWindow.Simulate(session, () => car.Transform.Position.Z < start.Z - 0.05f, 1f, draw: false);
        Assert.True(car.Transform.Position.Z < start.Z - 0.05f, "the brake did not back the car up");
        Assert.True(lamps.ActiveInHierarchy, "the reversing lamps are off while backing up");

        // The follow camera looks back over the car while it reverses; a look at its tail shows the lamps.
        session.Engine.Time.TimeScale = 0f;
        var camera = Kerbside.Engine.Rendering.Camera.Main(session.Engine)!;
        camera.GetComponent<ob>()!.Enabled = false;
        camera.Transform.Position = car.Transform.Position - (car.Transform.Forward * 6f) + new System.Numerics.Vector3(0f, 2.2f, 0f);
        camera.Transform.LookAt(car.Transform.Position + new System.Numerics.Vector3(0f, 0.7f, 0f));

        // The same moment with the lamps switched off: what differs is the lamps' light.
        var lit = session.Capture("level2-reversing");
        lamps.SetActive(false);
        var unlit = session.Capture("level2-reversing-lamps-off");
        session.Engine.Input.SetKey(KeyCode.DownArrow, false);

        var brighter = lit.Pixels.Zip(unlit.Pixels).Count(p => Brightness(p.First) > Brightness(p.Second) + 60);
        Assert.True(brighter > 30, $"only {brighter} pixels are lit by the reversing lamps");
    }

    private static int Brightness(Color32 c) => c.R + c.G + c.B;

    // The first car's base paint is a bright red.
    private static bool IsCarPaint(Color32 c) => c.R > 120 && c.G < 90 && c.B < 90;

    private static bool IsRubber(Color32 c) => c.R < 50 && c.G < 50 && c.B < 55;
}
