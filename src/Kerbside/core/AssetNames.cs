namespace Kerbside.Core;

/// <summary>How the game's assets are named: a prefix per kind, then the asset's own name.</summary>
public static class AssetNames
{
    /// <summary>The cars: the prefix, then the catalogue's source name ("Car/Car10").</summary>
    public const string CarPrefix = "Car/";

    /// <summary>The popups of the main scene: the prefix, then the popup's class name ("UI/Popups/pupPause").</summary>
    public const string PopupPrefix = "UI/Popups/";

    /// <summary>The number labels over finish spots: the prefix, then the spot's number from 1 ("GameItem/Number/1").</summary>
    public const string NumberLabelPrefix = "GameItem/Number/";
}
