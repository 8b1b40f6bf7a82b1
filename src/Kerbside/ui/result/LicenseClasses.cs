namespace Kerbside.UI.Result;

/// <summary>The driving-licence classes: one per block of ten levels, A up to S.</summary>
public static class LicenseClasses
{
    /// <summary>
    /// The class a level belongs to and the class after it. Each block of ten ends on that class's test
    /// (levels 10, 20, 30 and 40); the timed runs past the fortieth are driven on the S licence, so they
    /// show S whatever the popup showed last.
    /// </summary>
    public static (string Current, string Next) For(int level, string lastShown) => level switch
    {
        <= 10 => ("A", "B"),
        <= 20 => ("B", "C"),
        <= 30 => ("C", "S"),
        _ => ("S", string.Empty),
    };

    /// <summary>True for the levels that move the licence on: the third, sixth and tenth of each block.</summary>
    public static bool IsMilestone(int level) => level % 10 is 0 or 3 or 6;
}
