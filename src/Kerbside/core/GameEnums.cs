namespace Kerbside.Core;

/// <summary>Driving side of the touch controls; with <see cref="Right"/> the in-level controls are mirrored.</summary>
public enum DriveDirect
{
    Left = 0,
    Right = 1,
}

/// <summary>Steering by the on-screen wheel or by left/right buttons.</summary>
public enum DriveMobile
{
    Steer = 0,
    Button = 1,
}

/// <summary>What an obstacle does to the level when the car meets it.</summary>
public enum FAIL_TYPE
{
    CRASH = 0,
    TIME_UP = 1,
    LAZE = 2,
    BOMB = 3,
}

/// <summary>Keys of the popup-name table of <see cref="LocalConfig"/>.</summary>
#pragma warning disable CS8981 // the popup keys keep the lower-case name the game's screens know them by
public enum popup
{
    None = 0,
    Loading = 1,
    Shop = 2,
    Claim = 3,
    IAP = 4,
}
#pragma warning restore CS8981
