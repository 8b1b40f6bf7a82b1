using Kerbside.Services;
using Kerbside.UI;

namespace Kerbside.Core;

/// <summary>
/// The start-up wait: a bar that fills over <see cref="maxTimeLoad"/> seconds, <see cref="speedLoad"/>
/// times faster once the primary ad network has finished its start-up steps. When it is full the
/// splash interstitial is shown, and after it the game loads.
/// </summary>
public sealed class SplashLoading : Component
{
    public float maxTimeLoad = 30f;
    public float speedLoad = 50f;

    /// <summary>The loading screen whose bar shows the wait.</summary>
    public pupLoading? screen;

    private bool finished;

    /// <summary>How full the bar is, 0 to 1.</summary>
    public float Progress { get; private set; }

    protected override void OnUpdate()
    {
        if (finished)
        {
            return;
        }

        var ads = AdsController.Instance;
        var rate = (ads is { admobAds: > 1 } ? speedLoad : 1f) / maxTimeLoad;
        Progress = MathF.Min(1f, Progress + (Time.DeltaTime * rate));
        screen?.SetProgress(Progress);
        if (Progress < 1f)
        {
            return;
        }

        finished = true;
        if (ads is not null)
        {
            ads.ShowInterSplash(EnterGame);
        }
        else
        {
            EnterGame();
        }
    }

    private static void EnterGame() => GameController.Instance?.LoadGame();
}
