using System.Numerics;
using Kerbside.Autopilot;
using Kerbside.Content.Levels;
using Kerbside.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Mathematics;
using Kerbside.Level;
using Kerbside.Tests.Level;

namespace Kerbside.Tests.Autopilot;

/// <summary>
/// The autopilot is not tuned to the shipped files: the same levels mirrored, with the spawn point
/// moved by half a metre or turned by 5 degrees, or driven in the biggest car, are still won.
/// </summary>
public sealed class AutopilotRobustnessTests
{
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
        using var rig = new LevelRig(level, realCar: true, setup: engine =>
            engine.Assets.RegisterPrefab(LevelContent.AssetName(level), root => LevelBuilder.Build(root, layout)));
        AutopilotDriver pilot = AutopilotDriver.Install(rig.Engine);
        rig.Controller.StartLevel();

        rig.Host.RunUntil(() => rig.Controller.isComplete || pilot.Outcome != AutopilotOutcome.Driving, 60 * 120, $"level {level} ({variant}) to be won");

        Assert.True(rig.Controller.isComplete, $"level {level} ({variant}) not won: {pilot.Reason}; the car ended at {rig.Car.Transform.Position}");
        Assert.Equal(LevelController.CrashBudget, rig.Controller.hit_counter);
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
        using var host = new HeadlessHost(HeadlessHost.DefaultFrameTime, GameSetup.Install);
        host.Engine.Scenes.LoadAsync(GameSetup.FirstScene);
        host.RunUntil(() => GameController.Live is { _player: not null }, 200, "the game controller");
        GameController.Live!._player.currentCar = car;
        LevelShortcut.Install(host.Engine, level);
        AutopilotDriver pilot = AutopilotDriver.Install(host.Engine);

        host.RunUntil(() => pilot.Outcome != AutopilotOutcome.Driving, 60 * 180, $"level {level} in car {car} to end");

        Assert.True(pilot.Outcome == AutopilotOutcome.Won, $"level {level} in {GarageHelper.GetCarInfo(car).carSource}: {pilot.Outcome}, {pilot.Reason}");
        Assert.Equal(0, pilot.Report!.Crashes);
    }

    private static LevelLayout Changed(LevelLayout layout, int level, string variant)
    {
        Placement spawn = layout.Spawn;
        Quaternion facing = Rotations.Euler(0f, spawn.Yaw, 0f);
        Vector3 right = Vector3.Transform(Vector3.UnitX, facing), forward = Vector3.Transform(Vector3.UnitZ, facing);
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
