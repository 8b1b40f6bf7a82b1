using System.Numerics;
using Kerbside.Engine.Mathematics;
using Kerbside.Engine.UI;

namespace Kerbside.Engine.Tweening;

/// <summary>Tweens of interface elements: anchored positions, alphas, colours and slider values, each targeted at the component.</summary>
public static class UiTweenExtensions
{
    public static Tween TweenAnchorPos(this RectTransform rect, Vector2 end, float duration) =>
        rect.Engine.Tweens.Add(new Vector2Tween(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, end, duration, rect, rect.SceneObject));

    public static Tween TweenSizeDelta(this RectTransform rect, Vector2 end, float duration) =>
        rect.Engine.Tweens.Add(new Vector2Tween(() => rect.SizeDelta, v => rect.SizeDelta = v, end, duration, rect, rect.SceneObject));

    /// <summary>Fades the group's alpha to <paramref name="end"/>.</summary>
    public static Tween TweenFade(this CanvasGroup group, float end, float duration) =>
        group.Engine.Tweens.Add(new FloatTween(() => group.Alpha, v => group.Alpha = v, end, duration, group, group.SceneObject));

    /// <summary>Fades the graphic's colour alpha to <paramref name="end"/>.</summary>
    public static Tween TweenFade(this Graphic graphic, float end, float duration) =>
        graphic.Engine.Tweens.Add(new FloatTween(() => graphic.Color.A, v => graphic.Color = graphic.Color with { A = v }, end, duration, graphic, graphic.SceneObject));

    public static Tween TweenColor(this Graphic graphic, Color end, float duration) =>
        graphic.Engine.Tweens.Add(new ColorTween(() => graphic.Color, v => graphic.Color = v, end, duration, graphic, graphic.SceneObject));

    /// <summary>Runs a filled image's fill amount to <paramref name="end"/> (loading bars, timers).</summary>
    public static Tween TweenFillAmount(this Image image, float end, float duration) =>
        image.Engine.Tweens.Add(new FloatTween(() => image.FillAmount, v => image.FillAmount = v, end, duration, image, image.SceneObject));

    /// <summary>Moves the slider's value to <paramref name="end"/>, telling its listeners on the way.</summary>
    public static Tween TweenValue(this Slider slider, float end, float duration) =>
        slider.Engine.Tweens.Add(new FloatTween(() => slider.Value, v => slider.Value = v, end, duration, slider, slider.SceneObject));

    /// <summary>Stops every tween of the component; with <paramref name="complete"/> each jumps to its end first.</summary>
    public static int KillTweens(this Core.Component component, bool complete = false) => component.Engine.Tweens.Kill(component, complete);
}
