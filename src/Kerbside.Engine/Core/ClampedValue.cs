using System.Globalization;

namespace Kerbside.Engine.Core;

/// <summary>
/// Setters that cannot take a value keep the nearest one they can, and say so once per object and
/// property: a car built with a negative wheel radius is otherwise only noticed by how it drives.
/// </summary>
internal static class ClampedValue
{
    /// <summary><paramref name="received"/> if it is at least <paramref name="min"/>, else <paramref name="min"/> (NaN too).</summary>
    public static float AtLeast(Component owner, string property, float received, float min, ref int warned, int bit)
    {
        if (received >= min)
        {
            return received;
        }

        Warn(owner, property, received, min, ref warned, bit);
        return min;
    }

    /// <summary><paramref name="received"/> kept inside [<paramref name="min"/>, <paramref name="max"/>] (NaN becomes <paramref name="min"/>).</summary>
    public static float Within(Component owner, string property, float received, float min, float max, ref int warned, int bit)
    {
        if (received >= min && received <= max)
        {
            return received;
        }

        var kept = received > max ? max : min;
        Warn(owner, property, received, kept, ref warned, bit);
        return kept;
    }

    private static void Warn(Component owner, string property, float received, float kept, ref int warned, int bit)
    {
        var mask = 1 << bit;
        if ((warned & mask) != 0)
        {
            return;
        }

        warned |= mask;
        owner.Engine.Log.Warning(string.Format(CultureInfo.InvariantCulture,
            "[{0}] {1}: {2} {3} is out of range; using {4}", owner.GetType().Name, owner, property, received, kept));
    }
}
