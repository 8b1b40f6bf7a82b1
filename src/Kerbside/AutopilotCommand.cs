using Kerbside.Autopilot;
using Kerbside.Engine.Hosting;

namespace Kerbside;

/// <summary>
/// <c>--headless --level N --autopilot</c>: the autopilot drives the level while the game runs as usual,
/// and the process ends with the result: 0 once the win is saved, 5 when the level failed, 6 when the
/// autopilot gave up, each with one line that says why.
/// </summary>
public static class AutopilotCommand
{
    public const int Failed = 5;
    public const int GaveUp = 6;

    /// <summary>Frames a drive may take when no --frames is given: ten minutes of game time.</summary>
    public const int DefaultFrameLimit = 60 * 600;

    /// <summary>The start of the one line the command prints about its result.</summary>
    public const string LinePrefix = "autopilot: ";

    public static int RunHeadless(GameEngine engine, int? frameLimit)
    {
        AutopilotDriver driver = AutopilotDriver.Install(engine);
        int limit = frameLimit ?? DefaultFrameLimit;
        for (int i = 0; i < limit && !engine.QuitRequested && driver.Outcome == AutopilotOutcome.Driving; i++)
        {
            engine.Frame(HeadlessHost.DefaultFrameTime);
            engine.Clock.Advance(TimeSpan.FromSeconds(HeadlessHost.DefaultFrameTime));
        }

        switch (driver.Outcome)
        {
            case AutopilotOutcome.Won:
                Console.WriteLine(LinePrefix + driver.Report!.Format("won"));
                return 0;
            case AutopilotOutcome.Failed:
                Console.Error.WriteLine(LinePrefix + (driver.Report?.Format("failed") ?? "failed") + " because " + driver.Reason);
                return Failed;
            case AutopilotOutcome.GaveUp:
                Console.Error.WriteLine(LinePrefix + "gave up on " + driver.Reason);
                return GaveUp;
            default:
                Console.Error.WriteLine(LinePrefix + $"gave up: no result after {limit} frames");
                return GaveUp;
        }
    }
}
