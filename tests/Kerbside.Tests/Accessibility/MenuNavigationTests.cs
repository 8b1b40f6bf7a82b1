/*
 * Works the game's menus with keys or a pad alone, checking where the navigator's focus lands and
 * what each confirm changes. MenuPlayer does the walking, so a button that can't be reached fails
 * inside WalkTo rather than in the test body. Tests that open the settings wait until the card is
 * at rest, because walking aims at screen positions. The language table is shared by the whole
 * process, which is why Dispose puts it back as well as deleting the home folder.
 */
using System.Numerics;
using Kerbside.Accessibility;
using Kerbside.Engine.Core;
using Kerbside.Engine.Input;
using Kerbside.Engine.UI;
using Kerbside.Tests.Rig;

namespace Kerbside.Tests.Accessibility;

/// <summary>Every screen without the mouse: moving between buttons with the menu keys and pressing the chosen one.</summary>
public sealed class MenuNavigationTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the keyboard and gamepad runs of one test do
    /// not share saved settings.
    /// </summary>
    private readonly string home = AccessibilityStart.NewHome();

    public void Dispose()
    {
        // The language test chooses French; other tests expect the game in English.
        Kerbside.Platform.Localization.Use(new Kerbside.Platform.Strings.StringTableKit(Kerbside.Platform.Strings.StringTables.All));
        // A home that is not on disk counts as already cleaned up; other I/O errors still surface.
        try
        {
            Directory.Delete(home, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    /// <summary>The keyboard's keys, and the gamepad's d-pad and A.</summary>
    public static TheoryData<bool> Devices => new() { false, true };

    /// <summary>
    /// First throws when no button has the name, so a renamed button fails here and not later as a
    /// null.
    /// </summary>
    private static Button Named(Component under, string name) =>
        under.GetComponentsInChildren<Button>().First(b => b.Name == name);

    [Theory]
    [MemberData(nameof(Devices))]
    public void Without_the_mouse_a_player_opens_the_accessibility_tab_turns_on_hold_to_drive_and_binds_a_key(bool gamepad)
    {
        using var game = AccessibilityStart.Boot(home);
        var player = new MenuPlayer(game, gamepad);
        player.WalkTo(Named(game.Ui.MainMenu!, "Settings"));
        player.Confirm();
        // Not hiding and anchored at zero means the card has stopped sliding. WalkTo measures its
        // target once, so a card still on the move would send the frame to the wrong place.
        game.RunUntil(() => game.Ui.Setting is { IsActiveAndEnabled: true, IsHiding: false } s && s.rectTransform.AnchoredPosition == Vector2.Zero, 4f, "the settings");

        var setting = game.Ui.Setting!;
        player.WalkTo(Named(setting, "Tab4"));
        player.Confirm();
        var tab = game.Engine.FindObjectOfType<AccessibilityTab>()!;
        player.WalkTo(tab.holdToDrive!.SceneObject.GetComponent<Button>()!);
        player.Confirm();
        Assert.True(AccessibilitySettings.Of(game.Engine).HoldToDrive);

        player.WalkTo(Named(setting, "Keys"));
        player.Confirm();
        var page = game.Engine.FindObjectOfType<KeysPage>()!;
        Assert.True(page.IsOpen);
        // Rows reuse the same slot names, so the parent's name picks the action. The names count
        // from one: "Slot2" is slot index 1 below.
        var slot = page.GetComponentsInChildren<Button>().First(b => b.Name == "Slot2" && b.Transform.Parent!.SceneObject.Name == nameof(PlayerAction.Handbrake));
        player.WalkTo(slot);
        player.Confirm();
        // Slots are numbered action by action. With two slots each, for example, action 3 would
        // own numbers 6 and 7, and its second slot would be 3 * 2 + 1 = 7.
        Assert.Equal(((int)PlayerAction.Handbrake * PlayerActions.Slots) + 1, page.CapturingSlot);

        // The key that chose the slot is not taken as its binding; the next one is.
        game.Step(3);
        // -1 means no slot is waiting for a key, so the capture must have outlived the confirm
        // press and three idle frames.
        Assert.NotEqual(-1, page.CapturingSlot);
        game.Tap(KeyCode.H);
        Assert.Equal(KeyCode.H, AccessibilitySettings.Of(game.Engine).Bindings.Get(PlayerAction.Handbrake, 1));
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void Without_the_mouse_a_new_player_answers_the_language_question_and_reaches_the_garage(bool gamepad)
    {
        using var game = GameRig.Boot(home: home, askLanguage: true);
        game.RunUntil(() => game.Engine.FindObjectOfType<Kerbside.UI.PupSelectLanguage>() is { IsActiveAndEnabled: true }, 120f, "the language question");
        game.StepSeconds(0.5f);
        var choice = game.Engine.FindObjectOfType<Kerbside.UI.PupSelectLanguage>()!;
        var player = new MenuPlayer(game, gamepad);

        // Child 1 is the second language, matching the index checked below. Confirming it changes
        // the shared string table that Dispose restores.
        player.WalkTo(choice.Languages!.GetChild(1).SceneObject.GetComponent<Button>()!);
        player.Confirm();
        Assert.Equal(1, choice.currentLanguage);
        // Straight down from the chosen language, past the one below it, to the button that keeps it.
        player.Press(KeyCode.DownArrow, KeyCode.PadDown);
        player.Press(KeyCode.DownArrow, KeyCode.PadDown);
        Assert.Equal("Save", player.Navigator.Focus?.Name);
        player.Confirm();
        // Instance is static and could still hold a garage from another game, so its engine is
        // compared with this one's.
        game.RunUntil(() => Kerbside.Garage.GarageController.Instance is { IsShown: true } garage && garage.Engine == game.Engine, 120f, "the garage");
    }

    [Fact]
    public void The_frame_goes_to_the_screen_on_top_only_and_the_mouse_takes_it_away()
    {
        using var game = AccessibilityStart.Boot(home);
        var player = new MenuPlayer(game, gamepad: false);
        game.Press(game.Ui.MainMenu!, "Settings");
        game.RunUntil(() => game.Ui.Setting is { IsActiveAndEnabled: true, IsHiding: false } s && s.rectTransform.AnchoredPosition == Vector2.Zero, 4f, "the settings");

        // Even rounds press down and odd rounds press right, so the focus is pushed along both
        // axes. The main menu is still a possible place to land, and the focus must not leave the
        // settings card for it. The pad argument goes unused because this player is on the
        // keyboard.
        for (var i = 0; i < 12; i++)
        {
            player.Press(i % 2 == 0 ? KeyCode.DownArrow : KeyCode.RightArrow, KeyCode.None);
            Assert.NotNull(player.Navigator.Focus);
            Assert.True(player.Navigator.Focus!.GetComponentInParent<Kerbside.UI.pupSetting>() is not null, $"{player.Navigator.Focus.Name} is under the settings card");
        }

        // The frame is a child of the focused button, so it is fetched now: once the touch clears
        // the focus there is no button left to find it through.
        var frame = player.Navigator.Focus!.Transform.Find(MenuNavigator.FrameName)!.SceneObject;
        Assert.True(frame.ActiveInHierarchy);
        // The touch is down for one frame and up for the next, so the navigator has seen both by
        // the time the focus is checked.
        game.Engine.Input.SetTouch(0, new Vector2(5f, 5f));
        game.Step();
        game.Engine.Input.ReleaseTouch(0);
        game.Step();
        Assert.Null(player.Navigator.Focus);
        Assert.False(frame.ActiveInHierarchy);
    }

    [Fact]
    public void While_a_replay_is_watched_its_own_keys_work_and_no_button_is_framed()
    {
        using var game = GameRig.Boot().IntoLevel(3).UntilDriving();
        var attempt = new Replay.AttemptCatcher(game).DriveWithAutopilot();
        attempt.Watch(pastSeconds: 3f);
        var director = attempt.Director;

        var navigator = game.Engine.FindObjectOfType<MenuNavigator>()!;
        foreach (var key in new[] { KeyCode.RightArrow, KeyCode.UpArrow, KeyCode.Return })
        {
            // The key goes down and up before the next frame, and two frames then pass in which
            // the navigator could have taken a focus.
            game.Engine.Input.SetKey(key, true);
            game.Engine.Input.SetKey(key, false);
            game.Step(2);
            Assert.Null(navigator.Focus);
        }

        // The replay still has its player, so none of the keys closed it.
        Assert.NotNull(director.Player);
    }
}
