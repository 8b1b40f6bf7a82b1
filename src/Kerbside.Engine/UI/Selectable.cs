using Kerbside.Engine.Core;
using Kerbside.Engine.Mathematics;

namespace Kerbside.Engine.UI;

/// <summary>The colours a control tints its graphic with, by state.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled, float FadeDuration)
{
    public static ColorBlock Default { get; } = new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f),
        0.1f);
}

/// <summary>
/// A control the pointer can press: tracks hover and press, and tints its target graphic by state
/// (normal, hover, pressed, disabled) with a short fade on unscaled time.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private int hovering;
    private int pressing;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by state; by default the one on the same object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>Interactable, enabled, and not switched off by a canvas group above.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && CanvasGroup.InteractableAt(SceneObject);

    public bool IsPressed => pressing > 0 && IsInteractable;

    public bool IsHovered => hovering > 0;

    public Color StateColor => !IsInteractable ? Colors.Disabled
        : pressing > 0 ? Colors.Pressed
        : hovering > 0 ? Colors.Highlighted
        : Colors.Normal;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable)
        {
            pressing++;
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData) => pressing = Math.Max(0, pressing - 1);

    public virtual void OnPointerEnter(PointerEventData eventData) => hovering++;

    public virtual void OnPointerExit(PointerEventData eventData) => hovering = Math.Max(0, hovering - 1);

    protected internal override void OnCreate() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnDisable()
    {
        hovering = 0;
        pressing = 0;
        if (TargetGraphic is { } graphic)
        {
            graphic.Tint = StateColor;
        }
    }

    protected internal override void OnUpdate()
    {
        if (TargetGraphic is not { } graphic)
        {
            return;
        }

        var target = StateColor;
        var fade = Colors.FadeDuration;
        if (fade <= 0f)
        {
            graphic.Tint = target;
            return;
        }

        var step = Math.Clamp(Time.UnscaledDeltaTime / fade, 0f, 1f);
        var c = graphic.Tint;
        graphic.Tint = new Color(
            Mathf.MoveTowards(c.R, target.R, step),
            Mathf.MoveTowards(c.G, target.G, step),
            Mathf.MoveTowards(c.B, target.B, step),
            Mathf.MoveTowards(c.A, target.A, step));
    }
}
