/*
 * Plays a fixed session through the real game window and reports its slowest frames. Run moves the
 * session on with two local helpers, Until and For, which draw frame after frame into one
 * FrameRecord under the current phase label. The steps depend on their order, since each waits for
 * the state the next one needs, such as a drivable car before the keyboard is taken over. When the
 * session is over, the record is read back by frame index, for whole spans through Report and then
 * phase by phase.
 */
using System.Numerics;
using Kerbside.Bench.Window;
using Kerbside.Core;
using Kerbside.Level;
using Kerbside.UI;
using Kerbside.UI.Result;

namespace Kerbside.Bench;

/// <summary>
/// A scripted session in the window, every frame drawn: start-up, the garage, level 1 started from the
/// level list, a crash into a cone, the win with its save, the result popup, and Next into level 2.
/// Reports the longest frames once the garage is up and which part of the frame took the time.
/// </summary>
public sealed class HitchesBenchmark : IBenchmark
{
    private const int Capacity = 60 * 120;

    public string Name => "hitches";

    public string Description => "longest frames and the 99th percentile of a scripted session: start-up, garage, a level with a crash and a win, the result popup, the next level (needs a display)";

    public void Run(BenchOutput output)
    {
        if (!GameWindowRun.HasDisplay(output, Name))
        {
            return;
        }

        using var run = new GameWindowRun();
        var record = new FrameRecord(Capacity);
        record.Start();
        var phase = "start-up";
        // Captures the variable phase, not its value at this point, so assigning a new phase
        // relabels the frames drawn from then on.
        void Frame() => record.Step(run.Window, phase);
        void Until(Func<bool> condition, float seconds, string what, Action? each = null)
        {
            // Tests the condition before each frame, so nothing is drawn if it already holds. The
            // limit counts frame time, not wall-clock time, and each runs before the frame so that
            // its input is there when the frame is stepped.
            for (var t = 0f; !condition(); t += GameWindowRun.FrameTime)
            {
                if (t > seconds)
                {
                    throw new TimeoutException($"gave up waiting for {what}");
                }

                each?.Invoke();
                Frame();
            }
        }
        void For(float seconds)
        {
            for (var t = 0f; t < seconds; t += GameWindowRun.FrameTime)
            {
                Frame();
            }
        }

        // A fresh player folder would stop at the first launch's language question.
        FirstLaunch.AsksLanguage = false;
        run.Engine.Scenes.LoadAsync(GameSetup.FirstScene);
        Until(() => GameController.Live is { gameLoaded: true, garageSceneLoad.IsDone: true } && UIManager.Live is not null, 60f, "the garage");
        // Index of the first frame after the garage is up; the figures per phase start here and
        // leave start-up out.
        var garageFrom = record.Count;
        phase = "garage";
        For(2f);
        UIManager.Live!.SelectLevel();
        phase = "level list";
        For(1f);
        phase = "level start";
        var game = GameController.Live!;
        game._player.currentLevel = 1;
        game.StartLevel();
        Until(() => LevelController.Live is { CarObject: not null } c && LevelCar.Controller(c.CarObject!) is { engineRunning: true }, 20f, "level 1 to be drivable");

        var level = LevelController.Live!;
        DriveScript.TakeKeyboard();
        // Clip the cone row on the right, back off, then straighten up into the bay.
        var car = level.CarObject!;
        var input = run.Engine.Input;
        // The counter goes down with a crash, so a value below this one means the cone was hit,
        // and the difference at the win is the number of crashes: from 3 down to 2 is one.
        var budget = level.hit_counter;
        phase = "driving";
        var toCone = new RouteDriver(input, car, new Vector2(0.8f, 5f), new Vector2(2.8f, 10.5f));
        Until(() => level.hit_counter < budget, 20f, "the crash", toCone.Apply);
        phase = "crash and after";
        var backing = 0f;
        // The callback advances backing itself, so this wait ends after about 2.6 s: 1.8 s in
        // reverse, the rest with the pedals released. The 5 s limit is not reached, hence the
        // empty description.
        Until(() => backing > 2.6f, 5f, "", () =>
        {
            backing += GameWindowRun.FrameTime;
            // Back up, then let go of the pedals so the gearbox returns to drive.
            input.SetAnalogue(Kerbside.Engine.Input.InputState.Vertical, backing < 1.8f ? -1f : 0f);
            input.SetAnalogue(Kerbside.Engine.Input.InputState.Horizontal, 0f);
        });
        phase = "driving";
        var toBay = new RouteDriver(input, car, new Vector2(0.3f, 14f), new Vector2(0f, 22f), new Vector2(0f, 31f));
        Until(() => level.isComplete, 40f, "the win", toBay.Apply);
        var crashes = budget - level.hit_counter;
        phase = "win, save and result popup";
        // Searches inactive objects too, as the popup may not be showing yet. A null result never
        // matches the pattern below, so the wait would time out before OnNext is called on it.
        var complete = run.Engine.FindObjectOfType<pupComplete>(includeInactive: true);
        Until(() => complete is { listButton.ActiveSelf: true }, 15f, "the result popup's buttons");
        For(0.5f);
        phase = "next level";
        complete!.OnNext();
        // Checks the level number as well, because level 1's controller may still be the live one
        // and its car already passes the other tests.
        Until(() => LevelController.Live is { levelModel.levelId: 2, CarObject: not null } c && LevelCar.Controller(c.CarObject!) is { engineRunning: true }, 20f, "level 2 to be drivable");
        phase = "level 2 driving";
        For(1f);
        record.Stop();

        output.Figure("frames drawn", record.Count, "");
        output.Figure("crashes in the session", crashes, "");
        Report(output, record, "whole session", 0);
        Report(output, record, "once the garage is up", garageFrom);
        // Both stretches labelled "driving" fall under one name here, so their frames are reported
        // together.
        var phases = Enumerable.Range(garageFrom, record.Count - garageFrom).Select(record.Label).Distinct().ToList();
        foreach (var name in phases)
        {
            // Picks the index of the slowest frame, not its time, so that the breakdown can be
            // looked up with it.
            var longest = Enumerable.Range(garageFrom, record.Count - garageFrom).Where(i => record.Label(i) == name).MaxBy(record.Time);
            output.Figure($"longest frame in {name}", record.Time(longest), $"ms ({record.Breakdown(longest)})");
        }

        foreach (var name in phases)
        {
            output.Figure($"allocated per frame in {name}", record.AllocatedUnder(name).PerFrame, "B");
        }
        // Code compiled in a frame the player sees is a hitch the start-up warm-up could have taken.
        foreach (var name in phases)
        {
            output.Figure($"methods compiled on the main thread in {name}", record.CompiledUnder(name), "");
        }

        ProcessMemory.Report(output);
    }

    private static void Report(BenchOutput output, FrameRecord record, string span, int from)
    {
        // Needs at least one frame from the given index on, since the median below reads an
        // element of the sorted array.
        var times = Enumerable.Range(from, record.Count - from).Select(record.Time).Order().ToArray();
        var median = times[times.Length / 2];
        var longest = record.Longest(from);
        output.Figure($"frame time median ({span})", median, "ms");
        // With 1,000 frames this reads index 990 of the ascending times, leaving nine slower or
        // equal frames above it.
        output.Figure($"frame time 99th percentile ({span})", times[Math.Min(times.Length * 99 / 100, times.Length - 1)], "ms");
        output.Figure($"longest frame ({span})", record.Time(longest), $"ms in {record.Label(longest)}");
        output.Figure($"longest frame over the median ({span})", record.Time(longest) / median, "x");
        output.Figure($"frames over twice the median ({span})", times.Count(t => t > 2 * median), "");
        output.Figure($"longest frame's parts ({span})", record.Breakdown(longest));
    }
}
