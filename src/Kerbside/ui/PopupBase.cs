using Kerbside.Core;
using Kerbside.Engine.Tweening;
using Kerbside.Engine.UI;

namespace Kerbside.UI;

/// <summary>
/// An animated panel under the UI root: it slides in from a screen edge to its resting place (0, 0)
/// and out again, or fades in and out when either of its animations is a fade. Hidden popups are
/// inactive. The animations run on unscaled time, so popups keep moving while the game is paused
/// for an advertisement. Only the UI manager (and the toast itself) shows and hides popups.
/// </summary>
public class PopupBase : Component
{
    public RectTransform rectTransform = null!;
    public CanvasGroup? canvasGroup;

    /// <summary>Stored by Show; run once by the next completed Hide, then cleared.</summary>
    public Action? actionOnHideCompleted;

    public PopupAnim animationIn = PopupAnim.SlideIn;
    public Ease easeIn = Ease.OutCubic;
    public MoveDirection positionStart = MoveDirection.BottomScreenEdge;
    public float timeAnimationIn = 0.25f;
    public float timeDelayIn;
    public PopupAnim animationOut = PopupAnim.SlideOut;
    public Ease easeOut = Ease.InCubic;
    public MoveDirection positionOut = MoveDirection.BottomScreenEdge;
    public float timeAnimationOut = 0.175f;
    public float timeDelayOut;

    /// <summary>The player record, refreshed each time the popup becomes active.</summary>
    public PlayerModel? _player;

    private bool prepared;
    private Tween? hiding;

    /// <summary>True while a hide animation is still running.</summary>
    public bool IsHiding => hiding is { IsActive: true };

    /// <summary>True when the popup fades rather than slides.</summary>
    public bool Fades
    {
        get
        {
            Prepare();
            return canvasGroup is not null;
        }
    }

    /// <summary>
    /// Activates the popup and animates it in. <paramref name="actionOnShowStart"/> runs as the animation
    /// starts (after the delay), <paramref name="actionOnShowCompleted"/> as it ends, and
    /// <paramref name="actionOnHideCompleted"/> at the end of the next Hide.
    /// </summary>
    public void Show(Action? actionOnShowStart = null, Action? actionOnShowCompleted = null, Action? actionOnHideCompleted = null)
    {
        Prepare();
        if (!UIManager.PopupList.Contains(this))
        {
            UIManager.PopupList.Add(this);
        }

        // A hide still under way would switch the popup off after this Show has switched it on;
        // finish it first, so the popup asked for last is the one left on screen.
        if (IsHiding)
        {
            FinishAnimations();
        }

        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = 0f;
        }

        SceneObject.SetActive(true);
        Engine.Tweens.Kill(rectTransform, complete: true);
        rectTransform.AnchoredPosition = UIManager.GetPosBy(rectTransform, positionStart);

        Tween tween;
        if (canvasGroup is not null)
        {
            Engine.Tweens.Kill(canvasGroup, complete: true);
            tween = canvasGroup.TweenFade(1f, timeAnimationIn);
        }
        else
        {
            tween = rectTransform.TweenAnchorPos(Vector2.Zero, timeAnimationIn);
        }

        tween.SetDelay(timeDelayIn).SetEase(easeIn).SetUpdate(unscaledTime: true);
        if (actionOnShowStart is not null)
        {
            tween.OnStart(actionOnShowStart);
        }

        if (actionOnShowCompleted is not null)
        {
            tween.OnComplete(actionOnShowCompleted);
        }

        this.actionOnHideCompleted = actionOnHideCompleted;
    }

    /// <summary>Animates the popup out, then runs the stored hide callback, <paramref name="onCompleted"/>, and deactivates it.</summary>
    public void Hide(Action? onCompleted = null)
    {
        Prepare();
        Tween tween;
        if (canvasGroup is not null)
        {
            Engine.Tweens.Kill(canvasGroup, complete: true);
            tween = canvasGroup.TweenFade(0f, timeAnimationOut);
        }
        else
        {
            var end = UIManager.GetPosBy(rectTransform, positionOut);
            Engine.Tweens.Kill(rectTransform, complete: true);
            tween = rectTransform.TweenAnchorPos(end, timeAnimationOut);
        }

        tween.SetDelay(timeDelayOut).SetEase(easeOut).SetUpdate(unscaledTime: true).OnComplete(() =>
        {
            var stored = actionOnHideCompleted;
            actionOnHideCompleted = null;
            stored?.Invoke();
            onCompleted?.Invoke();
            SceneObject.SetActive(false);
        });
        hiding = tween;
    }

    /// <summary>Takes a shown popup away at once: no hide animation, and its hide callbacks do not run.</summary>
    public void HideAtOnce()
    {
        if (!SceneObject.ActiveSelf)
        {
            return;
        }

        if (GetComponent<CanvasGroup>() is { } group)
        {
            Engine.Tweens.Kill(group);
            group.Alpha = 0f;
        }

        SceneObject.SetActive(false);
    }

    protected override void OnCreate() => Prepare();

    protected override void OnEnable()
    {
        if (GameController.Live is { } controller)
        {
            _player = controller._player;
        }
    }

    protected override void OnDisable()
    {
    }

    /// <summary>Screens that build their own contents in code do it here, once, before the popup is first used.</summary>
    protected virtual void LayOut()
    {
    }

    /// <summary>Takes the rect transform and decides fade or slide, once (at creation, or at the first Show of a popup never active before).</summary>
    private void Prepare()
    {
        if (prepared)
        {
            return;
        }

        prepared = true;
        LayOut();
        rectTransform = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        if (animationIn == PopupAnim.FadeIn || animationOut == PopupAnim.FadeOut)
        {
            canvasGroup = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        }
        else
        {
            canvasGroup = null;
        }
    }

    private void FinishAnimations()
    {
        Engine.Tweens.Kill(rectTransform, complete: true);
        if (canvasGroup is not null)
        {
            Engine.Tweens.Kill(canvasGroup, complete: true);
        }
    }
}
