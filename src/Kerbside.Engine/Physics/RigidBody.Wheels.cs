using System.Numerics;

namespace Kerbside.Engine.Physics;

public sealed partial class RigidBody
{
    /// <summary>Wheels, their layout, the mass or the centre of mass changed: sprung masses are shared out again.</summary>
    internal bool WheelsChanged;

    internal void MarkWheelsChanged() => WheelsChanged = true;

    /// <summary>
    /// Shares the body's mass among its wheels so that the shares add up to the mass and balance about the
    /// centre of mass: a car loaded this way rests at every wheel's target position whatever its springs.
    /// The shares grow linearly across the wheel layout, the smoothest split that balances.
    /// </summary>
    internal void DistributeSprungMass()
    {
        WheelsChanged = false;
        var count = 0;
        foreach (var wheel in Wheels)
        {
            if (wheel.AutoSprungMass)
            {
                count++;
            }
        }

        if (count == 0 || Body is null)
        {
            return;
        }

        var bodyTransform = Transform;
        var inverse = Quaternion.Conjugate(bodyTransform.Rotation);
        var center = (Vector3)Body.Position;

        // Sums for weights w = a + b·x + c·z over the wheel positions (x, z) about the centre of mass.
        double n = 0, sx = 0, sz = 0, sxx = 0, sxz = 0, szz = 0;
        foreach (var wheel in Wheels)
        {
            if (!wheel.AutoSprungMass)
            {
                continue;
            }

            var p = WheelPlanePosition(wheel, center, inverse);
            n++;
            sx += p.X;
            sz += p.Y;
            sxx += p.X * p.X;
            sxz += p.X * p.Y;
            szz += p.Y * p.Y;
        }

        var fixedMass = 0f;
        foreach (var wheel in Wheels)
        {
            if (!wheel.AutoSprungMass)
            {
                fixedMass += wheel.SprungMass;
            }
        }

        var share = MathF.Max(Mass - fixedMass, 0f);
        var (a, b, c) = SolveBalance(n, sx, sz, sxx, sxz, szz, share);
        var total = 0.0;
        foreach (var wheel in Wheels)
        {
            if (wheel.AutoSprungMass)
            {
                var p = WheelPlanePosition(wheel, center, inverse);
                total += Math.Max(0.0, a + (b * p.X) + (c * p.Y));
            }
        }

        foreach (var wheel in Wheels)
        {
            if (!wheel.AutoSprungMass)
            {
                continue;
            }

            var p = WheelPlanePosition(wheel, center, inverse);
            var weight = Math.Max(0.0, a + (b * p.X) + (c * p.Y));
            wheel.SetSprungMass(total > 0.0 ? (float)(share * weight / total) : share / count);
        }
    }

    private static Vector2 WheelPlanePosition(WheelCollider wheel, Vector3 center, Quaternion inverse)
    {
        var local = Vector3.Transform(wheel.Transform.TransformPoint(wheel.Center) - center, inverse);
        return new Vector2(local.X, local.Z);
    }

    // Solves [n sx sz; sx sxx sxz; sz sxz szz]·(a, b, c) = (mass, 0, 0); equal shares when the wheels sit in a line.
    private static (double A, double B, double C) SolveBalance(double n, double sx, double sz, double sxx, double sxz, double szz, double mass)
    {
        var det = (n * ((sxx * szz) - (sxz * sxz))) - (sx * ((sx * szz) - (sxz * sz))) + (sz * ((sx * sxz) - (sxx * sz)));
        if (Math.Abs(det) < 1e-9)
        {
            return (mass / n, 0.0, 0.0);
        }

        // First column of the inverse, times mass.
        var a = ((sxx * szz) - (sxz * sxz)) / det * mass;
        var b = -((sx * szz) - (sxz * sz)) / det * mass;
        var c = ((sx * sxz) - (sxx * sz)) / det * mass;
        return (a, b, c);
    }
}
