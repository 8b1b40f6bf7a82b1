using System.Globalization;
using System.Runtime.CompilerServices;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Storage;

namespace Kerbside.Display;

/// <summary>
/// How finely the 3D view is drawn, as the player chose it in the settings: 100 % (the window's own
/// resolution), 75 % or 50 %, kept in the preferences and put into the engine's render settings,
/// where it holds across scenes. A smaller view is stretched over the window and costs a computer
/// without a graphics card far less; the interface stays sharp either way. A scale given on the
/// command line wins for that run without being kept, until the player picks one in the settings.
/// </summary>
public sealed class DisplaySettings
{
    public const string ResolutionEntry = "display.resolution";

    /// <summary>The 3D resolutions offered, in percent of the window's.</summary>
    public static readonly IReadOnlyList<int> Resolutions = [100, 75, 50];

    private static readonly ConditionalWeakTable<GameEngine, DisplaySettings> Installed = new();

    private readonly GameEngine engine;

    private DisplaySettings(GameEngine engine) => this.engine = engine;

    /// <summary>Raised after the resolution the engine draws at changes.</summary>
    public event Action? Changed;

    /// <summary>The player's choice: one of <see cref="Resolutions"/>.</summary>
    public int ResolutionPercent { get; private set; } = 100;

    /// <summary>The scale given for this run only, or null when the player's choice holds.</summary>
    public float? RunScale { get; private set; }

    /// <summary>The share of the window's resolution the 3D view is drawn at.</summary>
    public float Scale => RunScale ?? ResolutionPercent / 100f;

    /// <summary>The settings of <paramref name="engine"/>, read from its preferences the first time.</summary>
    public static DisplaySettings Of(GameEngine engine) => Installed.GetValue(engine, Load);

    /// <summary>Reads the settings and puts the resolution into the engine; run when the game is installed.</summary>
    public static DisplaySettings Install(GameEngine engine)
    {
        Installed.Remove(engine);
        var settings = Of(engine);
        settings.Apply();
        return settings;
    }

    /// <summary>The player's choice: kept, and drawn at from the next frame on.</summary>
    public void SetResolution(int percent)
    {
        if (!Resolutions.Contains(percent))
        {
            throw new ArgumentOutOfRangeException(nameof(percent), percent, "the 3D resolutions are 100, 75 and 50 %");
        }

        ResolutionPercent = percent;
        RunScale = null;
        engine.Preferences.SetInt(ResolutionEntry, percent);
        Apply();
    }

    /// <summary>Draws at <paramref name="scale"/> for this run without keeping it (the command line's choice).</summary>
    public void UseForThisRun(float scale)
    {
        if (!(scale >= RenderSettings.LowestResolutionScale && scale <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(scale), scale, $"the 3D resolution scale goes from {RenderSettings.LowestResolutionScale.ToString(CultureInfo.InvariantCulture)} to 1");
        }

        RunScale = scale;
        Apply();
    }

    private void Apply()
    {
        engine.Render.ResolutionScale = Scale;
        Changed?.Invoke();
    }

    private static DisplaySettings Load(GameEngine engine)
    {
        var settings = new DisplaySettings(engine);
        settings.ResolutionPercent = ReadResolution(engine.Preferences, line => engine.Log.Warning(line));
        return settings;
    }

    private static int ReadResolution(PreferencesStore preferences, Action<string> warn)
    {
        if (!preferences.HasKey(ResolutionEntry))
        {
            return 100;
        }

        const int NotANumber = int.MinValue;
        var percent = preferences.GetInt(ResolutionEntry, NotANumber);
        if (percent == NotANumber)
        {
            warn($"[Display] preferences entry '{ResolutionEntry}' refused: a whole number of percent expected; the 3D view stays at 100 %");
            return 100;
        }

        if (!Resolutions.Contains(percent))
        {
            warn($"[Display] preferences entry '{ResolutionEntry}' ({percent}) refused: the 3D resolutions are 100, 75 and 50 %; the 3D view stays at 100 %");
            return 100;
        }

        return percent;
    }
}
