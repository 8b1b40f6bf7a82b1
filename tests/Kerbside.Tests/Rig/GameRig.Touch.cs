using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Input;
using Kerbside.Engine.UI;

namespace Kerbside.Tests.Rig;

/// <summary>Fingers on the screen: every press lands where the control is drawn, through the UI's pointer events.</summary>
internal sealed partial class GameRig
{
    // Finger 0 is the mouse; touches that may overlap get their own numbers.
    private int nextFinger = 1;

    /// <summary>Presses and releases the named button among the shown children of <paramref name="owner"/>.</summary>
    public void Press(Component owner, string buttonName)
    {
        var button = owner.GetComponentsInChildren<Button>().FirstOrDefault(b => b.Name == buttonName)
            ?? throw new InvalidOperationException($"{owner.Name} shows no button '{buttonName}'");
        Press(button);
    }

    /// <summary>Clicks <paramref name="button"/> with the mouse: down on its centre, one frame, up, one frame.</summary>
    public void Press(Button button)
    {
        Assert.True(button.IsInteractable, $"{button.Name} cannot be pressed");
        var centre = OnScreen(button);
        Engine.Input.SetTouch(0, centre);
        Step();
        Engine.Input.ReleaseTouch(0);
        Step();
    }

    /// <summary>Taps a control with a finger: down on its centre, one frame, up, one frame.</summary>
    public void Tap(Component control) => Lift(Hold(control));

    /// <summary>Puts a finger on a control and keeps it there; returns the finger.</summary>
    public int Hold(Component control)
    {
        Assert.True(control.SceneObject.ActiveInHierarchy, $"{control.Name} is hidden");
        var finger = nextFinger++;
        Engine.Input.SetTouch(finger, OnScreen(control));
        Step();
        return finger;
    }

    public void Move(int finger, Vector2 screen)
    {
        Engine.Input.SetTouch(finger, screen);
        Step();
    }

    public void Lift(int finger)
    {
        Engine.Input.ReleaseTouch(finger);
        Step();
    }

    /// <summary>A key pressed and let go within one frame, as quick as a keyboard gives, then one more frame.</summary>
    public void Tap(KeyCode key)
    {
        Engine.Input.SetKey(key, true);
        Engine.Input.SetKey(key, false);
        Step(2);
    }

    /// <summary>Drags the mouse from <paramref name="from"/> by <paramref name="by"/> in <paramref name="steps"/> frames.</summary>
    public void Drag(Vector2 from, Vector2 by, int steps)
    {
        Engine.Input.SetTouch(0, from);
        Step();
        for (var i = 1; i <= steps; i++)
        {
            Engine.Input.SetTouch(0, from + (by * i / steps));
            Step();
        }

        Engine.Input.ReleaseTouch(0);
        Step();
    }

    /// <summary>Where <paramref name="control"/> is drawn; fails when that is off the screen.</summary>
    private Vector2 OnScreen(Component control)
    {
        var rect = control.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"{control} is not on screen");
        var centre = rect.ScreenRect.Center;
        Assert.InRange(centre.X, 0f, Engine.Screen.Width);
        Assert.InRange(centre.Y, 0f, Engine.Screen.Height);
        return centre;
    }
}
