namespace Kerbside.Replay;

public sealed partial class ReplayDirector
{
    private void BuildViews()
    {
    }

    private void HideViews()
    {
    }

    private void UpdateViews()
    {
    }

    private void PlaceGhost(Kerbside.Level.LevelController live, int level)
    {
        _ = live;
        _ = level;
    }

    private void RemoveGhost()
    {
    }
}
