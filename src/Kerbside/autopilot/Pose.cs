namespace Kerbside.Autopilot;

/// <summary>
/// Where a car stands on the ground, seen from above: a point (x, z) and a heading in radians, measured
/// clockwise from +z like a level's yaw, so the forward direction is (sin, cos).
/// </summary>
public readonly record struct Pose(float X, float Z, float Heading)
{
    public Vector2 Position => new(X, Z);

    public Vector2 Forward => new(MathF.Sin(Heading), MathF.Cos(Heading));

    /// <summary>The car's right-hand side: forward turned a quarter clockwise.</summary>
    public Vector2 Right => new(MathF.Cos(Heading), -MathF.Sin(Heading));

    /// <summary>A point given in this pose's own axes (x right, z forward), in world coordinates.</summary>
    public Vector2 ToWorld(float right, float forward)
    {
        float s = MathF.Sin(Heading), c = MathF.Cos(Heading);
        return new Vector2(X + (right * c) + (forward * s), Z - (right * s) + (forward * c));
    }

    /// <summary>The pose reached by rolling a signed distance along an arc of the given curvature (1/m, positive turns right).</summary>
    public Pose Roll(float distance, float curvature)
    {
        if (MathF.Abs(curvature) < 1e-5f)
        {
            return new Pose(X + (MathF.Sin(Heading) * distance), Z + (MathF.Cos(Heading) * distance), Heading);
        }

        float heading = Heading + (curvature * distance);
        float radius = 1f / curvature;
        // Centre of the turning circle lies on the right (positive curvature) or the left.
        float cx = X + (MathF.Cos(Heading) * radius), cz = Z - (MathF.Sin(Heading) * radius);
        return new Pose(cx - (MathF.Cos(heading) * radius), cz + (MathF.Sin(heading) * radius), WrapAngle(heading));
    }

    /// <summary>An angle brought into (-pi, pi].</summary>
    public static float WrapAngle(float angle)
    {
        angle %= MathF.Tau;
        if (angle > MathF.PI)
        {
            angle -= MathF.Tau;
        }
        else if (angle <= -MathF.PI)
        {
            angle += MathF.Tau;
        }

        return angle;
    }

    public override string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({X:0.00}, {Z:0.00}) facing {Heading * Mathf.Rad2Deg:0}°");
}
