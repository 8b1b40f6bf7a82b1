using Kerbside.Replay;

namespace Kerbside.Level;

// A level placed to play a replay in: the recording's level and car are placed, and nothing of the
// attempt is logged, advertised, shown as a result or saved, even after the player stops watching.
public sealed partial class LevelController
{
    private AttemptRecording? watched;

    /// <summary>Whether this level was placed to play a replay in.</summary>
    public bool Watching => watched is not null;

    private int ChooseLevel(int asked)
    {
        watched = ReplayDirector.Of(Engine)?.Watched;
        return watched?.Level ?? asked;
    }
}
