using System.Collections;
using System.Globalization;
using Kerbside.Engine.Tweening;

namespace Kerbside.UI;

/// <summary>
/// A decorative jump or pulse on an interface object or its children, played once when the object
/// first becomes active (with <see cref="isPlayWhenActive"/>) or whenever a button calls
/// <see cref="PlayAnimation"/>. Runs on game time. The objects it jumps rest at their local origin.
/// </summary>
public class MyTween : Component
{
    public SELECTTWEEN selectTween = SELECTTWEEN.CHILDJUMP;

    /// <summary>Jump height in local units.</summary>
    public float jumpPower;

    /// <summary>Base duration in seconds.</summary>
    public float timeDelay = 0.5f;

    /// <summary>Child index used by the jump and the pulse; negative means the object itself.</summary>
    public int _childTween;

    public bool isPlayWhenActive;

    public void PlayAnimation()
    {
        switch (selectTween)
        {
            case SELECTTWEEN.CHILDJUMP:
                StartRoutine(twChildJump(0));
                break;
            case SELECTTWEEN.CHILDSCALE:
                twChildScale(0);
                break;
            case SELECTTWEEN.JUMP:
                twJump(_childTween);
                break;
            case SELECTTWEEN.SCALE:
                twScale(Transform, _childTween, 0.2f);
                break;
        }
    }

    /// <summary>After 2 s, the first grandchild under each child jumps, <see cref="timeDelay"/> / 3 after the one before.</summary>
    public IEnumerator twChildJump(int childTween)
    {
        Log("Time 1: ");
        yield return new WaitSeconds(2f);
        Log("Time 1-1: ");
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Log("Time 3: ");
            if (ChildOf(Transform.GetChild(i), childTween) is { } target)
            {
                TransJump(target, timeDelay / 3f * i);
            }
        }
    }

    /// <summary>Each child's grandchild number <paramref name="childTween"/> pulses; later children pulse longer.</summary>
    public void twChildScale(int childTween)
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            twScale(Transform.GetChild(i), childTween, (timeDelay / 3f) + (timeDelay / 3f * i));
        }
    }

    public void twJump(int childTween)
    {
        var target = childTween >= 0 ? ChildOf(Transform, childTween) : Transform;
        if (target is not null)
        {
            TransJump(target, timeDelay / 3f);
        }
    }

    /// <summary>Shrinks the target to 0.3 in <paramref name="time"/> seconds, then bounces it back to full size in as long.</summary>
    public void twScale(Transform trans, int child, float time)
    {
        var target = child >= 0 ? ChildOf(trans, child) : trans;
        if (target is null)
        {
            return;
        }

        target.TweenScale(0.3f, time).OnComplete(() => target.TweenScale(1f, time).SetEase(Ease.InBounce));
    }

    /// <summary>One hop from the local origin back to it, <see cref="jumpPower"/> high, after <paramref name="time"/> seconds.</summary>
    public void TransJump(Transform tran, float time)
    {
        tran.LocalPosition = Vector3.Zero;
        tran.TweenLocalJump(Vector3.Zero, jumpPower, 1, timeDelay).SetDelay(time);
    }

    protected override void OnStart()
    {
        if (isPlayWhenActive)
        {
            PlayAnimation();
        }
    }

    // Designers point the effect at children that may be missing on some objects; those are skipped.
    private static Transform? ChildOf(Transform parent, int index) =>
        index >= 0 && index < parent.ChildCount ? parent.GetChild(index) : null;

    private void Log(string label) => Engine.Log.Info(label + Time.GameTime.ToString("0.###", CultureInfo.InvariantCulture));
}
