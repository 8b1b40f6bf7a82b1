using Kerbside.Core;

namespace Kerbside.Level;

/// <summary>
/// Goes straight into one level (the <c>--level</c> option): the game starts up as usual, and as soon
/// as the garage is up the chosen level is started with the saved car, as if picked from the level list.
/// </summary>
public sealed class LevelShortcut : Component
{
    /// <summary>Seconds after the garage scene is in before the level starts, so its menu has come up.</summary>
    public const float GarageSettle = 0.6f;

    public int level;

    private float settled;

    /// <summary>Arms the shortcut; a level that cannot be played is refused at once with the reason.</summary>
    /// <exception cref="GameContentException">the level's file is missing or broken.</exception>
    public static LevelShortcut Install(GameEngine engine, int level)
    {
        string? problem = LevelContent.Check(engine, level);
        if (problem is not null)
        {
            throw new GameContentException(problem);
        }

        var holder = new SceneObject("Level shortcut", engine);
        holder.KeepAcrossScenes();
        LevelShortcut shortcut = holder.AddComponent<LevelShortcut>();
        shortcut.level = level;
        return shortcut;
    }

    protected override void OnUpdate()
    {
        if (GameController.Instance is not { gameLoaded: true, garageSceneLoad.IsDone: true } game)
        {
            return;
        }

        settled += Time.DeltaTime;
        if (settled < GarageSettle)
        {
            return;
        }

        Engine.Log.Info($"[LevelShortcut] starting level {level}");
        game._player.currentLevel = level;
        game.StartLevel();
        SceneObject.Destroy();
    }
}
