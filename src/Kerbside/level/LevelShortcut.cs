using System.Collections;
using Kerbside.Core;
using Kerbside.UI;

namespace Kerbside.Level;

/// <summary>
/// Goes straight into one level (the <c>--level</c> option): the game starts up as usual, and once the
/// garage is up it does what a player would: opens the level list and picks the level, which then
/// starts with the saved car.
/// </summary>
public sealed class LevelShortcut : Component
{
    /// <summary>Seconds the garage menu is given to come up before the level list is asked for.</summary>
    public const float GarageSettle = 1f;

    /// <summary>Seconds the level list is given to slide in before the level is picked.</summary>
    public const float ListSettle = 0.8f;

    public int level;

    /// <summary>Arms the shortcut; a level that cannot be played is refused at once with every reason.</summary>
    /// <exception cref="GameContentException">the level's file is missing or broken.</exception>
    public static LevelShortcut Install(GameEngine engine, int level)
    {
        IReadOnlyList<string> problems = LevelContent.DrivableFaults(engine, level);
        if (problems.Count > 0)
        {
            throw new GameContentException(problems);
        }

        // Straight into a level: a first launch keeps the language it offers.
        UI.LanguageChoiceAccepter.Install(engine);
        var holder = new SceneObject("Level shortcut", engine);
        holder.KeepAcrossScenes();
        LevelShortcut shortcut = holder.AddComponent<LevelShortcut>();
        shortcut.level = level;
        return shortcut;
    }

    protected override void OnStart() => StartRoutine(GoToLevel());

    private IEnumerator GoToLevel()
    {
        yield return new WaitUntil(() => GameController.Live is { gameLoaded: true, garageSceneLoad.IsDone: true });
        yield return new WaitSeconds(GarageSettle);
        UIManager.Live?.SelectLevel();
        yield return new WaitSeconds(ListSettle);

        GameController game = GameController.Live!;
        Engine.Log.Info($"[LevelShortcut] starting level {level}");
        game._player.currentLevel = level;
        game.StartLevel();
        SceneObject.Destroy();
    }
}
