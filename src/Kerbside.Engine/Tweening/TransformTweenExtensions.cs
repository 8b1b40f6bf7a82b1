using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.Tweening;

/// <summary>Moves, rotations, scales, jumps and shakes of transforms. Each returns the running tween, targeted at the transform.</summary>
public static class TransformTweenExtensions
{
    public static Tween TweenMove(this Transform transform, Vector3 end, float duration) =>
        Move(transform, end, duration, Axes.All, local: false);

    public static Tween TweenMoveX(this Transform transform, float x, float duration) =>
        Move(transform, new Vector3(x, 0f, 0f), duration, Axes.X, local: false);

    public static Tween TweenMoveY(this Transform transform, float y, float duration) =>
        Move(transform, new Vector3(0f, y, 0f), duration, Axes.Y, local: false);

    public static Tween TweenMoveZ(this Transform transform, float z, float duration) =>
        Move(transform, new Vector3(0f, 0f, z), duration, Axes.Z, local: false);

    public static Tween TweenLocalMove(this Transform transform, Vector3 end, float duration) =>
        Move(transform, end, duration, Axes.All, local: true);

    public static Tween TweenLocalMoveX(this Transform transform, float x, float duration) =>
        Move(transform, new Vector3(x, 0f, 0f), duration, Axes.X, local: true);

    public static Tween TweenLocalMoveY(this Transform transform, float y, float duration) =>
        Move(transform, new Vector3(0f, y, 0f), duration, Axes.Y, local: true);

    public static Tween TweenLocalMoveZ(this Transform transform, float z, float duration) =>
        Move(transform, new Vector3(0f, 0f, z), duration, Axes.Z, local: true);

    /// <summary>Turns to the world Euler angles <paramref name="endEuler"/> (degrees).</summary>
    public static Tween TweenRotate(this Transform transform, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Runner(transform).Add(new RotationTween(transform, endEuler, duration, mode, local: false));

    /// <summary>Turns to the local Euler angles <paramref name="endEuler"/> (degrees).</summary>
    public static Tween TweenLocalRotate(this Transform transform, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Runner(transform).Add(new RotationTween(transform, endEuler, duration, mode, local: true));

    public static Tween TweenScale(this Transform transform, Vector3 end, float duration) =>
        Runner(transform).Add(new Vector3Tween(() => transform.LocalScale, v => transform.LocalScale = v, end, duration, Axes.All, transform, transform.SceneObject));

    public static Tween TweenScale(this Transform transform, float uniform, float duration) =>
        TweenScale(transform, new Vector3(uniform), duration);

    /// <summary>Hops to the local position <paramref name="end"/> in <paramref name="jumps"/> arcs of <paramref name="height"/>.</summary>
    public static Tween TweenLocalJump(this Transform transform, Vector3 end, float height, int jumps, float duration) =>
        Runner(transform).Add(new LocalJumpTween(transform, end, height, jumps, duration));

    /// <summary>Shakes the local position by up to <paramref name="strength"/> per axis and returns to the start.</summary>
    public static Tween TweenShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Runner(transform).Add(new ShakeTween(transform, ShakeKind.Position, duration, strength, vibrato, randomness, snapping, fadeOut));

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees per axis and returns to the start.</summary>
    public static Tween TweenShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Runner(transform).Add(new ShakeTween(transform, ShakeKind.Rotation, duration, strength, vibrato, randomness, snapping: false, fadeOut));

    /// <summary>Shakes the local scale by up to <paramref name="strength"/> per axis and returns to the start.</summary>
    public static Tween TweenShakeScale(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Runner(transform).Add(new ShakeTween(transform, ShakeKind.Scale, duration, strength, vibrato, randomness, snapping: false, fadeOut));

    /// <summary>Stops every tween of the transform; with <paramref name="complete"/> each jumps to its end first.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => Runner(transform).Kill(transform, complete);

    internal static TweenRunner Runner(Transform transform) => transform.SceneObject.Engine.Tweens;

    private static Tween Move(Transform transform, Vector3 end, float duration, Axes axes, bool local) =>
        Runner(transform).Add(local
            ? new Vector3Tween(() => transform.LocalPosition, v => transform.LocalPosition = v, end, duration, axes, transform, transform.SceneObject)
            : new Vector3Tween(() => transform.Position, v => transform.Position = v, end, duration, axes, transform, transform.SceneObject));
}
