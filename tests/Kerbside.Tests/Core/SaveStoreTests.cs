/*
 * Checks how Utility stores the player record under its preferences key and reads it back. Tests
 * that stay within one run use a bare engine and look at the stored text directly. Those that need
 * a restart use a SaveFolder: the first Start saves, the test then damages or removes the record,
 * and the second Start has to recover from the copy or begin anew. The last test covers the
 * control type code, which Utility derives from the live controller's player.
 */
using Kerbside.Core;
using Kerbside.Engine.Core;

namespace Kerbside.Tests.Core;

public class SaveStoreTests
{
    [Fact]
    public void A_first_load_stores_a_new_record_that_shares_the_controllers_settings()
    {
        using var engine = BareEngine.Create();
        // Added before the load, because the new record takes its settings from the controller
        // that exists by then.
        var controller = new SceneObject("GameController", engine).AddComponent<GameController>();

        var player = Utility.LoadGameData();

        // The same object, not an equal one, so a later change to the controller's settings shows
        // in the player too.
        Assert.Same(controller.remoteConfig, player.remoteConfig);
        // Goes through the stored text instead of the returned player, which proves that the load
        // itself saved the new record.
        var stored = Assert.IsType<PlayerModel>(Utility.FromByteArray(Convert.FromBase64String(engine.Preferences.GetString(Utility.SaveKey))));
        Assert.Empty(stored.levelData);
        Assert.Equal([1], stored.steerUnlocked);
    }

    [Fact]
    public void Saving_twice_without_changes_stores_the_same_text()
    {
        using var engine = BareEngine.Create();
        var player = SaveRecords.WithSpareCapacity();

        Utility.SaveGameData(player);
        var first = engine.Preferences.GetString(Utility.SaveKey);
        Utility.SaveGameData(player);

        Assert.Equal(first, engine.Preferences.GetString(Utility.SaveKey));
        Assert.DoesNotContain('\n', first);
        // Base64 text comes in groups of four characters, padding included, so another length
        // would mean a damaged text.
        Assert.Equal(0, first.Length % 4);
    }

    [Fact]
    public void A_failed_save_reaches_the_caller_and_leaves_the_stored_record_as_it_was()
    {
        using var engine = BareEngine.Create();
        Utility.SaveGameData(SaveRecords.WithSpareCapacity());
        var before = engine.Preferences.GetString(Utility.SaveKey);

        // Null makes the save fail. The kind of exception is left open; what counts is that it is
        // not swallowed.
        Assert.ThrowsAny<Exception>(() => Utility.SaveGameData(null!));

        Assert.Equal(before, engine.Preferences.GetString(Utility.SaveKey));
        // The copy must survive the failed save too, or a later recovery would have nothing to
        // fall back on.
        Assert.Equal(before, Kerbside.Core.Save.LastGoodCopy.Of(engine).Read());
    }

    [Fact]
    public void A_stored_record_loads_with_its_progress()
    {
        using var engine = BareEngine.Create();
        Utility.SaveGameData(SaveRecords.WithSpareCapacity());

        var player = Utility.LoadGameData();

        // Built anew instead of reusing the saved object, so a change that saving made to that
        // object cannot hide in the comparison.
        var expected = SaveRecords.WithSpareCapacity();
        expected.currentGold = 0; // a negative balance is repaired at load
        RecordAssert.Equal(expected, player);
    }

    [Theory]
    [MemberData(nameof(HostileSaves.Names), MemberType = typeof(HostileSaves))]
    public void An_unreadable_record_is_kept_aside_and_the_last_good_one_loads(string hostile)
    {
        using var folder = new SaveFolder();
        var engine = folder.Start();
        Utility.SaveGameData(SaveRecords.WithSpareCapacity());
        var text = HostileSaves.Text(hostile);
        // Written straight to the key, past SaveGameData, so the last good copy still holds the
        // record with 17 completed levels.
        engine.Preferences.SetString(Utility.SaveKey, text);

        folder.Start();
        var player = Utility.LoadGameData();

        Assert.Equal(17, player.completeCount);
        Assert.Contains(folder.Current!.Log.Lines, line => line.StartsWith("exception: ", StringComparison.Ordinal));
        // The unreadable text is kept character by character in a single file, while the line
        // after this one shows the good record back on disk.
        Assert.Equal(text, File.ReadAllText(Assert.Single(folder.Aside())));
        Assert.Equal(17, SaveFolder.Decode(folder.RecordOnDisk()!).completeCount);
        Assert.DoesNotContain("unreadable", File.ReadAllText(folder.PreferencesPath), StringComparison.Ordinal);
    }

    [Fact]
    public void A_record_missing_from_its_key_comes_back_from_the_copy()
    {
        using var folder = new SaveFolder();
        var engine = folder.Start();
        Utility.SaveGameData(SaveRecords.WithSpareCapacity());
        // A missing entry differs from an unreadable one: no text has to be put aside, but the
        // copy must still be used instead of a new record.
        engine.Preferences.DeleteKey(Utility.SaveKey);

        folder.Start();
        Assert.Equal(17, Utility.LoadGameData().completeCount);
        Assert.Equal(17, SaveFolder.Decode(folder.RecordOnDisk()!).completeCount);
    }

    [Fact]
    public void Without_a_good_copy_unreadable_values_give_way_to_a_new_record_and_are_all_kept()
    {
        using var folder = new SaveFolder();
        folder.WritePreferences(SaveFolder.PreferencesWith("broken"));
        File.WriteAllText(folder.LastGoodPath, "broken copy");
        folder.Start();

        var player = Utility.LoadGameData();

        Assert.Equal(0, player.completeCount);
        // Both texts are kept, the record's before the copy's.
        Assert.Equal(["broken", "broken copy"], folder.Aside().Select(File.ReadAllText));
        Assert.Equal(folder.RecordOnDisk(), folder.LastGoodOnDisk());
        // The call is itself the check: a new record that could not be decoded would fail the test
        // here.
        SaveFolder.Decode(folder.RecordOnDisk()!);
    }

    /// <summary>
    /// Button adds 2 to the base of 1 and the right side adds 1, so Button with Right gives 1 + 2 +
    /// 1 = 4.
    /// </summary>
    [Theory]
    [InlineData(DriveMobile.Steer, DriveDirect.Left, 1)]
    [InlineData(DriveMobile.Steer, DriveDirect.Right, 2)]
    [InlineData(DriveMobile.Button, DriveDirect.Left, 3)]
    [InlineData(DriveMobile.Button, DriveDirect.Right, 4)]
    public void The_control_type_code_follows_steering_and_side(DriveMobile steering, DriveDirect side, int code)
    {
        using var engine = BareEngine.Create();
        // Asked before a controller exists, the code falls back to 1, the same as for Steer with
        // Left.
        Assert.Equal(1, Utility.GetControlType());
        var controller = new SceneObject("GameController", engine).AddComponent<GameController>();
        controller._player = new PlayerModel { driveType = steering, driveDirect = side };

        Assert.Equal(code, Utility.GetControlType());
    }
}
