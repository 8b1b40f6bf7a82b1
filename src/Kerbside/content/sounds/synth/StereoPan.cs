namespace Kerbside.Content.Sounds.Synth;

/// <summary>Channel gains for a place in the stereo field; constant power, full gain in the centre.</summary>
public readonly record struct StereoPan(float Left, float Right)
{
    public static readonly StereoPan Centre = new(1f, 1f);

    /// <param name="position">-1 hard left .. 1 hard right.</param>
    public static StereoPan At(float position)
    {
        float angle = (Math.Clamp(position, -1f, 1f) + 1f) * MathF.PI * 0.25f;
        return new StereoPan(MathF.Cos(angle) * MathF.Sqrt(2f), MathF.Sin(angle) * MathF.Sqrt(2f));
    }
}
