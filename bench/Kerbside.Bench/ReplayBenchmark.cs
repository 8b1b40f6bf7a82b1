/*
 * Measures a game frame in two states on one headless host: while the autopilot's attempt is being
 * recorded, and while that recording plays back. The AttemptRecorded handler keeps the finished
 * recording in a local, which links the two halves. The order matters: the level is placed, the
 * drive planned and the handler attached before measuring, and the attempt must end before there
 * is anything to watch.
 */
using Kerbside.Autopilot;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Level;
using Kerbside.Replay;

namespace Kerbside.Bench;

/// <summary>
/// The replay's cost: a game frame while an attempt is recorded (the autopilot driving lesson 4), the
/// bytes the recording takes, and a game frame while the same attempt plays back.
/// </summary>
public sealed class ReplayBenchmark : IBenchmark
{
    public string Name => "replay";

    public string Description => "allocations and cost of a frame while recording and while playing a replay, and the bytes per recorded frame";

    public void Run(BenchOutput output)
    {
        using var host = new HeadlessHost(HeadlessHost.DefaultFrameTime, GameSetup.Install, errorPolicy: ComponentErrorPolicy.Throw);
        GameEngine engine = host.Engine;
        engine.Scenes.LoadAsync(GameSetup.FirstScene);
        LevelShortcut.Install(engine, 4);
        AutopilotDriver pilot = AutopilotDriver.Install(engine);
        host.RunUntil(() => LevelController.Live is { CarObject: not null }, 60 * 120, "the level to be placed");
        // Also stops waiting when the outcome is no longer Driving, so a failed plan does not use
        // up the full limit.
        host.RunUntil(() => pilot.Plan is not null || pilot.Outcome != AutopilotOutcome.Driving, 60 * 20, "the autopilot to plan its drive");
        ReplayDirector director = ReplayDirector.Of(engine) ?? throw new InvalidOperationException("no replay director");
        AttemptRecording? recorded = null;
        director.AttemptRecorded += r => recorded = r;

        host.Step(60);
        void Frame() => host.Step();
        // Each measured call moves the same attempt forward, so the drive has to outlast this
        // measurement and the next for both to show recording frames.
        double recordingBytes = BenchOutput.AllocatedBytesPerCall(Frame, warmup: 30, calls: 120);
        double recordingMs = BenchOutput.MedianMilliseconds(Frame, warmup: 10, samples: 11, repetitionsPerSample: 4);
        host.RunUntil(() => recorded is not null || pilot.Outcome == AutopilotOutcome.GaveUp, 60 * 240, "the attempt to be recorded");
        // The pilot has done its part once the attempt is recorded, and its object is removed
        // before playback is measured.
        pilot.SceneObject.Destroy();
        AttemptRecording attempt = recorded ?? throw new InvalidOperationException("the autopilot gave up: " + pilot.Reason);

        director.Watch(attempt);
        // Waiting until the player is armed and past position 200 keeps the start of the playback
        // out of the figures.
        host.RunUntil(() => director.Player is { Armed: true, Position: > 200 }, 60 * 60, "the replay under way");
        double playingBytes = BenchOutput.AllocatedBytesPerCall(Frame, warmup: 30, calls: 120);
        double playingMs = BenchOutput.MedianMilliseconds(Frame, warmup: 10, samples: 11, repetitionsPerSample: 4);

        output.Figure("recorded frames", attempt.FrameCount, "");
        output.Figure("bytes per recorded frame", (double)attempt.FrameBytes / attempt.FrameCount, "B");
        output.Figure("replay file", attempt.ToBytes().Length, "B");
        output.Figure("allocated per frame while recording", recordingBytes, "B");
        output.Figure("frame cost while recording", recordingMs, "ms");
        output.Figure("allocated per frame while playing", playingBytes, "B");
        output.Figure("frame cost while playing", playingMs, "ms");
    }
}
