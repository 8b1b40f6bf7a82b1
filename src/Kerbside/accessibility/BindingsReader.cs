using Kerbside.Engine.Input;

namespace Kerbside.Accessibility;

/// <summary>
/// Key bindings in the preferences: one entry per action, "access.keys.&lt;action&gt;", holding its
/// four slots as key names separated by commas (two keyboard keys, then two gamepad keys; an empty
/// slot is empty). A stored entry that cannot be used is refused with a line naming the entry and
/// the fault, and that action keeps its default keys; a key stored for two live actions at once puts
/// every action back on its defaults. An action with no entry (one the game gained after the player
/// stored theirs) gives up a default key the player has since bound elsewhere: the player's choice
/// stays, and the action takes a spare key instead.
/// </summary>
public static class BindingsReader
{
    public const string EntryPrefix = "access.keys.";

    public static string EntryOf(PlayerAction action) => EntryPrefix + PlayerActions.StoredName(action);

    /// <summary>The stored form of one action's slots.</summary>
    public static string Write(KeyBindings bindings, PlayerAction action)
    {
        var names = new string[PlayerActions.Slots];
        for (var slot = 0; slot < names.Length; slot++)
        {
            var key = bindings.Get(action, slot);
            names[slot] = key == KeyCode.None ? string.Empty : key.ToString();
        }

        return string.Join(",", names);
    }

    /// <summary>Reads the bindings from stored entries (<paramref name="entry"/> gives null for an absent one); faults go to <paramref name="warn"/>.</summary>
    public static KeyBindings Read(Func<string, string?> entry, Action<string> warn)
    {
        var bindings = new KeyBindings();
        var unstored = new List<PlayerAction>();
        foreach (var action in PlayerActions.All)
        {
            var name = EntryOf(action);
            if (entry(name) is not { } stored)
            {
                unstored.Add(action);
                continue;
            }

            if (Parse(stored, out var keys) is { } fault)
            {
                warn($"[Accessibility] preferences entry '{name}' (\"{stored}\") refused: {fault}; {action} keeps its default keys");
                continue;
            }

            bindings.Load(action, keys);
        }

        if (unstored.Count < PlayerActions.All.Count)
        {
            foreach (var action in unstored)
            {
                GiveWay(bindings, action, unstored);
            }
        }

        if (Clash(bindings) is { } clash)
        {
            warn($"[Accessibility] {clash}; every action is back on its default keys");
            bindings.ResetToDefaults();
        }

        return bindings;
    }

    /// <summary>Reads one action's slots; returns what is wrong with them, or null.</summary>
    public static string? Parse(string stored, out KeyCode[] keys)
    {
        keys = new KeyCode[PlayerActions.Slots];
        var parts = stored.Split(',');
        if (parts.Length != PlayerActions.Slots)
        {
            return $"{parts.Length} slots where {PlayerActions.Slots} were expected";
        }

        for (var slot = 0; slot < parts.Length; slot++)
        {
            var part = parts[slot].Trim();
            if (part.Length == 0)
            {
                continue;
            }

            // Names only: a number would parse as any value of the enumeration.
            if (!char.IsLetter(part[0]) || !Enum.TryParse<KeyCode>(part, ignoreCase: false, out var key) || !Enum.IsDefined(key) || key == KeyCode.None)
            {
                return $"'{part}' is not a key";
            }

            if (KeyBindings.ReservedKeys.Contains(key))
            {
                return $"{key} is kept for the window";
            }

            if (KeyCodes.IsPad(key) != PlayerActions.IsPadSlot(slot))
            {
                return KeyCodes.IsPad(key) ? $"{key} is a gamepad key in a keyboard slot" : $"{key} is a keyboard key in a gamepad slot";
            }

            if (Array.IndexOf(keys, key) >= 0)
            {
                return $"{key} is there twice";
            }

            keys[slot] = key;
        }

        if (keys.Take(PlayerActions.KeySlots).All(k => k == KeyCode.None))
        {
            return "no keyboard key";
        }

        return null;
    }

    // The default keys of an action without an entry that a stored action now holds go: a keyboard key
    // is replaced by the first spare key free in its group, a gamepad key left empty.
    private static void GiveWay(KeyBindings bindings, PlayerAction action, List<PlayerAction> unstored)
    {
        var keys = PlayerActions.Defaults(action);
        var changed = false;
        for (var slot = 0; slot < keys.Length; slot++)
        {
            if (keys[slot] == KeyCode.None || !HeldByStored(bindings, action, keys[slot], unstored))
            {
                continue;
            }

            keys[slot] = PlayerActions.IsPadSlot(slot)
                ? KeyCode.None
                : PlayerActions.SpareKeys.FirstOrDefault(k => bindings.Holder(action, k) is null && Array.IndexOf(keys, k) < 0);
            changed = true;
        }

        if (changed)
        {
            bindings.Load(action, keys);
        }
    }

    private static bool HeldByStored(KeyBindings bindings, PlayerAction action, KeyCode key, List<PlayerAction> unstored)
    {
        foreach (var other in PlayerActions.All)
        {
            if (other != action && !unstored.Contains(other) && PlayerActions.IsDriving(other) == PlayerActions.IsDriving(action) && bindings.KeysOf(other).Contains(key))
            {
                return true;
            }
        }

        return false;
    }

    private static string? Clash(KeyBindings bindings)
    {
        var all = PlayerActions.All;
        for (var i = 0; i < all.Count; i++)
        {
            for (var j = i + 1; j < all.Count; j++)
            {
                if (PlayerActions.IsDriving(all[i]) != PlayerActions.IsDriving(all[j]))
                {
                    continue;
                }

                foreach (var key in bindings.KeysOf(all[i]))
                {
                    if (bindings.KeysOf(all[j]).Contains(key))
                    {
                        return $"{key} is bound to both {all[i]} and {all[j]}";
                    }
                }
            }
        }

        return null;
    }
}
