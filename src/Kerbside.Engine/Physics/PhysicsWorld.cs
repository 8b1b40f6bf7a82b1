using Kerbside.Engine.Core;

namespace Kerbside.Engine.Physics;

/// <summary>The physics of an engine: bodies, colliders, contacts, triggers and queries.</summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly GameEngine engine;

    internal PhysicsWorld(GameEngine engine) => this.engine = engine;

    /// <summary>One physics step of <paramref name="dt"/> seconds, then the contact and trigger callbacks.</summary>
    internal void Simulate(float dt)
    {
        _ = engine;
        _ = dt;
    }

    public void Dispose()
    {
    }
}
