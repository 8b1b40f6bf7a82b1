using Kerbside.Engine.Storage;

namespace Kerbside.Assists;

/// <summary>The parking aids a player can switch on in the settings.</summary>
public enum Assist
{
    /// <summary>Lines on the ground showing where the car goes at the current steering angle.</summary>
    GuideLines,

    /// <summary>Beeps that quicken as the nearest obstacle comes closer.</summary>
    DistanceBeeps,

    /// <summary>A small view from above in a corner of the screen.</summary>
    TopView,
}

/// <summary>
/// The parking aids' switches, kept in the preferences store as 0 (off) or 1 (on). Every aid is off
/// until the player turns it on; an entry that holds anything else is reported once and read as off.
/// </summary>
public static class AssistOptions
{
    public static readonly IReadOnlyList<Assist> All = [Assist.GuideLines, Assist.DistanceBeeps, Assist.TopView];

    /// <summary>The preferences entry of an aid.</summary>
    public static string Key(Assist assist) => assist switch
    {
        Assist.GuideLines => "assists.guide_lines",
        Assist.DistanceBeeps => "assists.distance_beeps",
        _ => "assists.top_view",
    };

    /// <summary>Whether an aid is on; allocation-free, so the aids may ask every frame.</summary>
    public static bool IsOn(PreferencesStore preferences, Assist assist) => preferences.GetInt(Key(assist), 0) == 1;

    public static void Set(PreferencesStore preferences, Assist assist, bool on) => preferences.SetInt(Key(assist), on ? 1 : 0);

    /// <summary>Reads an aid's switch; <paramref name="fault"/> names what is wrong with a stored entry that is neither 0 nor 1.</summary>
    public static bool Read(PreferencesStore preferences, Assist assist, out string? fault)
    {
        string key = Key(assist);
        fault = null;
        if (!preferences.HasKey(key))
        {
            return false;
        }

        int value = preferences.GetInt(key, -1);
        if (value is 0 or 1)
        {
            return value == 1;
        }

        fault = $"preferences entry '{key}' should be 0 or 1 but holds {Describe(preferences, key)}; the aid stays off";
        return false;
    }

    /// <summary>Logs a warning for every stored switch that is not 0 or 1 (once, at start-up).</summary>
    public static void Check(PreferencesStore preferences, Action<string> warn)
    {
        foreach (Assist assist in All)
        {
            Read(preferences, assist, out string? fault);
            if (fault is not null)
            {
                warn(fault);
            }
        }
    }

    private static string Describe(PreferencesStore preferences, string key)
    {
        string text = preferences.GetString(key, "\0");
        if (text != "\0")
        {
            return $"the text \"{text}\"";
        }

        int number = preferences.GetInt(key, int.MinValue);
        if (number != int.MinValue)
        {
            return number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return "a number with a fraction, " + preferences.GetFloat(key).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
