/*
 * Looks at the aids over whole frames: what they allocate when all are on, that they stay idle
 * when all are off, and that the top view gives way to the pause card. The first two tests run a
 * level alone through AssistRig, while the last needs the full game because the pause card belongs
 * to its interface.
 */
using Kerbside.Assists;
using Kerbside.Tests.Rig;

namespace Kerbside.Tests.Assists;

/// <summary>The parking aids at work frame after frame, and at rest with their switches off.</summary>
public sealed class ParkingAidsFrameTests
{
    [Fact]
    public void With_every_aid_on_a_frame_of_driving_allocates_nothing()
    {
        using var rig = AssistRig.Driving(1, Assist.GuideLines, Assist.DistanceBeeps, Assist.TopView);
        AssistRig.Sticks(rig, 0.4f, 0.5f);
        // The second of driving lets the aids do their first-time work before counting starts, and
        // the two checks below make sure the lines and the top view are really being drawn.
        rig.Host.StepSeconds(1f);
        Assert.True(AssistRig.Aid<GuideLines>(rig).Showing);
        Assert.True(AssistRig.Aid<TopView>(rig).Showing);

        // The counter covers the current thread only, so allocations made on other threads are not
        // part of the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Host.Step(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void With_the_switches_at_their_defaults_no_aid_shows_sounds_or_casts_a_ray()
    {
        using var rig = AssistRig.Driving(1);
        AssistRig.Sticks(rig, 0.4f, 0.5f);
        rig.Host.StepSeconds(1f);
        Assert.False(AssistRig.Aid<GuideLines>(rig).Showing);
        Assert.False(AssistRig.Aid<TopView>(rig).Showing);
        var beeps = AssistRig.Aid<DistanceBeeps>(rig);
        // Infinity is the reading of a sensor that has measured nothing, which shows the aid made
        // no measurement at all, beyond staying silent.
        Assert.Equal(float.PositiveInfinity, beeps.Nearest);
        Assert.Equal(0, beeps.Beeps);
        // With no input source on the car, the sticks drive it directly.
        Assert.Null(rig.Car!.InputSource);
    }

    [Fact]
    public void The_top_view_shows_beside_the_driving_controls_only_not_over_the_pause_card()
    {
        using var game = GameRig.Boot(engine => AssistOptions.Set(engine.Preferences, Assist.TopView, true)).IntoLevel(2).UntilDriving();
        var view = game.Engine.FindObjectOfType<TopView>()!;
        game.StepSeconds(0.2f);
        Assert.True(view.Showing);

        game.Tap(Kerbside.Engine.Input.KeyCode.Escape);
        game.RunUntil(() => game.Ui.Pause is { IsActiveAndEnabled: true }, 2f, "the pause card");
        game.StepSeconds(0.2f);
        // The option is still on and the level still loaded, so it is the pause card that hides
        // the view.
        Assert.False(view.Showing);
    }
}
