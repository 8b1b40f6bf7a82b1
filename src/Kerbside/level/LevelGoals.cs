using System.Globalization;
using Kerbside.Content.Levels;

namespace Kerbside.Level;

/// <summary>
/// The one sentence each level shows at its start, telling the learner what it asks. The texts live in
/// the "goals" string table, one per level; the level file's lesson line is the English of it.
/// </summary>
public static class LevelGoals
{
    /// <summary>The string-table key of level <paramref name="level"/>'s goal: "goals.lv07".</summary>
    public static string Key(int level) => string.Create(CultureInfo.InvariantCulture, $"goals.lv{level:00}");

    /// <summary>Whether level <paramref name="level"/> ships with the game, and so has a goal.</summary>
    public static bool Has(int level) => level >= 1 && File.Exists(Path.Combine(LevelFiles.Folder, LevelFiles.FileName(level)));
}
