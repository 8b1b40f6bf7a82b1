using Kerbside.Content.Sprites;
using Kerbside.Content.TestLot;
using Kerbside.Engine.Core;
using Kerbside.Engine.Mathematics;
using Kerbside.Engine.UI;
using Kerbside.UI;
using Kerbside.UI.Layout;

namespace Kerbside.Window.Tests;

/// <summary>A popup of the interface drawn over the practice lot, as a player sees it.</summary>
public sealed class PopupDialogTests
{
    private static void LotWithSettings(Scene scene)
    {
        TestLotContent.Build(scene);
        var canvas = UiFactory.Canvas(scene, "UICanvas", 10, match: 1f);
        var root = UiFactory.Stretched("UIManager", canvas.Transform);
        var popups = UiFactory.Stretched("Popups", root.Transform);
        var manager = root.SceneObject.AddComponent<UIManager>();
        var setting = new SceneObject("pupSetting", popups.Transform);
        SettingLayout.Build(setting);
        manager.Setting = setting.GetComponent<pupSetting>();
    }

    // The card's night blue, told apart from the grey asphalt by its blue cast.
    private static bool IsCard(Color32 c) => Near(c, UiPalette.PanelDark) && c.B > c.R + 25;

    private static bool Near(Color32 c, Color want, int tolerance = 40) =>
        Math.Abs(c.R - (want.R * 255)) < tolerance && Math.Abs(c.G - (want.G * 255)) < tolerance && Math.Abs(c.B - (want.B * 255)) < tolerance;

    [WindowFact]
    public void The_settings_dialog_slides_up_over_the_lot_with_its_title_switches_and_button()
    {
        using var session = new WindowSession(LotWithSettings);
        session.Step(5);
        var setting = UIManager.Live!.Setting!;
        setting.Show();
        session.Step(2);
        var midway = session.Capture("popup-settings-sliding");
        session.Step(30);
        var shot = session.Capture("popup-settings");

        // The card fills the middle in the panel blue, with the orange title ribbon across its top edge
        // and the green OK button near its bottom; the dimmed lot still shows round it.
        Assert.True(Pixels.Share(shot, IsCard, 0.35, 0.5, 0.65, 0.53) > 0.5, "no dialog card in the middle");
        Assert.True(Pixels.Share(shot, c => Near(c, UiPalette.Primary, 60), 0.42, 0.1, 0.58, 0.16) > 0.5, "no title ribbon above the card");
        Assert.True(Pixels.Share(shot, c => Near(c, UiPalette.Success, 60), 0.45, 0.74, 0.55, 0.8) > 0.3, "no OK button under the switches");
        Assert.True(Pixels.Share(shot, c => c.B > c.R + 10, 0, 0, 1, 0.08) > 0.8, "the sky is not showing, dimmed, behind the dialog");
        Assert.True(Pixels.Share(midway, IsCard, 0.35, 0.5, 0.65, 0.53) < 0.2, "the dialog did not slide in from below");
    }
}
