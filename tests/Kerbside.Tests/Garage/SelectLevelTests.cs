/*
 * Opens level selection from the garage and checks what it shows for a given progress and how it
 * turns pages. Open writes the progress into the record before the boot, presses Play and returns
 * once the popup stands still; Popup, Entry and StarSprites then read the result. A page holds ten
 * entries, so the entry at index i of page p is level p * 10 + i + 1. Several tests step for fixed
 * times because a page turn is animated and swaps its entries midway.
 */
using System.Numerics;
using Kerbside.Core;
using Kerbside.Engine.UI;
using Kerbside.Level;
using Kerbside.Platform;
using Kerbside.Tests.Rig;
using Kerbside.UI;

namespace Kerbside.Tests.Garage;

/// <summary>Level selection reached from the garage's Play button: its pages, entries, progress bar, swipes and links.</summary>
public sealed class SelectLevelTests
{
    /// <summary>
    /// Unlocks the first unlockLevel levels, stopping at the end of the list, then runs the extra
    /// edit last so that it can override what was set. Open(1, 25) unlocks indexes 0 to 24, which
    /// are levels 1 to 25. The caller owns the returned rig and disposes it.
    /// </summary>
    private static GameRig Open(int currentLevel, int unlockLevel, Action<PlayerModel>? more = null)
    {
        var rig = GarageStart.Boot(p =>
        {
            p.currentLevel = currentLevel;
            p.unlockLevel = unlockLevel;
            for (var i = 0; i < unlockLevel && i < p.levelData.Count; i++)
            {
                p.levelData[i].unlock = true;
            }

            more?.Invoke(p);
        });
        rig.Press(rig.Menu, "Play");
        // The popup slides into place, so being active is not enough: buttons are pressed where
        // they are drawn, and that spot has to stand still first.
        rig.RunUntil(() => rig.Ui.Level is { IsActiveAndEnabled: true } level && level.rectTransform.AnchoredPosition == Vector2.Zero, 4f, "level selection");
        return rig;
    }

    private static pupSelectLevel Popup(GameRig rig) => rig.Ui.Level!;

    /// <summary>
    /// Takes the position on the page and not a level number: index 0 reads level 1 on the first
    /// page and level 11 on the second.
    /// </summary>
    private static LevelItem Entry(GameRig rig, int index) => Popup(rig).levels!.GetChild(index).SceneObject.GetComponent<LevelItem>()!;

    /// <summary>
    /// Compares each of the three star images with the item's own yellow sprite; whatever is not
    /// that sprite counts as grey.
    /// </summary>
    private static string[] StarSprites(LevelItem item) =>
        Enumerable.Range(0, 3).Select(i => item.stars!.Transform.GetChild(i).SceneObject.GetComponent<Image>()!.Sprite == item.imgStarYellow ? "yellow" : "grey").ToArray();

    /// <summary>
    /// 10 and 11 stand on either side of a page border. The page is (level - 1) / 10 rounded down,
    /// so 49 gives 4.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(10, 0)]
    [InlineData(11, 1)]
    [InlineData(49, 4)]
    public void It_opens_on_the_page_of_the_current_level(int currentLevel, int page)
    {
        using var rig = Open(currentLevel, currentLevel);
        Assert.Equal(page, Popup(rig).currentTab);
        Assert.Equal((page * 10) + 1, Entry(rig, 0).Level);
        var markers = Popup(rig).tabButtons!;
        Assert.Equal(Popup(rig).colorTabShow, markers.GetChild(page).GetChild(0).SceneObject.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void The_last_page_of_49_levels_holds_41_to_49_and_next_goes_no_further()
    {
        using var rig = Open(45, 45);
        var page = Popup(rig).levels!;
        Assert.Equal(Enumerable.Range(41, 9), Enumerable.Range(0, 9).Select(i => Entry(rig, i).Level));
        // 49 levels leave nine for the fifth page, so its tenth entry has no level and must be
        // hidden.
        Assert.False(page.GetChild(9).SceneObject.ActiveSelf);

        rig.Press(Popup(rig), "Next");
        // Long enough for a whole page turn, so a turn started by mistake would show in the page
        // number and the first entry.
        rig.StepSeconds(1.2f);
        Assert.Equal(4, Popup(rig).currentTab);
        Assert.Equal(41, Entry(rig, 0).Level);
    }

    [Fact]
    public void With_level_15_reached_the_page_shows_cleared_current_and_locked_entries_and_the_bar_goes_to_5()
    {
        // Index 11 is level 12, the second entry of the page holding 11 to 20.
        using var rig = Open(15, 15, p => p.levelData[11].currentStar = 2);
        var popup = Popup(rig);
        Assert.Equal(1, popup.currentTab);
        // Level 15 is the fifth entry of its page, so the bar's target is 15 - 10 = 5. The bar
        // takes about a second to get there, which is why its value is read after 1.1 s.
        Assert.Equal(5f, popup.ProgressTarget);
        rig.StepSeconds(1.1f);
        Assert.Equal(5f, popup.levelsProcess!.Value, 3);

        for (var i = 0; i < 10; i++)
        {
            var item = Entry(rig, i);
            // Entries 0 to 3 are levels 11 to 14, behind the current level; entry 4 is level 15
            // itself; the rest lie beyond it. Cleared and current entries can be pressed, locked
            // ones cannot.
            var expected = i < 4 ? item.imgClear : i == 4 ? item.imgCurrent : item.imgLock;
            Assert.Same(expected, item.bgLevelItem!.Sprite);
            Assert.Equal(i <= 4, item.GetComponent<Button>()!.Interactable);
        }

        Assert.Equal(["yellow", "yellow", "grey"], StarSprites(Entry(rig, 1)));
        Assert.Equal(["grey", "grey", "grey"], StarSprites(Entry(rig, 4)));
        // The current level keeps its star row visible although all three are grey. Locked entry
        // 7, and entry 0, which was given no stars here, hide theirs.
        Assert.True(Entry(rig, 4).stars!.ActiveSelf);
        Assert.False(Entry(rig, 7).stars!.ActiveSelf);
        Assert.False(Entry(rig, 0).stars!.ActiveSelf);

        // The bar follows the page once the new page has slid in.
        rig.Press(popup, "Previous");
        rig.StepSeconds(0.6f);
        // Page 0 lies wholly behind level 15, so its target is the full 11. Page 2, checked below,
        // lies wholly ahead and gets 0.
        Assert.Equal(11f, popup.ProgressTarget);
        // Lets the slide finish before the next press, since each turn takes longer than the 0.6 s
        // stepped so far.
        rig.StepSeconds(0.6f);
        rig.Press(popup, "Next");
        rig.StepSeconds(1.2f);
        rig.Press(popup, "Next");
        rig.StepSeconds(0.6f);
        Assert.Equal(0f, popup.ProgressTarget);
    }

    [Fact]
    public void A_level_won_with_three_stars_shows_three_yellow_stars()
    {
        using var rig = Open(3, 3, p => p.levelData[0].currentStar = 3);
        Assert.Equal(["yellow", "yellow", "yellow"], StarSprites(Entry(rig, 0)));
    }

    [Fact]
    public void A_level_skipped_to_beyond_the_frontier_looks_locked_but_can_be_played()
    {
        // Index 5 is level 6, past the reached level 3. The picture follows the reached level,
        // while the button and the lock badge follow the unlock flag; level 7, without the flag,
        // keeps its badge.
        using var rig = Open(3, 3, p => p.levelData[5].unlock = true);
        var skipped = Entry(rig, 5);
        Assert.Same(skipped.imgLock, skipped.bgLevelItem!.Sprite);
        Assert.True(skipped.GetComponent<Button>()!.Interactable);
        Assert.False(skipped.lockBadge!.ActiveSelf);
        Assert.True(Entry(rig, 6).lockBadge!.ActiveSelf);
    }

    [Fact]
    public void Two_swipes_within_half_a_second_turn_one_page()
    {
        using var rig = Open(1, 25);
        var popup = Popup(rig);
        rig.Drag(new Vector2(1400f, 540f), new Vector2(-200f, 0f), steps: 5);
        rig.StepSeconds(0.2f);
        // Starts about 0.2 s after the first swipe, inside the half second in which another one is
        // ignored, so the page stays at 1 and does not reach 2.
        rig.Drag(new Vector2(1400f, 540f), new Vector2(-200f, 0f), steps: 5);
        Assert.Equal(1, popup.currentTab);

        rig.StepSeconds(0.6f);
        rig.Drag(new Vector2(1400f, 540f), new Vector2(-200f, 0f), steps: 5);
        Assert.Equal(2, popup.currentTab);

        rig.StepSeconds(0.6f);
        // A drag to the right goes back a page, from 2 to 1.
        rig.Drag(new Vector2(600f, 540f), new Vector2(300f, 0f), steps: 5);
        Assert.Equal(1, popup.currentTab);

        // The entries slid under the finger: lifting it ends the swipe and starts no level.
        rig.StepSeconds(0.6f);
        Assert.True(popup.IsActiveAndEnabled);
        Assert.Equal(1, rig.Player.currentLevel);
    }

    [Fact]
    public void The_page_slides_out_left_and_the_next_one_comes_in_from_the_right()
    {
        using var rig = Open(1, 12);
        var popup = Popup(rig);
        rig.Press(popup, "Next");
        rig.StepSeconds(0.3f);
        Assert.True(popup.levels!.LocalPosition.X < -100f, "the old page is not leaving to the left");
        // At 0.3 s the old entries are still on the moving page. By 0.6 s they have been swapped
        // for levels 11 onwards and the page stands on the right, ready to slide in.
        Assert.Equal(1, Entry(rig, 0).Level);
        rig.StepSeconds(0.3f);
        Assert.True(popup.levels.LocalPosition.X > 100f, "the new page is not coming in from the right");
        Assert.Equal(11, Entry(rig, 0).Level);
        rig.StepSeconds(0.6f);
        Assert.Equal(0f, popup.levels.LocalPosition.X, 2);

        rig.Press(popup, "Previous");
        rig.StepSeconds(0.3f);
        Assert.True(popup.levels.LocalPosition.X > 100f, "going back, the page is not leaving to the right");
    }

    [Fact]
    public void The_previous_arrow_on_the_first_page_does_nothing()
    {
        using var rig = Open(4, 4);
        rig.Press(Popup(rig), "Previous");
        rig.StepSeconds(0.3f);
        Assert.Equal(0, Popup(rig).currentTab);
        // A turn that had begun would have moved the page by more than 100 units at this moment,
        // so an exact 0 shows that none started.
        Assert.Equal(0f, Popup(rig).levels!.LocalPosition.X);
    }

    [Fact]
    public void The_two_other_games_open_their_store_pages_and_close_goes_back_to_the_garage()
    {
        var links = new RecordingLinkOpener();
        // Links.Opener is static, so the recorder has to be in place before the buttons are
        // pressed. What it collects is compared in press order.
        Links.Opener = links;
        using var rig = Open(1, 1);
        rig.Press(Popup(rig), "OtherGame1");
        rig.Press(Popup(rig), "OtherGame2");
        Assert.Equal(LocalConfig.adsAndroid, links.Opened);

        rig.Press(Popup(rig), "Close");
        rig.StepSeconds(0.5f);
        Assert.True(rig.Menu.IsActiveAndEnabled);
        Assert.False(Popup(rig).SceneObject.ActiveSelf);
    }

    [Fact]
    public void Pressing_an_unlocked_level_plays_it()
    {
        using var rig = Open(1, 3);
        // Index 2 is level 3. The record starts on level 1, so the 3 read below comes from this
        // press.
        rig.Press(Entry(rig, 2).GetComponent<Button>()!);
        rig.RunUntil(() => LevelController.Instance is { levelModel: not null }, 12f, "level 3 to load");
        Assert.Equal(3, rig.Player.currentLevel);
        Assert.Equal(3, LevelController.Instance!.levelModel!.levelId);
    }
}
