namespace Kerbside.Autopilot;

/// <summary>
/// Turns a wanted stick position into one a stick with a dead zone passes on: positions inside the dead
/// zone are given as short pulses at its edge whose average is the wanted position.
/// </summary>
public struct PedalSignal
{
    /// <summary>The smallest deflection the game's axes pass on (their dead zone is 0.19).</summary>
    public const float Threshold = 0.2f;

    private float owed;

    public float Next(float wanted)
    {
        wanted = Math.Clamp(wanted, -1f, 1f);
        if (MathF.Abs(wanted) >= Threshold)
        {
            owed = 0f;
            return wanted;
        }

        owed += wanted;
        if (owed >= Threshold / 2f)
        {
            owed -= Threshold;
            return Threshold;
        }

        if (owed <= -Threshold / 2f)
        {
            owed += Threshold;
            return -Threshold;
        }

        return 0f;
    }

    public void Reset() => owed = 0f;
}
