/*
 * Runs the practice lot scene in a real window through WindowSession and judges it by its pixels,
 * its saved files and its allocation count. Each test opens its own session, steps it a set number
 * of frames and then asserts, so no state passes between tests. Frame time is fixed at 1/60 s, so
 * frame counts stand for simulated time, whatever the machine's speed.
 */
using Kerbside.Content.TestLot;
using Kerbside.Engine.Input;
using Kerbside.Engine.Mathematics;
using Kerbside.Engine.UI;

namespace Kerbside.Window.Tests;

/// <summary>The practice lot in the real window: what it shows, that the car drives, and that frames cost no garbage.</summary>
public sealed class TestLotTests
{
    [WindowFact]
    public void Shows_sky_lawn_asphalt_and_the_car_where_they_belong_and_drives_on_the_keys()
    {
        using var session = new WindowSession(TestLotContent.Build);
        // Half a simulated second passes before the start position is read, so settling after the
        // load is not counted as driving.
        session.Step(30);
        var car = session.Engine.FindObjectOfType<TestLotCar>()!;
        var start = car.Transform.Position;

        session.Engine.Input.SetKey(KeyCode.W, true);
        session.Step(60);
        session.Engine.Input.SetKey(KeyCode.W, false);
        // The key is held for 60 frames (1 s), then 180 frames (3 s) run without it before the
        // picture is taken.
        session.Step(180);
        var shot = session.Capture("testlot");

        Assert.True(Vector3.Distance(start, car.Transform.Position) > 5f, $"the car only moved from {start} to {car.Transform.Position}");
        Assert.True(Pixels.DistinctColors(shot) > 200, "the frame is nearly blank");
        Assert.True(Pixels.Share(shot, Pixels.IsSky, 0, 0, 1, 0.12) > 0.9, "no sky across the top");
        Assert.True(Pixels.Share(shot, Pixels.IsLawn, 0, 0.2, 1, 0.3) > 0.1, "no lawn towards the horizon");
        Assert.True(Pixels.Share(shot, Pixels.IsAsphalt, 0, 0.8, 1, 1) > 0.6, "no asphalt across the bottom");
        // Areas are fractions of the frame from its top left, here the middle 30 % across and 35 %
        // to 75 % down.
        Assert.True(Pixels.Share(shot, Pixels.IsRed, 0.35, 0.35, 0.65, 0.75) > 0.25, "the red car is not in the middle of the view");
        Assert.True(Pixels.Share(shot, Pixels.IsRed, 0, 0, 0.2, 1) < 0.01, "red where the car cannot be");
    }

    [WindowFact]
    public void A_screenshot_request_saves_the_next_frame_in_the_pictures_folder()
    {
        using var session = new WindowSession(TestLotContent.Build);
        session.Step(5);

        session.Window.RequestScreenshot();
        // The request only takes effect when a frame is drawn, so this step must follow it.
        session.Step();

        // The session's folder is new and temporary, so exactly one match proves one request wrote
        // one file.
        var saved = Directory.GetFiles(session.Engine.Folders.Pictures, "kerbside-*.png");
        var shot = Engine.Raylib.Window.Screenshot.Load(Assert.Single(saved));
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        Assert.True(Pixels.Share(shot, Pixels.IsSky, 0, 0, 1, 0.1) > 0.9, "the saved picture is not the frame");
    }

    [WindowFact]
    public void Steady_frames_allocate_nothing_in_the_backend()
    {
        using var session = new WindowSession(scene =>
        {
            TestLotContent.Build(scene, 40);
            // A corner of interface too, so text and image drawing are measured with the scene.
            var canvas = UiFactory.Canvas(scene, "Hud");
            var panel = UiFactory.Element("Panel", canvas.Transform, new Vector2(600f, 140f), new Vector2(-600f, 400f));
            UiFactory.Image(panel, null, new Color(0f, 0f, 0f, 0.5f));
            UiFactory.Text(panel, "Crashes 0/5 · 車", 60f, Color.White);
        });
        session.Engine.Input.SetKey(KeyCode.W, true);
        session.Engine.Input.SetKey(KeyCode.D, true);
        // Two simulated seconds of warm-up keep first-use allocations out of the measurement.
        session.Step(120);

        long worst = 0;
        for (var i = 0; i < 120; i++)
        {
            session.Step();
            // Keeping the maximum rather than an average makes a single allocating frame fail the
            // test.
            worst = Math.Max(worst, session.Window.BackendAllocatedBytes);
        }

        Assert.Equal(0, worst);
    }
}
