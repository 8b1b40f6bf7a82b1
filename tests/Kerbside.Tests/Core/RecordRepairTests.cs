/*
 * Checks what loading does with a stored record whose values are out of range, and that a sound
 * record is left alone. The table-driven test spoils one field through Spoil, writes the record
 * into a SaveFolder's preferences, starts an engine on that folder and reads the result back
 * through Describe. Spoil and Describe share a small text form, a field name followed by a value,
 * so both must know each field in the table. The two GameRig tests run the game itself, one from a
 * spoilt record and one with the count of wins at its limit.
 */
using Kerbside.Core;

using Kerbside.Tests.Rig;

namespace Kerbside.Tests.Core;

/// <summary>A stored record whose values lie outside what the game can play with is repaired at load, logged and saved.</summary>
public sealed class RecordRepairTests
{
    /// <summary>
    /// Each row pairs what is stored with what must come back. The first word picks the field, and
    /// words after the number only label the case.
    /// </summary>
    public static TheoryData<string, string> Repairs => new()
    {
        { "currentCar 999", "currentCar 1" },
        { "currentCar 0", "currentCar 1" },
        { "currentCar -1", "currentCar 1" },
        { "currentCar 4 not owned", "currentCar 1" },
        { "no car owned", "currentCar 1" },
        { "currentColor 0", "currentColor 1" },
        { "currentColor 99", "currentColor 8" },
        { "currentSteer 42", "currentSteer 7" },
        { "unlockLevel 0", "unlockLevel 1" },
        { "unlockLevel 50", "unlockLevel 49" },
        { "currentLevel -3", "currentLevel 1" },
        { "star 7", "star 3" },
        { "currentStar -1", "currentStar 0" },
        { "completeCount -5", "completeCount 0" },
        { "failCount -2147483648", "failCount 0" },
    };

    [Theory]
    [MemberData(nameof(Repairs))]
    public void An_out_of_range_value_is_repaired_to_the_nearest_sound_one_logged_and_saved(string stored, string repaired)
    {
        using var folder = new SaveFolder();
        folder.Start();
        var player = SaveFolder.WithWins(3);
        Spoil(player, stored);
        folder.WritePreferences(SaveFolder.PreferencesWith(SaveFolder.Text(player)));

        // Start disposes the engine opened above and opens another on the same folder, so the load
        // meets the spoilt text just written to preferences.
        folder.Start();
        var loaded = Utility.LoadGameData();

        // The field is taken from the expected text, not the stored one, which is how the row "no
        // car owned" comes to check currentCar.
        Assert.Equal(repaired, Describe(loaded, repaired));
        // The file is checked as well as the loaded object, so a repair made only in memory fails.
        // Start without background writes files inline, hence no flush before reading the disk.
        Assert.Equal(repaired, Describe(SaveFolder.Decode(folder.RecordOnDisk()!), repaired));
        Assert.Single(folder.Current!.Log.Lines, line => line.Contains("was out of range; repaired", StringComparison.Ordinal));
    }

    [Fact]
    public void A_sound_record_loads_untouched_and_is_not_saved_again()
    {
        using var folder = new SaveFolder();
        var owned = SaveFolder.WithWins(3);
        // Car 4 has to be owned here, since the table above shows an unowned car 4 being replaced
        // by car 1. Steer 7 and level 49 are the values the table's too-large entries are brought
        // down to, so the record sits on those upper bounds.
        owned.listCar.Add(GarageHelper.GetCarInfo(4));
        owned.currentCar = 4;
        owned.currentSteer = 7;
        owned.unlockLevel = 49;
        var text = SaveFolder.Text(owned);
        folder.WritePreferences(SaveFolder.PreferencesWith(text));
        // Taken before the engine starts, so that even a save rewriting the same contents would
        // show as a changed time.
        var written = File.GetLastWriteTimeUtc(folder.PreferencesPath);

        folder.Start();
        RecordAssert.Equal(owned, Utility.LoadGameData());

        Assert.DoesNotContain(folder.Current!.Log.Lines, line => line.Contains("repaired", StringComparison.Ordinal));
        Assert.Equal(written, File.GetLastWriteTimeUtc(folder.PreferencesPath));
    }

    [Fact]
    public void A_soft_locked_record_still_reaches_the_garage_and_places_a_car_in_a_level()
    {
        var spoilt = SaveFolder.WithWins(2);
        spoilt.currentCar = 999;
        using var boot = GameRig.Boot(engine => GameRig.Store(engine, spoilt));
        boot.UntilGarage();
        Assert.Equal(1, boot.Game._player.currentCar);

        boot.Game._player.currentLevel = 1;
        boot.Game.StartLevel();
        // The wait ends once a car controller exists, which shows that the repaired id leads to a
        // car that can be placed in a level.
        boot.RunUntil(() => boot.Engine.FindObjectOfType<Kerbside.Vehicle.VKT_CarControllerV3>() is not null, 60f, "a car in level 1");
    }

    [Fact]
    public void A_win_at_the_largest_count_of_wins_keeps_the_count_there()
    {
        using var game = GameRig.Boot()
            .IntoLevel(5, p =>
            {
                p.unlockLevel = 5;
                // One more win added with plain unchecked arithmetic would wrap to -2147483648;
                // the final assertion requires the count to stay at 2147483647.
                p.completeCount = int.MaxValue;
            })
            .UntilDriving();
        game.Tap(game.Panel.gasButton!);
        game.StepSeconds(2.5f);

        game.Level.CompleteLevel();
        game.RunUntil(() => game.Complete.IsActiveAndEnabled && game.Complete.listButton is { ActiveSelf: false }, 4f, "the win screen");

        Assert.Equal(int.MaxValue, game.Player.completeCount);
    }

    /// <summary>
    /// Splits the text at spaces and sets one field: "star 7" gives the name star and the value 7.
    /// A second word that is not a number counts as 0, as in "no car owned", where the value goes
    /// unused and the list of cars is emptied.
    /// </summary>
    private static void Spoil(PlayerModel player, string stored)
    {
        var parts = stored.Split(' ');
        var value = parts.Length > 1 && int.TryParse(parts[1], System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 0;
        switch (parts[0])
        {
            case "currentCar":
                player.currentCar = value;
                break;
            case "no":
                player.listCar = [];
                break;
            case "currentColor":
                player.currentColor = value;
                break;
            case "currentSteer":
                player.currentSteer = value;
                break;
            case "unlockLevel":
                player.unlockLevel = value;
                break;
            case "currentLevel":
                player.currentLevel = value;
                break;
            case "star":
                // Describe reads the same entry, levelData[2]; the two indexes must change
                // together.
                player.levelData[2].star = value;
                break;
            case "currentStar":
                player.levelData[2].currentStar = value;
                break;
            case "completeCount":
                player.completeCount = value;
                break;
            case "failCount":
                player.failCount = value;
                break;
        }
    }

    /// <summary>
    /// Builds the text that is compared with the table, so "star 3" yields "star " plus the star
    /// now held. Any name without an arm of its own is paired with failCount, so a new field in the
    /// table needs an arm here and a case in Spoil.
    /// </summary>
    private static string Describe(PlayerModel player, string field)
    {
        var name = field.Split(' ')[0];
        var value = name switch
        {
            "currentCar" => player.currentCar,
            "currentColor" => player.currentColor,
            "currentSteer" => player.currentSteer,
            "unlockLevel" => player.unlockLevel,
            "currentLevel" => player.currentLevel,
            "star" => player.levelData[2].star,
            "currentStar" => player.levelData[2].currentStar,
            "completeCount" => player.completeCount,
            _ => player.failCount,
        };
        return $"{name} {value}";
    }
}
