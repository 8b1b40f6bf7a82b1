/*
 * Opens the real game window, switches accessibility features through the menus or settings, and
 * judges the result both from live objects and from captured frames. Pixels.Share gives the part
 * of a region whose pixels pass a colour test, with the region's edges written as fractions of the
 * frame. Each capture follows a short Simulate, so that the change has been drawn before it is
 * measured.
 */
using Kerbside.Accessibility;
using Kerbside.Engine.Mathematics;
using Kerbside.Platform;
using Kerbside.UI;

namespace Kerbside.Window.Tests;

/// <summary>The accessibility tab and its keys page in the real window.</summary>
public sealed class AccessibilityWindowTests
{
    [WindowFact]
    public void The_accessibility_tab_and_the_keys_page_show_in_french()
    {
        using var session = GameInWindow.IntoGarage();
        try
        {
            // The language lives in a static kit that outlasts the session, so the finally block
            // puts English back even when an assertion fails.
            Localization.Kit.SetCurrentLanguage("French");
            GameInWindow.Press(session, UIManager.Live!.MainMenu!, "Settings");
            // A condition that never becomes true makes Simulate run for the whole time given,
            // here 0.6 s for the settings screen to open.
            GameInWindow.Simulate(session, () => false, 0.6f);
            GameInWindow.Press(session, UIManager.Live.Setting!, "Tab4");
            GameInWindow.Simulate(session, () => false, 0.2f);

            // The keys put the chosen button in a frame.
            session.Engine.Input.SetKey(Kerbside.Engine.Input.KeyCode.DownArrow, true);
            // One step with the key down and then its release makes a single press, which moves
            // the focus.
            session.Step();
            session.Engine.Input.SetKey(Kerbside.Engine.Input.KeyCode.DownArrow, false);
            GameInWindow.Simulate(session, () => false, 0.2f);
            var tab = session.Capture("accessibility-tab-fr");
            Assert.NotNull(session.Engine.FindObjectOfType<MenuNavigator>()!.Focus);

            GameInWindow.Press(session, UIManager.Live.Setting!, "Keys");
            GameInWindow.Simulate(session, () => false, 0.2f);
            var page = session.Capture("accessibility-keys-fr");

            Assert.True(session.Engine.FindObjectOfType<KeysPage>() is { IsOpen: true });
            Assert.True(Pixels.Share(tab, IsOrange, 0.55, 0.4, 0.85, 0.6) > 0.02, "no chosen text size");
            Assert.True(Pixels.Share(page, IsOrange, 0.3, 0.0, 0.7, 0.12) > 0.05, "no title ribbon on the keys page");
        }
        finally
        {
            Localization.Kit.SetCurrentLanguage("English");
        }
    }

    [WindowFact]
    public void With_shapes_on_the_open_spot_the_obstacles_and_the_mines_carry_black_and_white_shapes()
    {
        using var session = GameInWindow.IntoLevel(8, 8);
        GameInWindow.Simulate(session, () => false, 0.2f);
        // Taken before shapes are switched on, as the scene has black and white pixels of its own.
        // The later frame must exceed this share by 0.005, so 2% before needs more than 2.5%
        // after.
        var plain = session.Capture("shapes-off-level8");
        AccessibilitySettings.Of(session.Engine).SetShapes(true);
        GameInWindow.Simulate(session, () => false, 0.2f);
        var shapes = session.Capture("shapes-on-level8");

        var markings = session.Engine.FindObjectsOfType<ShapeMarking>();
        Assert.Contains(markings, m => m.kind == MarkingKind.OpenSpot && m.Shape is { ActiveSelf: true });
        Assert.Contains(markings, m => m.kind == MarkingKind.Mine && m.Shape is { ActiveSelf: true });
        Assert.Contains(markings, m => m.kind == MarkingKind.Obstacle && m.Shape is { ActiveSelf: true });
        Assert.True(Pixels.Share(shapes, IsInk, 0, 0, 1, 1) > Pixels.Share(plain, IsInk, 0, 0, 1, 1) + 0.005, $"no black-and-white shapes appeared ({Pixels.Share(plain, IsInk, 0, 0, 1, 1):P2} before, {Pixels.Share(shapes, IsInk, 0, 0, 1, 1):P2} after)");
    }

    // Near-white or near-black grey: the shapes are drawn in black and white, and lit like the ground.
    private static bool IsInk(Color32 c) =>
        Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) < 24 && (c.R > 200 || c.R < 45);

    /// <summary>
    /// The limits are exclusive: (240, 140, 30) passes, while a green of 160 is already too yellow.
    /// </summary>
    private static bool IsOrange(Color32 c) => c.R > 220 && c.G > 110 && c.G < 160 && c.B < 70;
}
