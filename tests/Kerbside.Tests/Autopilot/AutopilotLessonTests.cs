/*
 * Drives levels 1 to 10 with the real car and requires the autopilot to win them. The test starts
 * the level by hand through the rig, waits for the engine, then steps until the level is complete,
 * the pilot stops driving or the frame limit is reached.
 */
using Kerbside.Autopilot;
using Kerbside.Level;
using Kerbside.Tests.Level;
using Kerbside.Vehicle;
using Xunit.Abstractions;

namespace Kerbside.Tests.Autopilot;

public class AutopilotLessonTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void The_autopilot_wins_the_lesson(int level)
    {
        using var rig = new LevelRig(level, realCar: true);
        AutopilotDriver pilot = AutopilotDriver.Install(rig.Engine);
        rig.Host.StepSeconds(1f);
        rig.Car.GetComponentInChildren<Desi_vkt>()!.RotateCam();
        rig.Host.RunUntil(() => rig.Car.GetComponent<VKT_CarControllerV3>()!.engineRunning, 400, "the engine to start");
        int frames = 0;
        // The limit of 7200 steps ends a drive that neither wins nor gives up.
        while (!rig.Controller.isComplete && pilot.Outcome == AutopilotOutcome.Driving && frames < 60 * 120)
        {
            rig.Host.Step();
            frames++;
        }

        // Written before the assert, so a lost level shows its plan and report too.
        output.WriteLine($"level {level}: {pilot.Outcome} {pilot.Reason} after {frames} frames at {rig.Car.Transform.Position}, crashes left {rig.Controller.hit_counter}, plan {pilot.Plan?.Length} m, {pilot.Report}");
        Assert.True(rig.Controller.isComplete, pilot.Reason ?? $"not won, car at {rig.Car.Transform.Position}");
    }
}
