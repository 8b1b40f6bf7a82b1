using Kerbside.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Level;

namespace Kerbside.Tests.Level;

/// <summary>Starting the game straight into a level, as the command line's level option does.</summary>
public class LevelShortcutTests
{
    [Fact]
    public void The_game_boots_as_usual_then_places_the_chosen_level_with_the_saved_car()
    {
        using var host = new HeadlessHost(0.05f, GameSetup.Install);
        host.Engine.Scenes.LoadAsync(GameSetup.FirstScene);
        LevelShortcut.Install(host.Engine, 4);

        host.RunUntil(() => LevelController.Live is { CarObject: not null }, 60 * 20, "level 4 to be placed");

        LevelController controller = LevelController.Instance!;
        Assert.Equal(4, controller.levelModel!.levelId);
        Assert.Equal(4, GameController.Live!._player.currentLevel);
        Assert.Equal("Lv 4", controller.LevelObject!.Name);
        Assert.Contains(GarageHelper.GetCarInfo(GameController.Live._player.currentCar).carSource!, controller.CarObject!.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void The_level_is_driven_in_the_car_the_player_chose()
    {
        using var host = new HeadlessHost(0.05f, GameSetup.Install);
        host.Engine.Scenes.LoadAsync(GameSetup.FirstScene);
        host.RunUntil(() => GameController.Live is { _player: not null }, 200, "the game controller");
        GameController.Live!._player.currentCar = 3;
        LevelShortcut.Install(host.Engine, 2);

        host.RunUntil(() => LevelController.Live is { CarObject: not null }, 60 * 20, "level 2 to be placed");

        Assert.Equal("Car9", LevelController.Instance!.CarObject!.Name);
    }

    [Theory]
    [InlineData(48, "Data/Levels/Lv 48: no level file lv48.json ships with the game")]
    [InlineData(49, "Data/Levels/Lv 49: no level file lv49.json")]
    public void A_level_that_cannot_be_played_is_refused_before_the_game_starts(int level, string message)
    {
        // Every level ships today, so the game is installed without that level's asset.
        using var host = new HeadlessHost(0.05f, engine =>
        {
            GameSetup.Install(engine);
            engine.Assets.Remove(LevelContent.AssetName(level));
        });

        var error = Assert.Throws<GameContentException>(() => LevelShortcut.Install(host.Engine, level));

        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
    }
}
