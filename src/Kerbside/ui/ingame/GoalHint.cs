using Kerbside.Core;
using Kerbside.Engine.UI;
using Kerbside.Level;

namespace Kerbside.UI.Ingame;

/// <summary>The guide's line for every level past the two pedal lessons: that level's own goal, in the player's language.</summary>
public sealed class GoalHint : Component
{
    /// <summary>Shown for a level that has no goal of its own.</summary>
    public string fallbackKey = "controls.park";

    protected override void OnEnable()
    {
        if (GetComponent<Text>() is not { } text)
        {
            return;
        }

        int level = GameController.Live?._player?.currentLevel ?? 0;
        LocalizedText.Attach(text, LevelGoals.Has(level) ? LevelGoals.Key(level) : fallbackKey);
    }
}
