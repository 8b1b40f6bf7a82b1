using Kerbside.Engine.Hosting;

namespace Kerbside;

public static class Program
{
    public static int Main(string[] args)
    {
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

        try
        {
            return options.Headless ? RunHeadless(options) : RunWindow(options);
        }
        catch (GameContentException e)
        {
            Console.Error.WriteLine($"kerbside: {e.Message}");
            return 3;
        }
    }

    private static int RunHeadless(CommandLine options)
    {
        var engine = new GameEngine(new EngineOptions { ErrorPolicy = ComponentErrorPolicy.LogAndContinue });
        try
        {
            GameSetup.Start(engine);
            var frames = options.Frames ?? 600;
            for (var i = 0; i < frames && !engine.QuitRequested; i++)
            {
                engine.Frame(HeadlessHost.DefaultFrameTime);
            }

            engine.Log.Info($"[Kerbside] ran {engine.Time.FrameCount} frames headless");
            return engine.ComponentErrorCount == 0 ? 0 : 1;
        }
        finally
        {
            engine.Dispose();
        }
    }

    // The desktop window; until it lands, the game runs headless.
    private static int RunWindow(CommandLine options) => RunHeadless(options);
}
