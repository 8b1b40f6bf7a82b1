namespace Kerbside.Core;

/// <summary>The game's fixed constants and the addresses it opens in the browser.</summary>
public static class LocalConfig
{
    public const string VERSION = "1.0.0a";

    /// <summary>The application's identifier; the save record is stored under it.</summary>
    public const string BUNDLE_ID = "games.kerbside.drivingschool";

    /// <summary>The level after whose win the rating popup is offered.</summary>
    public const int levelRate = 5;

    public const int bonusRate = 5000;

    /// <summary>Number of levels in each of the five modes; mode m's levels follow those of the modes before it.</summary>
    public static readonly IReadOnlyList<int> numberLevel = [20, 20, 10, 13, 20];

    public static readonly IReadOnlyList<string> sceneName = [SceneNames.Splash, SceneNames.Garage, SceneNames.Main];

    public static readonly IReadOnlyList<KeyValuePair<popup, string>> lstPopup =
    [
        new(popup.Loading, "Loading"),
        new(popup.Claim, "Claim"),
        new(popup.IAP, "IAP"),
    ];

    // The project's own pages stand in for the store listings a phone build would point at.
    public const string privacy = "https://kerbside.games/privacy";
    public const string STORE_ANDROID = "https://kerbside.games/more-games?platform=android";
    public const string STORE_IOS = "https://kerbside.games/more-games?platform=ios";

    public static readonly IReadOnlyList<string> adsAndroid =
    [
        "https://kerbside.games/games/harbour-hauler?platform=android",
        "https://kerbside.games/games/kerbside-rally?platform=android",
    ];

    public static readonly IReadOnlyList<string> adsIos =
    [
        "https://kerbside.games/games/harbour-hauler?platform=ios",
        "https://kerbside.games/games/kerbside-rally?platform=ios",
    ];

    public const string APPID_ANDROID = BUNDLE_ID;
    public const string APPID_IOS = "kerbside-driving-school";

    /// <summary>The game's own store page, opened to rate it.</summary>
    public static string RateAddress(string appId) => "https://kerbside.games/rate/" + Uri.EscapeDataString(appId);

    /// <summary>The popup name paired with <paramref name="key"/>; empty for a key with no popup.</summary>
    public static string GetPopup(popup key)
    {
        foreach (var pair in lstPopup)
        {
            if (pair.Key == key)
            {
                return pair.Value;
            }
        }

        return string.Empty;
    }
}
