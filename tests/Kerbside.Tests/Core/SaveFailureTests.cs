using Kerbside.Core;
using Kerbside.Engine.Storage;
using Kerbside.Tests.Rig;
using Kerbside.UI;

namespace Kerbside.Tests.Core;

/// <summary>A save that cannot be written is never silent and never fatal: the player is told why, the run counts it once, later saves retry.</summary>
public sealed class SaveFailureTests
{
    [Fact]
    public void A_first_start_whose_saves_fail_reaches_the_garage_tells_the_player_and_saves_once_the_folder_is_back()
    {
        // The config folder's place is taken by a file: nothing can be written there.
        string? configPath = null;
        using var game = GameRig.Boot(engine =>
        {
            configPath = engine.Folders.Config;
            Directory.CreateDirectory(Path.GetDirectoryName(configPath)!);
            File.WriteAllText(configPath, "in the way");
        });

        game.UntilGarage();
        game.RunUntil(() => SingleInstance.Live(UIToast.Instance)?.message?.Content.StartsWith("Progress cannot be saved: ", StringComparison.Ordinal) == true, 6f, "the notice");
        Assert.Equal(1, game.Engine.ComponentErrorCount);

        Utility.SaveGameData(game.Game._player);
        Utility.SaveGameData(game.Game._player);
        game.Host.Step(5);
        Assert.Equal(1, game.Engine.ComponentErrorCount);

        File.Delete(configPath!);
        game.Game._player.completeCount = 7;
        Utility.SaveGameData(game.Game._player);
        game.Engine.Preferences.Flush();
        game.Host.Step(2);

        Assert.Contains(game.Engine.Log.Lines, line => line.Contains("progress is saved again", StringComparison.Ordinal));
        var onDisk = PreferencesStore.ReadString(File.ReadAllBytes(PreferencesStore.DefaultPath(game.Engine.Folders)), Utility.SaveKey)!;
        Assert.Equal(7, SaveFolder.Decode(onDisk).completeCount);
        Assert.Empty(Directory.GetFiles(configPath!, ".*"));
    }

    [Fact]
    public void A_win_whose_save_fails_still_shows_its_result_and_tells_the_player()
    {
        using var game = GameRig.Boot().IntoLevel(5, p => p.unlockLevel = 5).UntilDriving();
        var config = game.Engine.Folders.Config;
        Directory.Move(config, config + ".away");
        File.WriteAllText(config, "in the way");
        game.Tap(game.Panel.gasButton!);
        game.StepSeconds(2.5f);

        game.Level.CompleteLevel();
        game.RunUntil(() => game.Complete.IsActiveAndEnabled && game.Complete.listButton is { ActiveSelf: false }, 4f, "the win screen");
        // The save fails on the writing thread; wait for it rather than for a number of frames.
        game.Engine.Preferences.Flush();
        game.RunUntil(() => game.Engine.ComponentErrorCount > 0, 1f, "the failed save to be counted");

        Assert.Equal(1, game.Engine.ComponentErrorCount);
        Assert.Equal(6, game.Player.unlockLevel);
        Assert.StartsWith("Progress cannot be saved: ", SaveWatch.NoticeText(game.Engine.Preferences.WriteFailure!), StringComparison.Ordinal);
    }
}
