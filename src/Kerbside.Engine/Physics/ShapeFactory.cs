using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kerbside.Engine.Physics;

internal static class ShapeFactory
{
    /// <summary>Wraps a shape built around its own origin so it sits at <paramref name="offset"/> in the collider's
    /// object (already scaled) and then in the owner's frame.</summary>
    public static RigidBodyShape Place(RigidBodyShape shape, in Matrix4x4 toOwner, Vector3 offset)
    {
        var translation = Vector3.Transform(offset, toOwner);
        var rotation = Quaternion.CreateFromRotationMatrix(toOwner);
        if (translation.LengthSquared() < 1e-12f && MathF.Abs(rotation.W) > 0.999999f)
        {
            return shape;
        }

        var matrix = JMatrix.CreateFromQuaternion(rotation);
        JVector jt = translation;
        return new TransformedShape(shape, jt, matrix);
    }
}
