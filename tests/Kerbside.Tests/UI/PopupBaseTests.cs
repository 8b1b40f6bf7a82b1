using System.Numerics;
using Kerbside.Engine.Tweening;
using Kerbside.UI;

namespace Kerbside.Tests.UI;

public class PopupBaseTests
{
    private static float Y(PopupBase popup) => popup.rectTransform.AnchoredPosition.Y;

    [Fact]
    public void DefaultPopupSlidesUpFromBelowInAQuarterSecondAndBackDownFaster()
    {
        using var ui = new PopupFixture();
        var popup = ui.Popup<PopupBase>("dialog", new Vector2(600f, 400f));
        var completed = 0;

        popup.Show(null, () => completed++);
        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.Equal(new Vector2(0f, -740f), popup.rectTransform.AnchoredPosition);

        // Cubic ease-out: 0.1 s into 0.25 s it has covered 1 - 0.6^3 of the way.
        ui.Host.Step(6);
        Assert.Equal(-740f * (1f - Easing.Evaluate(Ease.OutCubic, 0.4f)), Y(popup), 1);
        ui.Host.Step(8);
        Assert.Equal(0, completed);
        ui.Host.Step(1);
        Assert.Equal(Vector2.Zero, popup.rectTransform.AnchoredPosition);
        Assert.Equal(1, completed);

        // Cubic ease-in down in 0.175 s: slow at first, gone and switched off at the end.
        popup.Hide();
        ui.Host.Step(6);
        Assert.Equal(-740f * Easing.Evaluate(Ease.InCubic, 0.1f / 0.175f), Y(popup), 1);
        Assert.True(popup.SceneObject.ActiveSelf);
        ui.Host.Step(5);
        Assert.Equal(-740f, Y(popup));
        Assert.False(popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void APopupThatFadesOutAlsoFadesInAndStaysInPlace()
    {
        using var ui = new PopupFixture();
        var popup = ui.Popup<PopupBase>("fader", new Vector2(600f, 400f), p =>
        {
            p.animationOut = PopupAnim.FadeOut;
            p.positionStart = MoveDirection.ParentPosition;
        });

        popup.Show();
        Assert.NotNull(popup.canvasGroup);
        Assert.Equal(0f, popup.canvasGroup!.Alpha);
        ui.Host.Step(6);
        Assert.InRange(popup.canvasGroup.Alpha, 0.5f, 0.95f);
        ui.Host.Step(9);
        Assert.Equal(1f, popup.canvasGroup.Alpha);
        popup.Hide();
        ui.Host.Step(11);
        Assert.Equal(0f, popup.canvasGroup.Alpha);
        Assert.Equal(Vector2.Zero, popup.rectTransform.AnchoredPosition);
        Assert.False(popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ShowAndHideCompleteInTheirDurationsWhileTheGameIsFrozen()
    {
        using var ui = new PopupFixture();
        var popup = ui.Popup<PopupBase>("dialog", new Vector2(600f, 400f));
        ui.Engine.Time.TimeScale = 0f;
        var log = new List<string>();
        popup.Show(() => log.Add("start"), () => log.Add("shown"));
        ui.Host.Step(15);
        popup.Hide(() => log.Add("hidden"));
        ui.Host.Step(11);
        Assert.Equal(["start", "shown", "hidden"], log);
        Assert.False(popup.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(MoveDirection.BottomScreenEdge, 0f, -740f)]
    [InlineData(MoveDirection.TopScreenEdge, 0f, 740f)]
    [InlineData(MoveDirection.RightScreenEdge, 1260f, 0f)]
    [InlineData(MoveDirection.LeftScreenEdge, -1260f, 0f)]
    [InlineData(MoveDirection.ParentPosition, 0f, 0f)]
    public void ScreenEdgePositionsPutThePopupJustOutOfView(MoveDirection direction, float x, float y)
    {
        using var ui = new PopupFixture();
        var popup = ui.Popup<PopupBase>("dialog", new Vector2(600f, 400f));
        Assert.Equal(new Vector2(x, y), UIManager.GetPosBy(popup.GetComponent<Engine.UI.RectTransform>()!, direction));
    }

    [Fact]
    public void AnUnknownDirectionOrAMissingRootLogsAndGivesTheOrigin()
    {
        using var ui = new PopupFixture();
        var popup = ui.Popup<PopupBase>("dialog", new Vector2(600f, 400f));
        var rect = popup.GetComponent<Engine.UI.RectTransform>()!;
        Assert.Equal(Vector2.Zero, UIManager.GetPosBy(rect, (MoveDirection)9));
        Assert.True(ui.Engine.Log.Contains("[UIManager] This should not happen! DoMoveIn in UIAnimator went to the default setting!"));

        ui.Manager.SceneObject.Destroy();
        ui.Host.Step();
        UIManager.RootRectTransform = null;
        Assert.Equal(Vector2.Zero, UIManager.GetPosBy(rect, MoveDirection.TopScreenEdge));
        Assert.True(ui.Engine.Log.Contains("[UIManager] GetPosition: dialog there is no UI root rectangle"));
    }

    [Fact]
    public void TheHideCallbackGivenToShowRunsAtTheNextHideOnly()
    {
        using var ui = new PopupFixture();
        var popup = ui.Popup<PopupBase>("dialog", new Vector2(600f, 400f));
        var runs = 0;
        popup.Show(null, null, () => runs++);
        ui.Host.Step(20);
        popup.Hide();
        ui.Host.Step(20);
        popup.Show();
        ui.Host.Step(20);
        popup.Hide();
        ui.Host.Step(20);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void PopupsAreListedOnceInTheOrderOfTheirFirstShow()
    {
        using var ui = new PopupFixture();
        var a = ui.Popup<PopupBase>("a", new Vector2(100f, 100f));
        var b = ui.Popup<pupRate>("b", new Vector2(100f, 100f));
        b.Show();
        a.Show();
        b.Show();
        Assert.Equal([b, a], UIManager.PopupList);
        Assert.Same(b, ui.Manager.GetUI<pupRate>());
        Assert.Null(ui.Manager.GetUI<pupSetting>());
    }

    [Fact]
    public void AShowDuringARunningHideLeavesThePopupOnScreen()
    {
        using var ui = new PopupFixture();
        var popup = ui.Popup<PopupBase>("dialog", new Vector2(600f, 400f));
        var hidden = 0;
        popup.Show(null, null, () => hidden++);
        ui.Host.Step(20);

        // Closed and opened again within the hide time, as when settings are dismissed at once.
        popup.Hide();
        ui.Host.Step(5);
        popup.Show();
        ui.Host.Step(30);

        Assert.True(popup.SceneObject.ActiveInHierarchy);
        Assert.Equal(Vector2.Zero, popup.rectTransform.AnchoredPosition);
        Assert.Equal(1, hidden);
    }
}
