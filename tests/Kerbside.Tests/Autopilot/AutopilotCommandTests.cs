/*
 * Runs the autopilot both through the command line and on a bare level scene, and checks the
 * result it ends with. The command tests call Program.Main against a temporary home folder named
 * by an environment variable, then put the variable back and delete the folder. The scene tests
 * install an AutopilotDriver on a rig, start the level and step until the outcome they need is
 * reached.
 */
using System.Numerics;
using Kerbside.Autopilot;
using Kerbside.Core;
using Kerbside.Engine.Storage;
using Kerbside.Level;

using Kerbside.Tests.Rig;

namespace Kerbside.Tests.Autopilot;

/// <summary>The autopilot on the command line and the results it ends with.</summary>
public sealed class AutopilotCommandTests
{
    [Fact]
    public void A_headless_autopilot_drive_exits_0_once_the_win_is_saved()
    {
        string home = Directory.CreateTempSubdirectory("kerbside-autopilot-").FullName;
        string? previous = Environment.GetEnvironmentVariable(UserFolders.HomeOverrideVariable);
        Environment.SetEnvironmentVariable(UserFolders.HomeOverrideVariable, home);
        try
        {
            Assert.Equal(0, Program.Main(["--headless", "--no-audio", "--level", "1", "--autopilot"]));

            // A game opened over the same home folder reads the record back, so the asserts see
            // what the drive stored. It is declared inside the try block, so it is disposed before
            // the finally block deletes the folder.
            using var after = GameRig.Installed(home: home);
            PlayerModel player = Utility.LoadGameData();
            Assert.True(player.GetLevel(1).currentStar > 0, "the won level has no stars in the save");
            Assert.True(player.GetLevel(2).unlock, "the next level was not unlocked in the save");
        }
        finally
        {
            // Setting a null value removes the variable, which restores a process that had none.
            Environment.SetEnvironmentVariable(UserFolders.HomeOverrideVariable, previous);
            Directory.Delete(home, recursive: true);
        }
    }

    /// <summary>
    /// Thirty frames are too few to finish a drive, so the first row ends as given up; the second
    /// names no level and gets exit code 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless", "--level", "1", "--autopilot", "--frames", "30" }, AutopilotCommand.GaveUp)]
    [InlineData(new[] { "--headless", "--autopilot" }, 2)]
    public void Without_a_result_or_a_level_the_command_says_so(string[] args, int exit)
    {
        string home = Directory.CreateTempSubdirectory("kerbside-autopilot-").FullName;
        string? previous = Environment.GetEnvironmentVariable(UserFolders.HomeOverrideVariable);
        Environment.SetEnvironmentVariable(UserFolders.HomeOverrideVariable, home);
        try
        {
            Assert.Equal(exit, Program.Main(args));
        }
        finally
        {
            Environment.SetEnvironmentVariable(UserFolders.HomeOverrideVariable, previous);
            Directory.Delete(home, recursive: true);
        }
    }

    [Fact]
    public void A_failed_level_is_reported_as_failed_not_as_given_up()
    {
        using var rig = GameRig.LevelSceneAlone(3, realCar: true);
        AutopilotDriver pilot = AutopilotDriver.Install(rig.Engine);
        rig.Level.StartLevel();
        // The failure must come while a plan is being driven, so both the engine and the plan are
        // awaited first.
        rig.RunUntil(() => LevelCar.Controller(rig.CarObject)!.engineRunning && pilot.Plan is not null, 4f, "the autopilot to start driving");

        rig.Level.FailLevel();
        // The pilot needs a step to notice the failed level.
        rig.Step();

        Assert.Equal(AutopilotOutcome.Failed, pilot.Outcome);
        Assert.Contains("failed", pilot.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void A_bay_walled_off_after_the_level_was_placed_makes_the_autopilot_give_up_saying_why()
    {
        using var rig = GameRig.LevelSceneAlone(3, realCar: true);
        AutopilotDriver pilot = AutopilotDriver.Install(rig.Engine);
        rig.Step();
        // The goal is read before the wall exists, so the wall can be centred on the bay; the Y of
        // its flat centre is the world's Z.
        var (_, goal) = LevelReader.Read(rig.Engine, rig.CarObject, CarGeometry.Of(rig.CarObject));
        var wall = rig.Engine.CreateObject("Wall across the bay");
        wall.Transform.Position = new Vector3(goal.Centre.X, 0f, goal.Centre.Y);
        var box = wall.AddComponent<Kerbside.Engine.Physics.BoxCollider>();
        // Centre 1 and height 2 make the box span 0 to 2 above the ground, reaching 3 to each side
        // of the bay centre.
        box.Center = new Vector3(0f, 1f, 0f);
        box.Size = new Vector3(6f, 2f, 6f);

        rig.Level.StartLevel();
        rig.RunUntil(() => pilot.Outcome != AutopilotOutcome.Driving, 4f, "the autopilot to give up");

        Assert.Equal(AutopilotOutcome.GaveUp, pilot.Outcome);
        Assert.Contains("no drive into the bay", pilot.Reason, StringComparison.Ordinal);
        // Giving up must also release the pedals.
        Assert.Equal(0f, rig.Engine.Input.GetAxis(Kerbside.Engine.Input.InputState.Vertical));
    }
}
