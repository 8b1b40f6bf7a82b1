using Kerbside.Autopilot;
using Kerbside.Replay;
using Kerbside.Tests.Rig;

namespace Kerbside.Tests.Replay;

/// <summary>Catches the next attempt the game records, with the world's state at the moment the recording closed.</summary>
internal sealed class AttemptCatcher
{
    private readonly GameRig game;

    public AttemptCatcher(GameRig game)
    {
        this.game = game;
        Director = ReplayDirector.Of(game.Engine)!;
        Director.AttemptRecorded += recording =>
        {
            Recording = recording;
            StateAtEnd = WorldState.Of(game.Engine);
        };
    }

    public ReplayDirector Director { get; }

    public AttemptRecording? Recording { get; private set; }

    public string? StateAtEnd { get; private set; }

    /// <summary>The autopilot drives until the attempt is recorded or it gives up, and is then taken off the car.</summary>
    public AttemptCatcher DriveWithAutopilot()
    {
        AutopilotDriver pilot = AutopilotDriver.Install(game.Engine);
        game.RunUntil(() => Recording is not null || pilot.Outcome is AutopilotOutcome.GaveUp, 120f, "the attempt to be recorded");
        pilot.SceneObject.Destroy();
        Assert.NotNull(Recording);
        return this;
    }

    /// <summary>Starts watching the attempt just recorded and runs until the replay is under way.</summary>
    public ReplayPlayer Watch(float pastSeconds = 0f)
    {
        Assert.True(Director.WatchLast());
        game.RunUntil(() => Director.Player is { Armed: true } player && player.Seconds > pastSeconds, 60f, "the replay under way");
        return Director.Player!;
    }
}
