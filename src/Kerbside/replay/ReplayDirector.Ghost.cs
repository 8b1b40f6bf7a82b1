using Kerbside.Accessibility;
using Kerbside.Engine.Input;
using Kerbside.Level;

namespace Kerbside.Replay;

// The ghost of the best run: offered once a level has been won, switched on and off in the pause
// screen or with G while driving, remembered in the preferences, off until the player asks for it.
public sealed partial class ReplayDirector
{
    /// <summary>The preferences entry that remembers whether the ghost is shown.</summary>
    public const string GhostPreference = "ghost";

    private GhostCar? ghost;

    /// <summary>Whether the player wants the ghost of the best run beside them.</summary>
    public bool GhostWanted => Engine.Preferences.GetInt(GhostPreference, 0) == 1;

    /// <summary>The ghost following the current attempt, if one is shown.</summary>
    public GhostCar? Ghost => ghost;

    /// <summary>Whether the level being driven has a best run to show as a ghost.</summary>
    public bool GhostAvailable =>
        Player is null && LevelController.Live is { levelModel: { } model } && BestRun(model.levelId) is not null;

    /// <summary>Switches the ghost on or off, for this attempt and the next ones.</summary>
    public void SetGhost(bool on)
    {
        Engine.Preferences.SetInt(GhostPreference, on ? 1 : 0);
        Engine.Preferences.Save();
        RemoveGhost();
        if (on && LevelController.Live is { levelModel: { } model } live)
        {
            PlaceGhost(live, model.levelId);
        }
    }

    private void PlaceGhost(LevelController live, int level)
    {
        RemoveGhost();
        if (!GhostWanted || live.CarObject is not { } car || BestRun(level) is not { } best || best.PoseCount == 0)
        {
            return;
        }

        ghost = GhostCar.Build(Transform, car, best);
        ghost.Follow(live.timeLevel);
    }

    private void RemoveGhost()
    {
        ghost?.SceneObject.Destroy();
        ghost = null;
    }

    private void UpdateGhost()
    {
        if (ghost is null)
        {
            return;
        }

        if (LevelController.Live is not { CarObject: not null } live)
        {
            RemoveGhost();
            return;
        }

        ghost.Follow(live.timeLevel);
    }

    private void GhostKeys()
    {
        if (AccessibilitySettings.Of(Engine).Bindings.WentDown(Engine.Input, PlayerAction.Ghost) && GhostAvailable && LevelController.Live is { isPause: false })
        {
            SetGhost(!GhostWanted);
        }
    }
}
