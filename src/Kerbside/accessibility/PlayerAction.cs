using Kerbside.Engine.Input;

namespace Kerbside.Accessibility;

/// <summary>What the player can bind a key or a gamepad button to.</summary>
public enum PlayerAction
{
    Gas,
    Brake,
    SteerLeft,
    SteerRight,
    Handbrake,
    Pause,
    Ghost,
    Back,
    MenuUp,
    MenuDown,
    MenuLeft,
    MenuRight,
    Confirm,
    ShowMe,
}

/// <summary>
/// The actions in the order the controls list shows them, with their captions and the keys they
/// start with. Actions of one group are live at the same time, so they may not share a key; the
/// driving group (with the ghost switch) is live while a level is driven, the menu group (back, moving
/// between buttons, pressing the chosen one, and "Show me" under the pause and failure cards) on every
/// other screen.
/// </summary>
public static class PlayerActions
{
    /// <summary>Keyboard keys and gamepad keys an action may have.</summary>
    public const int KeySlots = 2;
    public const int PadSlots = 2;
    public const int Slots = KeySlots + PadSlots;

    public static readonly IReadOnlyList<PlayerAction> All = Enum.GetValues<PlayerAction>();

    public static bool IsDriving(PlayerAction action) => action <= PlayerAction.Ghost;

    /// <summary>The name an action is stored under.</summary>
    public static string StoredName(PlayerAction action) => action switch
    {
        PlayerAction.Gas => "gas",
        PlayerAction.Brake => "brake",
        PlayerAction.SteerLeft => "steer_left",
        PlayerAction.SteerRight => "steer_right",
        PlayerAction.Handbrake => "handbrake",
        PlayerAction.Pause => "pause",
        PlayerAction.Ghost => "ghost",
        PlayerAction.ShowMe => "show_me",
        PlayerAction.Back => "back",
        PlayerAction.MenuUp => "menu_up",
        PlayerAction.MenuDown => "menu_down",
        PlayerAction.MenuLeft => "menu_left",
        PlayerAction.MenuRight => "menu_right",
        _ => "confirm",
    };

    /// <summary>The string-table key of the action's caption.</summary>
    public static string CaptionKey(PlayerAction action) => "access.action_" + StoredName(action);

    /// <summary>The keys an action starts with: two keyboard slots, then two gamepad slots (None is empty).</summary>
    public static KeyCode[] Defaults(PlayerAction action) => action switch
    {
        PlayerAction.Gas => [.. DefaultKeys.Gas],
        PlayerAction.Brake => [.. DefaultKeys.Brake],
        PlayerAction.SteerLeft => [.. DefaultKeys.SteerLeft, KeyCode.None],
        PlayerAction.SteerRight => [.. DefaultKeys.SteerRight, KeyCode.None],
        PlayerAction.Handbrake => [KeyCode.Space, KeyCode.None, KeyCode.PadA, KeyCode.None],
        PlayerAction.Pause => [KeyCode.Escape, KeyCode.None, KeyCode.PadStart, KeyCode.PadB],
        PlayerAction.Ghost => [KeyCode.G, KeyCode.None, KeyCode.None, KeyCode.None],
        PlayerAction.ShowMe => [KeyCode.H, KeyCode.None, KeyCode.PadY, KeyCode.None],
        PlayerAction.Back => [KeyCode.Escape, KeyCode.None, KeyCode.PadB, KeyCode.PadStart],
        PlayerAction.MenuUp => [KeyCode.UpArrow, KeyCode.W, KeyCode.PadUp, KeyCode.PadLeftStickUp],
        PlayerAction.MenuDown => [KeyCode.DownArrow, KeyCode.S, KeyCode.PadDown, KeyCode.PadLeftStickDown],
        PlayerAction.MenuLeft => [KeyCode.LeftArrow, KeyCode.A, KeyCode.PadLeft, KeyCode.PadLeftStickLeft],
        PlayerAction.MenuRight => [KeyCode.RightArrow, KeyCode.D, KeyCode.PadRight, KeyCode.PadLeftStickRight],
        _ => [KeyCode.Return, KeyCode.Space, KeyCode.PadA, KeyCode.None],
    };

    /// <summary>
    /// Keyboard keys an action that came after a player's bindings were stored may take instead of a
    /// default the player has since given to another action, in this order.
    /// </summary>
    public static readonly IReadOnlyList<KeyCode> SpareKeys = [KeyCode.J, KeyCode.K, KeyCode.L, KeyCode.U, KeyCode.I, KeyCode.O, KeyCode.P, KeyCode.F1, KeyCode.F2, KeyCode.F3, KeyCode.F4, KeyCode.F5, KeyCode.F6, KeyCode.F7, KeyCode.F8, KeyCode.F9, KeyCode.F10];

    /// <summary>Whether slot <paramref name="slot"/> takes gamepad keys (else keyboard keys).</summary>
    public static bool IsPadSlot(int slot) => slot >= KeySlots;
}
