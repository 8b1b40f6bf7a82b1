/*
 * Checks the share of the window's resolution at which the 3D view is drawn, from its three
 * sources: the buttons in the settings, the stored preferences entry and the command line. Tests
 * that span two runs boot twice on the same home folder, so the second game reads what the first
 * one kept. Choice finds a percentage's button and Marked tells which percentages show as chosen.
 * The parser tests need no game and call CommandLine directly.
 */
using Kerbside.Display;
using Kerbside.Engine.Core;
using Kerbside.Engine.Storage;
using Kerbside.Engine.UI;
using Kerbside.Tests.Accessibility;
using Kerbside.Tests.Rig;

namespace Kerbside.Tests.Display;

/// <summary>The "3D resolution" setting: chosen in the settings, kept, read back at the next start, and overridden for one run from the command line.</summary>
public sealed class ResolutionSettingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees the preferences
    /// of another.
    /// </summary>
    private readonly string home = AccessibilityStart.NewHome();

    public void Dispose()
    {
        try
        {
            // A folder that is already gone is no failure; other errors while deleting still
            // surface.
            Directory.Delete(home, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    /// <summary>
    /// Buttons are found by name, such as Resolution50 for 50 %. A percentage without a button
    /// throws.
    /// </summary>
    private static Button Choice(Component under, int percent) =>
        under.GetComponentsInChildren<Button>().First(b => b.Name == "Resolution" + percent);

    /// <summary>
    /// The first child of a button is its marker. The sequence is evaluated when it is compared, so
    /// it shows the markers as they are at that moment.
    /// </summary>
    private static IEnumerable<int> Marked(Component under) =>
        DisplaySettings.Resolutions.Where(p => Choice(under, p).Transform.GetChild(0).SceneObject.ActiveSelf);

    /// <summary>
    /// The first game is disposed before the second boots, so the choice has to come from what was
    /// kept in the home folder.
    /// </summary>
    [Fact]
    public void A_choice_in_the_settings_takes_effect_at_once_holds_in_a_level_and_is_drawn_at_again_after_a_restart()
    {
        using (var game = AccessibilityStart.Boot(home))
        {
            Assert.Equal(1f, game.Engine.Render.ResolutionScale);
            var settings = game.OpenSettings(4);
            Assert.Equal([100], Marked(settings));
            // Opening the settings must not store the default; the entry appears with the first
            // choice.
            Assert.False(game.Engine.Preferences.HasKey(DisplaySettings.ResolutionEntry), "an untouched setting is written");

            game.PressWhereHit(Choice(settings, 50));
            Assert.Equal(0.5f, game.Engine.Render.ResolutionScale);
            Assert.Equal(50, game.Engine.Preferences.GetInt(DisplaySettings.ResolutionEntry));
            Assert.Equal([50], Marked(settings));

            game.PressWhereHit(settings, "Close");
            game.IntoLevel(3).UntilDriving();
            Assert.Equal(0.5f, game.Engine.Render.ResolutionScale);
        }

        using (var game = AccessibilityStart.Boot(home))
        {
            Assert.Equal(0.5f, game.Engine.Render.ResolutionScale);
            Assert.Equal([50], Marked(game.OpenSettings(4)));
        }
    }

    [Fact]
    public void Inside_a_level_the_choice_changes_the_view_while_the_level_waits_and_the_drive_goes_on_after()
    {
        using var game = GameRig.Boot().IntoLevel(3).UntilDriving();
        game.Tap(game.Find<Button>(game.Hud, "Settings"));
        game.StepSeconds(0.4f);
        var settings = game.Ui.Setting!;
        game.Tap(game.Find<Button>(settings, "Tab4"));
        game.Tap(Choice(settings, 75));
        // The new scale applies while the popup is still open, before the level goes on.
        Assert.Equal(0.75f, game.Engine.Render.ResolutionScale);

        game.Tap(game.Find<Button>(settings, "Close"));
        game.StepSeconds(0.5f);
        // Closing the settings has to end the pause, and the chosen scale must outlast it.
        Assert.False(game.Level.isPause);
        Assert.Equal(0.75f, game.Engine.Render.ResolutionScale);
    }

    [Fact]
    public void The_menu_keys_reach_the_resolution_buttons_and_press_them()
    {
        using var game = AccessibilityStart.Boot(home);
        var settings = game.OpenSettings(4);
        var player = new MenuPlayer(game, gamepad: false);
        // Walks to the button with the menu keys and confirms, without a pointer, so the button
        // must be part of the keyboard's path.
        player.WalkTo(Choice(settings, 75));
        player.Confirm();
        Assert.Equal(0.75f, game.Engine.Render.ResolutionScale);
        Assert.Equal(75, game.Engine.Preferences.GetInt(DisplaySettings.ResolutionEntry));
    }

    /// <summary>
    /// Each row names the case, writes the bad entry and gives the start of the expected log text.
    /// Whole numbers that are not offered, 60 and 0, are quoted in the message; entries of another
    /// type, a text or a fraction, are not.
    /// </summary>
    public static TheoryData<string, Action<PreferencesStore>, string> BadEntries => new()
    {
        { "a percentage not offered", p => p.SetInt(DisplaySettings.ResolutionEntry, 60), "'display.resolution' (60) refused: the 3D resolutions are 100, 75 and 50 %; the 3D view stays at 100 %" },
        { "nothing drawn at all", p => p.SetInt(DisplaySettings.ResolutionEntry, 0), "'display.resolution' (0) refused" },
        { "a text", p => p.SetString(DisplaySettings.ResolutionEntry, "half"), "'display.resolution' refused: a whole number of percent expected; the 3D view stays at 100 %" },
        { "a fraction", p => p.SetFloat(DisplaySettings.ResolutionEntry, 0.5f), "'display.resolution' refused: a whole number of percent expected" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_stored_resolution_that_cannot_be_used_is_logged_by_name_and_the_view_drawn_at_full_resolution(string what, Action<PreferencesStore> store, string message)
    {
        // This game serves just to write the entry and is disposed before the next boot, which
        // then meets it as a stored value.
        using (var earlier = GameRig.Installed(home: home))
        {
            store(earlier.Engine.Preferences);
        }

        using var game = AccessibilityStart.Boot(home);
        // Written as a condition with a message, so a failure names the case and the scale that
        // was used.
        Assert.True(game.Engine.Render.ResolutionScale == 1f, $"{what}: drawn at {game.Engine.Render.ResolutionScale}");
        Assert.Contains(game.Engine.Log.Lines, line => line.Contains("[Display] preferences entry " + message, StringComparison.Ordinal));
        Assert.Equal([100], Marked(game.OpenSettings(4)));
    }

    [Fact]
    public void A_scale_for_this_run_wins_over_the_kept_choice_without_replacing_it_until_the_player_picks_one()
    {
        using (var earlier = GameRig.Installed(home: home))
        {
            earlier.Engine.Preferences.SetInt(DisplaySettings.ResolutionEntry, 75);
        }

        // Set during setup, before the garage is reached. The 0.6 need not be one of the offered
        // percentages.
        using var game = GameRig.Boot(setup: engine => DisplaySettings.Of(engine).UseForThisRun(0.6f), home: home).UntilGarageMenu();
        Assert.Equal(0.6f, game.Engine.Render.ResolutionScale);
        Assert.Equal(75, game.Engine.Preferences.GetInt(DisplaySettings.ResolutionEntry));
        game.StepSeconds(1f);
        var settings = game.OpenSettings(4);
        // 60 % has no button, and the stored 75 is not marked either, because it is not what is
        // drawn.
        Assert.Empty(Marked(settings));

        // Choosing 50 ends the override and replaces the stored 75 in one press.
        game.PressWhereHit(Choice(settings, 50));
        Assert.Equal(0.5f, game.Engine.Render.ResolutionScale);
        Assert.Equal(50, game.Engine.Preferences.GetInt(DisplaySettings.ResolutionEntry));
        // 0.2 lies below the lowest share of 0.25, the same limit that the command line option
        // keeps.
        Assert.Throws<ArgumentOutOfRangeException>(() => DisplaySettings.Of(game.Engine).UseForThisRun(0.2f));
    }

    /// <summary>
    /// Both ends, 0.25 and 1, are allowed. A comma is refused as decimal sign. NaN needs its own
    /// case, since it compares as neither below 0.25 nor above 1.
    /// </summary>
    [Theory]
    [InlineData("0.5", 0.5f)]
    [InlineData("0.25", 0.25f)]
    [InlineData("1", 1f)]
    [InlineData("0.8", 0.8f)]
    [InlineData("0.2", null)]
    [InlineData("1.5", null)]
    [InlineData("0", null)]
    [InlineData("-0.5", null)]
    [InlineData("half", null)]
    [InlineData("0,5", null)]
    [InlineData("NaN", null)]
    public void The_render_scale_option_takes_a_share_from_a_quarter_to_one(string value, float? expected)
    {
        // A null expectation means that the value has to be refused; otherwise the parsed scale
        // must match.
        if (expected is { } scale)
        {
            Assert.Equal(scale, CommandLine.Parse(["--render-scale", value]).RenderScale);
            return;
        }

        var refused = Assert.Throws<FormatException>(() => CommandLine.Parse(["--render-scale", value]));
        Assert.Equal($"option --render-scale takes a share of the window's resolution from 0.25 to 1 (0.5 is half), not '{value}'", refused.Message);
    }

    [Fact]
    public void Without_the_option_the_setting_holds_and_the_option_needs_a_value()
    {
        // Null, not 1, so that a run without the option can be told from one that asks for full
        // resolution.
        Assert.Null(CommandLine.Parse(["--level", "3"]).RenderScale);
        Assert.Equal("option --render-scale needs a value", Assert.Throws<FormatException>(() => CommandLine.Parse(["--render-scale"])).Message);
    }
}
