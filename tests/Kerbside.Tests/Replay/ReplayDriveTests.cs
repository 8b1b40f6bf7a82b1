using Kerbside.Autopilot;
using Kerbside.Replay;
using Kerbside.Tests.Rig;

namespace Kerbside.Tests.Replay;

/// <summary>An attempt driven in the real game, then watched: the replay ends where the attempt did, bit for bit.</summary>
public sealed class ReplayDriveTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void A_won_attempt_replays_to_the_same_final_state(int level)
    {
        using var game = GameRig.Boot().IntoLevel(level).UntilDriving();
        ReplayDirector director = ReplayDirector.Of(game.Engine)!;
        AttemptRecording? recorded = null;
        string? stateAtEnd = null;
        director.AttemptRecorded += r =>
        {
            recorded = r;
            stateAtEnd = WorldState.Of(game.Engine);
        };
        AutopilotDriver pilot = AutopilotDriver.Install(game.Engine);
        game.RunUntil(() => recorded is not null || pilot.Outcome is AutopilotOutcome.GaveUp, 120f, "the attempt to be recorded");
        pilot.SceneObject.Destroy();
        Assert.Equal(AttemptOutcome.Won, recorded!.Outcome);

        Assert.True(director.WatchLast());
        game.RunUntil(() => director.Player is { AtEnd: true }, 120f, "the replay to end");

        Assert.Equal(stateAtEnd, WorldState.Of(game.Engine));
    }
}
