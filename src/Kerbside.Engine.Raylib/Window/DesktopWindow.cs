using System.Diagnostics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Raylib.Audio;
using Kerbside.Engine.Raylib.Input;
using Kerbside.Engine.Raylib.Interface;
using Kerbside.Engine.Raylib.Rendering;
using Kerbside.Engine.Raylib.Text;
using Raylib_cs;

namespace Kerbside.Engine.Raylib.Window;

/// <summary>
/// The game in a desktop window: each frame feeds input to the engine, runs the engine's frame with
/// the real frame time, draws the scenes and the interface, plays the mixed audio and presents.
/// F11 toggles full screen, F12 saves a screenshot to the pictures folder.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    private readonly GameEngine engine;
    private readonly WindowOptions options;
    private readonly InputBridge input;
    private readonly TextureCache textures = new();
    private readonly SceneRenderer scene;
    private readonly UiRenderer ui;
    private readonly AudioOutput audio;
    private bool disposed;
    private Screenshot? lastCapture;
    private bool captureRequested;

    private DesktopWindow(GameEngine engine, WindowOptions options)
    {
        this.engine = engine;
        this.options = options;
        if (DisplayConnection.Check() is { } problem)
        {
            throw new WindowOpenException($"the window could not be opened: {problem}");
        }

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (options.Hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }

        RL.SetConfigFlags(flags);
        RL.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.IsWindowReady())
        {
            throw new WindowOpenException("the window could not be opened (is a display available?)");
        }

        RL.SetWindowMinSize(320, 240);
        // Escape belongs to the game (pause, back), not to closing the window.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(options.TargetFps ?? DisplayRate());
        Fonts = FontLibrary.Load(engine.Log);
        engine.Ui.TextMeasurer = new FontMeasurer(Fonts);
        scene = new SceneRenderer(textures);
        ui = new UiRenderer(textures, Fonts);
        if (!scene.IsValid)
        {
            engine.Log.Warning("[Window] the GPU refused a shader or the shadow map; drawing may be incomplete");
        }

        input = new InputBridge(engine);
        audio = AudioOutput.Open(engine.Audio, engine.Log, options.Audio);
        engine.Screen.Resize(RL.GetScreenWidth(), RL.GetScreenHeight());
        var cap = options.TargetFps ?? DisplayRate();
        engine.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"[Window] {RL.GetScreenWidth()}x{RL.GetScreenHeight()}, {(cap == 0 ? "frame rate uncapped" : $"capped at {cap} fps")}"));
    }

    internal FontLibrary Fonts { get; }

    internal RenderStats Stats => scene.Stats;

    internal StaticBatches Batches => scene.Batches;

    internal BodyBatches Bodies => scene.Bodies;

    internal int CachedMeshCount => scene.CachedMeshCount;

    /// <summary>How long a frame may spend merging scenery while the view is covered.</summary>
    internal TimeSpan CoveredMergeBudget
    {
        get => scene.CoveredMergeBudget;
        set => scene.CoveredMergeBudget = value;
    }

    /// <summary>Drawn after the scenes and the interface each frame (tests and tools add overlays here).</summary>
    internal event Action<DesktopWindow>? Overlay;

    public int FramesDrawn { get; private set; }

    /// <summary>Where the last frame's time went, for benchmarks.</summary>
    internal FrameTimings LastTimings { get; private set; }

    /// <summary>Managed bytes the backend itself (input, drawing, audio; not the engine's frame) allocated in the last frame.</summary>
    internal long BackendAllocatedBytes { get; private set; }

    /// <summary>Opens the window; the engine should not have run frames of its own yet.</summary>
    public static DesktopWindow Open(GameEngine engine, WindowOptions options) => new(engine, options);

    public bool CloseRequested => RL.WindowShouldClose() || engine.QuitRequested;

    /// <summary>Runs frames until the window closes, the game quits or the frame limit is reached.</summary>
    public void Run()
    {
        while (!CloseRequested && (options.Frames is null || FramesDrawn < options.Frames))
        {
            var last = options.Frames is { } limit && FramesDrawn == limit - 1;
            Step(captureScreen: last && options.ScreenshotPath is not null);
        }
        if (options.ScreenshotPath is { } path && lastCapture is not null)
        {
            lastCapture.Save(path);
            engine.Log.Info($"[Window] screenshot saved to {path}");
        }
    }

    /// <summary>One frame: input, the engine's frame, drawing, audio, presenting. Optionally captures the image.</summary>
    public Screenshot? Step(bool captureScreen = false)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var realDelta = RL.GetFrameTime();
        input.Poll();
        HandleWindowKeys();
        var width = Math.Max(RL.GetScreenWidth(), 1);
        var height = Math.Max(RL.GetScreenHeight(), 1);
        engine.Screen.Resize(width, height);
        var backend = GC.GetAllocatedBytesForCurrentThread() - before;
        var started = Stopwatch.GetTimestamp();
        engine.Frame(options.FixedFrameTime ?? realDelta);
        var engineDone = Stopwatch.GetTimestamp();

        before = GC.GetAllocatedBytesForCurrentThread();
        RL.BeginDrawing();
        scene.Render(engine, width, height);
        Rlgl.DrawRenderBatchActive();
        var sceneDone = Stopwatch.GetTimestamp();
        ui.Draw(engine);
        var uiDone = Stopwatch.GetTimestamp();
        backend += GC.GetAllocatedBytesForCurrentThread() - before;
        Overlay?.Invoke(this);
        Screenshot? capture = null;
        if (captureScreen || captureRequested)
        {
            capture = Screenshot.CaptureScreen();
            lastCapture = capture;
            if (captureRequested)
            {
                SaveToPictures(capture);
            }

            captureRequested = false;
        }
        before = GC.GetAllocatedBytesForCurrentThread();
        RL.EndDrawing();
        audio.Pump(options.FixedFrameTime ?? realDelta);
        BackendAllocatedBytes = backend + GC.GetAllocatedBytesForCurrentThread() - before;
        LastTimings = new FrameTimings(
            Stopwatch.GetElapsedTime(started, engineDone).TotalMilliseconds,
            Stopwatch.GetElapsedTime(engineDone, sceneDone).TotalMilliseconds,
            Stopwatch.GetElapsedTime(sceneDone, uiDone).TotalMilliseconds,
            Stopwatch.GetElapsedTime(uiDone).TotalMilliseconds,
            scene.Stats.MergeMilliseconds);
        FramesDrawn++;
        return capture;
    }

    private void HandleWindowKeys()
    {
        // From the queue of presses: a tap shorter than a frame still counts.
        if (input.WasPressed(KeyboardKey.F11))
        {
            RL.ToggleBorderlessWindowed();
        }

        if (input.WasPressed(KeyboardKey.F12))
        {
            RequestScreenshot();
        }
    }

    /// <summary>Asks for a new size of the window, as a drag of its border does; the frames after it draw at that size.</summary>
    internal void Resize(int width, int height) => RL.SetWindowSize(width, height);

    /// <summary>Saves the next frame to the pictures folder, as F12 does.</summary>
    internal void RequestScreenshot() => captureRequested = true;

    private void SaveToPictures(Screenshot capture)
    {
        var name = $"kerbside-{engine.Clock.Now:yyyyMMdd-HHmmss}.png";
        var path = Path.Combine(engine.Folders.Pictures, name);
        try
        {
            capture.Save(path);
            engine.Log.Info($"[Window] screenshot saved to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Warning($"[Window] could not save the screenshot: {e.Message}");
        }
    }

    private static int DisplayRate()
    {
        var rate = RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
        return rate is > 0 and <= 500 ? rate : 60;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        audio.Dispose();
        scene.Dispose();
        textures.Dispose();
        Fonts.Dispose();
        RL.CloseWindow();
    }
}

/// <summary>
/// Milliseconds of one frame: the engine's frame, the scenes, the interface, and presenting (with audio);
/// merging is the part of the scenes' time spent merging scenery and uploading the merged meshes.
/// </summary>
internal readonly record struct FrameTimings(double Engine, double Scene, double Interface, double Present, double Merging);
