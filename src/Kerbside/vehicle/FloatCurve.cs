namespace Kerbside.Vehicle;

/// <summary>
/// A curve through (time, value) keys with straight segments between them and flat ends, such as an
/// engine's torque over wheel speed. Evaluating allocates nothing.
/// </summary>
public sealed class FloatCurve
{
    private readonly float[] times;
    private readonly float[] values;

    /// <param name="keys">Pairs (time, value) in rising time order.</param>
    public FloatCurve(params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("a curve needs at least one key", nameof(keys));
        }

        times = new float[keys.Length];
        values = new float[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            if (!float.IsFinite(keys[i].Time) || !float.IsFinite(keys[i].Value))
            {
                throw new ArgumentException($"key {i} of the curve is not a finite number", nameof(keys));
            }

            if (i > 0 && keys[i].Time <= keys[i - 1].Time)
            {
                throw new ArgumentException($"key {i} of the curve does not come after key {i - 1}", nameof(keys));
            }

            times[i] = keys[i].Time;
            values[i] = keys[i].Value;
        }
    }

    public int KeyCount => times.Length;

    public float FirstTime => times[0];

    public float LastTime => times[^1];

    public float Evaluate(float time)
    {
        if (time <= times[0])
        {
            return values[0];
        }

        var last = times.Length - 1;
        if (time >= times[last])
        {
            return values[last];
        }

        var i = 1;
        while (times[i] < time)
        {
            i++;
        }

        var t = (time - times[i - 1]) / (times[i] - times[i - 1]);
        return values[i - 1] + ((values[i] - values[i - 1]) * t);
    }
}
