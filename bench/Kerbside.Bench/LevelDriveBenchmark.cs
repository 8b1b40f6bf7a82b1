using System.Globalization;
using Kerbside.Autopilot;
using Kerbside.Content.Levels;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Level;

namespace Kerbside.Bench;

/// <summary>
/// A frame of a level while the car drives: the whole game booted as a player would (start-up, main
/// scene, HUD), the level placed, the intro over, and the autopilot driving the car through the input
/// axes. Without a level number it runs the heaviest level: the one with the most objects and moving parts.
/// </summary>
public sealed class LevelDriveBenchmark : IBenchmarkWithArguments
{
    public string Name => "level-drive";

    public string Arguments => "[N]";

    public string Description => "cost and allocations of a game frame while the autopilot drives level N (default: the heaviest)";

    public void Run(BenchOutput output) => Run(output, Array.Empty<string>());

    public void Run(BenchOutput output, IReadOnlyList<string> arguments)
    {
        IReadOnlyList<(int Level, int Objects, int Moving)> weights = Weigh();
        (int Level, int Objects, int Moving) heaviest = weights.OrderByDescending(w => w.Moving).ThenByDescending(w => w.Objects).First();
        int level = arguments.Count > 0 && int.TryParse(arguments[0], NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : heaviest.Level;
        (int Level, int Objects, int Moving) chosen = weights.FirstOrDefault(w => w.Level == level);
        if (chosen.Level == 0)
        {
            throw new ArgumentException($"no level {level} ships with the game");
        }

        using var host = new HeadlessHost(HeadlessHost.DefaultFrameTime, GameSetup.Install, errorPolicy: ComponentErrorPolicy.Throw);
        GameEngine engine = host.Engine;
        engine.Scenes.LoadAsync(GameSetup.FirstScene);
        LevelShortcut.Install(engine, level);
        AutopilotDriver pilot = AutopilotDriver.Install(engine);
        host.RunUntil(() => LevelController.Live is { CarObject: not null }, 60 * 120, "the level to be placed");
        LevelController controller = LevelController.Instance!;
        host.RunUntil(() => pilot.Plan is not null || pilot.Outcome != AutopilotOutcome.Driving, 60 * 20, "the autopilot to plan its drive");

        // Measured while the car is on its way: a second into the drive, the car rolling.
        host.Step(60);
        void Frame() => host.Step();
        double bytes = BenchOutput.AllocatedBytesPerCall(Frame, warmup: 30, calls: 120);
        double ms = BenchOutput.MedianMilliseconds(Frame, warmup: 10, samples: 21, repetitionsPerSample: 4);

        output.Figure("level", level.ToString(CultureInfo.InvariantCulture));
        output.Figure("heaviest level", $"{heaviest.Level} ({heaviest.Objects} objects, {heaviest.Moving} moving parts)");
        output.Figure("objects in the level", chosen.Objects, "");
        output.Figure("moving parts in the level", chosen.Moving, "");
        output.Figure("level won during the run", controller.isComplete ? "yes" : "no");
        output.Figure("allocated per frame", bytes, "B");
        output.Figure("frame cost median", ms, "ms");
        output.Figure("share of a 60 Hz frame", ms / (1000.0 / 60.0), "");
    }

    // Every shipped level built once, its objects and moving parts counted.
    private static IReadOnlyList<(int Level, int Objects, int Moving)> Weigh()
    {
        var weights = new List<(int, int, int)>();
        using var host = new HeadlessHost(HeadlessHost.DefaultFrameTime, LevelContent.Register);
        foreach (int level in LevelFiles.Numbers(LevelFiles.Folder))
        {
            SceneObject placed = host.Engine.Assets.Instantiate(LevelContent.AssetName(level));
            int objects = Count(placed.Transform);
            int moving = placed.GetComponentsInChildren<MoveLoop>(true).Count + placed.GetComponentsInChildren<Rotate>(true).Count
                + placed.GetComponentsInChildren<RotateObj>(true).Count + placed.GetComponentsInChildren<Rotator>(true).Count
                + placed.GetComponentsInChildren<TurningArm>(true).Count + placed.GetComponentsInChildren<GarageDoor>(true).Count;
            weights.Add((level, objects, moving));
            placed.Destroy();
            host.Step();
        }

        return weights;
    }

    private static int Count(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++)
        {
            n += Count(t.GetChild(i));
        }

        return n;
    }
}
