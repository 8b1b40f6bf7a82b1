/*
 * Builds a fixed table pairing the library's key constants with the engine's, once, when the type
 * is first used. Keys with no regular numbering are written out by hand, while letters, digits and
 * function keys are filled in by loops that step both enums together.
 */
using Kerbside.Engine.Input;
using Raylib_cs;

namespace Kerbside.Engine.Raylib.Input;

/// <summary>The library's keyboard keys and the engine key codes they feed.</summary>
internal static class KeyMap
{
    public static readonly (KeyboardKey Key, KeyCode Code)[] Pairs = Build();

    /// <summary>
    /// Runs from the initialiser of Pairs. The loops rely on both enums numbering each run without
    /// gaps, since they add the same offset to either side.
    /// </summary>
    private static (KeyboardKey, KeyCode)[] Build()
    {
        var pairs = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Backspace, KeyCode.Backspace),
            (KeyboardKey.Tab, KeyCode.Tab),
            (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.Escape, KeyCode.Escape),
            (KeyboardKey.Space, KeyCode.Space),
            (KeyboardKey.Comma, KeyCode.Comma),
            (KeyboardKey.Minus, KeyCode.Minus),
            (KeyboardKey.Period, KeyCode.Period),
            (KeyboardKey.Slash, KeyCode.Slash),
            (KeyboardKey.Equal, KeyCode.Equals),
            (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.KpEnter, KeyCode.KeypadEnter),
            (KeyboardKey.Up, KeyCode.UpArrow),
            (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.Right, KeyCode.RightArrow),
            (KeyboardKey.Left, KeyCode.LeftArrow),
            (KeyboardKey.Insert, KeyCode.Insert),
            (KeyboardKey.Home, KeyCode.Home),
            (KeyboardKey.End, KeyCode.End),
            (KeyboardKey.PageUp, KeyCode.PageUp),
            (KeyboardKey.PageDown, KeyCode.PageDown),
            (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftShift, KeyCode.LeftShift),
            (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.LeftControl, KeyCode.LeftControl),
            (KeyboardKey.RightAlt, KeyCode.RightAlt),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt),
        };
        // Letters: the library numbers them as upper-case ASCII, the engine as lower-case.
        for (var i = 0; i < 26; i++)
        {
            // An offset of 2 gives C on both sides, although the underlying numbers differ.
            pairs.Add((KeyboardKey.A + i, KeyCode.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            // The two digit rows stay apart: offset 7 pairs Seven with Alpha7, and Kp7 with
            // Keypad7.
            pairs.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
            pairs.Add((KeyboardKey.Kp0 + i, KeyCode.Keypad0 + i));
        }
        for (var i = 0; i < 12; i++)
        {
            // Offsets 0 to 11 cover F1 to F12.
            pairs.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        }

        return [.. pairs];
    }
}
