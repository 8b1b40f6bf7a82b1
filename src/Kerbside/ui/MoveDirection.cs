namespace Kerbside.UI;

/// <summary>Where a sliding popup starts or ends, relative to the UI root.</summary>
public enum MoveDirection
{
    /// <summary>The UI root's own anchored position.</summary>
    ParentPosition = 0,

    /// <summary>Just beyond the top edge of the UI root.</summary>
    TopScreenEdge = 1,

    /// <summary>Just beyond the right edge.</summary>
    RightScreenEdge = 2,

    /// <summary>Just beyond the bottom edge.</summary>
    BottomScreenEdge = 3,

    /// <summary>Just beyond the left edge.</summary>
    LeftScreenEdge = 4,
}
