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
        Simulate(session, () => GameController.Live is { gameLoaded: true } && UIManager.Live is not null, 60f, draw: false);
        Simulate(session, () => false, 1f, draw: false);

        var player = GameController.Live!._player;
        player.currentLevel = level;
        player.unlockLevel = unlockLevel;
        GameController.Live.StartLevel();
        Simulate(session, () => LevelController.Instance is { levelModel: not null }, 10f, draw: false);
        Simulate(session, () => false, 7f, draw: false);
        return session;
    }

    /// <summary>Boots the game with <paramref name="player"/> stored and plays up to the garage menu at rest, drawing nothing on the way.</summary>
    public static WindowSession IntoGarage(PlayerModel? player = null)
    {
        var session = new WindowSession(_ => { });
        var engine = session.Engine;
        GameSetup.Install(engine);
        if (player is not null)
        {
            var text = Convert.ToBase64String(Utility.ToByteArray(player));
            engine.Preferences.SetString(Utility.SaveKey, text);
        }

        engine.Scenes.LoadAsync(GameSetup.FirstScene);
        Simulate(session, () => Kerbside.Garage.GarageController.Instance is { IsShown: true } && UIManager.Live?.MainMenu is { IsActiveAndEnabled: true }, 60f, draw: false);
        Simulate(session, () => false, 1f, draw: false);
        return session;
    }

    /// <summary>Presses and releases a button where the window draws it, drawing the frames.</summary>
    public static void Press(WindowSession session, Kerbside.Engine.UI.Button button)
    {
        var centre = button.GetComponent<Kerbside.Engine.UI.RectTransform>()!.ScreenRect.Center;
        session.Engine.Input.SetTouch(0, centre);
        session.Step();
        session.Engine.Input.ReleaseTouch(0);
        session.Step();
    }

    /// <summary>Presses the named shown button under <paramref name="owner"/>.</summary>
    public static void Press(WindowSession session, Kerbside.Engine.Core.Component owner, string name) =>
        Press(session, owner.GetComponentsInChildren<Kerbside.Engine.UI.Button>().First(b => b.Name == name));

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
