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
        var attempt = new AttemptCatcher(game).DriveWithAutopilot();
        Assert.Equal(AttemptOutcome.Won, attempt.Recording!.Outcome);

        Assert.True(attempt.Director.WatchLast());
        game.RunUntil(() => attempt.Director.Player is { AtEnd: true }, 120f, "the replay to end");

        Assert.Equal(attempt.StateAtEnd, WorldState.Of(game.Engine));
    }
}
