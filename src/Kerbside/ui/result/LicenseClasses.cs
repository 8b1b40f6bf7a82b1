namespace Kerbside.UI.Result;

/// <summary>The driving-licence classes: one per block of ten levels, A up to S.</summary>
public static class LicenseClasses
{
    /// <summary>
    /// The class a level belongs to and the class after it. Levels past the fortieth keep the class
    /// last shown and have no next class.
    /// </summary>
    public static (string Current, string Next) For(int level, string lastShown) => level switch
    {
        <= 10 => ("A", "B"),
        <= 20 => ("B", "C"),
        <= 30 => ("C", "S"),
        <= 40 => ("S", string.Empty),
        _ => (lastShown, string.Empty),
    };

    /// <summary>True for the levels that move the licence on: the third, sixth and tenth of each block.</summary>
    public static bool IsMilestone(int level) => level % 10 is 0 or 3 or 6;
}
