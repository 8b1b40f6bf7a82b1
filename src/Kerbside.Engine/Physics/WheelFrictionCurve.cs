namespace Kerbside.Engine.Physics;

/// <summary>
/// Tyre grip as a function of slip: rises from (0, 0) to the extremum with a flat top, falls to the
/// asymptote with flat ends and stays there. Values read as friction coefficients (force over normal load);
/// <see cref="Stiffness"/> scales the whole curve.
/// </summary>
public struct WheelFrictionCurve
{
    public float ExtremumSlip;
    public float ExtremumValue;
    public float AsymptoteSlip;
    public float AsymptoteValue;
    public float Stiffness;

    public WheelFrictionCurve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness = 1f)
    {
        ExtremumSlip = extremumSlip;
        ExtremumValue = extremumValue;
        AsymptoteSlip = asymptoteSlip;
        AsymptoteValue = asymptoteValue;
        Stiffness = stiffness;
    }

    /// <summary>A road tyre's grip along its rolling direction.</summary>
    public static WheelFrictionCurve DefaultForward => new(0.4f, 1f, 0.8f, 0.5f);

    /// <summary>A road tyre's grip across its rolling direction.</summary>
    public static WheelFrictionCurve DefaultSideways => new(0.2f, 1f, 0.5f, 0.75f);

    /// <summary>Grip at the given slip (its sign is ignored), stiffness included.</summary>
    public readonly float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        float extremumSlip = MathF.Max(ExtremumSlip, 1e-4f);
        float value;
        if (s <= extremumSlip)
        {
            float u = s / extremumSlip;
            value = ExtremumValue * u * (2f - u);
        }
        else if (s < AsymptoteSlip)
        {
            float w = (s - extremumSlip) / (AsymptoteSlip - extremumSlip);
            value = ExtremumValue + (AsymptoteValue - ExtremumValue) * w * w * (3f - 2f * w);
        }
        else
        {
            value = AsymptoteValue;
        }
        return value * MathF.Max(Stiffness, 0f);
    }

    /// <summary>
    /// The most grip the tyre can give at this slip: the peak while the slip is still below the extremum
    /// (a tyre that grips holds whatever it needs up to its peak), the falling curve beyond.
    /// </summary>
    internal readonly float GripLimit(float slip)
    {
        float s = MathF.Abs(slip);
        return s <= ExtremumSlip ? ExtremumValue * MathF.Max(Stiffness, 0f) : Evaluate(s);
    }

    /// <summary>Slope of the curve at zero slip: how much grip one unit of slip buys.</summary>
    internal readonly float InitialSlope => 2f * ExtremumValue * MathF.Max(Stiffness, 0f) / MathF.Max(ExtremumSlip, 1e-4f);
}
