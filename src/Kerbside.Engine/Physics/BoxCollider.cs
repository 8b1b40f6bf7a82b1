/*
 * Describes a box by centre and size and builds one physics shape from it, with each setter
 * invalidating the shape so that it gets rebuilt.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Kerbside.Engine.Rendering;

namespace Kerbside.Engine.Physics;

/// <summary>A box, centred at <see cref="Center"/> in its object's space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            Invalidate();
        }
    }

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            Invalidate();
        }
    }

    internal override Bounds LocalBounds => new(center, size);

    internal override void BuildShapes(in Matrix4x4 toOwner, Vector3 scale, List<RigidBodyShape> into)
    {
        // A mirrored scale must not give negative extents, and a flat box keeps a minimal
        // thickness: size (2, 0, 1) at scale (-1, 1, 1) becomes (2, 0.001, 1). The centre below
        // keeps the scale's sign, so it mirrors properly.
        var extents = Vector3.Max(Vector3.Abs(size * scale), new Vector3(1e-3f));
        into.Add(ShapeFactory.Place(new BoxShape(extents), toOwner, center * scale));
    }
}
