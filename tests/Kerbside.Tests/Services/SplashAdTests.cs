/*
 * Boots the whole game and checks that an interstitial card comes up during the splash, that time
 * stands still and no main scene load exists while it is up, and that the garage is reached
 * afterwards at normal speed.
 */
using Kerbside.Platform.AdHouse;
using Kerbside.Services;

using Kerbside.Tests.Rig;

namespace Kerbside.Tests.Services;

public class SplashAdTests
{
    [Fact]
    public void The_splash_card_comes_up_when_the_bar_is_full_and_the_game_loads_after_it()
    {
        using var game = GameRig.Boot();
        var ads = (AdsController?)null;
        // The controller can still be null in early frames, so the condition reads it again each
        // time and keeps it for the asserts.
        game.RunUntil(() => (ads = AdsController.Instance)?.House?.ShownCard is not null, 30f, "the splash card");
        Assert.Equal(AdCardKind.Interstitial, ads!.House!.ShownCard!.Kind);
        game.Host.Step();
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        Assert.Null(game.Game.mainSceneLoad);
        game.UntilGarage();
        Assert.Equal(1f, game.Engine.Time.TimeScale);
    }
}
