using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Input;
using Raylib_cs;

namespace Kerbside.Engine.Raylib.Input;

/// <summary>
/// Feeds the window's keyboard, mouse and first gamepad into the engine's input once per frame:
/// keys by engine key code, the left mouse button as touch 0, the gamepad's buttons, triggers and
/// stick directions as the engine's pad keys (whatever the game binds them to), and focus changes as
/// the game going to the background and back. Only changes of the devices are passed on, so input fed by tests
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
    private readonly float[] padValues = new float[KeyCodes.LastPad - KeyCodes.FirstPad + 1];

    // Keys the library queued as pressed since the last poll, by library key number.
    private readonly bool[] pressed = new bool[512];

    public InputBridge(GameEngine engine) => this.engine = engine;

    public void Poll()
    {
        var input = engine.Input;
        PollFocus(input);
        DrainPressed();
        var pairs = KeyMap.Pairs;
        for (var i = 0; i < pairs.Length; i++)
        {
            var (key, code) = pairs[i];
            var down = focused && RL.IsKeyDown(key);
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
                for (var key = KeyCodes.FirstPad; key <= KeyCodes.LastPad; key++)
                {
                    SetPad(input, key, 0f);
                }
            }
            padConnected = false;
            return;
        }
        padConnected = true;
        foreach (var (button, key) in PadButtons)
        {
            SetPad(input, key, RL.IsGamepadButtonDown(Pad, button) ? 1f : 0f);
        }

        // Triggers rest at -1 and read +1 fully pressed; a stick's up is negative.
        SetPad(input, KeyCode.PadLeftTrigger, Trigger(RL.GetGamepadAxisMovement(Pad, GamepadAxis.LeftTrigger)));
        SetPad(input, KeyCode.PadRightTrigger, Trigger(RL.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger)));
        Stick(input, RL.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), KeyCode.PadLeftStickLeft, KeyCode.PadLeftStickRight);
        Stick(input, RL.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY), KeyCode.PadLeftStickUp, KeyCode.PadLeftStickDown);
        Stick(input, RL.GetGamepadAxisMovement(Pad, GamepadAxis.RightX), KeyCode.PadRightStickLeft, KeyCode.PadRightStickRight);
        Stick(input, RL.GetGamepadAxisMovement(Pad, GamepadAxis.RightY), KeyCode.PadRightStickUp, KeyCode.PadRightStickDown);
    }

    private static readonly (GamepadButton Button, KeyCode Key)[] PadButtons =
    [
        (GamepadButton.RightFaceDown, KeyCode.PadA),
        (GamepadButton.RightFaceRight, KeyCode.PadB),
        (GamepadButton.RightFaceLeft, KeyCode.PadX),
        (GamepadButton.RightFaceUp, KeyCode.PadY),
        (GamepadButton.LeftTrigger1, KeyCode.PadLeftShoulder),
        (GamepadButton.RightTrigger1, KeyCode.PadRightShoulder),
        (GamepadButton.MiddleLeft, KeyCode.PadBack),
        (GamepadButton.MiddleRight, KeyCode.PadStart),
        (GamepadButton.LeftThumb, KeyCode.PadLeftStickPress),
        (GamepadButton.RightThumb, KeyCode.PadRightStickPress),
        (GamepadButton.LeftFaceUp, KeyCode.PadUp),
        (GamepadButton.LeftFaceDown, KeyCode.PadDown),
        (GamepadButton.LeftFaceLeft, KeyCode.PadLeft),
        (GamepadButton.LeftFaceRight, KeyCode.PadRight),
    ];

    // Only changes are passed on, so pad keys set by tests or tools are left alone.
    private void SetPad(InputState input, KeyCode key, float value)
    {
        var i = (int)(key - KeyCodes.FirstPad);
        value = focused ? value : 0f;
        if (value != padValues[i])
        {
            padValues[i] = value;
            input.SetPadValue(key, value);
        }
    }

    private void Stick(InputState input, float value, KeyCode negative, KeyCode positive)
    {
        SetPad(input, negative, MathF.Max(0f, -value));
        SetPad(input, positive, MathF.Max(0f, value));
    }

    private static float Trigger(float raw) => Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);
}
