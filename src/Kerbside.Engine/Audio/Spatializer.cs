using System.Numerics;

namespace Kerbside.Engine.Audio;

/// <summary>The arithmetic of positional sound: distance fade, stereo pan and doppler shift.</summary>
public static class Spatializer
{
    /// <summary>Speed of sound in air, m/s.</summary>
    public const float SpeedOfSound = 343f;

    /// <summary>How far a source fully to one side pans; 1 would silence the far ear completely.</summary>
    public const float PanWidth = 0.75f;

    /// <summary>
    /// Inverse-distance fade: 1 up to <paramref name="minDistance"/>, then min/d, no quieter than at
    /// <paramref name="maxDistance"/>.
    /// </summary>
    public static float Attenuation(float distance, float minDistance, float maxDistance)
    {
        float min = Math.Max(minDistance, 0.01f);
        float max = Math.Max(maxDistance, min);
        if (distance <= min)
        {
            return 1f;
        }
        return min / Math.Min(distance, max);
    }

    /// <summary>Left and right gains for a source at <paramref name="pan"/> (-1 left .. 1 right).</summary>
    public static (float Left, float Right) Balance(float pan)
    {
        pan = Math.Clamp(pan, -1f, 1f) * PanWidth;
        return (1f - Math.Max(pan, 0f), 1f + Math.Min(pan, 0f));
    }

    /// <summary>
    /// Pitch factor heard from a source at <paramref name="source"/> moving with <paramref name="sourceVelocity"/>
    /// by a listener at <paramref name="listener"/> moving with <paramref name="listenerVelocity"/>.
    /// </summary>
    public static float Doppler(Vector3 source, Vector3 sourceVelocity, Vector3 listener, Vector3 listenerVelocity, float level)
    {
        if (level <= 0f)
        {
            return 1f;
        }
        Vector3 toListener = listener - source;
        float distance = toListener.Length();
        if (distance < 1e-4f)
        {
            return 1f;
        }
        Vector3 direction = toListener / distance;
        // Closing speeds, held well below the speed of sound so a teleport cannot blow the pitch up.
        float limit = SpeedOfSound * 0.5f;
        float sourceClosing = Math.Clamp(Vector3.Dot(sourceVelocity, direction), -limit, limit);
        float listenerClosing = Math.Clamp(Vector3.Dot(listenerVelocity, -direction), -limit, limit);
        float factor = (SpeedOfSound + listenerClosing) / (SpeedOfSound - sourceClosing);
        return Math.Clamp(1f + (factor - 1f) * level, 0.5f, 2f);
    }
}
