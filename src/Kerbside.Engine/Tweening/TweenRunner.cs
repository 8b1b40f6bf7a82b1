using Kerbside.Engine.Core;

namespace Kerbside.Engine.Tweening;

/// <summary>
/// Runs every live tween once per frame, after routines: game-time tweens on the scaled delta,
/// unscaled ones on the real delta. Tweens started during the run (from a callback) begin on the
/// next frame. Killing by target finds every tween of that target. Nothing here allocates per frame.
/// </summary>
public sealed class TweenRunner
{
    /// <summary>The ease of a tween that sets none.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    private readonly GameEngine engine;
    private readonly List<Tween> active = new(64);
    private readonly List<Tween> added = new(16);
    private bool updating;

    internal TweenRunner(GameEngine engine) => this.engine = engine;

    /// <summary>Tweens still running (including those waiting out their delay).</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var tween in active)
            {
                count += tween.IsActive ? 1 : 0;
            }

            foreach (var tween in added)
            {
                count += tween.IsActive ? 1 : 0;
            }

            return count;
        }
    }

    /// <summary>Seed of the shakes' random paths, so runs repeat exactly.</summary>
    internal Random ShakeRandom { get; } = new(20240611);

    /// <summary>Tweens a float through a getter and a setter (slider values, fields, volumes).</summary>
    public Tween To(Func<float> getter, Action<float> setter, float endValue, float duration, object? target = null) =>
        Add(new FloatTween(getter, setter, endValue, duration, target, OwnerOf(target)));

    /// <summary>Tweens a 2D vector through a getter and a setter.</summary>
    public Tween To(Func<System.Numerics.Vector2> getter, Action<System.Numerics.Vector2> setter, System.Numerics.Vector2 endValue, float duration, object? target = null) =>
        Add(new Vector2Tween(getter, setter, endValue, duration, target, OwnerOf(target)));

    /// <summary>Tweens a 3D vector through a getter and a setter.</summary>
    public Tween To(Func<System.Numerics.Vector3> getter, Action<System.Numerics.Vector3> setter, System.Numerics.Vector3 endValue, float duration, object? target = null) =>
        Add(new Vector3Tween(getter, setter, endValue, duration, Axes.All, target, OwnerOf(target)));

    /// <summary>A tween that only waits, then completes: a delayed callback on tween time.</summary>
    public Tween Delay(float seconds, Action onComplete, object? target = null) =>
        Add(new FloatTween(static () => 0f, static _ => { }, 0f, seconds, target, OwnerOf(target))).OnComplete(onComplete);

    /// <summary>Number of running tweens of <paramref name="target"/>.</summary>
    public int CountOf(object target)
    {
        var count = 0;
        foreach (var tween in active)
        {
            count += tween.IsActive && ReferenceEquals(tween.Target, target) ? 1 : 0;
        }

        foreach (var tween in added)
        {
            count += tween.IsActive && ReferenceEquals(tween.Target, target) ? 1 : 0;
        }

        return count;
    }

    public bool IsTweening(object target) => CountOf(target) > 0;

    /// <summary>
    /// Stops every tween of <paramref name="target"/>. With <paramref name="complete"/> each first
    /// jumps to its end and runs its completion. Returns how many were stopped.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        var count = KillIn(active, target, complete);
        count += KillIn(added, target, complete);
        return count;
    }

    /// <summary>Stops every tween, without completion.</summary>
    public void KillAll()
    {
        foreach (var tween in active)
        {
            tween.Stop();
        }

        foreach (var tween in added)
        {
            tween.Stop();
        }
    }

    internal Tween Add(Tween tween)
    {
        tween.Runner = this;
        tween.IsActive = true;
        (updating ? added : active).Add(tween);
        return tween;
    }

    internal void Update(float scaledDeltaTime, float unscaledDeltaTime)
    {
        updating = true;
        try
        {
            var count = active.Count;
            for (var i = 0; i < count; i++)
            {
                var tween = active[i];
                if (!tween.IsActive)
                {
                    continue;
                }

                if (IsGone(tween))
                {
                    tween.Stop();
                    continue;
                }

                tween.Advance(tween.IsUnscaled ? unscaledDeltaTime : scaledDeltaTime);
            }
        }
        finally
        {
            updating = false;
        }

        active.RemoveAll(static t => !t.IsActive);
        if (added.Count > 0)
        {
            foreach (var tween in added)
            {
                if (tween.IsActive)
                {
                    active.Add(tween);
                }
            }

            added.Clear();
        }
    }

    internal bool SurvivesCallbackErrors => engine.SurvivesCallbackErrors;

    internal void ReportCallbackError(Tween tween, Exception error) =>
        engine.ReportCallbackError($"a callback of the tween on {tween.Target ?? "nothing"}", error);

    internal static SceneObject? OwnerOf(object? target) => target switch
    {
        Component component => component.SceneObject,
        Transform transform => transform.SceneObject,
        SceneObject sceneObject => sceneObject,
        _ => null,
    };

    private static bool IsGone(Tween tween) =>
        (tween.Owner is { } owner && (owner.IsDestroyed || owner.IsBeingDestroyed))
        || (tween.Target is Component component && component.IsDestroyed);

    private static int KillIn(List<Tween> tweens, object target, bool complete)
    {
        var count = 0;

        // Completion callbacks may start new tweens or kill others; walk a fixed count by index.
        var n = tweens.Count;
        for (var i = 0; i < n && i < tweens.Count; i++)
        {
            var tween = tweens[i];
            if (tween.IsActive && ReferenceEquals(tween.Target, target))
            {
                tween.Kill(complete);
                count++;
            }
        }

        return count;
    }
}
