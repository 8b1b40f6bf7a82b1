using Kerbside.Engine.Input;
using Kerbside.Vehicle;

namespace Kerbside.Bench.Window;

/// <summary>
/// The same inputs for every level, frame by frame: a light throttle and a slow weave of the wheel, fed
/// through the axes a keyboard player moves, so the car, its shadow and the follow camera move each frame.
/// </summary>
internal sealed class DriveScript(InputState input)
{
    private int frame;

    public static void TakeKeyboard() => VKT_Settings.Instance!.controllerType = VKT_Settings.ControllerType.Keyboard;

    public void Apply()
    {
        var seconds = frame++ / 60f;
        input.SetAnalogue(InputState.Vertical, 0.3f);
        input.SetAnalogue(InputState.Horizontal, 0.35f * MathF.Sin(seconds * MathF.Tau / 6f));
    }

    public void Release()
    {
        input.SetAnalogue(InputState.Vertical, 0f);
        input.SetAnalogue(InputState.Horizontal, 0f);
    }
}
