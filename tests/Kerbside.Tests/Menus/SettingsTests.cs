/*
 * Opens the settings popup from the garage or from a running level, presses its toggles, tabs and
 * language buttons, and checks the effect on the live game. Where saving matters, a test closes
 * the popup first and then reads the stored record, since the sound setting is stored on closing.
 * OpenInGarage does the common start and returns only once the popup is at rest. The language is
 * held in the static Localization, so Dispose resets it for the tests that follow.
 */
using Kerbside.Core;
using Kerbside.Engine.Core;
using Kerbside.Engine.UI;
using Kerbside.Platform;
using Kerbside.Platform.Strings;
using Kerbside.Tests.Rig;
using Kerbside.Vehicle;

namespace Kerbside.Tests.Menus;

/// <summary>The settings popup opened from the garage and from a level, pressed through its buttons.</summary>
public sealed class SettingsTests : IDisposable
{
    public void Dispose() => Localization.Use(new StringTableKit(StringTables.All));

    /// <summary>
    /// The optional callback adjusts the player the garage starts with, for example a music volume
    /// of 0.3.
    /// </summary>
    private static GameRig OpenInGarage(Action<PlayerModel>? player = null)
    {
        var rig = Kerbside.Tests.Garage.GarageStart.Boot(player);
        rig.Press(rig.Menu, "Settings");
        // Being active is not enough: the popup must also have reached its resting place at
        // anchored position zero, or a press could aim at a button that is still moving.
        rig.RunUntil(() => rig.Ui.Setting is { IsActiveAndEnabled: true, IsHiding: false } s && s.rectTransform.AnchoredPosition == System.Numerics.Vector2.Zero, 4f, "the settings");
        return rig;
    }

    private static Button Toggle(Transform toggle) => toggle.SceneObject.GetComponent<Button>()!;

    [Fact]
    public void A_stored_music_volume_of_0_3_shows_as_on_and_becomes_0_5()
    {
        using var rig = OpenInGarage(p => p.music = 0.3f);
        var settings = rig.Ui.Setting!;
        // Opening the popup is enough to turn 0.3 into 0.5; nothing has been pressed yet. In the
        // toggle, child 0 is the mark for on and child 1 the mark for off.
        Assert.Equal(0.5f, rig.Player.music);
        Assert.True(settings.isMusic);
        Assert.True(settings.btnMusic!.GetChild(0).SceneObject.ActiveSelf);
        Assert.False(settings.btnMusic.GetChild(1).SceneObject.ActiveSelf);
    }

    [Fact]
    public void Sound_off_silences_the_effects_at_once_and_is_stored_when_the_settings_close()
    {
        using var rig = OpenInGarage();
        var settings = rig.Ui.Setting!;
        Assert.True(settings.tabsContent!.GetChild(0).SceneObject.ActiveSelf);
        rig.Press(Toggle(settings.btnSound!));

        Assert.Equal(0f, rig.Player.sound);
        // Read before the popup closes, so the volume must drop with the press itself and not with
        // the save.
        Assert.Equal(0f, AudioController.Live!.EffectsSource!.Volume);
        Assert.True(settings.btnSound!.GetChild(1).SceneObject.ActiveSelf);

        rig.Press(settings, "Close");
        rig.StepSeconds(0.5f);
        Assert.Equal(0f, rig.Stored.sound);
        Assert.True(rig.Menu.IsActiveAndEnabled, "closing the settings in the garage does not bring back the garage menu");
        Assert.False(settings.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_tabs_show_one_panel_at_a_time()
    {
        using var rig = OpenInGarage();
        var settings = rig.Ui.Setting!;
        rig.Press(settings, "Tab2");
        // Shown and Marked are local functions, so they read the panels and tab marks when called,
        // after the press.
        bool[] Shown() => Enumerable.Range(0, settings.tabsContent!.ChildCount).Select(i => settings.tabsContent.GetChild(i).SceneObject.ActiveSelf).ToArray();
        bool[] Marked() => Enumerable.Range(0, settings.tabsButton!.ChildCount).Select(i => settings.tabsButton.GetChild(i).GetChild(0).SceneObject.ActiveSelf).ToArray();
        // Names count from 1 and children from 0, so Tab2 is index 1; three panels would give
        // false, true, false.
        bool[] second = Enumerable.Range(0, settings.tabsContent!.ChildCount).Select(i => i == 1).ToArray();
        Assert.Equal(second, Shown());
        Assert.Equal(second, Marked());
    }

    [Fact]
    public void Choosing_a_language_in_the_settings_switches_every_text_at_once()
    {
        using var rig = OpenInGarage();
        var settings = rig.Ui.Setting!;
        rig.Press(settings, "Tab3");
        rig.Press(settings, "Language2");

        Assert.Equal("French", Localization.Kit.CurrentLanguage);
        // More than one text may be named Label, so the parent's name, Title, picks out the
        // heading.
        Assert.Equal("RÉGLAGES", settings.GetComponentsInChildren<Text>().First(t => t.Name == "Label" && t.Transform.Parent?.SceneObject.Name == "Title").Content);
        Assert.True(settings.languageButtons!.GetChild(1).GetChild(0).SceneObject.ActiveSelf);
        Assert.False(settings.languageButtons.GetChild(0).GetChild(0).SceneObject.ActiveSelf);
        rig.Press(settings, "Close");
        rig.StepSeconds(0.5f);
        // The garage menu's own text must be in French too when the menu returns, though the
        // language was changed from another popup.
        Assert.Equal("Dans votre garage", rig.Menu.txtCarStatus!.Content);
    }

    [Fact]
    public void The_tap_scheme_chosen_inside_a_level_shows_when_the_hud_comes_back()
    {
        using var game = GameRig.Boot().IntoLevel(3).UntilDriving();
        var panel = game.Panel;
        // The level starts with the steering wheel showing, which gives the later check on the tap
        // buttons something to differ from.
        Assert.True(panel.steeringWheel!.SceneObject.ActiveInHierarchy);
        game.Tap(game.Find<Button>(game.Hud, "Settings"));
        game.StepSeconds(0.4f);
        var settings = game.Ui.Setting!;
        game.Tap(game.Find<Button>(settings, "Tab2"));
        game.Tap(game.Find<Button>(settings, "Tapping"));
        // Both the player's drive type and the vehicle controls' setting change with the press,
        // while the settings are still open.
        Assert.Equal(DriveMobile.Button, game.Player.driveType);
        Assert.False(VKT_Settings.Instance!.useSteeringWheelForSteering);

        game.Tap(game.Find<Button>(settings, "Close"));
        game.StepSeconds(0.5f);
        Assert.True(game.Hud.IsActiveAndEnabled);
        Assert.False(game.Level.isPause);
        // ActiveInHierarchy also depends on the parents, so the tap buttons are checked only once
        // the HUD is back.
        Assert.True(panel.leftButton!.SceneObject.ActiveInHierarchy);
        Assert.False(panel.steeringWheel.SceneObject.ActiveInHierarchy);
    }
}
