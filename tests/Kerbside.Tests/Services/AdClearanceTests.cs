/*
 * Brings up the pause, win or failure card in a running level with the medium rectangle
 * advertisement on screen, and checks that the two never overlap. Each case boots the game on the
 * ad house, drives level 3, opens its card through Show and waits for the banner. It then resizes
 * the one live window through each shape in Windows, so a position left over from one shape would
 * show up in the next. Finally the banner is hidden and the card must return to its anchor.
 */
using System.Numerics;
using Kerbside.Engine.UI;
using Kerbside.Level;
using Kerbside.Platform.Ads;
using Kerbside.Tests.Rig;
using Kerbside.UI;
using Kerbside.UI.Ingame;

namespace Kerbside.Tests.Services;

/// <summary>The pause and result cards beside the medium rectangle advertisement, in every window shape a player may have.</summary>
public sealed class AdClearanceTests
{
    public enum Card
    {
        Pause,
        Win,
        Failure,
    }

    // From 4:3 to ultra-wide, and the smallest window; the 16:9 ones are where the cards were laid out.
    private static readonly (int Width, int Height)[] Windows =
    [
        (1024, 768), (960, 720), (1000, 700), (1280, 800), (1280, 720), (1920, 1080), (640, 360), (2560, 1080), (3440, 1440),
    ];

    /// <summary>
    /// The cast to float avoids integer division. 1280x720 and 640x360 give 1.778 and pass;
    /// 1280x800 gives 1.6 and does not.
    /// </summary>
    private static bool SixteenByNine(int width, int height) => Math.Abs(((float)width / height) - (16f / 9f)) < 0.01f;

    /// <summary>
    /// Win and failure cards come up some time after the level ends, so those cases step the game
    /// until the card is active; the pause card is returned at once.
    /// </summary>
    private static PopupBase Show(GameRig rig, Card card)
    {
        switch (card)
        {
            case Card.Pause:
                rig.Ui.ShowPause();
                return rig.Pause;
            case Card.Win:
                LevelController.Instance!.CompleteLevel();
                rig.RunUntil(() => rig.Ui.Complete is { IsActiveAndEnabled: true }, 20f, "the win card");
                return rig.Complete;
            default:
                LevelController.Instance!.FailLevel();
                rig.RunUntil(() => rig.Ui.Fail is { IsActiveAndEnabled: true }, 20f, "the failure card");
                return rig.Ui.Fail!;
        }
    }

    /// <summary>
    /// Strict comparisons, so rectangles that only share an edge do not meet: one ending at X 300
    /// and one starting at X 300 are clear of each other.
    /// </summary>
    private static bool Meet(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Theory]
    [InlineData(Card.Pause)]
    [InlineData(Card.Win)]
    [InlineData(Card.Failure)]
    public void The_card_and_its_buttons_stay_clear_of_the_medium_rectangle_in_every_window_and_unmoved_at_16_by_9(Card which)
    {
        using var rig = AdHouseStart.Boot();
        rig.IntoLevel(3).UntilDriving();
        var popup = Show(rig, which);
        rig.RunUntil(() => rig.House.VisibleBanners.Any(b => b.Size == BannerSize.MediumRectangle), 10f, "the medium rectangle");
        var clearance = popup.GetComponent<AdClearance>()!;
        var card = clearance.Card!;

        foreach (var (width, height) in Windows)
        {
            rig.Engine.Screen.Resize(width, height);
            rig.Step(2);
            // Single also fails the test if the resize left no medium rectangle, or two of them.
            // Both rectangles are read after the same two frames, so they belong to the same
            // layout.
            var ad = rig.House.VisibleBanners.Single(b => b.Size == BannerSize.MediumRectangle).ScreenRect;
            var footprint = clearance.Footprint();
            var where = $"{which} card at {width}x{height}: {footprint} and the advertisement {ad}";
            Assert.False(Meet(footprint, ad), where + " meet");
            Assert.True(footprint.X >= 0f && footprint.Y >= 0f && footprint.XMax <= width && footprint.YMax <= height, where + ": the card leaves the window");
            if (SixteenByNine(width, height))
            {
                Assert.Equal(Vector2.Zero, card.AnchoredPosition);
                Assert.Equal(Vector3.One, card.Transform.LocalScale);
            }
        }

        // Without the advertisement the card is back in the middle.
        rig.Engine.Screen.Resize(1024, 768);
        // 1024x768 is 4:3, a shape for which the loop asserts no position, so the return to the
        // centre is checked outside 16:9 too.
        rig.Ads.HideAdmodBanner();
        rig.Step(2);
        Assert.Equal(Vector2.Zero, card.AnchoredPosition);
    }
}
