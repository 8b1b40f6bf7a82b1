namespace Kerbside.Core;

/// <summary>The built-in table of 49 levels. Every call builds new records.</summary>
public static class LevelHelper
{
    public const int LevelCount = 49;

    // Designed times of the timed levels 41 to 49, in seconds.
    private static readonly float[] TimedLevelSeconds = [30, 37, 42, 52, 50, 55, 45, 55, 55];

    public static List<LevelModel> GetListLevel()
    {
        var levels = new List<LevelModel>();
        for (var id = 1; id <= LevelCount; id++)
        {
            levels.Add(new LevelModel
            {
                levelId = id,
                mode = 1,
                unlock = id == 1,
                current = id == 1,
                baseGold = id <= 15 ? 220 + (20 * (id - 1)) : 500,
                levelTime = id >= 41 ? TimedLevelSeconds[id - 41] : 0f,
            });
        }

        return levels;
    }

    /// <summary>The catalogue level with this id, or catalogue level 1 for an unknown id.</summary>
    public static LevelModel GetLevel(int levelId)
    {
        foreach (var level in GetListLevel())
        {
            if (level.levelId == levelId)
            {
                return level;
            }
        }

        return GetListLevel()[0];
    }
}
