/*
 * Tries the parking aids through the real window: the switches in the settings, the guide lines
 * and top view while reversing, and the instructor's demonstration. Each test brings the game into
 * a state with presses, held keys or stored options, then captures frames and measures colours in
 * fixed regions. Long stretches run with drawing off, followed by a short drawn one so that the
 * capture shows the current scene. The colour tests at the end decide which pixels count as a
 * switch, a band of the lines or the banner.
 */
using Kerbside.Assists;
using Kerbside.Engine.Input;
using Kerbside.Engine.Mathematics;
using Kerbside.Level;
using Kerbside.Platform;
using Kerbside.UI;

namespace Kerbside.Window.Tests;

/// <summary>The parking aids in the real window: the Assists tab, the guide lines behind a reversing car, the view from above.</summary>
public sealed class AssistsWindowTests
{
    [WindowFact]
    public void The_assists_tab_shows_its_three_switches_in_french()
    {
        using var session = GameInWindow.IntoGarage();
        try
        {
            Localization.Kit.SetCurrentLanguage("French");
            GameInWindow.Press(session, UIManager.Live!.MainMenu!, "Settings");
            GameInWindow.Simulate(session, () => false, 0.6f);
            var settings = UIManager.Live.Setting!;
            GameInWindow.Press(session, settings, AssistsPanel.TabButton);
            AssistsTab tab = settings.GetComponentInChildren<AssistsTab>()!;
            // The press goes through the real button, so the stored preference checked below
            // proves that the switch is wired to its option.
            GameInWindow.Press(session, tab.GuideLines!.SceneObject.GetComponent<Kerbside.Engine.UI.Button>()!);
            GameInWindow.Simulate(session, () => false, 0.2f);
            var shot = session.Capture("assists-tab-fr");

            // A caption's text may sit on the object named Caption itself or on a direct child of
            // it, so both are collected.
            string[] captions = [.. tab.GetComponentsInChildren<Kerbside.Engine.UI.Text>().Where(t => t.Name == "Caption" || t.Transform.Parent?.SceneObject.Name == "Caption").Select(t => t.Content)];
            Assert.Contains("Lignes de guidage", captions);
            Assert.Contains("Bips de distance", captions);
            Assert.Contains("Vue de dessus", captions);
            Assert.True(AssistOptions.IsOn(session.Engine.Preferences, Assist.GuideLines));

            // One green ON beside the first row, two grey OFFs under it.
            Assert.True(Pixels.Share(shot, IsOnGreen, 0.6, 0.3, 0.78, 0.45) > 0.2, "the guide lines' switch does not show ON");
            Assert.True(Pixels.Share(shot, IsOnGreen, 0.6, 0.45, 0.78, 0.7) < 0.05, "the other switches should show OFF");
        }
        finally
        {
            Localization.Kit.SetCurrentLanguage("English");
        }
    }

    [WindowFact]
    public void Reversing_into_the_bay_of_lesson_2_shows_the_guide_lines_behind_the_car_and_the_view_from_above()
    {
        using var session = GameInWindow.IntoLevel(2, unlockLevel: 2);
        AssistOptions.Set(session.Engine.Preferences, Assist.GuideLines, true);
        AssistOptions.Set(session.Engine.Preferences, Assist.TopView, true);
        var car = LevelController.Instance!.CarObject!;
        var controller = LevelCar.Controller(car)!;
        var input = session.Engine.Input;
        input.SetKey(KeyCode.DownArrow, true);
        // Holds the reverse key until the controller reports direction -1, for 3 s at most.
        // Steering starts after that, so the car turns while it is going backwards.
        GameInWindow.Simulate(session, () => controller.direction == -1, 3f, draw: false);
        input.SetKey(KeyCode.RightArrow, true);
        GameInWindow.Simulate(session, () => false, 1.5f, draw: false);
        GameInWindow.Simulate(session, () => false, 0.2f);
        // Stopping time keeps the car in the same place for both captures. What differs between
        // them is then the two options, which are switched off before the second one.
        session.Engine.Time.TimeScale = 0f;
        GameInWindow.Simulate(session, () => false, 0.05f);
        var lines = session.Capture("assists-guide-lines-reversing");

        AssistOptions.Set(session.Engine.Preferences, Assist.GuideLines, false);
        AssistOptions.Set(session.Engine.Preferences, Assist.TopView, false);
        GameInWindow.Simulate(session, () => false, 0.05f);
        var plain = session.Capture("assists-off-reversing");
        input.SetKey(KeyCode.DownArrow, false);
        input.SetKey(KeyCode.RightArrow, false);

        // Read after the keys are released, but time still stands still, so the guide lines must
        // keep the reversing direction.
        Assert.Equal(-1, AssistRigDirection(session));
        // The view from above, on the left under the pause and settings buttons, shows all three bands
        // of the lines behind the car; so does the follow camera, risen over the car's tail.
        var (left, top, right, bottom) = (0.015, 0.155, 0.215, 0.455);
        // Red is the band nearest the car, then yellow, then green. The three colour tests cannot
        // overlap, so a pixel counts for one band at most.
        double near = Pixels.Share(lines, IsGuideRed, left, top, right, bottom), middle = Pixels.Share(lines, IsGuideYellow, left, top, right, bottom), far = Pixels.Share(lines, IsGuideGreen, left, top, right, bottom);
        Assert.True(near > 0.001 && middle > 0.001 && far > 0.001, $"the lines' bands are missing from above: red {near:0.0000}, yellow {middle:0.0000}, green {far:0.0000}");
        var (mainLeft, mainTop, mainRight, mainBottom) = (0.33, 0.3, 0.62, 0.665);
        foreach (var (band, name) in new (Func<Color32, bool>, string)[] { (IsGuideRed, "red"), (IsGuideYellow, "yellow"), (IsGuideGreen, "green") })
        {
            // The scene may hold similar colours in this region, so the frame without lines serves
            // as a baseline. If 0.0005 of it matches with the lines off, more than 0.002 must
            // match with them on; with a baseline of 0, the floor of 0.001 decides.
            double shown = Pixels.Share(lines, band, mainLeft, mainTop, mainRight, mainBottom), shownOff = Pixels.Share(plain, band, mainLeft, mainTop, mainRight, mainBottom);
            Assert.True(shown > 0.001 && shown > shownOff * 4, $"no {name} band behind the car in the main view ({shown:0.0000} with the lines, {shownOff:0.0000} without)");
        }

        Assert.True(Pixels.DistinctColors(lines) > 300, "the frame is nearly blank");
        // The top view looks down on the ground, so sky in its corner would mean a wrong camera
        // angle or the main view showing through. The red checks then find the car there with the
        // option on and not with it off.
        Assert.True(Pixels.Share(lines, Pixels.IsSky, left, top, right, bottom) < 0.02, "the view from above shows sky");
        Assert.True(Pixels.Share(lines, Pixels.IsRed, left, top, right, bottom) > 0.02, "no car in the view from above");
        Assert.True(Pixels.Share(plain, Pixels.IsRed, left, top, right, bottom) < 0.005, "the view from above did not go with its switch");
    }

    [WindowFact]
    public void Show_me_in_the_pause_card_lets_the_instructor_drive_under_a_banner_saying_so()
    {
        using var session = GameInWindow.IntoLevel(3, unlockLevel: 3);
        var ui = UIManager.Live!;
        GameInWindow.Press(session, ui.Ingame!, "Pause");
        GameInWindow.Simulate(session, () => false, 0.6f);
        var pause = session.Capture("pause-with-show-me");
        GameInWindow.Press(session, ui.Pause!, ShowMeButton.Name);
        var demo = Demonstration.Of(session.Engine);
        GameInWindow.Simulate(session, () => demo.State == DemonstrationState.Showing, 10f, draw: false);
        // Taken once the demonstration is showing, so the distance measured later is the
        // instructor's own driving and not the set-up before it. Position is a struct, so this
        // copy stays put while the car moves.
        var start = LevelController.Instance!.CarObject!.Transform.Position;
        // Nine seconds pass undrawn to save time, and the short stretch after them draws the frame
        // to capture. The state must still be Showing by then, or the banner would be gone.
        GameInWindow.Simulate(session, () => false, 9f, draw: false);
        GameInWindow.Simulate(session, () => false, 0.1f);
        var driving = session.Capture("show-me-driving");

        Assert.Equal(DemonstrationState.Showing, demo.State);
        Assert.True(System.Numerics.Vector3.Distance(start, LevelController.Instance!.CarObject!.Transform.Position) > 1f, "the instructor did not drive off");
        // The button hangs under the pause card; the banner is a dark band at the top while the instructor drives.
        Assert.True(Pixels.DistinctColors(pause) > 50, "the pause screen is blank");
        // The sample is a small patch inside the dark band, which is why as much as 80% of it has
        // to match.
        Assert.True(Pixels.Share(driving, IsBannerShade, 0.25, 0.2, 0.32, 0.24) > 0.8, "no banner over the level");
    }

    private static bool IsBannerShade(Color32 c) => c.R < 70 && c.G < 75 && c.B < 90;

    private static int AssistRigDirection(WindowSession session) => session.Engine.FindObjectOfType<GuideLines>()!.Direction;

    /// <summary>
    /// Grey such as (160, 160, 160) fails on its red channel, so a switch showing OFF does not
    /// count.
    /// </summary>
    private static bool IsOnGreen(Color32 c) => c.G > 150 && c.R < 120 && c.B < 140;

    private static bool IsGuideRed(Color32 c) => c.R > 200 && c.G < 80 && c.B < 70;

    private static bool IsGuideYellow(Color32 c) => c.R > 220 && c.G > 180 && c.B < 60;

    private static bool IsGuideGreen(Color32 c) => c.G > 190 && c.R < 100 && c.B < 120;
}
