/*
 * Drives the UI manager in the main scene alone, without a level being played, and checks which
 * popups are up after each change. Tests call the manager's methods or press a popup's button,
 * step the time, and compare the list of shown popups with an exact expected one, so an extra
 * popup fails as surely as a missing one. The half-second steps let a change finish; the shorter
 * ones look inside it. Tests that begin with a 1.2 s step first let the scene's opening second on
 * the loading screen go by.
 */
using System.Numerics;
using Kerbside.Engine.UI;
using Kerbside.Garage;

using Kerbside.Tests.Rig;

namespace Kerbside.Tests.UI;

public class UIManagerTests
{
    /// <summary>
    /// Window sizes of 16:9, 4:3 and 2:1, for the tests whose buttons and slides depend on the
    /// layout.
    /// </summary>
    public static TheoryData<int, int> Windows => new() { { 1920, 1080 }, { 1440, 1080 }, { 2160, 1080 } };

    [Fact]
    public void The_main_scene_opens_on_the_loading_screen_with_the_in_level_canvas_off_for_a_second()
    {
        using var game = GameRig.MainSceneAlone();
        Assert.Equal(["pupLoading"], game.Shown());
        Assert.False(game.Ui.IngameCanvas!.ActiveSelf);
        // The two steps add up to one second, so the canvas must be switched on within the last
        // 0.04 s: neither earlier nor later passes.
        game.StepSeconds(0.96f);
        Assert.False(game.Ui.IngameCanvas.ActiveSelf);

        game.StepSeconds(0.04f);
        Assert.Equal(["pupLoading"], game.Shown());
        Assert.True(game.Ui.IngameCanvas.ActiveSelf);
        // The loading screen is still fully opaque when the canvas comes on, so the switch cannot
        // be seen.
        Assert.Equal(1f, game.Ui.Loading!.canvasGroup!.Alpha);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Play_in_the_garage_brings_level_selection_only_once_the_menu_has_slid_away(int width, int height)
    {
        using var game = GameRig.MainSceneAlone(width, height);
        game.Ui.ShowGarage();
        game.StepSeconds(0.5f);
        Assert.Equal(["CarModify"], game.Shown());

        game.Press(game.Ui.MainMenu!, "Play");
        // The menu must still be alone at 0.12 s and level selection alone at 0.16 s, which leaves
        // no moment in which both may be listed at either check.
        game.StepSeconds(0.12f);
        Assert.Equal(["CarModify"], game.Shown());
        game.StepSeconds(0.04f);
        Assert.Equal(["pupSelectLevel"], game.Shown());

        game.StepSeconds(0.5f);
        game.Press(game.Ui.Level!, "Close");
        game.StepSeconds(0.5f);
        Assert.Equal(["CarModify"], game.Shown());
        // The menu slid away on Play, so its return has to bring it back to its resting position
        // as well as make it active.
        Assert.Equal(Vector2.Zero, game.Ui.MainMenu!.rectTransform.AnchoredPosition);
    }

    [Theory]
    [InlineData(1440, 1080, 2520, 1080)] // 4:3 widened to 21:9
    [InlineData(2520, 1080, 1440, 1080)] // and back
    [InlineData(1920, 1080, 1080, 1080)] // 16:9 made square
    public void A_resized_window_keeps_level_selection_on_screen(int width, int height, int newWidth, int newHeight)
    {
        using var game = GameRig.MainSceneAlone(width, height);
        game.Ui.ShowGarage();
        game.StepSeconds(0.5f);
        game.Press(game.Ui.MainMenu!, "Play");
        game.StepSeconds(0.7f);

        // The window changes while level selection is open, so the popup has to be laid out again
        // in place; two frames are given for that.
        game.Engine.Screen.Resize(newWidth, newHeight);
        game.Step(2);

        foreach (var button in game.Ui.Level!.GetComponentsInChildren<Button>())
        {
            var rect = button.GetComponent<RectTransform>()!.ScreenRect;
            // Edges are inclusive: a button that touches the border of the new window still counts
            // as on screen.
            Assert.True(rect.Min.X >= 0f && rect.Min.Y >= 0f && rect.Max.X <= newWidth && rect.Max.Y <= newHeight,
                $"{button.Name} at {rect.Min}..{rect.Max} is off a {newWidth}x{newHeight} screen");
        }

        game.Press(game.Ui.Level, "Close");
        game.StepSeconds(0.5f);
        Assert.Equal(["CarModify"], game.Shown());
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Settings_opened_in_the_garage_close_back_to_the_menu(int width, int height)
    {
        using var game = GameRig.MainSceneAlone(width, height);
        game.Ui.ShowGarage();
        game.StepSeconds(0.5f);
        game.Press(game.Ui.MainMenu!, "Settings");
        game.StepSeconds(0.5f);
        Assert.Equal(["pupSetting"], game.Shown());

        game.Press(game.Ui.Setting!, "Close");
        game.StepSeconds(0.5f);
        Assert.Equal(["CarModify"], game.Shown());
    }

    [Fact]
    public void Show_garage_hides_only_what_is_shown()
    {
        using var game = GameRig.MainSceneAlone();
        // Puts the failure popup up while the pause popup stays closed, giving ShowGarage one
        // popup to hide and one to leave alone.
        game.Ui.StartLevel();
        game.StepSeconds(0.5f);
        game.Ui.ShowFail();
        game.StepSeconds(0.5f);
        Assert.Equal(["pupFail"], game.Shown());

        game.Ui.ShowGarage();
        // Looked at before any step, because the hiding tween must start within the call. The
        // tween is looked up by the canvas group if there is one, otherwise by the rect; the cast
        // to object gives the two a common type.
        Assert.True(game.Engine.Tweens.IsTweening(game.Ui.Fail!.canvasGroup ?? (object)game.Ui.Fail.rectTransform));
        Assert.False(game.Engine.Tweens.IsTweening(game.Ui.Pause!.rectTransform));
        Assert.False(game.Ui.Pause.SceneObject.ActiveSelf);
        game.StepSeconds(0.5f);
        Assert.Equal(["CarModify"], game.Shown());
    }

    [Fact]
    public void The_hud_that_an_app_open_ad_interrupted_comes_back_and_none_comes_where_none_was()
    {
        using var game = GameRig.MainSceneAlone();
        game.StepSeconds(1.2f);
        // Ending an ad with no HUD interrupted must leave the screen empty. The second half starts
        // a level first, so the same call then has a HUD to bring back.
        game.Ui.LoadingAds(false);
        game.StepSeconds(0.5f);
        Assert.Empty(game.Shown());

        game.Ui.StartLevel();
        game.StepSeconds(0.5f);
        Assert.Equal(["PupIngame"], game.Shown());
        game.Ui.LoadingAds(true);
        game.StepSeconds(0.5f);
        Assert.Equal(["pupLoading"], game.Shown());
        game.Ui.LoadingAds(false);
        game.StepSeconds(0.5f);
        Assert.Equal(["PupIngame"], game.Shown());
    }

    [Fact]
    public void Screens_switch_while_an_advertisement_holds_the_game_at_time_scale_zero()
    {
        using var game = GameRig.MainSceneAlone();
        game.StepSeconds(1.2f);
        game.Ui.StartLevel();
        game.StepSeconds(0.5f);
        // With the time scale at zero, scaled time stands still, so these changes can finish only
        // if the popups animate on unscaled time.
        game.Engine.Time.TimeScale = 0f;

        game.Ui.ShowPause();
        game.StepSeconds(0.5f);
        Assert.Equal(["pupPause"], game.Shown());
        game.Ui.ShowSetting();
        game.StepSeconds(0.5f);
        // Settings open on top of the pause popup without closing it, and resuming has to clear
        // both.
        Assert.Equal(["pupPause", "pupSetting"], game.Shown());
        game.Ui.ResumeLevel();
        game.StepSeconds(0.5f);
        Assert.Equal(["PupIngame"], game.Shown());
    }

    [Fact]
    public void A_loading_start_switches_every_popup_off_at_once()
    {
        using var game = GameRig.MainSceneAlone();
        game.StepSeconds(1.2f);
        game.Ui.ShowGarage();
        game.Ui.ShowSetting();
        // Leaves the two popups 0.08 s into their opening. The first check follows the call
        // without a step, so no fade is allowed; the second, half a second later, shows that no
        // unfinished opening brings one back.
        game.StepSeconds(0.08f);
        game.Ui.ShowLoadingStart();
        Assert.Equal(["pupLoading"], game.Shown());
        game.StepSeconds(0.5f);
        Assert.Equal(["pupLoading"], game.Shown());
    }

    [Fact]
    public void The_claim_popup_names_the_item_only_once_it_has_come_in()
    {
        using var game = GameRig.MainSceneAlone();
        game.StepSeconds(1.2f);
        game.Ui.ShowGarage();
        game.StepSeconds(0.5f);
        game.Ui.ShowClaim(ADTYPE.CLAIM_COLOR);
        var text = game.Ui.Claim!.txtDescription!;
        // Read after ShowClaim, so the check at 0.08 s proves that the call itself has not yet put
        // the item's text in and that the later change comes with the popup's arrival.
        var before = text.Content;
        game.StepSeconds(0.08f);
        Assert.Equal(before, text.Content);
        game.StepSeconds(0.5f);
        Assert.Equal(game.Ui.Claim.purchaseColor, text.Content);
        Assert.Equal(["pupClaim"], game.Shown());
    }
}
