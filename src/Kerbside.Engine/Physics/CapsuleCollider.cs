/*
 * Describes a capsule by centre, radius, total height and axis, and builds one physics shape from
 * it. Each setter invalidates the shape so that it gets rebuilt. LocalBounds works in unscaled
 * object space, while BuildShapes applies the world scale itself.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Kerbside.Engine.Rendering;

namespace Kerbside.Engine.Physics;

/// <summary>A capsule of total <see cref="Height"/> along <see cref="Direction"/> (0 x, 1 y, 2 z).</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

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

    public float Height
    {
        get => height;
        set
        {
            height = value;
            Invalidate();
        }
    }

    public int Direction
    {
        get => direction;
        set
        {
            // Refused before anything is stored, so the default arm of the switches below can only
            // mean y.
            if (value is < 0 or > 2)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "capsule direction is 0 (x), 1 (y) or 2 (z)");
            }

            direction = value;
            Invalidate();
        }
    }

    internal override Bounds LocalBounds
    {
        get
        {
            var size = new Vector3(radius * 2f);
            // The height includes both round ends, so it can't be less than the diameter.
            var length = MathF.Max(height, radius * 2f);
            size = direction switch { 0 => size with { X = length }, 2 => size with { Z = length }, _ => size with { Y = length } };
            return new Bounds(center, size);
        }
    }

    internal override void BuildShapes(in Matrix4x4 toOwner, Vector3 scale, List<RigidBodyShape> into)
    {
        var s = Vector3.Abs(scale);
        var (along, across1, across2) = direction switch { 0 => (s.X, s.Y, s.Z), 2 => (s.Z, s.X, s.Y), _ => (s.Y, s.X, s.Z) };
        // The cross-section has to stay round, so the larger of the two sideways scales sets the
        // radius.
        var r = MathF.Max(radius * MathF.Max(across1, across2), 1e-3f);
        // The shape wants only the straight part between the caps. Radius 0.5 and height 2 along y
        // at scale (1, 3, 2) give r = 1 and length 6 - 2 = 4; a height under the diameter gives 0,
        // a sphere.
        var length = MathF.Max(height * along - (2f * r), 0f);

        // The shape's axis is its local y; turn it onto the chosen axis.
        var axis = direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        // Row-vector order applies the leftmost first: turn, shift to the scaled centre, then move
        // into the owner's frame. The centre is thus already included, and Place gets a zero
        // offset.
        var placed = Matrix4x4.CreateFromQuaternion(axis) * Matrix4x4.CreateTranslation(center * scale) * toOwner;
        into.Add(ShapeFactory.Place(new CapsuleShape(r, length), placed, Vector3.Zero));
    }
}
