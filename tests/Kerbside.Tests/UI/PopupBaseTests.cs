/*
 * Steps popups through their show and hide animations on a small stage and checks position,
 * opacity, active state and callbacks at chosen moments. By default a show takes 0.25 s and a hide
 * 0.175 s, and the stepped times are picked to fall just before or after those ends. Further tests
 * cover the off-screen start positions from UIManager.GetPosBy and the static list of shown
 * popups. Each test boots its own stage and disposes of it.
 */
using System.Numerics;
using Kerbside.Engine.Tweening;
using Kerbside.UI;

namespace Kerbside.Tests.UI;

public class PopupBaseTests
{
    private static float Y(PopupBase popup) => popup.rectTransform.AnchoredPosition.Y;

    [Fact]
    public void Default_popup_slides_up_from_below_in_a_quarter_second_and_back_down_faster()
    {
        using var ui = PopupStage.Boot();
        var popup = ui.Popup<PopupBase>("dialog", new Vector2(600f, 400f));
        var completed = 0;

        popup.Show(null, () => completed++);
        Assert.True(popup.SceneObject.ActiveSelf);
        // Show places the popup at its start position at once, before any frame has been stepped.
        Assert.Equal(new Vector2(0f, -740f), popup.rectTransform.AnchoredPosition);

        // Cubic ease-out: 0.1 s into 0.25 s it has covered 1 - 0.6^3 of the way.
        ui.StepSeconds(0.1f);
        // 0.1 s of 0.25 s is 0.4 of the time, so 0.784 of the way is done and Y is about -159.8.
        // The last argument compares to one decimal place.
        Assert.Equal(-740f * (1f - Easing.Evaluate(Ease.OutCubic, 0.4f)), Y(popup), 1);
        // This brings the total to 0.24 s, just short of the end, so the callback must not have
        // run; the single frame after it crosses 0.25 s.
        ui.StepSeconds(0.24f - 0.1f);
        Assert.Equal(0, completed);
        ui.Step();
        Assert.Equal(Vector2.Zero, popup.rectTransform.AnchoredPosition);
        Assert.Equal(1, completed);

        // Cubic ease-in down in 0.175 s: slow at first, gone and switched off at the end.
        popup.Hide();
        ui.StepSeconds(0.1f);
        // 0.1 s of 0.175 s is about 0.571, whose cube is about 0.187, so the popup has moved down
        // to about -138.1.
        Assert.Equal(-740f * Easing.Evaluate(Ease.InCubic, 0.1f / 0.175f), Y(popup), 1);
        Assert.True(popup.SceneObject.ActiveSelf);
        // The total is now 0.18 s, past the hide time of 0.175 s.
        ui.StepSeconds(0.08f);
        Assert.Equal(-740f, Y(popup));
        Assert.False(popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_popup_that_fades_out_also_fades_in_and_stays_in_place()
    {
        using var ui = PopupStage.Boot();
        var popup = ui.Popup<PopupBase>("fader", new Vector2(600f, 400f), p =>
        {
            // Only the way out is set to fade; the test shows that the way in follows it. Starting
            // at the parent's position removes the slide, so opacity is the only thing that
            // changes.
            p.animationOut = PopupAnim.FadeOut;
            p.positionStart = MoveDirection.ParentPosition;
        });

        popup.Show();
        Assert.NotNull(popup.canvasGroup);
        Assert.Equal(0f, popup.canvasGroup!.Alpha);
        ui.StepSeconds(0.1f);
        // The range is wide because this checks only that the fade is under way, not its exact
        // curve.
        Assert.InRange(popup.canvasGroup.Alpha, 0.5f, 0.95f);
        ui.StepSeconds(0.16f);
        Assert.Equal(1f, popup.canvasGroup.Alpha);
        popup.Hide();
        ui.StepSeconds(0.18f);
        Assert.Equal(0f, popup.canvasGroup.Alpha);
        Assert.Equal(Vector2.Zero, popup.rectTransform.AnchoredPosition);
        Assert.False(popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Show_and_hide_complete_in_their_durations_while_the_game_is_frozen()
    {
        using var ui = PopupStage.Boot();
        var popup = ui.Popup<PopupBase>("dialog", new Vector2(600f, 400f));
        // A time scale of 0 stops game time, so the popup has to animate on unscaled time;
        // otherwise a popup opened while the game is frozen would never finish.
        ui.Engine.Time.TimeScale = 0f;
        var log = new List<string>();
        popup.Show(() => log.Add("start"), () => log.Add("shown"));
        ui.StepSeconds(0.26f);
        popup.Hide(() => log.Add("hidden"));
        ui.StepSeconds(0.18f);
        Assert.Equal(["start", "shown", "hidden"], log);
        Assert.False(popup.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(MoveDirection.BottomScreenEdge, 0f, -740f)]
    [InlineData(MoveDirection.TopScreenEdge, 0f, 740f)]
    [InlineData(MoveDirection.RightScreenEdge, 1260f, 0f)]
    [InlineData(MoveDirection.LeftScreenEdge, -1260f, 0f)]
    [InlineData(MoveDirection.ParentPosition, 0f, 0f)]
    public void Screen_edge_positions_put_the_popup_just_out_of_view(MoveDirection direction, float x, float y)
    {
        using var ui = PopupStage.Boot();
        var popup = ui.Popup<PopupBase>("dialog", new Vector2(600f, 400f));
        // The popup is 600 by 400, and its centre has to clear the edge by half its own size.
        // Upwards that is 540 + 200 = 740 and sideways 960 + 300 = 1260, as for a root of 1920 by
        // 1080.
        Assert.Equal(new Vector2(x, y), UIManager.GetPosBy(popup.GetComponent<Engine.UI.RectTransform>()!, direction));
    }

    [Fact]
    public void An_unknown_direction_or_a_missing_root_logs_and_gives_the_origin()
    {
        using var ui = PopupStage.Boot();
        var popup = ui.Popup<PopupBase>("dialog", new Vector2(600f, 400f));
        var rect = popup.GetComponent<Engine.UI.RectTransform>()!;
        // The cast makes a value that GetPosBy has no case for, which sends it to its default
        // branch: it logs and returns zero instead of throwing.
        Assert.Equal(Vector2.Zero, UIManager.GetPosBy(rect, (MoveDirection)9));
        Assert.True(ui.Engine.Log.Contains("[UIManager] This should not happen! DoMoveIn in UIAnimator went to the default setting!"));

        ui.Manager.SceneObject.Destroy();
        ui.Step();
        // The root is static, so the test clears it by hand and does not rely on the manager's
        // destruction to do so.
        UIManager.RootRectTransform = null;
        Assert.Equal(Vector2.Zero, UIManager.GetPosBy(rect, MoveDirection.TopScreenEdge));
        Assert.True(ui.Engine.Log.Contains("[UIManager] GetPosition: dialog there is no UI root rectangle"));
    }

    [Fact]
    public void The_hide_callback_given_to_show_runs_at_the_next_hide_only()
    {
        using var ui = PopupStage.Boot();
        var popup = ui.Popup<PopupBase>("dialog", new Vector2(600f, 400f));
        var runs = 0;
        popup.Show(null, null, () => runs++);
        // 0.34 s is longer than both the show and the hide, so each call finishes before the next
        // one starts.
        ui.StepSeconds(0.34f);
        popup.Hide();
        ui.StepSeconds(0.34f);
        popup.Show();
        ui.StepSeconds(0.34f);
        popup.Hide();
        ui.StepSeconds(0.34f);
        // The second Show passes no callback, so a count of 2 would mean that the one from the
        // first Show had been kept after its hide.
        Assert.Equal(1, runs);
    }

    [Fact]
    public void Popups_are_listed_once_in_the_order_of_their_first_show()
    {
        using var ui = PopupStage.Boot();
        var a = ui.Popup<PopupBase>("a", new Vector2(100f, 100f));
        var b = ui.Popup<pupRate>("b", new Vector2(100f, 100f));
        b.Show();
        a.Show();
        b.Show();
        // The second show of b neither adds it again nor moves it. The list is static, so this
        // exact match also needs it to be free of popups from earlier tests.
        Assert.Equal([b, a], UIManager.PopupList);
        Assert.Same(b, ui.Manager.GetUI<pupRate>());
        // The lookup goes by type and gives null for a popup type that was never shown here.
        Assert.Null(ui.Manager.GetUI<pupSetting>());
    }

    [Fact]
    public void A_show_during_a_running_hide_leaves_the_popup_on_screen()
    {
        using var ui = PopupStage.Boot();
        var popup = ui.Popup<PopupBase>("dialog", new Vector2(600f, 400f));
        var hidden = 0;
        popup.Show(null, null, () => hidden++);
        ui.StepSeconds(0.34f);

        // Closed and opened again within the hide time, as when settings are dismissed at once.
        popup.Hide();
        // At 0.08 s of 0.175 s the popup is still sliding out when it is shown again.
        ui.StepSeconds(0.08f);
        popup.Show();
        // Half a second outlasts both the rest of the old hide and the new show, so a leftover
        // hide that still switched the popup off would be caught below.
        ui.StepSeconds(0.5f);

        Assert.True(popup.SceneObject.ActiveInHierarchy);
        Assert.Equal(Vector2.Zero, popup.rectTransform.AnchoredPosition);
        // The interrupted hide still has to run its callback, and exactly once, so that whoever
        // waits for the close is told.
        Assert.Equal(1, hidden);
    }
}
