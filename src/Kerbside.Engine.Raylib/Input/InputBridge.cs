using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Input;
using Raylib_cs;

namespace Kerbside.Engine.Raylib.Input;

/// <summary>
/// Feeds the window's keyboard, mouse and first gamepad into the engine's input once per frame:
/// keys by engine key code, the left mouse button as touch 0, the left stick and triggers as the
/// "Horizontal" and "Vertical" axes, and focus changes as the game going to the background and back.
/// </summary>
internal sealed class InputBridge
{
    private const int Finger = 0;
    private const int Pad = 0;
    private readonly GameEngine _engine;
    private bool _focused = true;

    public InputBridge(GameEngine engine) => _engine = engine;

    public void Poll()
    {
        var input = _engine.Input;
        PollFocus(input);
        var padA = RL.IsGamepadAvailable(Pad) && RL.IsGamepadButtonDown(Pad, GamepadButton.RightFaceDown);
        var padStart = RL.IsGamepadAvailable(Pad) && RL.IsGamepadButtonDown(Pad, GamepadButton.MiddleRight);
        foreach (var (key, code) in KeyMap.Pairs)
        {
            var down = _focused && RL.IsKeyDown(key);
            down |= code == KeyCode.Space && padA;
            down |= code == KeyCode.Escape && padStart;
            input.SetKey(code, down);
        }

        var mouse = RL.GetMousePosition();
        input.SetMousePosition(mouse);
        if (_focused && RL.IsMouseButtonDown(MouseButton.Left))
            input.SetTouch(Finger, mouse);
        else if (input.IsTouchDown(Finger))
            input.ReleaseTouch(Finger);

        PollGamepad(input);
        input.Acceleration = Vector3.Zero;
    }

    private void PollFocus(InputState input)
    {
        var focused = RL.IsWindowFocused();
        if (focused == _focused)
            return;
        _focused = focused;
        if (!focused)
        {
            // Keys held while the window loses focus never report their release.
            input.ReleaseAllKeys();
            if (input.IsTouchDown(Finger))
                input.ReleaseTouch(Finger);
        }
        _engine.ReportFocus(focused);
    }

    private static void PollGamepad(InputState input)
    {
        if (!RL.IsGamepadAvailable(Pad))
        {
            input.SetAnalogue(InputState.Horizontal, 0f);
            input.SetAnalogue(InputState.Vertical, 0f);
            return;
        }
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
