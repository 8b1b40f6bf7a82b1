using System.Numerics;
using Kerbside.Engine.UI;
using Kerbside.Garage;

namespace Kerbside.Tests.UI;

public class UIManagerTests
{
    public static TheoryData<int, int> Windows => new() { { 1920, 1080 }, { 1440, 1080 }, { 2160, 1080 } };

    [Fact]
    public void TheMainSceneOpensOnTheLoadingScreenWithTheInLevelCanvasOffForASecond()
    {
        using var game = new MainSceneBoot();
        Assert.Equal(["pupLoading"], game.Shown());
        Assert.False(game.Ui.IngameCanvas!.ActiveSelf);
        game.Step(58);
        Assert.False(game.Ui.IngameCanvas.ActiveSelf);

        game.Step(2);
        Assert.Equal(["pupLoading"], game.Shown());
        Assert.True(game.Ui.IngameCanvas.ActiveSelf);
        Assert.Equal(1f, game.Ui.Loading!.canvasGroup!.Alpha);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void PlayInTheGarageBringsLevelSelectionOnlyOnceTheMenuHasSlidAway(int width, int height)
    {
        using var game = new MainSceneBoot(width, height);
        game.Ui.ShowGarage();
        game.Step(30);
        Assert.Equal(["CarModify"], game.Shown());

        game.Press(game.Ui.MainMenu!, "Play");
        game.Step(8);
        Assert.Equal(["CarModify"], game.Shown());
        game.Step(2);
        Assert.Equal(["pupSelectLevel"], game.Shown());

        game.Step(30);
        game.Press(game.Ui.Level!, "Close");
        game.Step(30);
        Assert.Equal(["CarModify"], game.Shown());
        Assert.Equal(Vector2.Zero, game.Ui.MainMenu!.rectTransform.AnchoredPosition);
    }

    [Theory]
    [InlineData(1440, 1080, 2520, 1080)] // 4:3 widened to 21:9
    [InlineData(2520, 1080, 1440, 1080)] // and back
    [InlineData(1920, 1080, 1080, 1080)] // 16:9 made square
    public void AResizedWindowKeepsLevelSelectionOnScreen(int width, int height, int newWidth, int newHeight)
    {
        using var game = new MainSceneBoot(width, height);
        game.Ui.ShowGarage();
        game.Step(30);
        game.Press(game.Ui.MainMenu!, "Play");
        game.Step(40);

        game.Engine.Screen.Resize(newWidth, newHeight);
        game.Step(2);

        foreach (var button in game.Ui.Level!.GetComponentsInChildren<Button>())
        {
            var rect = button.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(rect.Min.X >= 0f && rect.Min.Y >= 0f && rect.Max.X <= newWidth && rect.Max.Y <= newHeight,
                $"{button.Name} at {rect.Min}..{rect.Max} is off a {newWidth}x{newHeight} screen");
        }

        game.Press(game.Ui.Level, "Close");
        game.Step(30);
        Assert.Equal(["CarModify"], game.Shown());
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void SettingsOpenedInTheGarageCloseBackToTheMenu(int width, int height)
    {
        using var game = new MainSceneBoot(width, height);
        game.Ui.ShowGarage();
        game.Step(30);
        game.Press(game.Ui.MainMenu!, "Settings");
        game.Step(30);
        Assert.Equal(["pupSetting"], game.Shown());

        game.Press(game.Ui.Setting!, "Close");
        game.Step(30);
        Assert.Equal(["CarModify"], game.Shown());
    }

    [Fact]
    public void ShowGarageHidesOnlyWhatIsShown()
    {
        using var game = new MainSceneBoot();
        game.Ui.StartLevel();
        game.Step(30);
        game.Ui.ShowFail();
        game.Step(30);
        Assert.Equal(["pupFail"], game.Shown());

        game.Ui.ShowGarage();
        Assert.True(game.Engine.Tweens.IsTweening(game.Ui.Fail!.canvasGroup ?? (object)game.Ui.Fail.rectTransform));
        Assert.False(game.Engine.Tweens.IsTweening(game.Ui.Pause!.rectTransform));
        Assert.False(game.Ui.Pause.SceneObject.ActiveSelf);
        game.Step(30);
        Assert.Equal(["CarModify"], game.Shown());
    }

    [Fact]
    public void TheHudThatAnAppOpenAdInterruptedComesBackAndNoneComesWhereNoneWas()
    {
        using var game = new MainSceneBoot();
        game.Step(70);
        game.Ui.LoadingAds(false);
        game.Step(30);
        Assert.Empty(game.Shown());

        game.Ui.StartLevel();
        game.Step(30);
        Assert.Equal(["PupIngame"], game.Shown());
        game.Ui.LoadingAds(true);
        game.Step(30);
        Assert.Equal(["pupLoading"], game.Shown());
        game.Ui.LoadingAds(false);
        game.Step(30);
        Assert.Equal(["PupIngame"], game.Shown());
    }

    [Fact]
    public void ScreensSwitchWhileAnAdvertisementHoldsTheGameAtTimeScaleZero()
    {
        using var game = new MainSceneBoot();
        game.Step(70);
        game.Ui.StartLevel();
        game.Step(30);
        game.Engine.Time.TimeScale = 0f;

        game.Ui.ShowPause();
        game.Step(30);
        Assert.Equal(["pupPause"], game.Shown());
        game.Ui.ShowSetting();
        game.Step(30);
        Assert.Equal(["pupPause", "pupSetting"], game.Shown());
        game.Ui.ResumeLevel();
        game.Step(30);
        Assert.Equal(["PupIngame"], game.Shown());
    }

    [Fact]
    public void ALoadingStartSwitchesEveryPopupOffAtOnce()
    {
        using var game = new MainSceneBoot();
        game.Step(70);
        game.Ui.ShowGarage();
        game.Ui.ShowSetting();
        game.Step(5);
        game.Ui.ShowLoadingStart();
        Assert.Equal(["pupLoading"], game.Shown());
        game.Step(30);
        Assert.Equal(["pupLoading"], game.Shown());
    }

    [Fact]
    public void TheClaimPopupNamesTheItemOnlyOnceItHasComeIn()
    {
        using var game = new MainSceneBoot();
        game.Step(70);
        game.Ui.ShowGarage();
        game.Step(30);
        game.Ui.ShowClaim(ADTYPE.CLAIM_COLOR);
        var text = game.Ui.Claim!.txtDescription!;
        var before = text.Content;
        game.Step(5);
        Assert.Equal(before, text.Content);
        game.Step(30);
        Assert.Equal(game.Ui.Claim.purchaseColor, text.Content);
        Assert.Equal(["pupClaim"], game.Shown());
    }
}
