using Kerbside.Core;
using Kerbside.Level;
using Kerbside.UI;

namespace Kerbside.Window.Tests;

/// <summary>The whole game booted in the real window as a player starts it, and taken into a level.</summary>
internal static class GameInWindow
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Boots the game and plays up to the end of a level's opening sweep, drawing nothing on the way.</summary>
    public static WindowSession IntoLevel(int level, int unlockLevel)
    {
        var session = new WindowSession(_ => { });
        var engine = session.Engine;
        GameSetup.Install(engine);
        engine.Scenes.LoadAsync(GameSetup.FirstScene);
        Simulate(session, () => GameController.Live is { gameLoaded: true } && UIManager.Instance is not null, 60f, draw: false);
        Simulate(session, () => false, 1f, draw: false);

        var player = GameController.Live!._player;
        player.currentLevel = level;
        player.unlockLevel = unlockLevel;
        GameController.Live.StartLevel();
        Simulate(session, () => LevelController.Instance is { levelModel: not null }, 10f, draw: false);
        Simulate(session, () => false, 7f, draw: false);
        return session;
    }

    /// <summary>Runs frames for up to <paramref name="seconds"/> or until the condition holds; drawn frames go through the window.</summary>
    public static void Simulate(WindowSession session, Func<bool> until, float seconds, bool draw = true)
    {
        for (var t = 0f; t < seconds && !until(); t += FrameTime)
        {
            if (draw)
            {
                session.Step();
            }
            else
            {
                session.Engine.Frame(FrameTime);
            }
        }
    }
}
