using System.Diagnostics;
using Kerbside.Content.TestLot;
using Kerbside.Engine.Input;

namespace Kerbside.Window.Tests;

/// <summary>
/// Real key events sent to the window through the X server, pressed and released at once, as a quick
/// tap is: the window still takes F12 and the game still sees Esc.
/// </summary>
public sealed class QuickKeyTapWindowTests
{
    [KeyTapFact]
    public void A_quick_tap_of_F12_saves_a_screenshot_and_a_quick_tap_of_Esc_reaches_the_game()
    {
        using var session = new WindowSession(TestLotContent.Build);
        session.Step(5);
        var escapes = 0;
        session.Window.Overlay += _ =>
        {
            if (session.Engine.Input.GetKeyDown(KeyCode.Escape))
            {
                escapes++;
            }
        };

        Tap("F12");
        session.Step(3);
        Assert.Single(Directory.GetFiles(session.Engine.Folders.Pictures, "kerbside-*.png"));

        Tap("Escape");
        session.Step(3);
        Assert.Equal(1, escapes);
    }

    // Down and up in one go: both reach the window between two of its frames.
    private static void Tap(string key)
    {
        using var tool = Process.Start(new ProcessStartInfo("xdotool", ["key", "--delay", "0", key]) { UseShellExecute = false })!;
        Assert.True(tool.WaitForExit(10_000), "xdotool did not finish");
        Assert.Equal(0, tool.ExitCode);
    }
}

/// <summary>A window test that sends real key events with xdotool (installed by .ci/run).</summary>
public sealed class KeyTapFactAttribute : FactAttribute
{
    public KeyTapFactAttribute()
    {
        if (!WindowSession.HasDisplay)
        {
            Skip = WindowFactAttribute.HowToRun;
        }
        else if (!OnPath("xdotool"))
        {
            Skip = "xdotool is not installed (apt-get install xdotool): it sends the real key events";
        }
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(dir => File.Exists(Path.Combine(dir, tool)));
}
