using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Input;
using Raylib_cs;

namespace Kerbside.Engine.Raylib.Input;

/// <summary>
/// Feeds the window's keyboard, mouse and first gamepad into the engine's input once per frame:
/// keys by engine key code, the left mouse button as touch 0, the left stick and triggers as the
/// "Horizontal" and "Vertical" axes, the pad's Start and B as Escape, and focus changes as the game
/// going to the background and back. Only changes of the devices are passed on, so input fed by tests
/// or tools is left alone. A key pressed and let go between two frames is read from the library's
/// queue of presses, so a quick tap is never lost.
/// </summary>
internal sealed class InputBridge
{
    private const int Finger = 0;
    private const int Pad = 0;
    private readonly GameEngine engine;
    private readonly bool[] keysDown = new bool[KeyMap.Pairs.Length];
    private bool focused = true;
    private bool mouseDown;
    private Vector2 mousePosition = new(float.NaN);
    private bool padConnected;

    // Keys the library queued as pressed since the last poll, by library key number.
    private readonly bool[] pressed = new bool[512];

    public InputBridge(GameEngine engine) => this.engine = engine;

    public void Poll()
    {
        var input = engine.Input;
        PollFocus(input);
        var padA = RL.IsGamepadAvailable(Pad) && RL.IsGamepadButtonDown(Pad, GamepadButton.RightFaceDown);
        var padBack = RL.IsGamepadAvailable(Pad)
            && (RL.IsGamepadButtonDown(Pad, GamepadButton.MiddleRight) || RL.IsGamepadButtonDown(Pad, GamepadButton.RightFaceRight));
        DrainPressed();
        var pairs = KeyMap.Pairs;
        for (var i = 0; i < pairs.Length; i++)
        {
            var (key, code) = pairs[i];
            var down = focused && RL.IsKeyDown(key);
            down |= code == KeyCode.Space && padA;
            down |= code == KeyCode.Escape && padBack;
            if (down != keysDown[i])
            {
                keysDown[i] = down;
                input.SetKey(code, down);
            }
            else if (!down && focused && WasQueued(key))
            {
                // Down and up again since the last frame: the engine sees it down for one frame.
                input.SetKey(code, true);
                input.SetKey(code, false);
            }
        }
        PollMouse(input);
        PollGamepad(input);
    }

    /// <summary>Whether the key went down since the last poll, however briefly.</summary>
    public bool WasPressed(KeyboardKey key) => focused && (WasQueued(key) || RL.IsKeyPressed(key));

    private bool WasQueued(KeyboardKey key) => (uint)key < (uint)pressed.Length && pressed[(int)key];

    private void DrainPressed()
    {
        Array.Clear(pressed);
        for (var key = RL.GetKeyPressed(); key != 0; key = RL.GetKeyPressed())
        {
            if ((uint)key < (uint)pressed.Length)
            {
                pressed[key] = true;
            }
        }
    }

    private void PollMouse(InputState input)
    {
        var position = RL.GetMousePosition();
        var moved = position != mousePosition;
        mousePosition = position;
        if (moved)
        {
            input.SetMousePosition(position);
        }

        var down = focused && RL.IsMouseButtonDown(MouseButton.Left);
        if (down && (!mouseDown || moved))
        {
            input.SetTouch(Finger, position);
        }
        else if (!down && mouseDown)
        {
            input.ReleaseTouch(Finger);
        }

        mouseDown = down;
    }

    private void PollFocus(InputState input)
    {
        var focused = RL.IsWindowFocused();
        if (focused == this.focused)
        {
            return;
        }

        this.focused = focused;
        engine.ReportFocus(focused);
    }

    private void PollGamepad(InputState input)
    {
        var connected = RL.IsGamepadAvailable(Pad);
        if (!connected)
        {
            if (padConnected)
            {
                input.SetAnalogue(InputState.Horizontal, 0f);
                input.SetAnalogue(InputState.Vertical, 0f);
            }
            padConnected = false;
            return;
        }
        padConnected = true;
        var steer = RL.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX);
        // Triggers rest at -1 and read +1 fully pressed; the stick's up is negative.
        var gas = Trigger(RL.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger));
        var brake = Trigger(RL.GetGamepadAxisMovement(Pad, GamepadAxis.LeftTrigger));
        var stick = -RL.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY);
        var pedals = gas - brake;
        input.SetAnalogue(InputState.Horizontal, steer);
        input.SetAnalogue(InputState.Vertical, Math.Clamp(MathF.Abs(pedals) > MathF.Abs(stick) ? pedals : stick, -1f, 1f));
    }

    private static float Trigger(float raw) => Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);
}
