using System.Collections.Concurrent;
using Kerbside.Content.Levels;

namespace Kerbside.Level;

/// <summary>The one sentence each level shows at its start, telling the learner what it asks.</summary>
public static class LevelGoals
{
    private static readonly ConcurrentDictionary<int, string> Cache = new();

    /// <summary>The goal of level <paramref name="level"/>, or an empty text when its file cannot be read.</summary>
    public static string For(int level) => Cache.GetOrAdd(level, Read);

    private static string Read(int level)
    {
        try
        {
            return LevelFiles.Load(level).Lesson;
        }
        catch (LevelFileException)
        {
            return string.Empty;
        }
    }
}
