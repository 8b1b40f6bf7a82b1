/*
 * Feeds key changes to the engine's input between frames and checks what the following frames
 * report. SetKey only records a change; Step runs the frame in which GetKeyDown, GetKey and
 * GetKeyUp are then read, so each check must come after a Step.
 */
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Input;

namespace Kerbside.Engine.Tests.Core;

/// <summary>Keys fed between two frames: a tap shorter than a frame still counts, as a touch that short does.</summary>
public class QuickKeyTapTests
{
    [Fact]
    public void A_key_pressed_and_released_before_the_frame_is_down_for_that_frame_only()
    {
        using var host = new HeadlessHost();
        var input = host.Engine.Input;

        input.SetKey(KeyCode.Escape, true);
        input.SetKey(KeyCode.Escape, false);
        host.Step();
        Assert.True(input.GetKeyDown(KeyCode.Escape));
        Assert.True(input.GetKey(KeyCode.Escape));

        // The release was fed before the first step, yet it is reported only in this second one;
        // otherwise the tap would never have been seen as down.
        host.Step();
        Assert.True(input.GetKeyUp(KeyCode.Escape));
        Assert.False(input.GetKey(KeyCode.Escape));

        host.Step();
        Assert.False(input.GetKeyDown(KeyCode.Escape) || input.GetKeyUp(KeyCode.Escape));
    }

    [Fact]
    public void A_held_key_stays_down_and_releases_once()
    {
        using var host = new HeadlessHost();
        var input = host.Engine.Input;

        input.SetKey(KeyCode.Space, true);
        // The press edge belongs to the first of these three frames, so by the third only the held
        // state remains.
        host.Step(3);
        Assert.True(input.GetKey(KeyCode.Space));
        Assert.False(input.GetKeyDown(KeyCode.Space));

        input.SetKey(KeyCode.Space, false);
        host.Step();
        Assert.True(input.GetKeyUp(KeyCode.Space));
        host.Step();
        Assert.False(input.GetKey(KeyCode.Space));
    }
}
