using Kerbside.Content.Levels;
using Kerbside.UI.Result;

namespace Kerbside.Tests.Hud;

/// <summary>The licence classes follow the course: each ends on the level that tests it.</summary>
public sealed class LicenseClassTests
{
    [Theory]
    [InlineData(3, "A", "B")]
    [InlineData(10, "A", "B")]
    [InlineData(11, "B", "C")]
    [InlineData(20, "B", "C")]
    [InlineData(26, "C", "S")]
    [InlineData(40, "S", "")]
    [InlineData(43, "S", "")]
    [InlineData(46, "S", "")]
    public void A_level_belongs_to_its_block_and_the_timed_runs_to_the_S_licence(int level, string current, string next)
    {
        // "A" is what a fresh popup last showed: it must not leak into a level past the fortieth.
        Assert.Equal((current, next), LicenseClasses.For(level, "A"));
    }

    [Theory]
    [InlineData(10)]
    [InlineData(20)]
    [InlineData(30)]
    [InlineData(40)]
    public void Each_class_ends_on_a_test_of_its_lessons(int level)
    {
        Assert.True(LicenseClasses.IsMilestone(level));
        if (level < 40)
        {
            Assert.NotEqual(LicenseClasses.For(level, "A").Current, LicenseClasses.For(level + 1, "A").Current);
        }

        Assert.Contains("test", LevelFiles.Load(level).Name, StringComparison.OrdinalIgnoreCase);
    }
}
