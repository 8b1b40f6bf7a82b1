using Kerbside.Core;

namespace Kerbside.Services;

/// <summary>
/// The in-app values of the tunable settings, used until the remote document says otherwise: an
/// interstitial at most every three minutes, and none in the first two minutes of a run.
/// </summary>
public static class GameDefaults
{
    public const float TimeFirstInter = 120f;
    public const float DurationBetweenAds = 180f;

    public static void Apply(RemoteConfig config)
    {
        config.TimeFirstInter = TimeFirstInter;
        config.DurationBetweenAds = DurationBetweenAds;
    }
}
