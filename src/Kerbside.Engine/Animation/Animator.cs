using System.Numerics;
using System.Reflection;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.Animation;

/// <summary>
/// Plays one <see cref="AnimationClip"/> on this object and the children its tracks name, while enabled.
/// Level content usually builds it disabled, and a trigger enables it (a lift that starts rising when the
/// car rolls on). Events call a parameterless operation by name on every component of this object.
/// </summary>
public sealed class Animator : Component
{
    private Transform?[] targets = Array.Empty<Transform?>();
    private Action[]?[] eventCalls = Array.Empty<Action[]?>();
    private AnimationClip? boundClip;

    /// <summary>The clip to play; set before the animator is first enabled.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Multiplies the playing rate; 1 plays at the clip's own pace.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds played since the start, across loops.</summary>
    public float PlayedTime { get; private set; }

    /// <summary>True once a clip that plays once has reached its end.</summary>
    public bool IsFinished => Clip is { Wrap: AnimationWrap.Once } clip && PlayedTime >= clip.Length;

    /// <summary>Starts the clip again from its first pose.</summary>
    public void Restart()
    {
        PlayedTime = 0f;
        firedStart = false;
    }

    private bool firedStart;

    protected internal override void OnUpdate()
    {
        AnimationClip? clip = Clip;
        if (clip is null)
        {
            return;
        }

        if (!ReferenceEquals(clip, boundClip))
        {
            Bind(clip);
        }

        float before = PlayedTime;
        float after = before + Time.DeltaTime * Speed;
        if (clip.Wrap == AnimationWrap.Once)
        {
            after = MathF.Min(after, clip.Length);
        }

        PlayedTime = after;
        Apply(clip, LocalTime(clip, after));
        FireEvents(clip, before, after);
    }

    /// <summary>The clip time shown at a played time, after wrapping.</summary>
    public static float LocalTime(AnimationClip clip, float played)
    {
        float length = clip.Length;
        if (length <= 0f)
        {
            return 0f;
        }

        switch (clip.Wrap)
        {
            case AnimationWrap.Loop:
                return played % length;
            case AnimationWrap.PingPong:
                float cycle = played % (2f * length);
                return cycle <= length ? cycle : 2f * length - cycle;
            default:
                return MathF.Min(played, length);
        }
    }

    private void Apply(AnimationClip clip, float time)
    {
        TransformTrack[] tracks = clip.Tracks;
        for (int i = 0; i < tracks.Length; i++)
        {
            Transform? target = targets[i];
            if (target is null)
            {
                continue;
            }

            tracks[i].Sample(time, out Vector3 position, out Quaternion rotation, out Vector3 scale);
            target.LocalPosition = position;
            target.LocalRotation = rotation;
            target.LocalScale = scale;
        }
    }

    private void FireEvents(AnimationClip clip, float before, float after)
    {
        AnimationEvent[] events = clip.Events;
        if (events.Length == 0 || after <= before && firedStart)
        {
            return;
        }

        float length = clip.Length;
        for (int i = 0; i < events.Length; i++)
        {
            float at = events[i].Time;
            if (length <= 0f || clip.Wrap == AnimationWrap.Once)
            {
                if (Crosses(at, before, after))
                {
                    Fire(i);
                }

                continue;
            }

            // Each pass over the clip fires its events once; a ping-pong pass that runs backwards meets
            // them in reverse.
            int firstPass = (int)(before / length);
            int lastPass = (int)(after / length);
            for (int pass = firstPass; pass <= lastPass; pass++)
            {
                bool backwards = clip.Wrap == AnimationWrap.PingPong && pass % 2 == 1;
                float moment = pass * length + (backwards ? length - at : at);
                if (Crosses(moment, before, after))
                {
                    Fire(i);
                }
            }
        }

        firedStart = true;
    }

    // An event exactly at the start fires on the first frame; otherwise the window is (before, after].
    private bool Crosses(float moment, float before, float after) =>
        moment > before && moment <= after || !firedStart && moment == before;

    private void Fire(int index)
    {
        Action[]? calls = eventCalls[index];
        if (calls is null)
        {
            return;
        }

        foreach (Action call in calls)
        {
            call();
        }
    }

    private void Bind(AnimationClip clip)
    {
        boundClip = clip;
        targets = new Transform?[clip.Tracks.Length];
        for (int i = 0; i < targets.Length; i++)
        {
            string path = clip.Tracks[i].Path;
            targets[i] = path.Length == 0 ? Transform : Transform.Find(path);
            if (targets[i] is null)
            {
                Engine.Log.Warning($"[Animator] {Name}: clip '{clip.Name}' animates '{path}', which is not below it");
            }
        }

        eventCalls = new Action[]?[clip.Events.Length];
        for (int i = 0; i < eventCalls.Length; i++)
        {
            eventCalls[i] = FindReceivers(clip.Events[i].MethodName);
            if (eventCalls[i] is null)
            {
                Engine.Log.Warning($"[Animator] {Name}: no component answers the event '{clip.Events[i].MethodName}'");
            }
        }
    }

    private Action[]? FindReceivers(string methodName)
    {
        var calls = new List<Action>();
        foreach (Component component in GetComponents<Component>())
        {
            MethodInfo? method = component.GetType().GetMethod(
                methodName,
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
                Type.EmptyTypes);
            if (method is not null && method.ReturnType == typeof(void))
            {
                calls.Add(method.CreateDelegate<Action>(component));
            }
        }

        return calls.Count == 0 ? null : calls.ToArray();
    }
}
