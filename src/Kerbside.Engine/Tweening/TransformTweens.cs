/*
 * Animates a transform's rotation, hops and shakes as three kinds of Tween. The base class calls
 * Capture once, after the delay and before the start callbacks, then Apply on each advance and
 * once more at the end with exactly 1, or 0 for a yoyo that ends where it began. Apply computes
 * the value from the captured start rather than from the transform's present state, so rounding
 * does not build up, and other changes to the same property are overwritten while the tween runs.
 */
using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Mathematics;

namespace Kerbside.Engine.Tweening;

internal sealed class RotationTween(Transform transform, Vector3 endEuler, float duration, RotateMode mode, bool local)
    : Tween(transform, transform.SceneObject, duration)
{
    private Quaternion startRotation;
    private Quaternion endRotation;
    private Vector3 startEuler;
    private Vector3 endEulerResolved;

    protected override void Capture()
    {
        startRotation = local ? transform.LocalRotation : transform.Rotation;
        endRotation = Rotations.Euler(endEuler.X, endEuler.Y, endEuler.Z);
        // A quaternion holds no count of whole turns, so FastBeyond360 starts from whichever
        // equivalent angles ToEuler returns.
        startEuler = Rotations.ToEuler(startRotation);
        endEulerResolved = endEuler;
    }

    protected override void Apply(float eased, float linear)
    {
        Quaternion rotation;
        if (mode == RotateMode.Fast)
        {
            // Slerp takes the shorter arc, so 0 to 270 degrees about one axis turns 90 the other
            // way, while the Euler branch sweeps all 270.
            rotation = Quaternion.Slerp(startRotation, endRotation, eased);
        }
        else
        {
            var euler = startEuler + ((endEulerResolved - startEuler) * eased);
            rotation = Rotations.Euler(euler.X, euler.Y, euler.Z);
        }

        if (local)
        {
            transform.LocalRotation = rotation;
        }
        else
        {
            transform.Rotation = rotation;
        }
    }
}

/// <summary>Hops along from the start to the end local position, <c>jumps</c> times, each arc <c>height</c> high.</summary>
internal sealed class LocalJumpTween(Transform transform, Vector3 end, float height, int jumps, float duration)
    : Tween(transform, transform.SceneObject, duration)
{
    /// <summary>
    /// This field hides the constructor parameter inside the methods, so Apply sees the count
    /// raised to at least 1.
    /// </summary>
    private readonly int jumps = Math.Max(1, jumps);
    private Vector3 start;

    protected override void Capture() => start = transform.LocalPosition;

    protected override void Apply(float eased, float linear)
    {
        // The arcs follow raw progress and the travel follows eased progress, so easing does not
        // change the rhythm of the hops. With 2 jumps, linear 0.25 gives phase 0.5 and an arc of 4
        // * height * 0.25, the full height.
        var hop = linear * jumps;
        var phase = hop - MathF.Floor(hop);
        if (linear >= 1f)
        {
            phase = 0f;
        }

        var arc = 4f * height * phase * (1f - phase);
        transform.LocalPosition = Vector3.Lerp(start, end, eased) + new Vector3(0f, arc, 0f);
    }
}

/// <summary>
/// Chooses the one property that ShakeTween.Apply writes; Scale is handled by its default branch.
/// </summary>
internal enum ShakeKind
{
    Position,
    Rotation,
    Scale,
}

/// <summary>
/// Shakes a transform's local position, rotation or scale round its start value and returns there.
/// The path is drawn once at the start: <c>vibrato</c> kicks per second, each turning from the last
/// by up to <c>randomness</c> degrees, shrinking towards the end with fade-out.
/// </summary>
internal sealed class ShakeTween : Tween
{
    private readonly Transform transform;
    private readonly ShakeKind kind;
    private readonly Vector3 strength;
    private readonly float randomness;
    private readonly bool snapping;
    private readonly bool fadeOut;
    private readonly Vector3[] path;
    private Vector3 startPosition;
    private Quaternion startRotation;
    private Vector3 startScale;

    public ShakeTween(Transform transform, ShakeKind kind, float duration, Vector3 strength, int vibrato, float randomness, bool snapping, bool fadeOut)
        : base(transform, transform.SceneObject, duration)
    {
        this.transform = transform;
        this.kind = kind;
        this.strength = strength;
        this.randomness = Math.Clamp(randomness, 0f, 180f);
        this.snapping = snapping;
        this.fadeOut = fadeOut;
        // Vibrato 10 over 0.5 seconds makes 5 kicks; very short shakes still get 2, which also
        // keeps the divisions and indexes by kicks valid.
        var kicks = Math.Max(2, (int)MathF.Round(Math.Max(1, vibrato) * MathF.Max(duration, 0.01f)));
        path = new Vector3[kicks + 1];
        // Replaces the default ease so kicks are evenly spaced; a caller's later SetEase still
        // wins.
        SetEase(Ease.Linear);
    }

    protected override void Capture()
    {
        startPosition = transform.LocalPosition;
        startRotation = transform.LocalRotation;
        startScale = transform.LocalScale;
        // Without a runner the fixed seed gives the same shake each time.
        var random = Runner?.ShakeRandom ?? new Random(1);
        var direction = RandomDirection(random);
        var kicks = path.Length - 1;
        for (var i = 0; i < kicks; i++)
        {
            // With 5 kicks the fade runs 1, 0.8, 0.6, 0.4, 0.2.
            var amplitude = fadeOut ? (float)(kicks - i) / kicks : 1f;
            path[i] = direction * strength * amplitude;

            // Turn back the other way, off by up to the randomness.
            var spread = MathF.Sin(randomness * MathF.PI / 360f);
            // Randomness 0 gives spread 0 and plain back-and-forth kicks. The tiny X term keeps
            // Normalize from a zero vector, and so NaN, should the random part cancel the reversed
            // direction.
            direction = Vector3.Normalize(-direction + (RandomDirection(random) * spread * 2f) + new Vector3(1e-4f, 0f, 0f));
        }

        path[kicks] = Vector3.Zero;
    }

    protected override void Apply(float eased, float linear)
    {
        var kicks = path.Length - 1;
        var at = Math.Clamp(eased, 0f, 1f) * kicks;
        // With 5 kicks, eased 0.5 gives at 2.5 and index 2, halfway from path[1] to path[2]. The
        // cap keeps eased 1 inside the last segment.
        var index = Math.Min((int)at, kicks - 1);
        var from = index == 0 ? Vector3.Zero : path[index - 1];
        var offset = Vector3.Lerp(from, path[index], at - index);
        // Interpolation ends on path[kicks - 1], so this is what puts the transform back at its
        // start.
        if (eased >= 1f)
        {
            offset = Vector3.Zero;
        }

        switch (kind)
        {
            case ShakeKind.Position:
                var position = startPosition + offset;
                transform.LocalPosition = snapping ? new Vector3(MathF.Round(position.X), MathF.Round(position.Y), MathF.Round(position.Z)) : position;
                break;
            case ShakeKind.Rotation:
                // The offset is multiplied on the right, so it turns about the object's own axes.
                transform.LocalRotation = startRotation * Rotations.Euler(offset.X, offset.Y, offset.Z);
                break;
            default:
                transform.LocalScale = startScale + offset;
                break;
        }
    }

    private static Vector3 RandomDirection(Random random)
    {
        // Uniform on the sphere.
        var z = (random.NextSingle() * 2f) - 1f;
        var angle = random.NextSingle() * 2f * MathF.PI;
        // The circle's radius at height z keeps the vector at length 1: z = 0.6 gives r = 0.8.
        var r = MathF.Sqrt(1f - (z * z));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }
}
