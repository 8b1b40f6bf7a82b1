using Kerbside.Display;
using Kerbside.Engine.Core;
using Kerbside.Engine.Mathematics;
using Kerbside.Engine.UI;

namespace Kerbside.Window.Tests;

/// <summary>The 3D view drawn below the window's resolution: the same scene, softer, under an interface as sharp as before.</summary>
public sealed class ResolutionWindowTests
{
    [WindowFact]
    public void A_level_at_half_resolution_shows_the_same_scene_under_a_sharp_interface_and_fills_a_resized_window()
    {
        using var session = GameInWindow.IntoLevel(3, unlockLevel: 3);
        // Still frames: everything that differs between the shots is the resolution.
        session.Engine.Time.TimeScale = 0f;
        GameInWindow.Simulate(session, () => false, 0.2f);
        var full = session.Capture("level3-resolution-100");
        DisplaySettings.Of(session.Engine).SetResolution(50);
        Assert.Equal(0.5f, session.Engine.Render.ResolutionScale);
        var half = session.Capture("level3-resolution-50");

        var carFull = Pixels.Share(full, IsCarPaint, 0.35, 0.35, 0.65, 0.8);
        var carHalf = Pixels.Share(half, IsCarPaint, 0.35, 0.35, 0.65, 0.8);
        Assert.True(carFull > 0.05, $"no car in the middle of the view at 100 % ({carFull:P1})");
        Assert.True(Math.Abs(carHalf - carFull) < carFull * 0.25, $"the car covers {carHalf:P1} of the middle at 50 %, {carFull:P1} at 100 %");
        Assert.True(Pixels.Share(half, Pixels.IsSky, 0.3, 0.02, 0.7, 0.12) > 0.5, "no sky along the top at 50 %");
        Assert.True(Pixels.Share(half, Pixels.IsAsphalt, 0.0, 0.45, 1.0, 1.0) > 0.2, "no lot in the lower half at 50 %");

        // The scene is drawn again at the lower resolution, so it differs here and there (along its
        // edges above all); the gas pedal, opaque and drawn by the interface, is pixel for pixel what it was.
        var scene = new Region(0.3, 0.35, 0.7, 0.8);
        var changed = 1 - Same(full, half, scene);
        Assert.True(changed > 0.02, $"only {changed:P1} of the scene changed at 50 %: it was not drawn smaller");
        var pedal = Inside(session, session.Engine.FindObjectOfType<Kerbside.Vehicle.Controls.VKT_MobileButtons>()?.gasButton);
        var same = Same(full, half, pedal);
        Assert.True(same > 0.98, $"only {same:P1} of the gas pedal is the same at 50 %");

        session.Window.Resize(960, 720);
        GameInWindow.Simulate(session, () => false, 0.2f);
        var resized = session.Capture("level3-resolution-50-resized");
        Assert.Equal((960, 720), (resized.Width, resized.Height));
        Assert.Equal((960, 720), (session.Engine.Screen.Width, session.Engine.Screen.Height));
        // The view covers the whole new window, centred on the car as before.
        Assert.True(Pixels.Share(resized, IsBlank, 0.0, 0.0, 1.0, 1.0) < 0.01, "part of the resized window is left undrawn");
        Assert.True(Pixels.Share(resized, Pixels.IsSky, 0.2, 0.0, 0.37, 0.1) > 0.5, "no sky at the top left of the level label after the resize");
        Assert.True(Pixels.Share(resized, Pixels.IsSky, 0.63, 0.0, 0.76, 0.1) > 0.5, "no sky at the top right of the level label after the resize");
        Assert.True(Pixels.Share(resized, Pixels.IsLawn, 0.9, 0.15, 1.0, 0.3) > 0.3, "no grass at the right edge after the resize");
        var middle = CentreX(resized, IsCarPaint, new Region(0.2, 0.35, 0.8, 0.8));
        Assert.InRange(middle, 0.45, 0.55);
    }

    private readonly record struct Region(double Left, double Top, double Right, double Bottom);

    // Where the matching pixels of a region are on average, across the image (0 left, 1 right).
    private static double CentreX(Kerbside.Engine.Raylib.Window.Screenshot shot, Func<Color32, bool> match, Region r)
    {
        double sum = 0;
        var count = 0;
        for (var y = (int)(r.Top * shot.Height); y < (int)(r.Bottom * shot.Height); y++)
        {
            for (var x = (int)(r.Left * shot.Width); x < (int)(r.Right * shot.Width); x++)
            {
                if (match(shot[x, y]))
                {
                    sum += x;
                    count++;
                }
            }
        }

        return count == 0 ? -1 : sum / count / shot.Width;
    }

    // The share of the region's pixels that are the same in both shots.
    private static double Same(Kerbside.Engine.Raylib.Window.Screenshot a, Kerbside.Engine.Raylib.Window.Screenshot b, Region r)
    {
        int same = 0, all = 0;
        for (var y = (int)(r.Top * a.Height); y < (int)(r.Bottom * a.Height); y++)
        {
            for (var x = (int)(r.Left * a.Width); x < (int)(r.Right * a.Width); x++)
            {
                all++;
                same += Difference(a[x, y], b[x, y]) <= 6 ? 1 : 0;
            }
        }

        return (double)same / Math.Max(1, all);
    }

    // The middle of a control's screen rectangle, in fractions of the window.
    private static Region Inside(WindowSession session, Component? control)
    {
        var rect = control!.GetComponent<RectTransform>()!.ScreenRect;
        double w = session.Engine.Screen.Width, h = session.Engine.Screen.Height;
        var inset = 0.25f;
        return new Region((rect.X + (rect.Width * inset)) / w, (rect.Y + (rect.Height * inset)) / h, (rect.XMax - (rect.Width * inset)) / w, (rect.YMax - (rect.Height * inset)) / h);
    }

    private static int Difference(Color32 a, Color32 b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    private static bool IsCarPaint(Color32 c) => c.R > 120 && c.G < 90 && c.B < 90;

    // Black or the clear colour of an empty frame.
    private static bool IsBlank(Color32 c) => c.R < 8 && c.G < 8 && c.B < 8;
}
