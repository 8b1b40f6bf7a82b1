/*
 * Shows one loaded advertisement once, through the stage, and reports opening, closing or failure
 * by events; opening and failure arrive in a later frame than the Show call.
 */
using Kerbside.Platform.Ads;

namespace Kerbside.Platform.AdHouse;

/// <summary>One loaded house advertisement that fills the screen: an interstitial, a rewarded video or an app-open card.</summary>
internal sealed class HouseFullScreenAd(AdHouse house, AdCardKind kind, FormatSettings format) : IFullScreenAd, IRewardedAd
{
    private bool used;

    public event Action? OnAdFullScreenContentOpened;

    public event Action? OnAdFullScreenContentClosed;

    public event Action<AdError>? OnAdFullScreenContentFailed;

    public bool CanShowAd() => !used;

    public void Show() => Present(null);

    public void Show(Action onUserEarnedReward) => Present(onUserEarnedReward);

    /// <summary>
    /// Only bars later shows; a card already on screen stays up and still reports its closing.
    /// </summary>
    public void Destroy() => used = true;

    private void Present(Action? onEarned)
    {
        // A refusal leaves the advertisement unused, so one turned away because another card was
        // up can be shown later.
        if (used || format.ShowFails || house.ShownCard is not null)
        {
            house.After(0f, () => OnAdFullScreenContentFailed?.Invoke(AdHouse.ShowError(format)));
            return;
        }

        used = true;
        house.Stage.Present(kind, format, onEarned, _ => OnAdFullScreenContentClosed?.Invoke());
        house.After(0f, () => OnAdFullScreenContentOpened?.Invoke());
    }
}
