using System.Collections;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Services;

namespace Kerbside.UI;

/// <summary>
/// The rating request offered once, after the rating level: Rate asks the review client for its flow
/// and falls back to the game's store page; either answer goes back to the result.
/// </summary>
public class pupRate : PopupBase
{
    public void OnClickRate()
    {
        if (AdsController.Live is { } ads)
        {
            ads.hideApp = true;
        }

        AudioController.Live?.Click();
        var controller = GameController.Live;
        var routine = RequestReview(success =>
        {
            if (!success)
            {
                Links.Open(LocalConfig.RateAddress(LocalConfig.APPID_ANDROID));
            }
        });

        // The popup leaves at once; the review carries on on the controller that outlives it.
        if (controller is not null)
        {
            controller.StartRoutine(routine);
        }
        else
        {
            StartRoutine(routine);
        }

        UIManager.Live?.ShowComplete(false);
    }

    public void OnClickIgnore()
    {
        AudioController.Live?.Click();
        UIManager.Live?.ShowComplete(false);
    }

    /// <summary>Asks the review client for a review flow and launches it; <paramref name="onDone"/> learns whether it succeeded.</summary>
    public IEnumerator RequestReview(Action<bool> onDone)
    {
        var engine = Engine;
        var client = ReviewKit.Create(engine);
        client.RequestReviewFlow(request =>
        {
            if (request.Error != ReviewErrorCode.NoError)
            {
                engine.Log.Info("Handle error when loading review prompt");
                onDone(false);
                return;
            }

            client.LaunchReviewFlow(request, launch =>
            {
                onDone(launch.IsSuccessful);
                engine.Log.Info($"LaunchReviewFlow: {(launch.IsSuccessful ? "True" : "False")} {(launch.IsDone ? "True" : "False")} {launch.Error}");
            });
        });
        yield return null;
    }

    /// <summary>Offered once per installation: the record remembers it was shown.</summary>
    protected override void OnStart()
    {
        if (GameController.Live is { } controller)
        {
            controller._player.showRate = true;
            Utility.SaveGameData(controller._player);
        }
    }
}
