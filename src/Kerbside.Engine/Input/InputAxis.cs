namespace Kerbside.Engine.Input;

/// <summary>
/// A named axis driven by keys (with the usual smoothing: it moves towards the pressed direction at
/// <see cref="Sensitivity"/> units per second and falls back at <see cref="Gravity"/>) or by an
/// analogue source, whichever is further from rest. Analogue sources are the gamepad's sticks,
/// triggers and buttons bound to the axis (each read as a value from 0 to 1) and
/// <see cref="Analogue"/>, which tools and tests set directly.
/// </summary>
public sealed class InputAxis
{
    private KeyCode[] negatives;
    private KeyCode[] positives;

    public InputAxis(string name, KeyCode negative, KeyCode positive, KeyCode altNegative, KeyCode altPositive)
        : this(name, [negative, altNegative], [positive, altPositive])
    {
    }

    public InputAxis(string name, IEnumerable<KeyCode> negatives, IEnumerable<KeyCode> positives)
    {
        Name = name;
        this.negatives = [.. negatives];
        this.positives = [.. positives];
    }

    public string Name { get; }

    /// <summary>The keys that push the axis towards -1, keyboard and gamepad alike.</summary>
    public IReadOnlyList<KeyCode> Negatives => negatives;

    /// <summary>The keys that push the axis towards +1.</summary>
    public IReadOnlyList<KeyCode> Positives => positives;

    public float Sensitivity { get; set; } = 3f;

    public float Gravity { get; set; } = 3f;

    /// <summary>Pressing the opposite way jumps through zero at once.</summary>
    public bool Snap { get; set; } = true;

    public float DeadZone { get; set; } = 0.19f;

    /// <summary>Analogue input in [-1, 1], set by tools or tests.</summary>
    public float Analogue { get; set; }

    public float Value { get; private set; }

    public float RawValue { get; private set; }

    /// <summary>Gives the axis other keys; its value and analogue input are kept.</summary>
    public void Rebind(IEnumerable<KeyCode> negative, IEnumerable<KeyCode> positive)
    {
        negatives = [.. negative];
        positives = [.. positive];
    }

    internal void Update(InputState input, float dt)
    {
        var keys = 0f;
        if (AnyKeyDown(input, positives))
        {
            keys += 1f;
        }

        if (AnyKeyDown(input, negatives))
        {
            keys -= 1f;
        }

        var pad = PadValue(input, positives) - PadValue(input, negatives);
        var source = MathF.Abs(pad) > MathF.Abs(Analogue) ? pad : Analogue;
        var analogue = MathF.Abs(source) > DeadZone ? Math.Clamp(source, -1f, 1f) : 0f;
        if (analogue != 0f && MathF.Abs(analogue) >= MathF.Abs(keys))
        {
            RawValue = analogue;
            Value = analogue;
            return;
        }

        RawValue = keys;
        var value = Value;
        if (keys == 0f)
        {
            value = MoveTowards(value, 0f, Gravity * dt);
        }
        else
        {
            if (Snap && MathF.Sign(value) == -MathF.Sign(keys))
            {
                value = 0f;
            }

            value = MoveTowards(value, keys, Sensitivity * dt);
        }

        Value = value;
    }

    // Keyboard keys step the axis with smoothing; gamepad keys are analogue and read by PadValue.
    private static bool AnyKeyDown(InputState input, KeyCode[] keys)
    {
        foreach (var key in keys)
        {
            if (!KeyCodes.IsPad(key) && input.GetKey(key))
            {
                return true;
            }
        }

        return false;
    }

    private static float PadValue(InputState input, KeyCode[] keys)
    {
        var value = 0f;
        foreach (var key in keys)
        {
            if (KeyCodes.IsPad(key))
            {
                value = MathF.Max(value, input.GetPadValue(key));
            }
        }

        return value;
    }

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + (MathF.Sign(target - current) * maxDelta);
}
