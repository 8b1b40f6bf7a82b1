/*
 * Boots a game at each window size of a table, takes it to a state worth checking and measures
 * where the controls end up on screen. Both tests hand every state to AssertLaidOut, which
 * collects the visible controls through TopLevelControls and Bounds, then checks screen edges,
 * pairwise overlap and text height. All measuring is done in screen pixels on the live game, so a
 * state must be reached and settled before it is checked.
 */
using Kerbside.Engine.Core;
using Kerbside.Engine.UI;
using Kerbside.Tests.Rig;
using Kerbside.Vehicle.Controls;

namespace Kerbside.Tests.Hud;

/// <summary>
/// The HUD and the driving controls laid out over a table of window shapes, landscape and portrait:
/// every control on screen, no two overlapping, every text drawn large enough to read.
/// </summary>
public sealed class HudLayoutTests
{
    /// <summary>The smallest text height, in screen pixels, that still reads.</summary>
    private const float ReadablePixels = 8f;

    public static TheoryData<int, int> Windows => new()
    {
        { 640, 360 }, { 1280, 720 }, { 1920, 1080 }, { 1440, 1080 }, { 1080, 1080 }, { 2560, 1080 }, { 3440, 1440 },
        { 360, 640 }, { 720, 1280 }, { 1080, 1920 }, { 1440, 3440 },
    };

    /// <summary>
    /// One game runs through three states in order, and each builds on the last: the reverse check
    /// is made with the tap buttons still chosen.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void The_hud_of_a_free_drive_fits_every_window_in_both_steering_schemes_and_in_reverse(int width, int height)
    {
        using var game = GameRig.Boot(screen: (width, height)).IntoLevel(3).UntilDriving();
        AssertLaidOut(game, "wheel");

        game.Tap(game.Find<Button>(game.Hud, "ChangeDriveType"));
        game.StepSeconds(0.3f);
        AssertLaidOut(game, "tap buttons");

        game.Tap(game.Engine.FindObjectOfType<GearButton>()!);
        game.StepSeconds(0.5f);
        // Bounds drops inactive controls, so without this check the reverse layout could pass with
        // the camera picture missing from it.
        Assert.True(game.Engine.FindObjectOfType<GearButton>()!.RevertCam!.ActiveInHierarchy);
        AssertLaidOut(game, "reverse");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_hud_of_the_brake_lesson_fits_every_window(int width, int height)
    {
        using var game = GameRig.Boot(screen: (width, height)).IntoLevel(2).UntilDriving();
        AssertLaidOut(game, "lesson 2");
    }

    private static void AssertLaidOut(GameRig game, string what)
    {
        var screen = game.Engine.Screen;
        var controls = new List<(string Name, UiRect Rect)>();
        foreach (var control in TopLevelControls(game))
        {
            // A control that is hidden or draws nothing has no bounds and takes no part in the
            // checks.
            if (Bounds(control) is { } rect)
            {
                controls.Add((control.SceneObject.Name, rect));
            }
        }

        var where = $"{screen.Width}x{screen.Height}, {what}";
        // Guards against an empty pass: with no controls collected, the loops below would have
        // nothing to fail on.
        Assert.True(controls.Count >= 6, $"only {controls.Count} controls on screen at {where}");
        foreach (var (name, rect) in controls)
        {
            Assert.True(rect.X >= -0.5f && rect.Y >= -0.5f && rect.XMax <= screen.Width + 0.5f && rect.YMax <= screen.Height + 0.5f,
                $"{name} {rect} is off the screen at {where}");
        }

        // Starting j at i + 1 compares each pair once and no control with itself. A control
        // collected twice would be reported as overlapping itself, so TopLevelControls must not
        // yield duplicates.
        for (var i = 0; i < controls.Count; i++)
        {
            for (var j = i + 1; j < controls.Count; j++)
            {
                Assert.False(Overlap(controls[i].Rect, controls[j].Rect), $"{controls[i].Name} {controls[i].Rect} overlaps {controls[j].Name} {controls[j].Rect} at {where}");
            }
        }

        foreach (var text in Texts(game))
        {
            var rect = text.RectTransform;
            // Converts layout units to pixels. A text box 50 units high that covers 25 pixels
            // gives 0.5, so a font size of 24 is drawn 12 pixels tall and passes. A box without
            // height gives 0 and fails the check instead of dividing by zero.
            var pixelsPerUnit = rect.Size.Y > 0f ? rect.ScreenRect.Height / rect.Size.Y : 0f;
            var pixels = text.DrawnFontSize * pixelsPerUnit;
            Assert.True(pixels >= ReadablePixels, $"'{text.Content}' is drawn {pixels:0.#} px tall at {where}");
        }
    }

    // The HUD's own controls and each group of the driving controls: what a thumb aims at.
    private static IEnumerable<RectTransform> TopLevelControls(GameRig game)
    {
        foreach (var child in Children(game.Hud.Transform))
        {
            yield return child;
        }

        var panel = game.Panel;
        // Entries may be null, and the loop below skips those as well as parts without a
        // RectTransform. A new driving control has to be added here to be checked.
        Component?[] parts =
        [
            panel.steeringWheel, panel.leftButton, panel.rightButton, panel.brakeButton, panel.gasButton, panel.handbrakeButton,
            game.Engine.FindObjectOfType<GearButton>(), panel.Guide?.GetComponent<RectTransform>(), panel.arrowAccel?.GetComponent<RectTransform>(),
            panel.arrowBrake?.GetComponent<RectTransform>(), game.Engine.FindObjectOfType<GearButton>()?.RevertCam?.GetComponent<RectTransform>(),
        ];
        foreach (var part in parts)
        {
            if (part?.GetComponent<RectTransform>() is { } rect)
            {
                yield return rect;
            }
        }
    }

    private static IEnumerable<RectTransform> Children(Transform parent)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).SceneObject.GetComponent<RectTransform>() is { } rect)
            {
                yield return rect;
            }
        }
    }

    // Everything drawn for a control: its own picture and those of its children (a pedal's caption tag).
    private static UiRect? Bounds(RectTransform control)
    {
        if (!control.SceneObject.ActiveInHierarchy)
        {
            return null;
        }

        // Starts as null, not as an empty rectangle, which would stretch the union to the screen's
        // origin. The first graphic sets the bounds and later ones widen them.
        UiRect? bounds = null;
        foreach (var graphic in control.SceneObject.GetComponentsInChildren<Graphic>())
        {
            var r = graphic.RectTransform.ScreenRect;
            bounds = bounds is { } b ? UiRect.FromMinMax(System.Numerics.Vector2.Min(b.Min, r.Min), System.Numerics.Vector2.Max(b.Max, r.Max)) : r;
        }

        return bounds;
    }

    private static IEnumerable<Text> Texts(GameRig game)
    {
        var roots = new Component[] { game.Hud, game.Engine.FindObjectOfType<IngameControls>()! };
        foreach (var root in roots)
        {
            foreach (var text in root.GetComponentsInChildren<Text>())
            {
                if (!string.IsNullOrWhiteSpace(text.Content))
                {
                    yield return text;
                }
            }
        }
    }

    /// <summary>
    /// Rectangles must intersect by more than half a pixel on both axes, so rounding at a shared
    /// edge is no overlap. With a ending at 100, b starting at 99.6 passes and b starting at 99
    /// counts.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;
}
