namespace Kerbside.Core;

/// <summary>
/// One level's progress. Field order is the order the save store writes them in; do not reorder.
/// </summary>
[Serializable]
public sealed class LevelModel
{
    public int levelId = 1;
    public string? levelName = "";
    public string? levelSource = "";
    public float levelTime;
    public int mode = 1;
    public int baseGold = 200;
    public int collectedCoin;
    public long currentTime;
    public long bestTime;
    public long goodTime;
    public int star;
    public int currentStar;
    public bool firstTime = true;
    public bool unlock;
    public bool current;
    public int totalScore;

    public LevelModel()
    {
    }

    /// <summary>A bare level: everything but the id and name is zero, false or absent.</summary>
    public LevelModel(int levelId, string? levelName)
    {
        this.levelId = levelId;
        this.levelName = levelName;
        levelSource = null;
        mode = 0;
        baseGold = 0;
        firstTime = true;
        unlock = false;
        current = false;
    }

    public void ResetLevel()
    {
        totalScore = 0;
        collectedCoin = 0;
        star = 0;
        currentTime = GameClock.UtcNow.Subtract(DateTime.UnixEpoch).Ticks / TimeSpan.TicksPerSecond;
    }

    public void ResetUserLevel()
    {
        bestTime = 0;
        firstTime = true;
        unlock = false;
        currentStar = 0;
        ResetLevel();
    }
}
