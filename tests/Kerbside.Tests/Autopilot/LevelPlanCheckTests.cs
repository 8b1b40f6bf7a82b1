/*
 * Feeds the level checker a lot that is split by a wall with a gap, and expects a problem only
 * when the gap is too narrow for a car. WallWithGap writes the level as JSON, LevelFiles.Parse
 * turns it into a layout, and LevelPlanCheck.Problem returns null or a message for it.
 */
using System.Globalization;
using Kerbside.Autopilot;
using Kerbside.Content.Levels;

using Kerbside.Tests.Rig;

namespace Kerbside.Tests.Autopilot;

/// <summary>The level checker refuses a level whose open finish spot no car-sized drive reaches.</summary>
public sealed class LevelPlanCheckTests
{
    // A lot cut in two by a wall across it, with one gap of the given width in the middle.
    private static string WallWithGap(float gap)
    {
        // The lot reaches from -10 to 10 in X. A gap of 3.4 gives half 1.7 and side 8.3, so the
        // left wall is centred at -5.85 and spans -10 to -1.7, leaving no way round the outer
        // ends.
        float half = gap / 2f, side = 10f - half;
        // The invariant culture keeps the decimal separator a point, which JSON requires.
        return string.Create(CultureInfo.InvariantCulture, $$"""
            {
              "name": "Gap", "lot": { "center": [0, 10], "size": [20, 30] },
              "spawn": { "position": [0, 0.05, 0], "yaw": 0 },
              "finishes": [ { "position": [0, 0, 19], "yaw": 0 } ],
              "obstacles": [
                { "kind": "wall", "position": [{{-(half + (side / 2f))}}, 0, 10], "size": [{{side}}, 1.2, 0.3] },
                { "kind": "wall", "position": [{{half + (side / 2f)}}, 0, 10], "size": [{{side}}, 1.2, 0.3] }
              ]
            }
            """);
    }

    [Theory]
    [InlineData(1.4f, false)]
    [InlineData(1.7f, false)]
    [InlineData(3.4f, true)]
    public void A_finish_behind_a_gap_is_playable_only_when_a_car_fits_through(float gap, bool playable)
    {
        using var rig = GameRig.Empty();
        LevelLayout layout = LevelFiles.Parse(WallWithGap(gap), "lv77.json", 77);

        string? problem = LevelPlanCheck.Problem(rig.Engine, layout, "lv77.json");

        if (playable)
        {
            Assert.Null(problem);
        }
        else
        {
            Assert.NotNull(problem);
            Assert.StartsWith("lv77.json: finishes[0]: no car-sized drive from the spawn point reaches it", problem, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_check_leaves_nothing_behind_in_the_running_game()
    {
        using var rig = GameRig.Empty();
        // The wide gap is used so that the check runs on a level it accepts.
        LevelLayout layout = LevelFiles.Parse(WallWithGap(3.4f), "lv77.json", 77);

        LevelPlanCheck.Problem(rig.Engine, layout, "lv77.json");
        // The step lets removals that wait for the end of a frame take effect before colliders are
        // counted, inactive ones included.
        rig.Step();

        Assert.Empty(rig.Engine.FindObjectsOfType<Kerbside.Engine.Physics.Collider>(includeInactive: true));
    }
}
