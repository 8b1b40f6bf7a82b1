using Kerbside.Engine.Input;

namespace Kerbside.Accessibility;

/// <summary>Why a key was not bound.</summary>
public enum BindOutcome
{
    Bound,

    /// <summary>Another live action of the same group already has it.</summary>
    Taken,

    /// <summary>The window keeps it (F11 full screen, F12 screenshot).</summary>
    Reserved,

    /// <summary>A keyboard key offered to a gamepad slot, or the other way round.</summary>
    WrongDevice,

    /// <summary>Clearing it would leave the action with no keyboard key.</summary>
    LastKey,
}

/// <summary>
/// Which keys and gamepad keys each <see cref="PlayerAction"/> has: two keyboard slots and two
/// gamepad slots, any of which may be empty, except that every action keeps one keyboard key. No key
/// is used twice within a group of actions that are live together.
/// </summary>
public sealed class KeyBindings
{
    public static readonly IReadOnlyList<KeyCode> ReservedKeys = [KeyCode.F11, KeyCode.F12];

    private readonly KeyCode[][] slots;

    public KeyBindings()
    {
        slots = new KeyCode[PlayerActions.All.Count][];
        ResetToDefaults();
    }

    /// <summary>Counts up on every change, so whoever applies the bindings knows when to again.</summary>
    public int Version { get; private set; }

    public KeyCode Get(PlayerAction action, int slot) => slots[(int)action][slot];

    /// <summary>The action's keys, empty slots left out.</summary>
    public IEnumerable<KeyCode> KeysOf(PlayerAction action) => slots[(int)action].Where(k => k != KeyCode.None);

    public bool IsDefault => PlayerActions.All.All(a => slots[(int)a].SequenceEqual(PlayerActions.Defaults(a)));

    public void ResetToDefaults()
    {
        foreach (var action in PlayerActions.All)
        {
            slots[(int)action] = PlayerActions.Defaults(action);
        }

        Version++;
    }

    /// <summary>The action of the same group as <paramref name="action"/> that already has <paramref name="key"/>, if any.</summary>
    public PlayerAction? Holder(PlayerAction action, KeyCode key)
    {
        foreach (var other in PlayerActions.All)
        {
            if (PlayerActions.IsDriving(other) == PlayerActions.IsDriving(action) && Array.IndexOf(slots[(int)other], key) >= 0)
            {
                return other;
            }
        }

        return null;
    }

    /// <summary>Puts <paramref name="key"/> in a slot, unless it belongs to another device, the window or another action.</summary>
    public BindOutcome TryBind(PlayerAction action, int slot, KeyCode key, out PlayerAction? holder)
    {
        holder = null;
        var outcome = Check(action, slot, key, out holder);
        if (outcome == BindOutcome.Bound)
        {
            slots[(int)action][slot] = key;
            Version++;
        }

        return outcome;
    }

    /// <summary>Empties a slot; the last keyboard key of an action stays.</summary>
    public BindOutcome Clear(PlayerAction action, int slot)
    {
        var keys = slots[(int)action];
        if (!PlayerActions.IsPadSlot(slot) && keys[slot] != KeyCode.None && keys.Take(PlayerActions.KeySlots).Count(k => k != KeyCode.None) == 1)
        {
            return BindOutcome.LastKey;
        }

        keys[slot] = KeyCode.None;
        Version++;
        return BindOutcome.Bound;
    }

    /// <summary>Whether any key of the action is held.</summary>
    public bool IsHeld(InputState input, PlayerAction action)
    {
        foreach (var key in slots[(int)action])
        {
            if (key != KeyCode.None && input.GetKey(key))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether a key of the action went down this frame.</summary>
    public bool WentDown(InputState input, PlayerAction action)
    {
        foreach (var key in slots[(int)action])
        {
            if (key != KeyCode.None && input.GetKeyDown(key))
            {
                return true;
            }
        }

        return false;
    }

    private BindOutcome Check(PlayerAction action, int slot, KeyCode key, out PlayerAction? holder)
    {
        holder = null;
        if (ReservedKeys.Contains(key))
        {
            return BindOutcome.Reserved;
        }

        if (key == KeyCode.None || KeyCodes.IsPad(key) != PlayerActions.IsPadSlot(slot))
        {
            return BindOutcome.WrongDevice;
        }

        if (slots[(int)action][slot] == key)
        {
            return BindOutcome.Bound;
        }

        holder = Holder(action, key);
        return holder is null ? BindOutcome.Bound : BindOutcome.Taken;
    }

    /// <summary>Sets an action's slots as read from storage, without the checks (the reader does them).</summary>
    internal void Load(PlayerAction action, KeyCode[] keys)
    {
        slots[(int)action] = keys;
        Version++;
    }
}
