/*
 * Blends a float, vector or colour from its current value to an end value through a getter and a
 * setter. Capture stores the starting value, and Apply writes that start plus the eased share of
 * the distance to the end, so Capture has to run before Apply. Working from the stored start keeps
 * rounding from building up over many frames.
 */
using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.Tweening;

/// <summary>Which components of a vector a move animates; the others are left as they are.</summary>
[Flags]
public enum Axes
{
    /// <summary>
    /// Each axis has its own bit so that axes combine: X | Z is 5.
    /// </summary>
    X = 1,
    Y = 2,
    Z = 4,
    All = X | Y | Z,
}

internal sealed class FloatTween(Func<float> getter, Action<float> setter, float end, float duration, object? target, SceneObject? owner)
    : Tween(target, owner, duration)
{
    private float start;

    protected override void Capture() => start = getter();

    /// <summary>
    /// From 2 to 10, an eased value of 0.25 sets 4; eased is not clamped here, so 1.25 overshoots
    /// to 12.
    /// </summary>
    protected override void Apply(float eased, float linear) => setter(start + ((end - start) * eased));
}

internal sealed class Vector2Tween(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, object? target, SceneObject? owner)
    : Tween(target, owner, duration)
{
    private Vector2 start;

    protected override void Capture() => start = getter();

    protected override void Apply(float eased, float linear) => setter(start + ((end - start) * eased));
}

internal sealed class Vector3Tween(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, Axes axes, object? target, SceneObject? owner)
    : Tween(target, owner, duration)
{
    private Vector3 start;

    protected override void Capture() => start = getter();

    protected override void Apply(float eased, float linear)
    {
        var value = start + ((end - start) * eased);
        // The current value is read anew on each call: with only X set, a blend of (5, 0, 0) over
        // a current (3, 7, 1) writes (5, 7, 1).
        if (axes != Axes.All)
        {
            // One-axis moves leave the other axes free for whatever else moves the object.
            var current = getter();
            value = new Vector3(
                (axes & Axes.X) != 0 ? value.X : current.X,
                (axes & Axes.Y) != 0 ? value.Y : current.Y,
                (axes & Axes.Z) != 0 ? value.Z : current.Z);
        }

        setter(value);
    }
}

internal sealed class ColorTween(Func<Mathematics.Color> getter, Action<Mathematics.Color> setter, Mathematics.Color end, float duration, object? target, SceneObject? owner)
    : Tween(target, owner, duration)
{
    private Mathematics.Color start;

    protected override void Capture() => start = getter();

    protected override void Apply(float eased, float linear) => setter(new Mathematics.Color(
        start.R + ((end.R - start.R) * eased),
        start.G + ((end.G - start.G) * eased),
        start.B + ((end.B - start.B) * eased),
        start.A + ((end.A - start.A) * eased)));
}
