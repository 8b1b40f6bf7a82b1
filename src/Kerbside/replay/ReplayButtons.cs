using Kerbside.Core;
using Kerbside.Engine.UI;
using Kerbside.UI;
using Kerbside.UI.Ingame;

namespace Kerbside.Replay;

/// <summary>The replay's buttons on the shared screens: "Watch replay" on the win and failure screens, the ghost switch on the pause screen.</summary>
public static class ReplayButtons
{
    public const string WatchName = "WatchReplay";
    public const string GhostName = "Ghost";

    /// <summary>Adds "Watch replay" to a result card, centred <paramref name="y"/> above its middle.</summary>
    public static Button AddWatch(Transform card, float y)
    {
        Button button = IngameScreens.TextButton(card, WatchName, new Vector2(0f, y), new Vector2(360f, 60f), "replay.watch", ScreenArt.Calm, () => { });
        button.OnClick.AddListener(() =>
        {
            AudioController.Live?.Click();
            ReplayDirector.Of(button.Engine)?.WatchLast();
        });
        return button;
    }

    /// <summary>Adds the ghost switch to the pause card; it shows only where a level has a best run.</summary>
    public static Button AddGhostToggle(Transform card, float y)
    {
        Button button = IngameScreens.TextButton(card, GhostName, new Vector2(0f, y), new Vector2(320f, 60f), "replay.ghost_off", ScreenArt.CardEdge, () => { });
        GhostToggle toggle = button.SceneObject.AddComponent<GhostToggle>();
        button.OnClick.AddListener(toggle.Toggle);
        return button;
    }
}
