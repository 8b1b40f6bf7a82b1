using System.Numerics;

namespace Kerbside.Engine.Animation;

/// <summary>How a clip behaves when its time runs past its length.</summary>
public enum AnimationWrap
{
    /// <summary>Play once and hold the last pose.</summary>
    Once,

    /// <summary>Start again from the beginning.</summary>
    Loop,

    /// <summary>Run back and forth.</summary>
    PingPong,
}

/// <summary>One pose of a transform at a moment of a clip: local position, Euler angles (degrees) and scale.</summary>
public readonly record struct TransformKey(float Time, Vector3 Position, Vector3 EulerAngles, Vector3 Scale)
{
    public static TransformKey At(float time, Vector3 position) => new(time, position, Vector3.Zero, Vector3.One);

    public static TransformKey At(float time, Vector3 position, Vector3 eulerAngles) => new(time, position, eulerAngles, Vector3.One);
}

/// <summary>A named operation called when the clip's time passes <see cref="Time"/>.</summary>
public readonly record struct AnimationEvent(float Time, string MethodName);

/// <summary>
/// Keyframes for one transform, found by a path of child names below the animated object
/// ("" is the object itself, "Deck/Rail" a grandchild).
/// </summary>
public sealed class TransformTrack
{
    public TransformTrack(string path, IReadOnlyList<TransformKey> keys)
    {
        if (keys.Count == 0)
        {
            throw new ArgumentException("a track needs at least one key", nameof(keys));
        }

        for (int i = 1; i < keys.Count; i++)
        {
            if (keys[i].Time < keys[i - 1].Time)
            {
                throw new ArgumentException($"track '{path}': key {i} comes before key {i - 1}", nameof(keys));
            }
        }

        Path = path;
        Keys = keys.ToArray();
    }

    public string Path { get; }

    public TransformKey[] Keys { get; }

    /// <summary>Linear blend between the two keys around <paramref name="time"/>; clamped at both ends.</summary>
    public void Sample(float time, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        TransformKey[] keys = Keys;
        if (time <= keys[0].Time || keys.Length == 1)
        {
            Pose(keys[0], out position, out rotation, out scale);
            return;
        }

        int last = keys.Length - 1;
        if (time >= keys[last].Time)
        {
            Pose(keys[last], out position, out rotation, out scale);
            return;
        }

        int next = 1;
        while (keys[next].Time < time)
        {
            next++;
        }

        TransformKey a = keys[next - 1];
        TransformKey b = keys[next];
        float span = b.Time - a.Time;
        float t = span <= 0f ? 1f : (time - a.Time) / span;
        position = Vector3.Lerp(a.Position, b.Position, t);
        rotation = Quaternion.Slerp(Mathematics.Rotations.Euler(a.EulerAngles), Mathematics.Rotations.Euler(b.EulerAngles), t);
        scale = Vector3.Lerp(a.Scale, b.Scale, t);
    }

    private static void Pose(in TransformKey key, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        position = key.Position;
        rotation = Mathematics.Rotations.Euler(key.EulerAngles);
        scale = key.Scale;
    }
}

/// <summary>A keyframe animation of transforms with timed events.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, IReadOnlyList<TransformTrack> tracks, IReadOnlyList<AnimationEvent>? events = null, AnimationWrap wrap = AnimationWrap.Once)
    {
        Name = name;
        Tracks = tracks.ToArray();
        Events = (events ?? Array.Empty<AnimationEvent>()).OrderBy(e => e.Time).ToArray();
        Wrap = wrap;
        float length = 0f;
        foreach (TransformTrack track in Tracks)
        {
            length = MathF.Max(length, track.Keys[^1].Time);
        }

        foreach (AnimationEvent e in Events)
        {
            length = MathF.Max(length, e.Time);
        }

        Length = length;
    }

    public string Name { get; }

    public TransformTrack[] Tracks { get; }

    public AnimationEvent[] Events { get; }

    public AnimationWrap Wrap { get; }

    /// <summary>Seconds from the first moment to the last key or event.</summary>
    public float Length { get; }
}
