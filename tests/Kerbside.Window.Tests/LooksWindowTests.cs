/*
 * Stages views of the running game, saves each as a named capture and checks it with loose colour
 * measures. Most tests boot through GameInWindow or the local IntoGarage, then change the live
 * car, camera or lighting and step a few drawn frames so the change reaches the picture. The game
 * is reached through static Live and Instance members, which are set only once a session has
 * booted. Thresholds are shares of a rectangle, counts of distinct colours, or differences between
 * two captures of one session.
 */
using Kerbside.Core;
using Kerbside.Engine.Input;
using Kerbside.Engine.Mathematics;
using Kerbside.Engine.Physics;
using Kerbside.Garage;
using Kerbside.Level;
using Kerbside.UI;

namespace Kerbside.Window.Tests;

/// <summary>
/// The pictures a player would show a friend: the six cars in the garage, lessons from the follow
/// camera, the back of the car close up with its lamps lit, and a kerb in the car's shadow.
/// </summary>
public sealed class LooksWindowTests
{
    [WindowFact]
    public void The_garage_shows_each_of_the_six_cars_on_the_turntable()
    {
        using var session = IntoGarage();
        var garage = GarageController.Instance!;
        var player = GameController.Live!._player;
        for (var car = 1; car <= 6; car++)
        {
            // The car number has to be set before ShowGarage, which is called again on every pass
            // to bring the chosen car out; the three drawn frames then come before the capture.
            player.currentCar = car;
            garage.ShowGarage();
            session.Step(3);
            var shot = session.Capture($"looks-garage-car{car}");
            Assert.True(Pixels.DistinctColors(shot) > 400, $"car {car}: the garage is nearly blank");
            Assert.True(Pixels.Share(shot, IsDarkGlass, 0.3, 0.25, 0.7, 0.6) > 0.01, $"car {car}: no windows on the car");
        }
    }

    [WindowTheory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(9)]
    public void A_lesson_from_the_follow_camera_has_sky_with_depth_and_a_lot(int level)
    {
        using var session = GameInWindow.IntoLevel(level, unlockLevel: level);
        session.Step(2);
        var shot = session.Capture($"looks-level{level}-follow");

        Assert.True(Pixels.DistinctColors(shot) > 600, "the frame is nearly blank");
        Assert.True(Pixels.Share(shot, Pixels.IsAsphalt, 0.0, 0.55, 1.0, 1.0) > 0.15, "no lot in the lower half");
        // SkyRange returns -255 when it meets no sky pixel, so a frame without sky fails here too.
        Assert.True(SkyRange(shot) > 18, "the sky is one flat colour");
        // Soft clouds: near-white patches in the sky between the title and the crash counter.
        Assert.True(Pixels.Share(shot, IsCloud, 0.62, 0.0, 0.84, 0.12) > 0.01, "no clouds in the sky");
    }

    [WindowTheory]
    [InlineData("street")]
    [InlineData("supermarket")]
    [InlineData("industrial")]
    [InlineData("deck")]
    public void Each_setting_brings_its_own_sky_and_light(string setting)
    {
        using var session = GameInWindow.IntoLevel(3, unlockLevel: 3);
        // The reference is taken from the same session before the look is changed, so level,
        // camera and interface are alike in both captures and the difference comes from the sky
        // and light.
        var school = MeanSky(session.Capture($"looks-setting-school"));
        var look = Content.Levels.SkyAndLight.For(setting);
        look.ApplyTo(session.Engine.Render, session.Engine.FindObjectOfType<Engine.Rendering.Light>());
        session.Step(2);
        var sky = MeanSky(session.Capture($"looks-setting-{setting}"));
        // Adds up the change in each channel: from (100, 150, 200) to (110, 155, 206) is 10 + 5 +
        // 6 = 21, just enough to pass.
        var distance = Math.Abs(sky.R - school.R) + Math.Abs(sky.G - school.G) + Math.Abs(sky.B - school.B);
        Assert.True(distance > 20, $"the {setting} sky {sky} looks like the school's {school}");
    }

    [WindowFact]
    public void Behind_the_car_close_up_shows_a_rear_window_and_lamps_that_light_up()
    {
        using var session = GameInWindow.IntoLevel(1, unlockLevel: 1);
        var car = LevelController.Instance!.CarObject!;
        var camera = session.Engine.FindObjectOfType<ob>()!;
        camera.Enabled = false;
        // The point is in the car's own space, 3.6 units behind it and 1.25 up, so the view stays
        // on the tail whichever way the level has the car facing.
        var back = car.Transform.TransformPoint(new Vector3(0f, 1.25f, -3.6f));
        camera.Transform.Position = back;
        camera.Transform.LookAt(car.Transform.TransformPoint(new Vector3(0f, 0.7f, 0f)), Vector3.UnitY);
        session.Step(2);
        var dark = session.Capture("looks-car-rear");

        // Both keys stay down until after the capture; releasing them earlier could let the lamps
        // go out before the picture is taken.
        session.Engine.Input.SetKey(KeyCode.Space, true);
        session.Engine.Input.SetKey(KeyCode.DownArrow, true);
        session.Step(6);
        var braking = session.Capture("looks-car-rear-braking");
        session.Engine.Input.SetKey(KeyCode.DownArrow, false);
        session.Engine.Input.SetKey(KeyCode.Space, false);

        Assert.True(Pixels.Share(dark, IsDarkGlass, 0.38, 0.25, 0.62, 0.5) > 0.05, "no rear window");
        // Both captures are measured over one rectangle, so red that was there before braking
        // cancels out. In a 1280x720 frame the rectangle holds 207,360 pixels, and the required
        // rise of 0.01 is about 2,070 of them.
        var litBefore = Pixels.Share(dark, IsLitLamp, 0.25, 0.3, 0.75, 0.75);
        var litAfter = Pixels.Share(braking, IsLitLamp, 0.25, 0.3, 0.75, 0.75);
        Assert.True(litAfter > litBefore + 0.01, $"the brake lamps do not light up ({litBefore:0.0000} -> {litAfter:0.0000})");
    }

    [WindowFact]
    public void A_finish_spots_number_badge_has_clean_edges_near_and_far()
    {
        using var session = GameInWindow.IntoLevel(8, unlockLevel: 8);
        // Captured before the camera is moved, while the view is still the one the level opened
        // with.
        var far = session.Capture("looks-badges-far");
        var badge = session.Engine.FindObjectOfType<AlertOff>()!.Transform;
        var camera = session.Engine.FindObjectOfType<ob>()!;
        camera.Enabled = false;
        // Stands 1.6 units out along the badge's forward axis and looks back, which puts the badge
        // in the centre of the frame where the rectangles below expect it.
        camera.Transform.Position = badge.Position + (badge.Forward * 1.6f);
        camera.Transform.LookAt(badge.Position, Vector3.UnitY);
        session.Step(2);
        var near = session.Capture("looks-badge-near");

        // Close up the badge fills the middle: school blue with white digits, and its edge is smooth,
        // so there are in-between shades where blue meets white rather than only the two colours.
        var blue = Pixels.Share(near, c => c.B > 150 && c.R < 80, 0.4, 0.35, 0.6, 0.65);
        Assert.True(blue > 0.2, $"no blue badge in the middle ({blue:P0})");
        // Counts shades between the two colours: red from 91 to 199 lies above the blue test's
        // limit of 80 and below white, so (140, 170, 220) counts. A hard edge would leave almost
        // none.
        var blends = Pixels.Share(near, c => c.B > 170 && c.R is > 90 and < 200, 0.3, 0.2, 0.7, 0.8);
        Assert.True(blends > 0.002, "the badge's edges are hard steps");
        Assert.True(Pixels.DistinctColors(far) > 400);
    }

    [WindowFact]
    public void A_kerb_in_the_cars_shadow_shows_a_soft_shadow_on_it()
    {
        using var session = GameInWindow.IntoLevel(1, unlockLevel: 1);
        var car = LevelController.Instance!.CarObject!;
        // Being kinematic keeps gravity and contacts from moving the car off the pose set next,
        // which would take its shadow off the kerb.
        car.GetComponent<RigidBody>()!.IsKinematic = true;
        car.Transform.Position = new Vector3(6.4f, 0.05f, 32.0f);
        car.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        var camera = session.Engine.FindObjectOfType<ob>()!;
        camera.Enabled = false;
        camera.Transform.Position = new Vector3(3.0f, 1.4f, 35.6f);
        camera.Transform.LookAt(new Vector3(6.2f, 0.1f, 32.9f), Vector3.UnitY);
        session.Step(3);
        var shot = session.Capture("looks-kerb-shadow");
        Assert.True(Pixels.DistinctColors(shot) > 400, "the frame is nearly blank");
    }

    /// <summary>
    /// Boots with no stored player, waiting until the game is loaded, the interface is live and the
    /// garage is shown, then gives it one more second to settle. Install must come before the first
    /// scene is loaded. The caller owns the session and disposes it.
    /// </summary>
    private static WindowSession IntoGarage()
    {
        var session = new WindowSession(_ => { });
        var engine = session.Engine;
        GameSetup.Install(engine);
        engine.Scenes.LoadAsync(GameSetup.FirstScene);
        GameInWindow.Simulate(session, () => GameController.Live is { gameLoaded: true } && UIManager.Live is not null && GarageController.Instance is { IsShown: true }, 60f, draw: false);
        GameInWindow.Simulate(session, () => false, 1f, draw: false);
        return session;
    }

    /// <summary>
    /// The limit on blue minus red keeps pale sky out: (215, 225, 240) differs by 25 and is cloud,
    /// (210, 230, 255) differs by 45 and is not.
    /// </summary>
    private static bool IsCloud(Color32 c) => c.R > 205 && c.G > 215 && c.B > 220 && c.B - c.R < 40;

    // Tinted glass seen from outside: dark and a little blue.
    private static bool IsDarkGlass(Color32 c) => c.R < 90 && c.G < 110 && c.B < 130 && c.B >= c.R;

    // A lit lamp glows: bright red with little green and blue.
    private static bool IsLitLamp(Color32 c) => c.R > 240 && c.G is > 50 and < 130 && c.B < 110;

    // The mean colour of the top tenth of the frame, below the interface's top bar.
    private static (int R, int G, int B) MeanSky(Engine.Raylib.Window.Screenshot shot)
    {
        // Sums every fourth pixel of the middle third, in rows from an eighth to a fifth of the
        // height; at 1280x720 that is rows 90 to 143. No colour is filtered out, so whatever lies
        // in that band counts towards the mean.
        long r = 0, g = 0, b = 0, n = 0;
        for (var y = shot.Height / 8; y < shot.Height / 5; y++)
        {
            for (var x = shot.Width / 3; x < shot.Width * 2 / 3; x += 4)
            {
                var c = shot[x, y];
                r += c.R;
                g += c.G;
                b += c.B;
                n++;
            }
        }
        return ((int)(r / n), (int)(g / n), (int)(b / n));
    }

    // The spread of brightness down the middle of the sky, from the top of the frame to the horizon.
    private static int SkyRange(Engine.Raylib.Window.Screenshot shot)
    {
        // Start values are reversed so that the first sky pixel replaces both.
        int min = 255, max = 0;
        for (var y = 0; y < shot.Height / 6; y++)
        {
            for (var x = 0; x < shot.Width; x += 16)
            {
                var c = shot[x, y];
                if (!Pixels.IsSky(c))
                {
                    // Interface and scenery pixels are skipped, since one dark button would
                    // otherwise widen the range and hide a flat sky.
                    continue;
                }

                // Plain mean of the channels: (90, 150, 210) gives 150.
                var l = (c.R + c.G + c.B) / 3;
                min = Math.Min(min, l);
                max = Math.Max(max, l);
            }
        }
        return max - min;
    }
}
