/*
 * Boots the whole game to the garage menu, presses real buttons by name or reference, and judges
 * the captured frame. Pixels.Share gives the part of a rectangle's pixels that pass a colour test,
 * with the rectangle written as left, top, right, bottom in fractions of the frame. The menu is
 * reached through the static UIManager.Live, so a session has to be booted before it is read.
 */
using Kerbside.Core;
using Kerbside.Engine.Mathematics;
using Kerbside.Garage;
using Kerbside.Platform;
using Kerbside.UI;

namespace Kerbside.Window.Tests;

/// <summary>The garage in the real window, as a player sees it: the showroom, the car, its lists, in more than one language.</summary>
public sealed class GarageWindowTests
{
    [WindowFact]
    public void The_garage_with_the_paint_list_open_shows_the_car_clear_of_the_interface()
    {
        // The player goes in as an argument because IntoGarage stores it in the preferences before
        // the first scene loads.
        var player = new PlayerModel { levelData = LevelHelper.GetListLevel() };
        player.colorUnlocked.Add(2);
        using var session = GameInWindow.IntoGarage(player);
        var menu = UIManager.Live!.MainMenu!;
        GameInWindow.Press(session, menu, "ColorTab");
        GameInWindow.Press(session, menu.originListColor[6].GetComponent<Kerbside.Engine.UI.Button>()!);
        // The condition is never true, so this runs the full half second, about 30 drawn frames,
        // before the capture.
        GameInWindow.Simulate(session, () => false, 0.5f);
        var shot = session.Capture("garage-paint-list");

        // The car, painted white, stands in the middle; the list's swatches sit down the left edge.
        Assert.True(Pixels.Share(shot, IsWhitePaint, 0.38, 0.3, 0.7, 0.62) > 0.08, "no white car in the middle");
        Assert.True(Pixels.Share(shot, IsWhitePaint, 0.15, 0.25, 0.2, 0.75) > 0.01, "no white swatch in the paint list");
        Assert.True(Pixels.Share(shot, c => Pixels.IsRed(c), 0.15, 0.2, 0.2, 0.8) > 0.01, "no red swatch in the paint list");
        // The whole array is compared, so a Play button or a second buy button left showing would
        // fail this as well.
        Assert.Equal(["BuyColor"], ShownActions(menu));
    }

    [WindowFact]
    public void The_steering_wheel_list_shows_every_skin_beside_the_car()
    {
        using var session = GameInWindow.IntoGarage();
        var menu = UIManager.Live!.MainMenu!;
        GameInWindow.Press(session, menu, "SteerTab");
        GameInWindow.Simulate(session, () => false, 0.5f);
        var shot = session.Capture("garage-steering-list");

        Assert.True(menu.listSteer!.SceneObject.ActiveInHierarchy);
        Assert.Equal(7, menu.listSteer.ChildCount);
        Assert.True(Pixels.Share(shot, Pixels.IsRed, 0.38, 0.3, 0.7, 0.62) > 0.08, "no red car in the middle");
        Assert.True(Pixels.DistinctColors(shot) > 400, "the frame is nearly blank");
    }

    [WindowFact]
    public void The_garage_in_japanese_draws_its_texts_in_a_japanese_font()
    {
        using var session = GameInWindow.IntoGarage();
        try
        {
            Localization.Kit.SetCurrentLanguage("Japanese");
            var menu = UIManager.Live!.MainMenu!;
            GameInWindow.Press(session, menu, "Next");
            GameInWindow.Simulate(session, () => false, 0.5f);
            var shot = session.Capture("garage-japanese");

            // The content check proves the translation was picked, CanDraw that the loaded fonts
            // have its characters, and the pixel share that something light was really drawn
            // there.
            Assert.Equal("ロック中：動画を見て解除", menu.txtCarStatus!.Content);
            Assert.True(session.Window.Fonts.CanDraw(menu.txtCarStatus.Content));
            Assert.True(Pixels.Share(shot, c => c.R > 200 && c.G > 200 && c.B > 200, 0.02, 0.05, 0.33, 0.16) > 0.02, "no text on the name plate");
        }
        finally
        {
            // The language is held statically and outlives the session, so without this a failed
            // assertion would leave later tests in the same process reading Japanese.
            Localization.Kit.SetCurrentLanguage("English");
        }
    }

    private static bool IsWhitePaint(Color32 c) => c.R > 190 && c.G > 190 && c.B > 190;

    /// <summary>
    /// Keeps a fixed order (play, car, colour, steer) whatever the layout, and drops null buttons.
    /// ActiveSelf is the object's own switch, so a hidden parent does not remove a button from the
    /// result.
    /// </summary>
    private static string[] ShownActions(CarModify menu) =>
        new[] { menu.btnPlay, menu.btnBuyCar, menu.btnBuyColor, menu.btnBuySteer }.Where(b => b is { SceneObject.ActiveSelf: true }).Select(b => b!.Name).ToArray();
}
