using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.UI;

/// <summary>One pointer (finger or mouse) as the interface sees it. One instance per pointer, reused for every event.</summary>
public sealed class PointerEventData
{
    /// <summary>The finger id of the touch that drives this pointer.</summary>
    public int PointerId { get; internal set; }

    /// <summary>Screen pixels, origin top-left, y down.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object that took the pointer-down, if any.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object receiving drag events, if any.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>The topmost object under the pointer when it went down.</summary>
    public SceneObject? PointerPressRaycast { get; internal set; }

    /// <summary>The object the pointer is over (for hover tints).</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>True once the pointer has moved far enough to count as dragging.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>Set by a handler that has dealt with the event; reset before each event is sent.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void Reset() => Used = false;
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
