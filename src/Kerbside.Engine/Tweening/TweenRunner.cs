using Kerbside.Engine.Core;

namespace Kerbside.Engine.Tweening;

/// <summary>Runs every live tween once per frame, after routines.</summary>
public sealed class TweenRunner
{
    private readonly GameEngine engine;

    internal TweenRunner(GameEngine engine) => this.engine = engine;

    internal void Update(float scaledDeltaTime, float unscaledDeltaTime)
    {
        _ = engine;
        _ = scaledDeltaTime;
        _ = unscaledDeltaTime;
    }
}
