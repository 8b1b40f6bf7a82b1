using Kerbside.Engine.Core;

namespace Kerbside.Engine.Physics;

/// <summary>A shape that collides, or with <see cref="IsTrigger"/> only reports overlaps.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
