/*
 * Checks that the autopilot wins levels that differ from the shipped ones, and levels driven in
 * other cars. For a changed level, Changed derives a new layout, which is registered as the
 * level's prefab before the scene is built, and the drive must use up none of the crash budget.
 * For another car, the whole game is booted and the car is set on the loaded player record before
 * the level shortcut is installed.
 */
using System.Numerics;
using Kerbside.Autopilot;
using Kerbside.Content.Levels;
using Kerbside.Core;
using Kerbside.Engine.Mathematics;
using Kerbside.Level;

using Kerbside.Tests.Rig;

namespace Kerbside.Tests.Autopilot;

/// <summary>
/// The autopilot is not tuned to the shipped files: the same levels mirrored, with the spawn point
/// moved by half a metre or turned by 5 degrees, or driven in the biggest car, are still won.
/// </summary>
public sealed class AutopilotRobustnessTests
{
    /// <summary>
    /// Five levels times six variants give 30 cases. The variant names must match the arms in
    /// Changed word for word, because an unknown name leaves the layout as it was and the case
    /// would then test the plain level.
    /// </summary>
    public static TheoryData<int, string> Cases()
    {
        var cases = new TheoryData<int, string>();
        foreach (int level in new[] { 3, 5, 6, 8, 10 })
        {
            foreach (string variant in new[] { "mirrored", "spawn 0.5 m left", "spawn 0.5 m right", "spawn 0.5 m back", "spawn turned 5° right", "spawn turned 5° left" })
            {
                cases.Add(level, variant);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_autopilot_still_wins_a_changed_level(int level, string variant)
    {
        LevelLayout layout = Changed(LevelFiles.Load(level), level, variant);
        // Registering under the level's own asset name makes the scene build the changed layout in
        // place of the shipped one.
        using var rig = GameRig.LevelSceneAlone(level, realCar: true, setup: engine =>
            engine.Assets.RegisterPrefab(LevelContent.AssetName(level), root => LevelBuilder.Build(root, layout)));
        AutopilotDriver pilot = AutopilotDriver.Install(rig.Engine);
        rig.Level.StartLevel();

        rig.RunUntil(() => rig.Level.isComplete || pilot.Outcome != AutopilotOutcome.Driving, 144f, $"level {level} ({variant}) to be won");

        Assert.True(rig.Level.isComplete, $"level {level} ({variant}) not won: {pilot.Reason}; the car ended at {rig.CarObject.Transform.Position}");
        // The counter holds the crashes left, so a full budget means the car hit nothing.
        Assert.Equal(LevelController.CrashBudget, rig.Level.hit_counter);
    }

    [Theory]
    [InlineData(6, 2)]
    [InlineData(6, 3)]
    [InlineData(6, 6)]
    [InlineData(8, 6)]
    [InlineData(10, 3)]
    [InlineData(5, 6)]
    public void The_autopilot_wins_in_whichever_car_the_player_chose(int level, int car)
    {
        using var rig = GameRig.Boot().UntilRecordLoaded();
        // The record has to be loaded before this line, as the choice of car is stored on it.
        rig.Player.currentCar = car;
        LevelShortcut.Install(rig.Engine, level);
        AutopilotDriver pilot = AutopilotDriver.Install(rig.Engine);

        rig.RunUntil(() => pilot.Outcome != AutopilotOutcome.Driving, 180f, $"level {level} in car {car} to end");

        Assert.True(pilot.Outcome == AutopilotOutcome.Won, $"level {level} in {GarageHelper.GetCarInfo(car).carSource}: {pilot.Outcome}, {pilot.Reason}");
        Assert.Equal(0, pilot.Report!.Crashes);
    }

    private static LevelLayout Changed(LevelLayout layout, int level, string variant)
    {
        Placement spawn = layout.Spawn;
        // Offsets follow the car's own axes, not the world's. At yaw 0 right is +X, so half a
        // metre left lowers X by 0.5; at another yaw the same variant moves the spawn along a
        // turned axis.
        Quaternion facing = Rotations.Euler(0f, spawn.Yaw, 0f);
        Vector3 right = Vector3.Transform(Vector3.UnitX, facing), forward = Vector3.Transform(Vector3.UnitZ, facing);
        // The mirrored variant goes through the level parser: a small JSON text names the level to
        // mirror, and the callback reads that level's file from the level folder.
        return variant switch
        {
            "mirrored" => LevelFiles.Parse(
                $$"""{ "mirrorOf": {{level}}, "name": "mirror" }""", "mirror.json", level, n => File.ReadAllText(Path.Combine(LevelFiles.Folder, LevelFiles.FileName(n)))),
            "spawn 0.5 m left" => layout with { Spawn = spawn with { Position = spawn.Position - (right * 0.5f) } },
            "spawn 0.5 m right" => layout with { Spawn = spawn with { Position = spawn.Position + (right * 0.5f) } },
            "spawn 0.5 m back" => layout with { Spawn = spawn with { Position = spawn.Position - (forward * 0.5f) } },
            "spawn turned 5° right" => layout with { Spawn = spawn with { Yaw = spawn.Yaw + 5f } },
            "spawn turned 5° left" => layout with { Spawn = spawn with { Yaw = spawn.Yaw - 5f } },
            _ => layout,
        };
    }
}
