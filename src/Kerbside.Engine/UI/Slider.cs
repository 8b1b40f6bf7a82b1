using System.Numerics;

namespace Kerbside.Engine.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
}

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along it; it stretches its
/// fill rectangle and places its handle to show the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    private float value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>Stretched from the left to the value; its anchors are set by the slider.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Placed at the value; its horizontal anchors are set by the slider.</summary>
    public RectTransform? HandleRect { get; set; }

    public UiEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction from the minimum (0) to the maximum (1).</summary>
    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : Math.Clamp((value - MinValue) / (MaxValue - MinValue), 0f, 1f);
        set => Value = MinValue + ((MaxValue - MinValue) * Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Sets the value and its look without telling the listeners (when loading settings).</summary>
    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable)
        {
            SetFromPointer(eventData.Position);
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable)
        {
            SetFromPointer(eventData.Position);
        }
    }

    protected internal override void OnCreate()
    {
        base.OnCreate();
        UpdateVisuals();
    }

    private void SetFromPointer(Vector2 screen)
    {
        // The track is the fill's parent when there is one, else the slider itself.
        var track = FillRect?.ParentRect ?? GetComponent<RectTransform>();
        if (track is null || !track.ScreenToLocal(screen, out var local))
        {
            return;
        }

        var rect = track.Rect;
        var t = rect.Width <= 0f ? 0f : Math.Clamp((local.X - rect.X) / rect.Width, 0f, 1f);
        NormalizedValue = Direction == SliderDirection.LeftToRight ? t : 1f - t;
    }

    private void Set(float newValue, bool notify)
    {
        var low = MathF.Min(MinValue, MaxValue);
        var high = MathF.Max(MinValue, MaxValue);
        var clamped = float.IsNaN(newValue) ? low : Math.Clamp(newValue, low, high);
        if (WholeNumbers)
        {
            clamped = MathF.Round(clamped);
        }

        var changed = clamped != value;
        value = clamped;
        UpdateVisuals();
        if (changed && notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var leftToRight = Direction == SliderDirection.LeftToRight;
        if (FillRect is { } fill)
        {
            fill.AnchorMin = new Vector2(leftToRight ? 0f : 1f - n, fill.AnchorMin.Y);
            fill.AnchorMax = new Vector2(leftToRight ? n : 1f, fill.AnchorMax.Y);
        }

        if (HandleRect is { } handle)
        {
            var x = leftToRight ? n : 1f - n;
            handle.AnchorMin = new Vector2(x, handle.AnchorMin.Y);
            handle.AnchorMax = new Vector2(x, handle.AnchorMax.Y);
        }
    }
}
