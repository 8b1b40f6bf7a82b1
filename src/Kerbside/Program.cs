/*
 * Starts the program and turns its outcome into an exit code. Main first tries the subcommands,
 * which return before the game's options are parsed or the player folder is locked. Otherwise it
 * parses the options, takes the lock and hands over to RunHeadless or RunWindow. Both create their
 * own engine, start the audio capture, install the platform kits before the game content, and
 * apply the render scale after it, because DisplaySettings is installed with the content. Broken
 * game content from either one comes back to Main as an exception.
 */
using Kerbside.Content.TestLot;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Raylib.Window;

namespace Kerbside;

public static class Program
{
    public static int Main(string[] args)
    {
        // Subcommands are recognised by the first argument alone, with exact case; args[1..] drops
        // the name so each command sees just its own options.
        if (args.Length > 0 && args[0] == "report")
        {
            return Services.Report.ReportCommand.Run(args[1..], Console.Out, Console.Error);
        }

        if (args.Length > 0 && args[0] == DifficultyCommand.Name)
        {
            return DifficultyCommand.Run(args[1..]);
        }

        CommandLine options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"kerbside: {e.Message}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        // Problem returns null when the path can be used. Asking here means a bad path ends with
        // code 2 before the lock is taken or an engine exists.
        if (options.AudioOutPath is { } audioOut && AudioCapture.Problem(audioOut) is { } problem)
        {
            Console.Error.WriteLine($"kerbside: {problem}");
            return 2;
        }

        // Two games on one player folder would overwrite each other's progress.
        var folders = Kerbside.Engine.Storage.UserFolders.FromEnvironment();
        // Held until Main returns, which is after the run method's finally block has disposed the
        // engine. A null result means the lock was not obtained; using accepts null and disposes
        // nothing.
        using var instance = Kerbside.Engine.Storage.InstanceLock.TryAcquire(folders.Config, Console.Error.WriteLine);
        if (instance is null)
        {
            Console.Error.WriteLine($"kerbside: the game is already running for this player ({folders.Config}); close it first");
            return 7;
        }

        try
        {
            return options.Headless ? RunHeadless(options) : RunWindow(options);
        }
        catch (GameContentException e)
        {
            // The exception's message is just the first problem, so the whole list is printed to
            // show every broken item in one run.
            foreach (string fault in e.Problems)
            {
                Console.Error.WriteLine($"kerbside: {fault}");
            }

            return 3;
        }
    }

    private static int RunHeadless(CommandLine options)
    {
        var engine = new GameEngine(new EngineOptions
        {
            ErrorPolicy = ComponentErrorPolicy.LogAndContinue,
            // An autopilot drive runs on frame time alone, so the same level drives the same way every run.
            ManualClockStartUtc = options.Autopilot ? new WallClock().UtcNow : null,
        });
        try
        {
            InstallKits(engine, options);
            // Disposed on leaving the try block, so the capture ends before the finally block
            // disposes the engine it was started on.
            using var capture = AudioCapture.Start(engine, options);
            GameSetup.Start(engine);
            UseRenderScale(engine, options);
            if (options.Level is int level)
            {
                Level.LevelShortcut.Install(engine, level);
            }

            if (options.Autopilot)
            {
                // Frames is passed on as given, null included; the default of 600 below belongs to
                // the plain loop alone.
                return AutopilotCommand.RunHeadless(engine, options.Frames);
            }

            var frames = options.Frames ?? 600;
            // A quit request ends the loop early. With --frames 0 the body never runs, and the
            // exit code then depends on errors counted during set-up.
            for (var i = 0; i < frames && !engine.QuitRequested; i++)
            {
                engine.Frame(HeadlessHost.DefaultFrameTime);
            }

            engine.Log.Info($"[Kerbside] ran {engine.Time.FrameCount} frames headless");
            // The LogAndContinue policy keeps the game running after a component error, so the
            // count is what reveals it here: one error in 600 frames still gives exit code 1.
            return engine.ComponentErrorCount == 0 ? 0 : 1;
        }
        finally
        {
            engine.Dispose();
        }
    }

    // The option wins over the player's setting for this run, and is not kept.
    private static void UseRenderScale(GameEngine engine, CommandLine options)
    {
        // Without the option nothing is touched and the player's own setting stays in force.
        if (options.RenderScale is { } scale)
        {
            Display.DisplaySettings.Of(engine).UseForThisRun(scale);
        }
    }

    // The option wins over the environment.
    private static void InstallKits(GameEngine engine, CommandLine options)
    {
        if (options.RemoteConfig is { } source)
        {
            Platform.PlatformKits.Install(engine, Platform.PlatformKits.Desktop(engine, source));
        }
    }

    // The desktop window. Until the game's own first scene is registered, it shows the practice lot.
    private static int RunWindow(CommandLine options)
    {
        var engine = new GameEngine(new EngineOptions { ErrorPolicy = ComponentErrorPolicy.LogAndContinue });
        try
        {
            // The using variables are released in reverse order: the window, then the capture,
            // then the engine in the finally block. This also holds when opening the window
            // throws, where the capture is already running.
            using var capture = AudioCapture.Start(engine, options);
            using var window = DesktopWindow.Open(engine, new WindowOptions
            {
                Width = options.Width,
                Height = options.Height,
                Frames = options.Frames,
                ScreenshotPath = options.ScreenshotPath,
                Audio = !options.NoAudio,
            });
            // Until the game can reach its main scene, the window shows the practice lot.
            InstallKits(engine, options);
            // Links open in the system's browser only from the window; headless runs record them.
            Platform.Links.Opener = new Platform.SystemLinkOpener(line => engine.Log.Warning(line));
            // Install and not Start, because Start would also load the first scene, and the scene
            // is chosen below.
            GameSetup.Install(engine);
            UseRenderScale(engine, options);
            _ = Core.StartUpWarmUp.Start();
            // The practice lot ignores the level and autopilot options, which are handled in the
            // other branch.
            if (options.TestLot || !engine.Scenes.IsRegistered(Core.SceneNames.Main))
            {
                TestLotContent.Register(engine);
                engine.Scenes.LoadAsync(TestLotContent.SceneName);
            }
            else
            {
                engine.Scenes.LoadAsync(GameSetup.FirstScene);
                if (options.Level is int level)
                {
                    Level.LevelShortcut.Install(engine, level);
                }

                if (options.Autopilot)
                {
                    Autopilot.AutopilotDriver.Install(engine);
                }
            }

            window.Run();
            engine.Log.Info($"[Kerbside] ran {window.FramesDrawn} frames in the window");
            return engine.ComponentErrorCount == 0 ? 0 : 1;
        }
        catch (WindowOpenException e)
        {
            Console.Error.WriteLine($"kerbside: {e.Message}; --headless runs without one");
            return 4;
        }
        finally
        {
            engine.Dispose();
        }
    }
}
