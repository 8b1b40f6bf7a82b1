using Kerbside.Engine.Core;
using Kerbside.Engine.Raylib.Window;
using Kerbside.Engine.Storage;

namespace Kerbside.Window.Tests;

/// <summary>
/// A fresh engine in a real window, stepped with a fixed frame time so runs are repeatable, with its
/// player files in a throw-away folder. Screenshots go to the test output's screenshots folder.
/// </summary>
public sealed class WindowSession : IDisposable
{
    private readonly DirectoryInfo home;

    public WindowSession(Action<Scene> build, int width = 1280, int height = 720)
    {
        home = Directory.CreateTempSubdirectory("kerbside-window-");
        Engine = new GameEngine(new EngineOptions
        {
            Folders = UserFolders.Under(home.FullName),
            InMemoryPreferences = true,
            EchoLogToConsole = false,
            LogToFile = false,
            ErrorPolicy = ComponentErrorPolicy.Throw,
        });
        Window = DesktopWindow.Open(Engine, new WindowOptions
        {
            Width = width,
            Height = height,
            TargetFps = 0,
            FixedFrameTime = 1f / 60f,
            Audio = false,
        });
        Engine.Scenes.Register("WindowTest", build);
        Engine.Scenes.LoadAsync("WindowTest");
    }

    public static bool HasDisplay =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string ScreenshotFolder => Path.Combine(AppContext.BaseDirectory, "screenshots");

    public GameEngine Engine { get; }

    public DesktopWindow Window { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Window.Step();
        }
    }

    /// <summary>Draws one more frame, keeps its image and saves it as a PNG under <see cref="ScreenshotFolder"/>.</summary>
    public Screenshot Capture(string name)
    {
        var shot = Window.Step(captureScreen: true)!;
        shot.Save(Path.Combine(ScreenshotFolder, name + ".png"));
        return shot;
    }

    public void Dispose()
    {
        Window.Dispose();
        Engine.Dispose();
        home.Delete(recursive: true);
    }
}
