using Kerbside.Core;
using Kerbside.Engine.UI;
using Kerbside.Level;

namespace Kerbside.UI.Ingame;

/// <summary>The guide's line for every level past the two pedal lessons: that level's own goal.</summary>
public sealed class GoalHint : Component
{
    /// <summary>Shown when a level has no goal written down.</summary>
    public string fallback = "Drive onto the green spot to park";

    protected override void OnEnable()
    {
        if (GetComponent<Text>() is not { } text)
        {
            return;
        }

        string goal = GameController.Live?._player is { } player ? LevelGoals.For(player.currentLevel) : string.Empty;
        text.Content = string.IsNullOrWhiteSpace(goal) ? fallback : goal;
    }
}
