/*
 * Builds one solver sphere from a local centre and radius, which are stored unchecked; setting
 * either calls Invalidate.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Kerbside.Engine.Rendering;

namespace Kerbside.Engine.Physics;

/// <summary>A sphere, centred at <see cref="Center"/> in its object's space.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            Invalidate();
        }
    }

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            Invalidate();
        }
    }

    internal override Bounds LocalBounds => new(center, new Vector3(radius * 2f));

    internal override void BuildShapes(in Matrix4x4 toOwner, Vector3 scale, List<RigidBodyShape> into)
    {
        var s = Vector3.Abs(scale);
        // A sphere cannot stretch, so the largest axis wins: radius 0.5 at scale (1, -3, 2) gives
        // 1.5. The floor keeps zero or negative radii positive.
        var r = MathF.Max(radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), 1e-3f);
        // The offset uses the signed scale, so mirroring moves the centre across.
        into.Add(ShapeFactory.Place(new SphereShape(r), toOwner, center * scale));
    }
}
