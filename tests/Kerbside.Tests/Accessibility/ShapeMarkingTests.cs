/*
 * Checks which markings in a running level show a shape, and which badges the level selection
 * tiles carry, with the shapes option on and off. Shown reduces a level to a count for each
 * marking kind, which the level tests compare after changing the option. The tile test unlocks
 * levels directly in the live player's data before it opens the selection screen. Each case has
 * its own home folder, deleted in Dispose, so a changed option does not reach the next case.
 */
using System.Numerics;
using Kerbside.Accessibility;
using Kerbside.Core;

using Kerbside.Tests.Rig;

namespace Kerbside.Tests.Accessibility;

/// <summary>Markings that carry a shape besides their colour, while the player has shapes on.</summary>
public sealed class ShapeMarkingTests : IDisposable
{
    private readonly string home = AccessibilityStart.NewHome();

    public void Dispose()
    {
        try
        {
            Directory.Delete(home, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    /// <summary>
    /// Only shapes active in the scene are counted. A kind with none is missing from the result
    /// instead of zero, so indexing it throws, and an empty dictionary means no shape is visible.
    /// </summary>
    private static Dictionary<MarkingKind, int> Shown(GameRig game) =>
        game.Engine.FindObjectsOfType<ShapeMarking>()
            .Where(m => m.Shape is { ActiveInHierarchy: true })
            .GroupBy(m => m.kind)
            .ToDictionary(g => g.Key, g => g.Count());

    [Fact]
    public void Every_spot_obstacle_and_mine_of_a_level_carries_its_shape_and_the_option_switches_them_in_the_level()
    {
        using var game = AccessibilityStart.Boot(home);
        var settings = AccessibilitySettings.Of(game.Engine);
        settings.SetShapes(true);
        game.IntoLevel(8).UntilDriving();

        var shown = Shown(game);
        // Level 8 has one open spot and two closed ones, checked exactly; mines and obstacles are
        // held only to a minimum.
        Assert.Equal(1, shown[MarkingKind.OpenSpot]);
        Assert.Equal(2, shown[MarkingKind.ClosedSpot]);
        Assert.True(shown[MarkingKind.Mine] >= 1);
        Assert.True(shown[MarkingKind.Obstacle] >= 4);
        // Single also fails the test if a second open spot turns up.
        var open = game.Engine.FindObjectsOfType<ShapeMarking>().Single(m => m.kind == MarkingKind.OpenSpot);
        Assert.Equal(MarkingSprites.OpenSpot, open.Shape!.GetComponent<Kerbside.Engine.Rendering.SpriteRenderer>()!.Sprite);

        // Switched off from the settings in the middle of the level, and on again.
        settings.SetShapes(false);
        // No frame is stepped between the switch and the count, so the option has to act on the
        // existing markings at once.
        Assert.Empty(Shown(game));
        settings.SetShapes(true);
        Assert.Equal(1, Shown(game)[MarkingKind.OpenSpot]);
    }

    [Fact]
    public void With_shapes_off_no_shape_is_made()
    {
        using var game = AccessibilityStart.Boot(home);
        game.IntoLevel(8).UntilDriving();
        // Assert.All passes on an empty collection, so the markings must first be shown to exist.
        Assert.NotEmpty(game.Engine.FindObjectsOfType<ShapeMarking>());
        Assert.All(game.Engine.FindObjectsOfType<ShapeMarking>(), m => Assert.Null(m.Shape));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_level_selection_the_level_to_play_next_has_a_play_badge_and_locked_levels_a_padlock(bool shapes)
    {
        using var game = AccessibilityStart.Boot(home);
        AccessibilitySettings.Of(game.Engine).SetShapes(shapes);
        var player = GameController.Live!._player;
        // Three levels are open, so index 2 is the one to play next, index 1 is an open level
        // before it and index 3 is the first locked one.
        player.unlockLevel = 3;
        for (var i = 0; i < 3; i++)
        {
            player.levelData[i].unlock = true;
        }

        game.PressWhereHit(game.Ui.MainMenu!, "Play");
        game.RunUntil(() => game.Ui.Level is { IsActiveAndEnabled: true } level && level.rectTransform.AnchoredPosition == Vector2.Zero, 4f, "level selection");
        var tiles = game.Ui.Level!.levels!;
        // Looks at the tile's direct children only, and a badge that exists but is switched off
        // does not count.
        bool Badge(int index, string name) =>
            Enumerable.Range(0, tiles.GetChild(index).ChildCount).Any(c => tiles.GetChild(index).GetChild(c).SceneObject is { Name: var n, ActiveSelf: true } && n == name);

        // The play badge follows the shapes option, while the padlock checks below expect the same
        // answer in both cases.
        Assert.Equal(shapes, Badge(2, TileMarking.BadgeName));
        Assert.False(Badge(1, TileMarking.BadgeName));
        Assert.False(Badge(3, TileMarking.BadgeName));
        Assert.True(Badge(3, "Lock"));
        Assert.False(Badge(2, "Lock"));
    }
}
