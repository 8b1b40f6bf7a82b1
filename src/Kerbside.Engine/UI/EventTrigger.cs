/*
 * Routes pointer events to listener lists kept in one array, with the event kind's number as the
 * index. Subscribing goes through the indexer, which creates a missing list, while the pointer
 * handlers go through Send, which only reads the slot.
 */
namespace Kerbside.Engine.UI;

/// <summary>
/// The values index the entries array, so they must stay contiguous from 0.
/// </summary>
public enum EventTriggerType
{
    PointerEnter,
    PointerExit,
    PointerDown,
    PointerUp,
    PointerClick,
    BeginDrag,
    Drag,
    EndDrag,
}

/// <summary>Sends the pointer events that reach its object to listeners set per event kind (the pedals and the steering wheel use it).</summary>
public sealed class EventTrigger : Core.Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Eight slots cover PointerEnter (0) to EndDrag (7); a further kind needs a longer array, or
    /// its index throws.
    /// </summary>
    private readonly UiEvent<PointerEventData>?[] entries = new UiEvent<PointerEventData>?[8];

    /// <summary>The listeners of one event kind, created on first use.</summary>
    public UiEvent<PointerEventData> this[EventTriggerType type] => entries[(int)type] ??= new UiEvent<PointerEventData>();

    public void AddListener(EventTriggerType type, Action<PointerEventData> listener) => this[type].AddListener(listener);

    /// <summary>
    /// Reads the slot directly so that asking creates no list; a list without listeners also counts
    /// as not handled.
    /// </summary>
    public bool Handles(EventTriggerType type) => entries[(int)type] is { ListenerCount: > 0 };

    public void OnPointerDown(PointerEventData eventData) => Send(EventTriggerType.PointerDown, eventData);

    public void OnPointerUp(PointerEventData eventData) => Send(EventTriggerType.PointerUp, eventData);

    public void OnPointerClick(PointerEventData eventData) => Send(EventTriggerType.PointerClick, eventData);

    public void OnPointerEnter(PointerEventData eventData) => Send(EventTriggerType.PointerEnter, eventData);

    public void OnPointerExit(PointerEventData eventData) => Send(EventTriggerType.PointerExit, eventData);

    public void OnBeginDrag(PointerEventData eventData) => Send(EventTriggerType.BeginDrag, eventData);

    public void OnDrag(PointerEventData eventData) => Send(EventTriggerType.Drag, eventData);

    public void OnEndDrag(PointerEventData eventData) => Send(EventTriggerType.EndDrag, eventData);

    /// <summary>
    /// An event whose kind has no list yet is dropped silently.
    /// </summary>
    private void Send(EventTriggerType type, PointerEventData eventData) => entries[(int)type]?.Invoke(eventData);
}
