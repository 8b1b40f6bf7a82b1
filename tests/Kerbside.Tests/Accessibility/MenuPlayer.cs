/*
 * Steers the menu focus step by step towards a button and confirms it, by keyboard or pad
 * according to one constructor flag. WalkTo compares screen centres, Go turns the difference into
 * one directional Press, and Press runs the frames in which the navigator reacts. The screen
 * should be at rest before a walk begins.
 */
using System.Numerics;
using Kerbside.Accessibility;
using Kerbside.Engine.Input;
using Kerbside.Engine.UI;
using Kerbside.Tests.Rig;

namespace Kerbside.Tests.Accessibility;

/// <summary>A player on the menu keys (or a gamepad's d-pad and A), walking the frame from button to button.</summary>
internal sealed class MenuPlayer(GameRig game, bool gamepad)
{
    public MenuNavigator Navigator => game.Engine.FindObjectOfType<MenuNavigator>()!;

    public void Press(KeyCode key, KeyCode pad)
    {
        if (gamepad)
        {
            // The value goes back to zero with a frame of its own, so a second press of the same
            // button counts as new.
            game.Engine.Input.SetPadValue(pad, 1f);
            game.Step();
            game.Engine.Input.SetPadValue(pad, 0f);
            game.Step();
        }
        else
        {
            game.Tap(key);
        }
    }

    /// <summary>Walks the frame to <paramref name="target"/> as a player would: always towards it, the longer way first.</summary>
    public void WalkTo(Button target)
    {
        var centre = target.GetComponent<RectTransform>()!.ScreenRect.Center;
        for (var step = 0; step < 30 && Navigator.Focus != target; step++)
        {
            // With nothing focused there is no offset to measure; pressing down gives the frame
            // its first place.
            if (Navigator.Focus is not { } focus)
            {
                Press(KeyCode.DownArrow, KeyCode.PadDown);
                continue;
            }

            var offset = centre - focus.GetComponent<RectTransform>()!.ScreenRect.Center;
            var before = focus;
            // An offset of (120, -300) tries up first, and right only if the focus did not move.
            var horizontal = MathF.Abs(offset.X) > MathF.Abs(offset.Y);
            Go(horizontal, offset);
            if (Navigator.Focus == before)
            {
                Go(!horizontal, offset);
            }
        }

        Assert.True(Navigator.Focus == target, $"the keys never reached {target.Name}; the frame is on {Navigator.Focus?.Name ?? "nothing"}");
    }

    public void Confirm() => Press(KeyCode.Return, KeyCode.PadA);

    private void Go(bool horizontal, Vector2 offset)
    {
        if (horizontal)
        {
            Press(offset.X > 0 ? KeyCode.RightArrow : KeyCode.LeftArrow, offset.X > 0 ? KeyCode.PadRight : KeyCode.PadLeft);
        }
        else
        {
            // Screen y grows downwards, so a positive offset means down.
            Press(offset.Y > 0 ? KeyCode.DownArrow : KeyCode.UpArrow, offset.Y > 0 ? KeyCode.PadDown : KeyCode.PadUp);
        }
    }
}
