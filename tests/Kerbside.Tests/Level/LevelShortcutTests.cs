/*
 * Installs LevelShortcut on a booted game and checks that the chosen level is placed with the
 * player's current car, or that an unplayable level is refused. Install must come before
 * UntilLevelPlaced, which runs the game up to the placed level.
 */
using Kerbside.Core;
using Kerbside.Level;
using Kerbside.Tests.Rig;

namespace Kerbside.Tests.Level;

/// <summary>Starting the game straight into a level, as the command line's level option does.</summary>
public class LevelShortcutTests
{
    [Fact]
    public void The_game_boots_as_usual_then_places_the_chosen_level_with_the_saved_car()
    {
        using var rig = GameRig.Boot();
        LevelShortcut.Install(rig.Engine, 4);

        rig.UntilLevelPlaced();

        LevelController controller = rig.Level;
        Assert.Equal(4, controller.levelModel!.levelId);
        Assert.Equal(4, rig.Player.currentLevel);
        Assert.Equal("Lv 4", controller.LevelObject!.Name);
        Assert.Contains(GarageHelper.GetCarInfo(rig.Player.currentCar).carSource!, controller.CarObject!.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void The_level_is_driven_in_the_car_the_player_chose()
    {
        using var rig = GameRig.Boot().UntilRecordLoaded();
        // Set after the record has loaded, so that loading cannot overwrite it, and before the
        // level is placed. Car number and asset name differ: car 3 is Car9.
        rig.Player.currentCar = 3;
        LevelShortcut.Install(rig.Engine, 2);

        rig.UntilLevelPlaced();

        Assert.Equal("Car9", rig.CarObject.Name);
    }

    [Theory]
    [InlineData(48, "Data/Levels/Lv 48: no level file lv48.json ships with the game")]
    [InlineData(49, "Data/Levels/Lv 49: no level file lv49.json")]
    public void A_level_that_cannot_be_played_is_refused_before_the_game_starts(int level, string message)
    {
        // Every level ships today, so the game is installed without that level's asset.
        using var rig = GameRig.Installed(engine => engine.Assets.Remove(LevelContent.AssetName(level)));

        // The refusal comes from Install itself, with no step run, so a bad level number fails at
        // once.
        var error = Assert.Throws<GameContentException>(() => LevelShortcut.Install(rig.Engine, level));

        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
    }
}
