namespace Kerbside.Platform;

/// <summary>Makes the review client for a request; the desktop's own is a rating dialog in the window.</summary>
public static class ReviewKit
{
    /// <summary>Makes a client for the given engine; tests put their own here.</summary>
    public static Func<GameEngine, IReviewClient> Factory { get; set; } = engine => new InWindowReviewClient(engine);

    public static IReviewClient Create(GameEngine engine) => Factory(engine);
}
