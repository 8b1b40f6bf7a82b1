/*
 * Turns a key code into the short label that the keys page shows in its slots and messages. Of
 * picks the label, handing gamepad directions to Direction and the other gamepad keys to
 * PadButton. Only some labels go through Localization; letters, digits, modifiers and gamepad
 * buttons read the same in every language. Labels are for display alone: BindingsReader stores the
 * enum names, so rewording one here leaves saved bindings readable.
 */
using Kerbside.Engine.Input;
using Kerbside.Platform;

namespace Kerbside.Accessibility;

/// <summary>How a key or a gamepad key is named on screen, in the current language.</summary>
public static class KeyNames
{
    /// <summary>
    /// Arms are tried from the top, so the gamepad directions must stay above the IsPad arm, or
    /// PadUp would come out as "Up" with no word of the d-pad. The ranges count from their first
    /// key and need consecutive enum values: Alpha7 is '0' + 7, "7", and Keypad3 gives "Num 3".
    /// </summary>
    public static string Of(KeyCode key) => key switch
    {
        KeyCode.None => "-",
        KeyCode.UpArrow => Localization.Get("access.key_up"),
        KeyCode.DownArrow => Localization.Get("access.key_down"),
        KeyCode.LeftArrow => Localization.Get("access.key_left"),
        KeyCode.RightArrow => Localization.Get("access.key_right"),
        KeyCode.Space => Localization.Get("access.key_space"),
        KeyCode.Return => Localization.Get("access.key_return"),
        KeyCode.Backspace => Localization.Get("access.key_backspace"),
        KeyCode.Escape => Localization.Get("access.key_escape"),
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (key - KeyCode.Alpha0))).ToString(),
        >= KeyCode.A and <= KeyCode.Z => ((char)('A' + (key - KeyCode.A))).ToString(),
        >= KeyCode.Keypad0 and <= KeyCode.Keypad9 => "Num " + (key - KeyCode.Keypad0),
        KeyCode.LeftShift => "L Shift",
        KeyCode.RightShift => "R Shift",
        KeyCode.LeftControl => "L Ctrl",
        KeyCode.RightControl => "R Ctrl",
        KeyCode.LeftAlt => "L Alt",
        KeyCode.RightAlt => "R Alt",
        KeyCode.PadUp => Direction("access.pad_dpad", "up"),
        KeyCode.PadDown => Direction("access.pad_dpad", "down"),
        KeyCode.PadLeft => Direction("access.pad_dpad", "left"),
        KeyCode.PadRight => Direction("access.pad_dpad", "right"),
        KeyCode.PadLeftStickUp => Direction("access.pad_left_stick", "up"),
        KeyCode.PadLeftStickDown => Direction("access.pad_left_stick", "down"),
        KeyCode.PadLeftStickLeft => Direction("access.pad_left_stick", "left"),
        KeyCode.PadLeftStickRight => Direction("access.pad_left_stick", "right"),
        KeyCode.PadRightStickUp => Direction("access.pad_right_stick", "up"),
        KeyCode.PadRightStickDown => Direction("access.pad_right_stick", "down"),
        KeyCode.PadRightStickLeft => Direction("access.pad_right_stick", "left"),
        KeyCode.PadRightStickRight => Direction("access.pad_right_stick", "right"),
        _ when KeyCodes.IsPad(key) => PadButton(key),
        _ => key.ToString(),
    };

    /// <summary>
    /// Shares the direction words with the arrow keys: "up" fetches "access.key_up", which is then
    /// formatted into the d-pad or stick text.
    /// </summary>
    private static string Direction(string key, string direction) => Localization.Format(key, Localization.Get("access.key_" + direction));

    /// <summary>
    /// The fallback cuts three characters off the enum name unchecked, so a key reaching it needs a
    /// name starting with "Pad".
    /// </summary>
    private static string PadButton(KeyCode key) => key switch
    {
        KeyCode.PadLeftShoulder => "LB",
        KeyCode.PadRightShoulder => "RB",
        KeyCode.PadLeftTrigger => "LT",
        KeyCode.PadRightTrigger => "RT",
        KeyCode.PadLeftStickPress => "L3",
        KeyCode.PadRightStickPress => "R3",
        _ => key.ToString()["Pad".Length..],
    };
}
