/*
 * Checks the binding rules on KeyBindings alone, and the stored text form through BindingsReader,
 * without booting the game. An action has four slots, two for the keyboard and then two for the
 * gamepad, and two actions that are live together may not share a key. The reader gets its entries
 * from a lambda that returns null for an entry not stored, and reports faults through a callback,
 * which the tests collect in a list.
 */
using Kerbside.Accessibility;
using Kerbside.Engine.Input;

namespace Kerbside.Tests.Accessibility;

/// <summary>Binding keys to actions, and reading bindings back from the preferences.</summary>
public sealed class KeyBindingsTests
{
    /// <summary>
    /// Each row gives the action, slot and key to bind, the outcome, and the action that already
    /// holds the key, which is null unless the outcome is Taken. Return shows the rule of live
    /// actions: the handbrake may have it, while "Show me" may not, because Confirm is live with
    /// it. Binding UpArrow to the gas slot that already holds it counts as Bound.
    /// </summary>
    public static TheoryData<PlayerAction, int, KeyCode, BindOutcome, PlayerAction?> Binds => new()
    {
        { PlayerAction.Gas, 0, KeyCode.I, BindOutcome.Bound, null },
        { PlayerAction.Gas, 1, KeyCode.S, BindOutcome.Taken, PlayerAction.Brake },
        { PlayerAction.Handbrake, 0, KeyCode.Escape, BindOutcome.Taken, PlayerAction.Pause },
        // The menu keys are not live while driving, so a driving action may share one.
        { PlayerAction.Handbrake, 1, KeyCode.Return, BindOutcome.Bound, null },
        { PlayerAction.Back, 1, KeyCode.Space, BindOutcome.Taken, PlayerAction.Confirm },
        { PlayerAction.Brake, 0, KeyCode.F11, BindOutcome.Reserved, null },
        { PlayerAction.Gas, 0, KeyCode.PadA, BindOutcome.WrongDevice, null },
        { PlayerAction.Gas, 2, KeyCode.I, BindOutcome.WrongDevice, null },
        { PlayerAction.Gas, 3, KeyCode.PadA, BindOutcome.Taken, PlayerAction.Handbrake },
        { PlayerAction.Gas, 0, KeyCode.UpArrow, BindOutcome.Bound, null },
        // The ghost switch is live while driving, "Show me" with the menus.
        { PlayerAction.Ghost, 0, KeyCode.Space, BindOutcome.Taken, PlayerAction.Handbrake },
        { PlayerAction.Ghost, 0, KeyCode.H, BindOutcome.Bound, null },
        { PlayerAction.ShowMe, 0, KeyCode.Return, BindOutcome.Taken, PlayerAction.Confirm },
        { PlayerAction.ShowMe, 2, KeyCode.PadA, BindOutcome.Taken, PlayerAction.Confirm },
        { PlayerAction.Gas, 1, KeyCode.G, BindOutcome.Taken, PlayerAction.Ghost },
    };

    [Theory]
    [MemberData(nameof(Binds))]
    public void A_key_is_bound_unless_another_live_action_the_window_or_the_other_device_has_it(PlayerAction action, int slot, KeyCode key, BindOutcome expected, PlayerAction? holder)
    {
        var bindings = new KeyBindings();
        // Read before the attempt, so that a refused key can be shown to have left the slot as it
        // was.
        var before = bindings.Get(action, slot);
        var outcome = bindings.TryBind(action, slot, key, out var heldBy);

        Assert.Equal(expected, outcome);
        Assert.Equal(holder, heldBy);
        Assert.Equal(outcome == BindOutcome.Bound ? key : before, bindings.Get(action, slot));
    }

    [Fact]
    public void An_action_keeps_its_last_keyboard_key_and_a_reset_brings_every_default_back()
    {
        var bindings = new KeyBindings();
        Assert.Equal(BindOutcome.Bound, bindings.Clear(PlayerAction.Gas, 1));
        // With W gone, UpArrow is the last keyboard key and stays, although two gamepad buttons
        // are still bound. The gamepad slot cleared next has no such limit.
        Assert.Equal(BindOutcome.LastKey, bindings.Clear(PlayerAction.Gas, 0));
        Assert.Equal(BindOutcome.Bound, bindings.Clear(PlayerAction.Gas, 2));
        // KeysOf skips empty slots, so slots 0 and 3 come out as a list of two.
        Assert.Equal([KeyCode.UpArrow, KeyCode.PadLeftStickUp], bindings.KeysOf(PlayerAction.Gas));

        bindings.ResetToDefaults();
        Assert.True(bindings.IsDefault);
    }

    /// <summary>
    /// A null fault marks an entry that is accepted. An entry needs four fields, and an empty field
    /// is an empty slot, so "I,,PadX," is complete while "I,W,PadX" is one short. The "97" row
    /// matters because .NET's enum parsing accepts digits as a value; here only names pass.
    /// </summary>
    public static TheoryData<string, string?> StoredGas => new()
    {
        { "I,,PadX,", null },
        { "I,W,PadRightTrigger,PadLeftStickUp", null },
        { "I,W,PadX", "3 slots where 4 were expected" },
        { "Foo,,,", "'Foo' is not a key" },
        { "97,,,", "'97' is not a key" },
        { "None,,,", "'None' is not a key" },
        { "F12,,,", "F12 is kept for the window" },
        { "PadA,,,", "PadA is a gamepad key in a keyboard slot" },
        { "I,,W,", "W is a keyboard key in a gamepad slot" },
        { "I,I,,", "I is there twice" },
        { ",,PadX,", "no keyboard key" },
    };

    [Theory]
    [MemberData(nameof(StoredGas))]
    public void A_stored_entry_that_cannot_be_used_is_refused_by_name_and_the_action_keeps_its_defaults(string stored, string? fault)
    {
        var warnings = new List<string>();
        // Every other action gets null, which raises no warning, so whatever is in the list comes
        // from the gas entry.
        var bindings = BindingsReader.Read(name => name == "access.keys.gas" ? stored : null, warnings.Add);

        if (fault is null)
        {
            Assert.Empty(warnings);
            Assert.Equal(KeyCode.I, bindings.Get(PlayerAction.Gas, 0));
            return;
        }

        var warning = Assert.Single(warnings);
        Assert.Contains("'access.keys.gas'", warning);
        Assert.Contains(fault, warning);
        Assert.True(bindings.IsDefault);
    }

    [Fact]
    public void A_key_stored_for_two_live_actions_puts_every_action_back_on_its_defaults()
    {
        // Each entry is valid by itself; the clash shows only when the two are compared. Neither
        // wins, and both lose their other changes too, such as the gas's emptied last slot.
        var stored = new Dictionary<string, string>
        {
            ["access.keys.gas"] = "I,W,PadRightTrigger,",
            ["access.keys.brake"] = "I,S,PadLeftTrigger,",
        };
        var warnings = new List<string>();
        var bindings = BindingsReader.Read(name => stored.GetValueOrDefault(name), warnings.Add);

        Assert.Contains("I is bound to both Gas and Brake", Assert.Single(warnings));
        Assert.True(bindings.IsDefault);
    }

    // Bindings stored before the ghost switch and "Show me" had keys of their own: the player's keys stay.
    public static TheoryData<string, string, string, string> StoredBeforeTheirTime => new()
    {
        { "access.keys.gas", "UpArrow,W,PadRightTrigger,", "G", "H,PadY" },
        { "access.keys.gas", "G,W,PadRightTrigger,", "J", "H,PadY" },
        { "access.keys.confirm", "H,Space,PadY,", "G", "J" },
        { "access.keys.menu_up", "UpArrow,J,PadUp,PadY", "G", "H" },
    };

    /// <summary>
    /// Ghost normally gets G, and "Show me" H and PadY. If the player's gas has G, ghost falls back
    /// to J. If Confirm has H and PadY, "Show me" is left with J alone. In the last row menu up has
    /// J and PadY, so "Show me" loses only PadY.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoredBeforeTheirTime))]
    public void An_action_with_no_entry_gives_its_default_keys_up_to_what_the_player_stored(string entry, string keys, string ghost, string showMe)
    {
        // Every action the game had then was stored.
        var bindings = new KeyBindings();
        // Ghost and "Show me" are left out rather than stored empty, because a missing entry is
        // what makes the reader work out keys for them.
        var stored = PlayerActions.All.Where(a => a is not PlayerAction.Ghost and not PlayerAction.ShowMe).ToDictionary(BindingsReader.EntryOf, a => BindingsReader.Write(bindings, a));
        stored[entry] = keys;
        var warnings = new List<string>();
        var read = BindingsReader.Read(name => stored.GetValueOrDefault(name), warnings.Add);

        Assert.Empty(warnings);
        // The player's own entry must come back letter for letter; only the new actions give way.
        Assert.Equal(keys, BindingsReader.Write(read, PlayerActions.All.First(a => BindingsReader.EntryOf(a) == entry)));
        Assert.Equal(ghost, string.Join(",", read.KeysOf(PlayerAction.Ghost)));
        Assert.Equal(showMe, string.Join(",", read.KeysOf(PlayerAction.ShowMe)));
    }

    [Fact]
    public void What_is_written_reads_back_the_same()
    {
        var bindings = new KeyBindings();
        // Changes a keyboard slot, empties a gamepad slot and changes another, so that the round
        // trip covers more than the defaults.
        bindings.TryBind(PlayerAction.SteerLeft, 1, KeyCode.J, out _);
        bindings.Clear(PlayerAction.SteerLeft, 2);
        bindings.TryBind(PlayerAction.Pause, 3, KeyCode.PadY, out _);
        // Every action is stored, so no key read back comes from the handling of missing entries.
        var stored = PlayerActions.All.ToDictionary(BindingsReader.EntryOf, a => BindingsReader.Write(bindings, a));

        var warnings = new List<string>();
        var read = BindingsReader.Read(name => stored.GetValueOrDefault(name), warnings.Add);
        Assert.Empty(warnings);
        foreach (var action in PlayerActions.All)
        {
            Assert.Equal(bindings.KeysOf(action), read.KeysOf(action));
        }
    }
}
