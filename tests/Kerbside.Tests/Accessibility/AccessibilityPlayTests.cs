/*
 * Plays the whole game on a headless engine: each test boots it on its own player folder, goes
 * through the garage settings, key taps or the settings object, and reads the result from the car,
 * the camera, the level or the preferences. The game advances only as the test steps it, so waits
 * are counted in frames or game seconds. A level must reach UntilDriving before keys are expected
 * to move the car. OpenKeys, Slot and Message find their way round the keys page by object names.
 */
using System.Numerics;
using Kerbside.Accessibility;
using Kerbside.Engine.Input;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;
using Kerbside.Level;
using Kerbside.Platform;
using Kerbside.Platform.Strings;

using Kerbside.Tests.Rig;

namespace Kerbside.Tests.Accessibility;

/// <summary>The accessibility options used as a player uses them: through the settings, the keys and the car.</summary>
public sealed class AccessibilityPlayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so boots share a folder only within one
    /// case.
    /// </summary>
    private readonly string home = AccessibilityStart.NewHome();

    public void Dispose()
    {
        // Localization.Use is static and outlives this instance, so a kit over all the string
        // tables is put in place before another test runs.
        Localization.Use(new StringTableKit(StringTables.All));
        try
        {
            // NewHome only makes up a path. If nothing was ever written there the folder does not
            // exist, and that one failure is ignored.
            Directory.Delete(home, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    private static KeysPage OpenKeys(GameRig game)
    {
        var settings = game.OpenSettings(4);
        game.PressWhereHit(settings, "Keys");
        return game.Engine.FindObjectOfType<KeysPage>()!;
    }

    /// <summary>
    /// Button names count from 1 and slots from 0, so slot 0 is "Slot1". Every action has buttons
    /// of those names, so the parent's name, equal to the action's, picks the row.
    /// </summary>
    private static Button Slot(KeysPage page, PlayerAction action, int slot) =>
        page.GetComponentsInChildren<Button>().First(b => b.Name == "Slot" + (slot + 1) && b.Transform.Parent!.SceneObject.Name == action.ToString());

    private static string Message(KeysPage page) => page.message!.GetComponent<Text>()!.Content;

    [Fact]
    public void A_gas_key_chosen_on_the_keys_page_drives_the_car_and_is_still_there_after_a_restart()
    {
        using (var game = AccessibilityStart.Boot(home))
        {
            var page = OpenKeys(game);
            // Pressing a slot makes the page wait for a key, and the next tap is bound to it.
            game.PressWhereHit(Slot(page, PlayerAction.Gas, 0));
            Assert.Equal(0, page.CapturingSlot);
            game.Tap(KeyCode.I);
            Assert.Equal("Gas is now I", Message(page));
            Assert.Equal("I", Slot(page, PlayerAction.Gas, 0).GetComponentInChildren<Text>()!.Content);
        }

        // The first game is disposed by now, so the key can only come back from the player folder.
        using (var game = AccessibilityStart.Boot(home))
        {
            Assert.Equal(KeyCode.I, AccessibilitySettings.Of(game.Engine).Bindings.Get(PlayerAction.Gas, 0));
            game.IntoLevel(3).UntilDriving();
            var up = game.Drive(KeyCode.UpArrow, 1f);
            Assert.InRange(up, -0.05f, 0.05f);
            var i = game.Drive(KeyCode.I, 2f);
            Assert.True(i > 1f, $"holding I moved the car {i:F2} m");
            var w = game.Drive(KeyCode.W, 1f);
            Assert.True(w > 0.5f, $"the second gas key W, left alone, moved the car {w:F2} m");
        }
    }

    [Fact]
    public void The_keys_page_refuses_a_key_in_use_takes_Esc_without_closing_and_gives_up_after_ten_seconds()
    {
        using var game = AccessibilityStart.Boot(home);
        var page = OpenKeys(game);
        var bindings = AccessibilitySettings.Of(game.Engine).Bindings;

        // Gas slot 1 holds W. S belongs to the brake, so it is refused and W stays.
        game.PressWhereHit(Slot(page, PlayerAction.Gas, 1));
        game.Tap(KeyCode.S);
        Assert.Equal("S is already used for Brake / reverse", Message(page));
        Assert.Equal(KeyCode.W, bindings.Get(PlayerAction.Gas, 1));

        // Esc is a key like any other while one is awaited: it is offered, not taken as "back".
        game.PressWhereHit(Slot(page, PlayerAction.Back, 1));
        game.Tap(KeyCode.Escape);
        game.Host.StepSeconds(0.5f);
        Assert.True(page.IsOpen);
        Assert.True(game.Ui.Setting!.IsActiveAndEnabled);
        Assert.Equal("Esc is already used for Back (menus)", Message(page));

        game.PressWhereHit(Slot(page, PlayerAction.Pause, 1));
        game.Tap(KeyCode.P);
        game.PressWhereHit(Slot(page, PlayerAction.Gas, 2));
        game.Tap(KeyCode.I);
        Assert.Equal("Press a button on the gamepad", Message(page));
        game.PressWhereHit(Slot(page, PlayerAction.Gas, 1));
        // While a slot waits, Backspace empties it instead of being bound. W may go because
        // UpArrow remains; UpArrow may not, since gamepad buttons do not count as the one key an
        // action keeps.
        game.Tap(KeyCode.Backspace);
        Assert.Equal("Slot emptied", Message(page));
        game.PressWhereHit(Slot(page, PlayerAction.Gas, 0));
        game.Tap(KeyCode.Backspace);
        Assert.Equal("Every action keeps one key", Message(page));
        Assert.Equal([KeyCode.UpArrow, KeyCode.PadRightTrigger, KeyCode.PadLeftStickUp], bindings.KeysOf(PlayerAction.Gas));

        game.PressWhereHit(Slot(page, PlayerAction.Brake, 0));
        // The wait is passed by a tenth of a second; a CapturingSlot of -1 means no slot is
        // waiting.
        game.Host.StepSeconds(KeysPage.CaptureSeconds + 0.1f);
        Assert.Equal(-1, page.CapturingSlot);
        Assert.Equal("No key chosen", Message(page));
        Assert.Equal(KeyCode.DownArrow, bindings.Get(PlayerAction.Brake, 0));

        // Out of the page, Esc is the back key again and the new pause key is kept.
        game.PressWhereHit(page, "Done");
        game.Tap(KeyCode.Escape);
        game.Host.StepSeconds(0.5f);
        Assert.False(game.Ui.Setting!.IsActiveAndEnabled);
        // The entry lists the slots in order, separated by commas, with P in slot 1 as chosen
        // above.
        Assert.Equal("Escape,P,PadStart,PadB", game.Engine.Preferences.GetString(BindingsReader.EntryOf(PlayerAction.Pause)));
    }

    [Fact]
    public void A_pause_key_of_the_players_own_pauses_the_level_and_the_default_keys_come_back_with_a_reset()
    {
        using var game = AccessibilityStart.Boot(home);
        var settings = AccessibilitySettings.Of(game.Engine);
        Assert.Equal(BindOutcome.Bound, settings.Bind(PlayerAction.Pause, 0, KeyCode.P, out _));
        game.IntoLevel(3).UntilDriving();

        // Esc is tried before P, because once P has paused the level isPause could no longer show
        // that Esc did nothing.
        game.Tap(KeyCode.Escape);
        game.Host.StepSeconds(0.4f);
        Assert.False(LevelController.Instance!.isPause, "Esc is no longer a pause key");
        game.Tap(KeyCode.P);
        game.Host.StepSeconds(0.4f);
        Assert.True(LevelController.Instance.isPause);

        settings.ResetBindings();
        Assert.True(settings.Bindings.IsDefault);
        // A reset removes the stored entry rather than writing the defaults into it.
        Assert.False(game.Engine.Preferences.HasKey(BindingsReader.EntryOf(PlayerAction.Pause)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_crash_shakes_the_camera_unless_the_camera_is_calm(bool calm)
    {
        using var game = AccessibilityStart.Boot(home);
        AccessibilitySettings.Of(game.Engine).SetCalmCamera(calm);
        game.IntoLevel(2).UntilDriving();

        // Level 2's barrier stands a few metres ahead: drive into it.
        var camera = Camera.Main(game.Engine)!;
        var largest = 0f;
        game.Engine.Input.SetKey(KeyCode.UpArrow, true);
        // The counter stands at 5 until the first hit. The limit of 500 frames ends the loop if
        // the car never gets there.
        for (var frame = 0; frame < 500 && LevelController.Instance!.hit_counter == 5; frame++)
        {
            game.Host.Step();
        }

        for (var frame = 0; frame < 20; frame++)
        {
            // The offset varies from frame to frame, so the largest of 20 is kept, read before
            // each step so that the frame of the hit counts too.
            largest = MathF.Max(largest, camera.ShakeOffset.Length());
            game.Host.Step();
        }

        game.Engine.Input.SetKey(KeyCode.UpArrow, false);
        // Without this check the calm case would pass on a car that never crashed.
        Assert.True(LevelController.Instance!.hit_counter < 5, "the car never reached the barrier");
        if (calm)
        {
            Assert.Equal(0f, largest);
        }
        else
        {
            Assert.True(largest > 0.01f, $"the view moved only {largest} m");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_hold_to_drive_a_tap_on_the_gas_keeps_the_car_going_until_the_brake(bool hold)
    {
        using var game = AccessibilityStart.Boot(home);
        AccessibilitySettings.Of(game.Engine).SetHoldToDrive(hold);
        game.IntoLevel(3).UntilDriving();
        var car = game.Car!;
        var start = car.Transform.Position;

        // The key is already up when the two seconds start, so only a latched gas can keep the car
        // going.
        game.Tap(KeyCode.UpArrow);
        game.Host.StepSeconds(2f);
        var rolled = Vector3.Distance(start, car.Transform.Position);
        if (!hold)
        {
            Assert.True(rolled < 0.3f, $"a tap without hold to drive rolled the car {rolled:F2} m");
            return;
        }

        Assert.True(rolled > 1f, $"a latched gas moved the car only {rolled:F2} m in 2 s");
        Assert.Equal(1f, car.gasInput);
        var body = car.GetComponent<Kerbside.Engine.Physics.RigidBody>()!;
        // The speed is taken before the brake tap to compare with later: a car at 5 m/s must be
        // below 4 m/s two seconds after it.
        var running = body.Velocity.Length();
        game.Tap(KeyCode.DownArrow);
        game.Host.StepSeconds(2f);
        Assert.Equal(0f, car.gasInput);
        Assert.True(body.Velocity.Length() < running * 0.8f, $"let go at {running:F2} m/s, the car still runs at {body.Velocity.Length():F2} m/s");
    }
}
