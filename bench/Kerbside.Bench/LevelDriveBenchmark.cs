using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Input;
using Kerbside.Level;
using Kerbside.Vehicle;

namespace Kerbside.Bench;

/// <summary>
/// A frame of a level while the car drives: the whole game booted as a player would (start-up, main
/// scene, HUD), the level placed, the intro over, and the car rolling down the first lesson's lane with
/// the gas held through the input axes.
/// </summary>
public sealed class LevelDriveBenchmark : IBenchmark
{
    private const int Level = 1;

    public string Name => "level-drive";

    public string Description => "cost and allocations of a game frame while the car drives through level 1";

    public void Run(BenchOutput output)
    {
        using var host = new HeadlessHost(HeadlessHost.DefaultFrameTime, GameSetup.Install, errorPolicy: ComponentErrorPolicy.Throw);
        GameEngine engine = host.Engine;
        engine.Scenes.LoadAsync(GameSetup.FirstScene);
        LevelShortcut.Install(engine, Level);
        host.RunUntil(() => LevelController.Instance is { CarObject: not null } c && c.Engine == engine, 60 * 120, "the level to be placed");
        LevelController level = LevelController.Instance!;
        VKT_CarControllerV3 car = LevelCar.Controller(level.CarObject!)!;
        host.RunUntil(() => car.engineRunning, 60 * 20, "the engine to start after the intro");

        // A gentle, steady throttle: the car crawls down the lane and stays short of the bay for the run.
        VKT_Settings.Instance!.controllerType = VKT_Settings.ControllerType.Keyboard;
        engine.Input.SetAnalogue(InputState.Vertical, 0.25f);
        void Frame() => host.Step();

        host.Step(60);
        double bytes = BenchOutput.AllocatedBytesPerCall(Frame, warmup: 30, calls: 120);
        double ms = BenchOutput.MedianMilliseconds(Frame, warmup: 10, samples: 21, repetitionsPerSample: 4);

        output.Figure("car speed while measured", car.speed, "km/h");
        output.Figure("level won during the run", level.isComplete ? "yes" : "no");
        output.Figure("allocated per frame", bytes, "B");
        output.Figure("frame cost median", ms, "ms");
        output.Figure("share of a 60 Hz frame", ms / (1000.0 / 60.0), "");
    }
}
