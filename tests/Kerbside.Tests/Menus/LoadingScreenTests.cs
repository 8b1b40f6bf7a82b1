using Kerbside.Platform;
using Kerbside.Services;
using Kerbside.Tests.Rig;
using Kerbside.UI;
using Kerbside.UI.Layout;

namespace Kerbside.Tests.Menus;

/// <summary>The loading screen: the start-up bar's two speeds, its tips, and the wait for an app-open advertisement.</summary>
public sealed class LoadingScreenTests
{
    /// <summary>The start-up copy of the loading screen, once the first scene is up.</summary>
    private static pupLoading StartUpScreen(GameRig game)
    {
        game.RunUntil(() => game.Engine.FindObjectsOfType<pupLoading>().Any(l => l.imgFill is not null), 0.4f, "the start-up loading screen");
        return game.Engine.FindObjectsOfType<pupLoading>().First(l => l.imgFill is not null);
    }

    [Fact]
    public void With_the_ad_networks_ready_from_the_start_the_bar_fills_within_0_6_s_and_the_splash_is_asked_for()
    {
        using var game = GameRig.Boot();
        var screen = StartUpScreen(game);
        var start = game.Seconds;
        game.RunUntil(() => { AdsController.Instance!.admobAds = 2; return screen.imgFill!.FillAmount >= 1f; }, 4f, "a full bar");
        Assert.InRange(game.Seconds - start, 0.55f, 0.7f);
        game.Host.Step(2);
        Assert.False(screen.timerLoad);
        Assert.False(screen.imgFill!.Transform.Parent!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void With_the_ad_networks_never_ready_the_bar_takes_30_s()
    {
        using var game = GameRig.Boot();
        var screen = StartUpScreen(game);
        void Hold() => AdsController.Instance!.admobAds = 0;

        game.RunUntil(() => { Hold(); return game.Seconds >= 15f; }, 40f, "15 s");
        Assert.InRange(screen.imgFill!.FillAmount, 0.49f, 0.51f);
        game.RunUntil(() => { Hold(); return game.Seconds >= 29.9f; }, 40f, "29.9 s");
        Assert.True(screen.imgFill.FillAmount < 1f);
        Assert.True(screen.timerLoad);
        game.RunUntil(() => { Hold(); return !screen.timerLoad; }, 2f, "the bar to finish");
        Assert.InRange(game.Seconds, 30f, 30.1f);
    }

    [Fact]
    public void Tips_change_every_one_and_a_half_seconds_and_wrap_round()
    {
        using var game = GameRig.Boot();
        var screen = StartUpScreen(game);
        string Shown() => screen.txtTip!.Content;
        void Hold() => AdsController.Instance!.admobAds = 0;

        // The screen's clock starts with its first frame, the one in which it is found; each tip may
        // last a frame over 1.5 s, as the count restarts from zero, so the k-th change comes between
        // 1.5 k s and k frames later.
        var start = game.Seconds - GameRig.FrameTime;
        Assert.Equal(Localization.Get(LoadingLayout.Tips[0]), Shown());
        for (var k = 1; k <= LoadingLayout.Tips.Count; k++)
        {
            var earliest = start + (1.5f * k);
            var latest = earliest + (k * GameRig.FrameTime);
            game.RunUntil(() => { Hold(); return game.Seconds >= earliest - 0.08f; }, 4f, $"{earliest - 0.08f} s");
            Assert.Equal(Localization.Get(LoadingLayout.Tips[k - 1]), Shown());
            game.RunUntil(() => { Hold(); return game.Seconds >= latest + 0.08f; }, 4f, $"{latest + 0.08f} s");
            Assert.Equal(Localization.Get(LoadingLayout.Tips[k % LoadingLayout.Tips.Count]), Shown());
        }
    }

    // The garage goes and the level is built in the frames right after the start is asked for, so the
    // card hides the view from the first of them (the view is then not drawn and its scenery merged
    // over several frames); it must say so only while fully shown, and stop the frame it starts to go.
    [Fact]
    public void The_card_over_a_level_start_hides_the_view_at_once_and_only_while_fully_shown()
    {
        using var game = GameRig.Boot().UntilGarageMenu();
        var card = game.Ui.Loading!;
        game.Player.currentLevel = 2;
        game.Game.StartLevel();
        var coveredWithLevelPlaced = 0;
        for (var frame = 0; !card.IsHiding; frame++)
        {
            Assert.True(frame < 10f / GameRig.FrameTime, "the card did not go");
            game.Host.Step();
            var covered = game.Engine.Render.IsSceneCovered;
            Assert.False(covered && card.canvasGroup!.Alpha < 1f, "covered while the card is still see-through");
            Assert.True(covered || card.IsHiding, $"the view shows through the card at frame {frame}, with the garage {(game.Engine.FindObjectOfType<Kerbside.Garage.GarageController>() is null ? "gone" : "there")}");
            if (covered && game.LevelOrNull is { CarObject: not null })
            {
                coveredWithLevelPlaced++;
            }
        }

        Assert.False(game.Engine.Render.IsSceneCovered, "still covered as the card starts to fade out");
        Assert.True(coveredWithLevelPlaced > 10, "the placed level was hardly ever behind the full card");
        game.UntilHidden(card);
        Assert.False(game.Engine.Render.IsSceneCovered);
    }

    [Fact]
    public void An_app_open_wait_with_no_advertisement_gives_up_after_4_s_and_the_hud_comes_back()
    {
        using var game = GameRig.Boot().IntoLevel(3).UntilDriving();
        var ads = AdsController.Instance!;
        ads.useAppOpen = false;
        ads.loadOpenAd = true;
        game.Ui.LoadingAds(true);
        game.StepSeconds(0.3f);
        Assert.True(game.Ui.Loading!.IsActiveAndEnabled);
        Assert.True(game.Ui.Loading.imgLoadingAds!.ActiveSelf, "the screen does not say an advertisement is coming");
        Assert.False(game.Hud.IsActiveAndEnabled);

        game.StepSeconds(3.6f);
        Assert.True(game.Ui.Loading.IsActiveAndEnabled);
        Assert.False(game.Ui.Loading.IsHiding);

        game.StepSeconds(0.6f);
        Assert.False(ads.loadOpenAd);
        Assert.False(game.Ui.Loading.SceneObject.ActiveSelf);
        Assert.True(game.Hud.IsActiveAndEnabled);
    }
}
