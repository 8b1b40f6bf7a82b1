using System.Collections;
using Kerbside.Platform;
using Kerbside.Services;

namespace Kerbside.Core;

public sealed partial class GameController
{
    /// <summary>Seconds between the social kits and the service kit.</summary>
    public const float ServiceKitDelay = 0.1f;

    /// <summary>Seconds the primary ad network waits for the remote values before it starts anyway.</summary>
    public const float RemoteWait = 2.5f;

    /// <summary>The remote values have arrived: report how long they took, and start the primary ad network if it waits for them.</summary>
    public void FetchRemoteSuccess()
    {
        var waited = Engine.Clock.UtcNow - timeStartStep;
        FirebaseLogger.RegularEvent("Fetch_remote_success", waited.Seconds);
        InitAdmob();
    }

    /// <summary>Starts the primary ad network, once.</summary>
    public void InitAdmob()
    {
        if (admobLoading)
        {
            return;
        }

        admobLoading = true;
        timeStartStep = Engine.Clock.UtcNow;
        AdsController.Instance?.InitSplashInter(null);
    }

    public void InitFacebook()
    {
        var social = PlatformKits.Of(Engine).Social;
        if (social.IsInitialized)
        {
            social.ActivateApp();
            return;
        }

        social.Init(
            () =>
            {
                if (logDebug)
                {
                    Engine.Log.Info("[Facebook] Init facebook Completed");
                }
            },
            _ => { });
    }

    private IEnumerator StartSequence()
    {
        gameLoaded = false;
        _player = Utility.LoadGameData();
        MergeLevels(_player);
        PlatformKits.Of(Engine).Attribution.Start();
        InitFacebook();
        yield return new WaitSeconds(ServiceKitDelay);

        timeStartStep = Engine.Clock.UtcNow;
        FirebaseManager.Instance?.InitFirebase(FetchRemoteSuccess);
        yield return new WaitSeconds(RemoteWait);

        InitAdmob();
        AdsController.Instance?.InitIronsource(null);
    }

    /// <summary>
    /// Brings the stored level list to the catalogue's length: stored levels keep their place (and
    /// their progress), missing ones come fresh from the catalogue, extra ones are dropped.
    /// </summary>
    private static void MergeLevels(PlayerModel player)
    {
        var table = LevelHelper.GetListLevel();
        if (player.levelData.Count == table.Count)
        {
            return;
        }

        for (var i = 0; i < table.Count && i < player.levelData.Count; i++)
        {
            table[i] = player.levelData[i];
        }

        player.levelData = table;
        Utility.SaveGameData(player);
    }
}
