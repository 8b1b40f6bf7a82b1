using System.Globalization;
using Kerbside.Core;
using Kerbside.Engine.Core;
using Kerbside.Engine.Raylib.Window;
using Kerbside.Level;
using Kerbside.UI;
using Kerbside.Vehicle;

namespace Kerbside.Bench.Window;

/// <summary>
/// The whole game in the real window, uncapped at 1280x720, stepped by a fixed 1/60 s of game time a
/// frame so every run plays the same, with its player files in a throw-away folder.
/// </summary>
internal sealed class GameWindowRun : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly DirectoryInfo home;
    // As the window game does: code compiled ahead behind the start-up card.
    private readonly Task warmUp;

    public GameWindowRun()
    {
        home = Directory.CreateTempSubdirectory("kerbside-bench-");
        Engine = new GameEngine(new EngineOptions
        {
            Folders = Kerbside.Engine.Storage.UserFolders.Under(home.FullName),
            InMemoryPreferences = false,
            EchoLogToConsole = false,
            LogToFile = false,
            ErrorPolicy = ComponentErrorPolicy.LogAndContinue,
        });
        Window = DesktopWindow.Open(Engine, new WindowOptions { TargetFps = 0, FixedFrameTime = FrameTime, Audio = false });
        GameSetup.Install(Engine);
        warmUp = Kerbside.Core.StartUpWarmUp.Start();
    }

    public GameEngine Engine { get; }

    public DesktopWindow Window { get; }

    /// <summary>Says how to run a window benchmark when there is no display; true when there is one.</summary>
    public static bool HasDisplay(BenchOutput output, string name)
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return true;
        }

        output.Figure("skipped", $"no DISPLAY; run it as: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project bench/Kerbside.Bench -- {name}");
        return false;
    }

    /// <summary>
    /// The start the benchmarks over levels share: the levels the argument names ("N" or "all", all when
    /// none is given), the game booted unseen to the garage and its background sounds made. Null, having
    /// said how to run it, when there is no display.
    /// </summary>
    public static GameWindowRun? StartForLevels(BenchOutput output, string benchmark, IReadOnlyList<string> arguments, out List<int> levels)
    {
        var which = arguments.Count > 0 ? arguments[0] : "all";
        levels = [];
        if (!HasDisplay(output, $"{benchmark} {which}"))
        {
            return null;
        }

        var run = new GameWindowRun();
        try
        {
            levels = run.Levels(which);
            run.BootToGarage(draw: false);
            run.WaitForBackgroundWork();
            return run;
        }
        catch
        {
            run.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The levels a benchmark's argument names: "all" is every level that ships and plays, a number is that
    /// level alone and numbers with commas those levels in turn, refused with the checker's reason when one does not play.
    /// </summary>
    public List<int> Levels(string which)
    {
        const int HighestLevel = 49;
        if (which == "all")
        {
            return Enumerable.Range(1, HighestLevel).Where(n => LevelContent.Faults(Engine, n).Count == 0).ToList();
        }

        var chosen = which.Split(',').Select(n => int.Parse(n, CultureInfo.InvariantCulture)).ToList();
        foreach (var level in chosen)
        {
            if (LevelContent.Faults(Engine, level) is [var problem, ..])
            {
                throw new ArgumentException(problem);
            }
        }

        return chosen;
    }

    /// <summary>Runs frames until the condition holds; drawn frames go through the window, the others only step the engine.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds, string what, bool draw, Action? eachFrame = null)
    {
        for (var t = 0f; !condition(); t += FrameTime)
        {
            if (t > maxSeconds)
            {
                throw new TimeoutException($"gave up waiting for {what} after {maxSeconds} s of game time");
            }

            eachFrame?.Invoke();
            if (draw)
            {
                Window.Step();
            }
            else
            {
                Engine.Frame(FrameTime);
            }
        }
    }

    /// <summary>Starts the game from its first scene and waits until the garage menu is up.</summary>
    public void BootToGarage(bool draw)
    {
        // A fresh player folder would stop at the first launch's language question; the runs measure the garage and levels.
        FirstLaunch.AsksLanguage = false;
        Engine.Scenes.LoadAsync(GameSetup.FirstScene);
        RunUntil(() => GameController.Live is { gameLoaded: true, garageSceneLoad.IsDone: true } && UIManager.Live is not null, 60f, "the garage", draw);
        Wait(GameController.GarageMenuDelay + 0.5f, draw);
    }

    /// <summary>
    /// Waits for what the game makes in the background behind its splash (the sounds, the spot badges, the code compiled ahead), so
    /// it does not count against the frames measured next: a run booted without drawing skips the splash's seconds.
    /// </summary>
    public void WaitForBackgroundWork()
    {
        warmUp.Wait(TimeSpan.FromSeconds(120));
        Kerbside.Content.Sounds.SoundLibrary.WaitUntilReady(TimeSpan.FromSeconds(120));
        Kerbside.Content.Levels.LotSprites.PrepareBadges(Kerbside.Level.LevelContent.NumberLabels).Wait(TimeSpan.FromSeconds(120));
    }

    /// <summary>Plays level <paramref name="level"/> from the garage or from a level (as Next does) and waits until the car can drive.</summary>
    public VKT_CarControllerV3 PlayLevel(int level, bool draw)
    {
        var game = GameController.Live ?? throw new InvalidOperationException("the game is not up");
        game._player.currentLevel = level;
        game._player.unlockLevel = Math.Max(game._player.unlockLevel, level);
        var previous = LevelController.Live;
        if (previous is null)
        {
            game.StartLevel();
        }
        else
        {
            game.RestartLevel();
        }

        RunUntil(() => LevelController.Live is { levelModel: not null, CarObject: not null } c && c.levelModel.levelId == level && !ReferenceEquals(c, previous), 20f, $"level {level} to be placed", draw);
        var controller = LevelController.Live!;
        var car = LevelCar.Controller(controller.CarObject!) ?? throw new InvalidOperationException($"level {level} placed no car");
        RunUntil(() => car.engineRunning, 20f, $"the car of level {level} to start", draw);
        return car;
    }

    /// <summary>Runs frames for a span of game time.</summary>
    public void Wait(float seconds, bool draw)
    {
        for (var t = 0f; t < seconds; t += FrameTime)
        {
            if (draw)
            {
                Window.Step();
            }
            else
            {
                Engine.Frame(FrameTime);
            }
        }
    }

    public void Dispose()
    {
        Window.Dispose();
        Engine.Dispose();
        home.Delete(recursive: true);
    }
}
