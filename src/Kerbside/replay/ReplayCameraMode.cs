namespace Kerbside.Replay;

/// <summary>How a replay is looked at.</summary>
public enum ReplayCameraMode
{
    /// <summary>The level's own camera behind the car, as it was driven.</summary>
    Follow,

    /// <summary>Straight down on the car from above.</summary>
    TopDown,

    /// <summary>Circling the car; dragging or the left and right keys turn it.</summary>
    Orbit,
}
