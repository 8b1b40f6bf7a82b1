namespace Kerbside.Assists;

/// <summary>
/// The point a slowly turning car swings about, in the car's own axes from the middle of its rear axle
/// (x right, z forward). Both front wheels turn by the same angle, so no point suits all four wheels:
/// each tyre scrubs a little sideways, and the car settles where those scrubbing forces and their turning
/// moments cancel. With every tyre gripping alike that point follows from the wheelbase, the two tracks
/// and the steering angle alone; it lies a little wider than the middle of the front wheels' axes would
/// put it, and a little behind the rear axle.
/// </summary>
public readonly record struct TurnCentre(float Across, float Along)
{
    /// <summary>Below this steering angle (degrees) the car runs straight.</summary>
    public const float StraightBelow = 0.05f;

    public bool Straight => float.IsInfinity(Across);

    /// <summary>How far the rear axle's middle is from the centre: the radius its path follows.</summary>
    public float AxleRadius => MathF.Sqrt((Across * Across) + (Along * Along));

    public static readonly TurnCentre None = new(float.PositiveInfinity, 0f);

    /// <summary>The centre for a steering angle in degrees (positive to the right).</summary>
    public static TurnCentre For(float wheelbase, float frontHalfTrack, float rearHalfTrack, float steerDegrees)
    {
        float steer = MathF.Abs(steerDegrees) * Mathf.Deg2Rad;
        if (steer < StraightBelow * Mathf.Deg2Rad || wheelbase <= 0f)
        {
            return None;
        }

        // Newton's method on (across, along), from where the middle of the front axle's wheels would put it.
        float across = wheelbase / MathF.Tan(steer), along = 0f;
        const float h = 1e-4f;
        for (int i = 0; i < 12; i++)
        {
            (float force, float moment) = Imbalance(wheelbase, frontHalfTrack, rearHalfTrack, steer, across, along);
            (float fa, float ma) = Imbalance(wheelbase, frontHalfTrack, rearHalfTrack, steer, across + h, along);
            (float fb, float mb) = Imbalance(wheelbase, frontHalfTrack, rearHalfTrack, steer, across, along + h);
            float j11 = (fa - force) / h, j12 = (fb - force) / h, j21 = (ma - moment) / h, j22 = (mb - moment) / h;
            float det = (j11 * j22) - (j12 * j21);
            if (MathF.Abs(det) < 1e-9f)
            {
                break;
            }

            float dAcross = ((j22 * force) - (j12 * moment)) / det;
            float dAlong = ((-j21 * force) + (j11 * moment)) / det;
            across -= dAcross;
            along -= dAlong;
            if (MathF.Abs(dAcross) + MathF.Abs(dAlong) < 1e-5f)
            {
                break;
            }
        }

        return new TurnCentre(steerDegrees < 0f ? -across : across, along);
    }

    // The sideways force and the turning moment of the four tyres, each pushing back against its own slip,
    // for a right turn about (across, along).
    private static (float Force, float Moment) Imbalance(float wheelbase, float frontHalf, float rearHalf, float steer, float across, float along)
    {
        float force = 0f, moment = 0f;
        Add(-frontHalf, wheelbase, steer, across, along, ref force, ref moment);
        Add(frontHalf, wheelbase, steer, across, along, ref force, ref moment);
        Add(-rearHalf, 0f, 0f, across, along, ref force, ref moment);
        Add(rearHalf, 0f, 0f, across, along, ref force, ref moment);
        return (force, moment);
    }

    private static void Add(float x, float z, float steer, float across, float along, ref float force, ref float moment)
    {
        // Turning clockwise about the centre, the wheel moves at right angles to the line from it.
        float vx = z - along, vz = across - x;
        float sin = MathF.Sin(steer), cos = MathF.Cos(steer);
        float slip = MathF.Atan2((vx * cos) - (vz * sin), (vx * sin) + (vz * cos));
        float fx = -slip * cos, fz = slip * sin;
        force += fx;
        moment += (x * fz) - (z * fx);
    }

    /// <summary>A point given in the car's axes at the start, after the rear axle's middle has rolled <paramref name="travel"/> metres (negative: backwards).</summary>
    public Vector2 Carry(Vector2 point, float travel)
    {
        if (Straight)
        {
            return point + new Vector2(0f, travel);
        }

        // Clockwise about the centre for a right turn going forward.
        float angle = travel / AxleRadius * MathF.Sign(Across);
        float s = MathF.Sin(angle), c = MathF.Cos(angle);
        float rx = point.X - Across, rz = point.Y - Along;
        return new Vector2(Across + (rx * c) + (rz * s), Along - (rx * s) + (rz * c));
    }
}
