namespace Kerbside.Engine.Input;

/// <summary>
/// The keys the driving axes start with: arrows and WASD on the keyboard; on the gamepad the left
/// stick steers and the triggers (or the stick pushed up and down) are gas and brake.
/// </summary>
public static class DefaultKeys
{
    public static readonly IReadOnlyList<KeyCode> Gas = [KeyCode.UpArrow, KeyCode.W, KeyCode.PadRightTrigger, KeyCode.PadLeftStickUp];
    public static readonly IReadOnlyList<KeyCode> Brake = [KeyCode.DownArrow, KeyCode.S, KeyCode.PadLeftTrigger, KeyCode.PadLeftStickDown];
    public static readonly IReadOnlyList<KeyCode> SteerLeft = [KeyCode.LeftArrow, KeyCode.A, KeyCode.PadLeftStickLeft];
    public static readonly IReadOnlyList<KeyCode> SteerRight = [KeyCode.RightArrow, KeyCode.D, KeyCode.PadLeftStickRight];
}
