using Kerbside.Engine.Core;

namespace Kerbside.Engine.Physics;

/// <summary>What a contact callback is told about the other party.</summary>
public sealed class Collision
{
    public Collision(Collider collider) => Collider = collider;

    public Collider Collider { get; }

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;
}
