namespace Kerbside.Engine.Input;

/// <summary>
/// A named axis driven by a pair of keys (with the usual smoothing: it moves towards the pressed
/// direction at <see cref="Sensitivity"/> units per second and falls back at <see cref="Gravity"/>)
/// or by an analogue source such as a gamepad stick, whichever is further from rest.
/// </summary>
public sealed class InputAxis(string name, KeyCode negative, KeyCode positive, KeyCode altNegative, KeyCode altPositive)
{
    public string Name { get; } = name;

    public KeyCode Negative { get; } = negative;

    public KeyCode Positive { get; } = positive;

    public KeyCode AltNegative { get; } = altNegative;

    public KeyCode AltPositive { get; } = altPositive;

    public float Sensitivity { get; set; } = 3f;

    public float Gravity { get; set; } = 3f;

    /// <summary>Pressing the opposite way jumps through zero at once.</summary>
    public bool Snap { get; set; } = true;

    public float DeadZone { get; set; } = 0.19f;

    /// <summary>Analogue input in [-1, 1], set by the backend (gamepad) or tests.</summary>
    public float Analogue { get; set; }

    public float Value { get; private set; }

    public float RawValue { get; private set; }

    internal void Update(InputState input, float dt)
    {
        var keys = 0f;
        if (input.GetKey(Positive) || input.GetKey(AltPositive))
        {
            keys += 1f;
        }

        if (input.GetKey(Negative) || input.GetKey(AltNegative))
        {
            keys -= 1f;
        }

        var analogue = MathF.Abs(Analogue) > DeadZone ? Math.Clamp(Analogue, -1f, 1f) : 0f;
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

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + (MathF.Sign(target - current) * maxDelta);
}
