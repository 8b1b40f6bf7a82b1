/*
 * Walks from the garage menu through level selection into level 1 by tapping buttons on screen. On
 * the way it taps a locked level, which must change nothing. The steps depend on each other: the
 * selection screen has to survive the locked tap for the next tap to find its button.
 */
using Kerbside.Core;
using Kerbside.Engine.UI;
using Kerbside.Level;
using Kerbside.Tests.Rig;
using Kerbside.UI;

namespace Kerbside.Tests.UI;

/// <summary>The real start of the game, then the garage's buttons pressed where they are drawn, into a level.</summary>
public class GarageToLevelTests
{
    /// <summary>
    /// First throws if the popup has no button of this name, so a renamed button fails the test
    /// here.
    /// </summary>
    private static Button ButtonOf(PopupBase popup, string name) =>
        popup.GetComponentsInChildren<Button>().First(b => b.Name == name);

    [Fact]
    public void Play_then_the_first_level_leaves_the_garage_for_that_level_while_locked_levels_stay_shut()
    {
        using var game = GameRig.Boot().UntilGarageMenu();
        var host = game.Host;
        host.StepSeconds(0.5f);
        var ui = game.Ui;

        game.Tap(ButtonOf(ui.MainMenu!, "Play"));
        host.StepSeconds(0.5f);
        Assert.True(ui.Level!.IsActiveAndEnabled);

        game.Tap(ButtonOf(ui.Level, "Level2"));
        host.StepSeconds(0.5f);
        Assert.True(ui.Level.IsActiveAndEnabled);
        // An open selection screen alone could hide a load that has begun, so the level model must
        // be missing too. Having no controller at all also passes.
        Assert.Null(LevelController.Instance?.levelModel);

        game.Tap(ButtonOf(ui.Level, "Level1"));
        // The controller can exist before its model is loaded, so the wait is for the model.
        host.RunUntil(() => LevelController.Instance is { levelModel: not null }, 2000, "level 1 to load");
        Assert.Equal(1, GameController.Live!._player.currentLevel);
        Assert.Equal(1, LevelController.Instance!.levelModel!.levelId);
        host.StepSeconds(0.5f);
        Assert.False(ui.Level.IsActiveAndEnabled);
    }
}
