/*
 * Measures interface work in three headless hosts: the main scene with popups open, the whole game
 * in the garage, and a thousand tweens with no game around them. Run handles the first itself,
 * narrowing from the full frame to the draw list alone and then to pointer routing with tweens.
 * RunGarage and RunTweens follow with hosts of their own, while the first host lives until Run
 * returns. Each scene is stepped for a while before its measurements, so that loading and opening
 * are not counted.
 */
using System.Numerics;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Tweening;
using Kerbside.Engine.UI;
using Kerbside.UI;

namespace Kerbside.Bench;

/// <summary>
/// The interface's cost per frame on the real main scene: level selection open with its settings over
/// it, a finger dragging a volume slider, popups animating; then a thousand tweens on their own.
/// </summary>
public sealed class UiFrameBenchmark : IBenchmark
{
    public string Name => "ui-frame";

    public string Description => "pointer routing, draw list and tweens of the main scene's popups, per frame";

    public void Run(BenchOutput output)
    {
        using var host = new HeadlessHost(setup: engine =>
        {
            engine.Screen.Resize(1920, 1080);
            GameSetup.Install(engine);
        });
        host.Engine.Scenes.LoadAsync(Kerbside.Core.SceneNames.Main);
        host.RunUntil(() => UIManager.Live is { IsActiveAndEnabled: true }, 10, "the main scene");
        host.Step(70);
        var ui = UIManager.Live!;
        ui.StartLevel();
        ui.Level!.Show();
        ui.ShowSetting();
        host.Step(30);

        // One finger sweeps back and forth over the settings' sound rows; the toast keeps sliding in and out.
        var track = ui.Setting!.btnMusic!.Parent!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        // Captured by the local function below, so the sweep carries on from the timing pass into
        // the allocation pass instead of starting over.
        var frame = 0;
        void Frame()
        {
            // Goes from 0 at frame 0 to 1 at frame 119, then frame 120 starts at 0 again, so the
            // finger crosses the full width of the track every 120 frames. Dividing by a float
            // keeps the fraction.
            var t = (frame++ % 120) / 119f;
            host.Engine.Input.SetTouch(0, new Vector2(track.X + (track.Width * t), track.Center.Y));
            host.Step();
        }

        // Started before the first measurement and looped without end, so there is a moving popup
        // in every frame measured after it.
        UIToast.Instance!.rectTransform.TweenAnchorPos(new Vector2(0f, -200f), 0.5f).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        var frameMs = BenchOutput.MedianMilliseconds(Frame, warmup: 240, samples: 31, repetitionsPerSample: 60);
        var frameBytes = BenchOutput.AllocatedBytesPerCall(Frame, warmup: 120, calls: 600);
        // Nothing steps the host between these calls, so each one rebuilds the list for the same
        // state of the interface.
        var drawMs = BenchOutput.MedianMilliseconds(() => host.Engine.Ui.BuildDrawList(), warmup: 120, samples: 31, repetitionsPerSample: 60);
        var drawBytes = BenchOutput.AllocatedBytesPerCall(() => host.Engine.Ui.BuildDrawList(), warmup: 60, calls: 600);
        var routeBytes = RoutingBytes(host, track);
        // One more build outside the measurements, made only to read its vertex and command
        // counts.
        var list = host.Engine.Ui.BuildDrawList();
        output.Figure("frame cost median", frameMs, "ms");
        output.Figure("allocated per frame", frameBytes, "B");
        output.Figure("pointer routing and popup tweens allocated per frame", routeBytes, "B");
        output.Figure("draw list build median", drawMs, "ms");
        output.Figure("draw list allocated per build", drawBytes, "B");
        output.Figure("draw list vertices", list.Vertices.Count, "");
        output.Figure("draw list commands", list.Commands.Count, "");

        RunGarage(output);
        RunTweens(output);
    }

    // The whole game in the garage, the paint list open and a finger resting on a colour.
    private static void RunGarage(BenchOutput output)
    {
        // A static setting, so it is changed before the host is set up and stays changed after
        // this method returns.
        FirstLaunch.AsksLanguage = false;
        using var host = new HeadlessHost(setup: engine =>
        {
            engine.Screen.Resize(1920, 1080);
            GameSetup.Install(engine);
        });
        host.Engine.Scenes.LoadAsync(GameSetup.FirstScene);
        // Both the menu and the garage must be up. While either is still null the patterns simply
        // fail to match, and the wait goes on.
        host.RunUntil(() => UIManager.Live?.MainMenu is { IsActiveAndEnabled: true } && Kerbside.Garage.GarageController.Instance is { IsShown: true }, 60 * 60, "the garage");
        host.Step(60);
        var menu = UIManager.Live!.MainMenu!;
        menu.OnColor();
        host.Step(30);
        // Taken after the colour list has been opened and stepped for 30 frames, so the position
        // is that of the open list. The list needs at least six entries.
        var swatch = menu.originListColor[5].GetComponent<RectTransform>()!.ScreenRect.Center;
        // Set once and never moved or lifted, so the touch is held through all the frames measured
        // below.
        host.Engine.Input.SetTouch(0, swatch);
        void Frame() => host.Step();
        var frameMs = BenchOutput.MedianMilliseconds(Frame, warmup: 240, samples: 31, repetitionsPerSample: 60);
        var frameBytes = BenchOutput.AllocatedBytesPerCall(Frame, warmup: 120, calls: 600);
        output.Figure("garage with its lists frame cost median", frameMs, "ms");
        output.Figure("garage with its lists allocated per frame", frameBytes, "B");
    }

    // The interface's own share of a frame, apart from the rest of the engine.
    private static double RoutingBytes(HeadlessHost host, UiRect track)
    {
        var engine = host.Engine;
        var frame = 0;
        // Runs the input, routing and tween stages by hand instead of calling host.Step, which
        // leaves scene components and the draw list out of the count. The touch is placed before
        // BeginFrame, and BeginFrame comes before ProcessInput, so that each call routes its own
        // new position.
        return BenchOutput.AllocatedBytesPerCall(
            () =>
            {
                var t = (frame++ % 120) / 119f;
                engine.Input.SetTouch(0, new Vector2(track.X + (track.Width * t), track.Center.Y));
                engine.Input.BeginFrame(1f / 60f);
                engine.Ui.ProcessInput();
                engine.Tweens.Update(1f / 60f, 1f / 60f);
            },
            warmup: 120,
            calls: 600);
    }

    private static void RunTweens(BenchOutput output)
    {
        using var host = new HeadlessHost();
        for (var i = 0; i < 1000; i++)
        {
            var target = host.Engine.CreateObject("tweened " + i).Transform;
            // Spreads the tweens evenly over four kinds, 250 of each: object 0 moves, 5 rotates,
            // 998 scales and 999 jumps. All of them loop without end, so none finishes during the
            // measurements and the load stays at a thousand.
            switch (i % 4)
            {
                case 0:
                    target.TweenLocalMove(new Vector3(5f, 0f, 0f), 2f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
                    break;
                case 1:
                    target.TweenLocalRotate(new Vector3(0f, 360f, 0f), 2f, RotateMode.FastBeyond360).SetLoops(-1);
                    break;
                case 2:
                    target.TweenScale(1.5f, 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutElastic);
                    break;
                default:
                    target.TweenLocalJump(Vector3.Zero, 1f, 2, 1f).SetLoops(-1);
                    break;
            }
        }

        host.Step(10);
        // Calls the tween system directly, without the rest of the frame. The result covers all
        // thousand tweens together, so 0.5 ms would mean about 0.5 us for each.
        var ms = BenchOutput.MedianMilliseconds(() => host.Engine.Tweens.Update(1f / 60f, 1f / 60f), warmup: 120, samples: 31, repetitionsPerSample: 60);
        var bytes = BenchOutput.AllocatedBytesPerCall(() => host.Engine.Tweens.Update(1f / 60f, 1f / 60f), warmup: 60, calls: 600);
        output.Figure("1000 tweens update median", ms, "ms");
        output.Figure("1000 tweens allocated per update", bytes, "B");
    }
}
