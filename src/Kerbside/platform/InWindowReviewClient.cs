using Kerbside.UI.Layout;

namespace Kerbside.Platform;

/// <summary>
/// The desktop's review client: a small rating dialog drawn over the game. The stars given are kept
/// in the preferences store (nothing leaves the machine). A request fails while a dialog is already up.
/// </summary>
public sealed class InWindowReviewClient(GameEngine engine) : IReviewClient
{
    /// <summary>Preferences entry of the stars given (1-5); 0 or absent when the player declined.</summary>
    public const string StarsKey = "review.stars";

    public void RequestReviewFlow(Action<ReviewRequest> onComplete)
    {
        var busy = engine.FindObjectOfType<ReviewDialog>() is not null;
        onComplete(new ReviewRequest(busy ? ReviewErrorCode.ErrorRequestingFlow : ReviewErrorCode.NoError));
    }

    public void LaunchReviewFlow(ReviewRequest request, Action<ReviewLaunch> onComplete)
    {
        if (request.Error != ReviewErrorCode.NoError)
        {
            onComplete(new ReviewLaunch(false, true, request.Error));
            return;
        }

        var dialog = ReviewDialogLayout.Build(engine);
        dialog.Answered = stars =>
        {
            if (stars > 0)
            {
                engine.Preferences.SetInt(StarsKey, stars);
            }

            onComplete(new ReviewLaunch(true, true, ReviewErrorCode.NoError));
        };
    }
}
