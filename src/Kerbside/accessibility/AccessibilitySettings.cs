using System.Runtime.CompilerServices;
using Kerbside.Engine.Input;
using Kerbside.Engine.Storage;

namespace Kerbside.Accessibility;

/// <summary>
/// The accessibility options of one run of the game, kept in its preferences: the interface text
/// size, holding the gas pedal down with a tap, a calm camera (no shake on crashes), shapes on the
/// markings that otherwise differ only by colour, and the key bindings. Everything starts off (and
/// the text at 100 %), and nothing is written to the preferences until the player changes it, so
/// an untouched game is exactly the game without these options.
/// </summary>
public sealed class AccessibilitySettings
{
    public const string TextScaleEntry = "access.text_scale";
    public const string HoldToDriveEntry = "access.hold_to_drive";
    public const string CalmCameraEntry = "access.calm_camera";
    public const string ShapesEntry = "access.shapes";

    /// <summary>The text sizes offered, in percent.</summary>
    public static readonly IReadOnlyList<int> TextScales = [100, 125, 150];

    private static readonly ConditionalWeakTable<GameEngine, AccessibilitySettings> Installed = new();

    private readonly GameEngine engine;
    private int appliedBindings = -1;

    private AccessibilitySettings(GameEngine engine, KeyBindings bindings)
    {
        this.engine = engine;
        Bindings = bindings;
    }

    /// <summary>Raised after any option changes (not the bindings: they carry their own version).</summary>
    public event Action? Changed;

    public KeyBindings Bindings { get; }

    /// <summary>True while the controls list waits for the key to bind: the back key then does nothing else.</summary>
    public bool Capturing { get; internal set; }

    /// <summary>Interface text size in percent: one of <see cref="TextScales"/>.</summary>
    public int TextScalePercent { get; private set; } = 100;

    /// <summary>A tap on the gas latches it down until the gas is tapped again or the brake pressed.</summary>
    public bool HoldToDrive { get; private set; }

    /// <summary>No camera shake when the car crashes or hits a mine.</summary>
    public bool CalmCamera { get; private set; }

    /// <summary>The finish spot, level tiles, obstacles and mines carry a shape or pattern besides their colour.</summary>
    public bool Shapes { get; private set; }

    /// <summary>The settings of <paramref name="engine"/>, read from its preferences the first time.</summary>
    public static AccessibilitySettings Of(GameEngine engine) => Installed.GetValue(engine, Load);

    /// <summary>Reads the settings and puts the text size and keys into the engine; run when the game is installed.</summary>
    public static AccessibilitySettings Install(GameEngine engine)
    {
        Installed.Remove(engine);
        var settings = Of(engine);
        settings.Apply();
        return settings;
    }

    public void SetTextScale(int percent)
    {
        if (!TextScales.Contains(percent))
        {
            throw new ArgumentOutOfRangeException(nameof(percent), percent, "the text sizes are 100, 125 and 150 %");
        }

        TextScalePercent = percent;
        engine.Preferences.SetInt(TextScaleEntry, percent);
        Apply();
        Changed?.Invoke();
    }

    public void SetHoldToDrive(bool on) => SetFlag(HoldToDriveEntry, on, v => HoldToDrive = v);

    public void SetCalmCamera(bool on) => SetFlag(CalmCameraEntry, on, v => CalmCamera = v);

    public void SetShapes(bool on) => SetFlag(ShapesEntry, on, v => Shapes = v);

    /// <summary>Binds a key and keeps the bindings; see <see cref="KeyBindings.TryBind"/>.</summary>
    public BindOutcome Bind(PlayerAction action, int slot, KeyCode key, out PlayerAction? holder)
    {
        var outcome = Bindings.TryBind(action, slot, key, out holder);
        Store(action);
        return outcome;
    }

    /// <summary>Empties a slot and keeps the bindings; see <see cref="KeyBindings.Clear"/>.</summary>
    public BindOutcome Unbind(PlayerAction action, int slot)
    {
        var outcome = Bindings.Clear(action, slot);
        Store(action);
        return outcome;
    }

    /// <summary>Every action back on its default keys; the stored bindings are removed.</summary>
    public void ResetBindings()
    {
        Bindings.ResetToDefaults();
        foreach (var action in PlayerActions.All)
        {
            engine.Preferences.DeleteKey(BindingsReader.EntryOf(action));
        }

        Apply();
    }

    /// <summary>Puts the text size and the driving keys into the engine (only what changed).</summary>
    public void Apply()
    {
        engine.Ui.TextScale = TextScalePercent / 100f;
        if (appliedBindings == Bindings.Version)
        {
            return;
        }

        appliedBindings = Bindings.Version;
        var input = engine.Input;
        input.GetAxisDefinition(InputState.Vertical).Rebind(Bindings.KeysOf(PlayerAction.Brake), Bindings.KeysOf(PlayerAction.Gas));
        input.GetAxisDefinition(InputState.Horizontal).Rebind(Bindings.KeysOf(PlayerAction.SteerLeft), Bindings.KeysOf(PlayerAction.SteerRight));
    }

    private void Store(PlayerAction action)
    {
        var entry = BindingsReader.EntryOf(action);
        var stored = BindingsReader.Write(Bindings, action);
        var preferences = engine.Preferences;
        if (stored == BindingsReader.Write(new KeyBindings(), action))
        {
            preferences.DeleteKey(entry);
        }
        else if (preferences.GetString(entry) != stored || !preferences.HasKey(entry))
        {
            preferences.SetString(entry, stored);
        }

        Apply();
    }

    private void SetFlag(string entry, bool on, Action<bool> set)
    {
        set(on);
        engine.Preferences.SetInt(entry, on ? 1 : 0);
        Changed?.Invoke();
    }

    private static AccessibilitySettings Load(GameEngine engine)
    {
        var preferences = engine.Preferences;
        void Warn(string line) => engine.Log.Warning(line);
        var bindings = BindingsReader.Read(name => preferences.HasKey(name) ? ReadString(preferences, name, Warn) : null, Warn);
        var settings = new AccessibilitySettings(engine, bindings);
        var percent = ReadInt(preferences, TextScaleEntry, 100, Warn);
        if (!TextScales.Contains(percent))
        {
            Warn($"[Accessibility] preferences entry '{TextScaleEntry}' ({percent}) refused: the text sizes are 100, 125 and 150 %; the text stays at 100 %");
            percent = 100;
        }

        settings.TextScalePercent = percent;
        settings.HoldToDrive = ReadFlag(preferences, HoldToDriveEntry, Warn);
        settings.CalmCamera = ReadFlag(preferences, CalmCameraEntry, Warn);
        settings.Shapes = ReadFlag(preferences, ShapesEntry, Warn);
        return settings;
    }

    private static bool ReadFlag(PreferencesStore preferences, string entry, Action<string> warn)
    {
        var value = ReadInt(preferences, entry, 0, warn);
        if (value is 0 or 1)
        {
            return value == 1;
        }

        warn($"[Accessibility] preferences entry '{entry}' ({value}) refused: 0 or 1 expected; the option stays off");
        return false;
    }

    private static int ReadInt(PreferencesStore preferences, string entry, int fallback, Action<string> warn)
    {
        if (!preferences.HasKey(entry))
        {
            return fallback;
        }

        const int Absent = int.MinValue;
        var value = preferences.GetInt(entry, Absent);
        if (value == Absent)
        {
            warn($"[Accessibility] preferences entry '{entry}' refused: a whole number expected; the default is used");
            return fallback;
        }

        return value;
    }

    private static string? ReadString(PreferencesStore preferences, string entry, Action<string> warn)
    {
        const string Absent = "\0";
        var value = preferences.GetString(entry, Absent);
        if (value == Absent)
        {
            warn($"[Accessibility] preferences entry '{entry}' refused: a text of key names expected; the default keys are used");
            return null;
        }

        return value;
    }
}
