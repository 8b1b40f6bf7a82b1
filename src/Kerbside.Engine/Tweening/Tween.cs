using Kerbside.Engine.Core;

namespace Kerbside.Engine.Tweening;

/// <summary>
/// One animation of a value over time. Built by the tween extensions (moves, rotations, scales,
/// jumps, shakes, fades, value tweens), configured fluently, and advanced by the engine's
/// <see cref="TweenRunner"/> once per frame. The start value is read when the tween starts, after
/// its delay. Advancing allocates nothing.
/// </summary>
public abstract class Tween
{
    private const float Epsilon = 1e-5f;

    private Action? onStart;
    private Action? onUpdate;
    private Action? onComplete;
    private Action? onKill;
    private float delayElapsed;
    private float elapsed;
    private int completedLoops;

    protected Tween(object? target, SceneObject? owner, float duration)
    {
        Target = target;
        Owner = owner;
        Duration = MathF.Max(0f, duration);
    }

    /// <summary>What the tween animates; <see cref="TweenRunner.Kill(object, bool)"/> finds tweens by it.</summary>
    public object? Target { get; private set; }

    /// <summary>The object the target lives on; when it is destroyed the tween ends quietly.</summary>
    public SceneObject? Owner { get; private set; }

    public float Duration { get; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = TweenRunner.DefaultEase;

    /// <summary>Rounds to play; -1 plays forever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    /// <summary>True when the tween runs on unscaled time, so it plays on while the time scale is 0.</summary>
    public bool IsUnscaled { get; private set; }

    /// <summary>Past its delay: the start value has been read.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>Still running (neither complete nor killed).</summary>
    public bool IsActive { get; internal set; }

    public bool IsComplete { get; private set; }

    public bool IsPaused { get; set; }

    internal TweenRunner? Runner { get; set; }

    /// <summary>Total progress of the current round in [0, 1], before easing.</summary>
    public float Progress => Duration <= Epsilon ? (IsComplete ? 1f : 0f) : Math.Clamp(elapsed / Duration, 0f, 1f);

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> rounds (-1: forever) of the given kind.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = loopType;
        return this;
    }

    /// <summary>Runs on unscaled time (true) or game time (false, the default).</summary>
    public Tween SetUpdate(bool unscaledTime)
    {
        IsUnscaled = unscaledTime;
        return this;
    }

    /// <summary>Ties the tween to another target for killing (for example the object that started it).</summary>
    public Tween SetTarget(object target)
    {
        Target = target;
        if (target is Component component)
        {
            Owner = component.SceneObject;
        }
        else if (target is Transform transform)
        {
            Owner = transform.SceneObject;
        }

        return this;
    }

    /// <summary>Runs when the tween starts, after its delay.</summary>
    public Tween OnStart(Action callback)
    {
        onStart += callback;
        return this;
    }

    /// <summary>Runs after every advance of the value.</summary>
    public Tween OnUpdate(Action callback)
    {
        onUpdate += callback;
        return this;
    }

    /// <summary>Runs when the tween reaches its end, also when it is killed with completion.</summary>
    public Tween OnComplete(Action callback)
    {
        onComplete += callback;
        return this;
    }

    /// <summary>Runs once when the tween stops for any reason.</summary>
    public Tween OnKill(Action callback)
    {
        onKill += callback;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> the value jumps to its end and the completion runs.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete)
        {
            Finish();
        }
        else
        {
            Stop();
        }
    }

    /// <summary>Jumps to the end and runs the completion.</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>Reads the start value.</summary>
    protected abstract void Capture();

    /// <summary>Sets the value for eased progress <paramref name="eased"/> (may leave [0, 1]) and raw progress <paramref name="linear"/>.</summary>
    protected abstract void Apply(float eased, float linear);

    /// <summary>Advances by <paramref name="deltaTime"/>; returns false once the tween has ended.</summary>
    internal bool Advance(float deltaTime)
    {
        if (IsPaused)
        {
            return true;
        }

        if (!IsStarted)
        {
            delayElapsed += deltaTime;
            if (delayElapsed < Delay - Epsilon)
            {
                return true;
            }

            deltaTime = MathF.Max(0f, delayElapsed - Delay);
            Begin();
            if (!IsActive)
            {
                return false;
            }
        }

        elapsed += deltaTime;
        while (Duration <= Epsilon || elapsed >= Duration - Epsilon)
        {
            completedLoops++;
            if (Loops >= 0 && completedLoops >= Loops)
            {
                Finish();
                return false;
            }

            if (Duration <= Epsilon)
            {
                // A zero-length endless tween settles on its end once per frame.
                elapsed = 0f;
                ApplyAt(1f);
                return IsActive;
            }

            elapsed -= Duration;
        }

        ApplyAt(elapsed / Duration);
        Invoke(onUpdate);
        return IsActive;
    }

    /// <summary>Ends without completion or callbacks other than the kill notice, as when the target is destroyed.</summary>
    internal void Stop()
    {
        if (!IsActive)
        {
            return;
        }

        IsActive = false;
        Invoke(onKill);
    }

    private void Begin()
    {
        IsStarted = true;
        Capture();
        Invoke(onStart);
    }

    private void Finish()
    {
        if (!IsStarted)
        {
            Begin();
            if (!IsActive)
            {
                return;
            }
        }

        // A yoyo with an even number of rounds ends where it began.
        var endsBack = LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0;
        elapsed = Duration;
        Apply(endsBack ? 0f : 1f, endsBack ? 0f : 1f);
        IsComplete = true;
        IsActive = false;
        Invoke(onUpdate);
        Invoke(onComplete);
        Invoke(onKill);
    }

    private void ApplyAt(float roundProgress)
    {
        var backwards = LoopType == LoopType.Yoyo && completedLoops % 2 == 1;
        var linear = backwards ? 1f - roundProgress : roundProgress;
        Apply(Easing.Evaluate(Ease, linear), linear);
    }

    private void Invoke(Action? callback)
    {
        if (callback is null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception e) when (e is not OutOfMemoryException && Runner is { SurvivesCallbackErrors: true })
        {
            Runner.ReportCallbackError(this, e);
        }
    }
}
