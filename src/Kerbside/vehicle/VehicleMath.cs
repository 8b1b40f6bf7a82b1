namespace Kerbside.Vehicle;

/// <summary>The small arithmetic the drive train is written in.</summary>
internal static class VehicleMath
{
    public const float KmhPerMetrePerSecond = 3.6f;

    public static float Limit01(float x) => x < 0f ? 0f : x > 1f ? 1f : x;

    /// <summary>a + (b - a)·t with t limited to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + ((b - a) * Limit01(t));

    /// <summary>Moves <paramref name="current"/> towards <paramref name="target"/> by at most <paramref name="maxDelta"/>.</summary>
    public static float StepToward(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + (maxDelta * MathF.Sign(target - current));

    public static float Clamp(float x, float min, float max) => x < min ? min : x > max ? max : x;
}
