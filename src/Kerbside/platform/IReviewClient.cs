namespace Kerbside.Platform;

/// <summary>Why a review step failed.</summary>
public enum ReviewErrorCode
{
    NoError = 0,
    PlayStoreNotFound = 1,
    ErrorRequestingFlow = 2,
    ErrorLaunchingFlow = 3,
}

/// <summary>The answer to a request for a review flow: the flow to launch, or an error.</summary>
public sealed record ReviewRequest(ReviewErrorCode Error);

/// <summary>How a launched review flow ended.</summary>
public sealed record ReviewLaunch(bool IsSuccessful, bool IsDone, ReviewErrorCode Error);

/// <summary>The in-app review client: ask for a review flow, then launch it; each step reports back.</summary>
public interface IReviewClient
{
    void RequestReviewFlow(Action<ReviewRequest> onComplete);

    void LaunchReviewFlow(ReviewRequest request, Action<ReviewLaunch> onComplete);
}
