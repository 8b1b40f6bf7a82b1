using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Input;

namespace Kerbside.Engine.UI;

/// <summary>
/// The interface of the running engine: its canvases, the text measurer, pointer routing and the
/// draw list. Once per frame, before the updates, every touch is turned into pointer events: each
/// goes to the topmost graphic under it that takes pointers, then up that object's parents to the
/// first handler of the event. Each finger is its own pointer, so one can hold a pedal while another
/// presses a button.
/// </summary>
public sealed class UiSystem
{
    /// <summary>Pixels a pointer must travel after going down before it counts as a drag.</summary>
    public const float DragThreshold = 4f;

    /// <summary>The pointer id of a mouse hovering with no button down.</summary>
    public const int MousePointerId = -1;

    private readonly GameEngine engine;
    private readonly List<Canvas> canvases = new();
    private readonly Dictionary<int, PointerState> pointers = new();
    private readonly UiDrawList drawList = new();
    private readonly PointerEventData mouseHover = new() { PointerId = MousePointerId };
    private Vector2 lastMousePosition;
    private bool mouseSeen;
    private int nextOrder;

    internal UiSystem(GameEngine engine) => this.engine = engine;

    /// <summary>Measures texts; the backend replaces the approximation with its fonts.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new ApproximateTextMeasurer();

    /// <summary>
    /// How much larger than designed every text is drawn (1 as designed). A text grows only as far as
    /// its box allows and is never drawn smaller than at its designed size.
    /// </summary>
    public float TextScale
    {
        get;
        set => field = value is >= 1f and <= 4f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a text scale is from 1 to 4");
    } = 1f;

    /// <summary>Active canvases in drawing order (back to front).</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The topmost object under a screen point that takes pointers, or none.</summary>
    public SceneObject? Raycast(Vector2 screenPoint)
    {
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRoot)
            {
                continue;
            }

            var hit = HitIn(canvas.Transform, screenPoint);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>Builds this frame's draw list: every visible image and text of every root canvas, back to front.</summary>
    public UiDrawList BuildDrawList()
    {
        drawList.Clear();
        foreach (var canvas in canvases)
        {
            if (canvas.IsActiveAndEnabled && canvas.IsRoot)
            {
                Collect(canvas.Transform);
            }
        }

        return drawList;
    }

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvas.Order = nextOrder++;
            canvases.Add(canvas);
            SortCanvases();
        }
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    internal void SortCanvases()
    {
        // Insertion sort: stable, no allocation, and the list is short and nearly sorted.
        for (var i = 1; i < canvases.Count; i++)
        {
            var item = canvases[i];
            var j = i - 1;
            while (j >= 0 && Compare(canvases[j], item) > 0)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = item;
        }
    }

    internal void ProcessInput()
    {
        var input = engine.Input;
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (!pointers.TryGetValue(touch.FingerId, out var state))
            {
                state = new PointerState(touch.FingerId);
                pointers.Add(touch.FingerId, state);
            }

            Process(state, touch);
        }

        HoverMouse(input);
    }

    /// <summary>A mouse over a control with no button down highlights it, as on a desktop; touches take over while down.</summary>
    private void HoverMouse(InputState input)
    {
        var position = input.MousePosition;
        mouseSeen |= position != lastMousePosition;
        lastMousePosition = position;
        if (!mouseSeen)
        {
            return;
        }

        mouseHover.Position = position;
        UpdateHover(mouseHover, input.TouchCount > 0 ? null : Raycast(position));
    }

    private static int Compare(Canvas a, Canvas b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Order.CompareTo(b.Order);

    private static SceneObject? HitIn(Transform node, Vector2 point)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveInHierarchy || obj.IsDestroyed)
        {
            return null;
        }

        if (obj.GetComponent<CanvasGroup>() is { Enabled: true, BlocksRaycasts: false })
        {
            return null;
        }

        for (var i = node.ChildCount - 1; i >= 0; i--)
        {
            var hit = HitIn(node.GetChild(i), point);
            if (hit is not null)
            {
                return hit;
            }
        }

        if (obj.GetComponent<Graphic>() is { IsActiveAndEnabled: true, RaycastTarget: true } graphic && graphic.HitTest(point))
        {
            return obj;
        }

        return null;
    }

    private static T? FindHandler<T>(SceneObject? from, out SceneObject? owner)
        where T : class
    {
        for (var t = from?.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<T>() is { } handler && handler is Component { IsActiveAndEnabled: true })
            {
                owner = t.SceneObject;
                return handler;
            }
        }

        owner = null;
        return null;
    }

    private static bool Live(SceneObject? obj) => obj is { ActiveInHierarchy: true, IsDestroyed: false };

    private void Collect(Transform node)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveInHierarchy || obj.IsDestroyed)
        {
            return;
        }

        if (obj.GetComponent<Graphic>() is { IsActiveAndEnabled: true } graphic)
        {
            if (graphic is Image image)
            {
                drawList.AddImage(image);
            }
            else if (graphic is Text text)
            {
                drawList.AddText(text);
            }
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            Collect(node.GetChild(i));
        }
    }

    private void Process(PointerState state, Touch touch)
    {
        var data = state.Data;
        data.Position = touch.Position;
        data.Delta = touch.DeltaPosition;
        var released = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
        var hit = Raycast(touch.Position);

        UpdateHover(data, released ? null : hit);

        if (touch.Phase == TouchPhase.Began)
        {
            Press(state, hit);
            return;
        }

        if (!state.Down)
        {
            return;
        }

        if (!released)
        {
            Move(data);
            return;
        }

        Release(state, hit, touch.Phase == TouchPhase.Ended);
    }

    private void Press(PointerState state, SceneObject? hit)
    {
        var data = state.Data;
        state.Down = true;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = hit;
        data.Dragging = false;

        var down = FindHandler<IPointerDownHandler>(hit, out var downOwner);
        FindHandler<IPointerClickHandler>(hit, out var clickOwner);
        state.ClickOwner = clickOwner;
        data.PointerPress = downOwner ?? clickOwner;
        if (down is not null)
        {
            Send(down, data, static (h, d) => h.OnPointerDown(d), "OnPointerDown");
        }

        FindHandler<IDragHandler>(hit, out var dragOwner);
        data.PointerDrag = dragOwner;
    }

    private void Move(PointerEventData data)
    {
        if (!Live(data.PointerDrag))
        {
            return;
        }

        if (!data.Dragging)
        {
            if (Vector2.Distance(data.Position, data.PressPosition) < DragThreshold)
            {
                return;
            }

            data.Dragging = true;
            if (FindHandler<IBeginDragHandler>(data.PointerDrag, out _) is { } begin)
            {
                Send(begin, data, static (h, d) => h.OnBeginDrag(d), "OnBeginDrag");
            }
        }

        if (data.Delta != Vector2.Zero && FindHandler<IDragHandler>(data.PointerDrag, out _) is { } drag)
        {
            Send(drag, data, static (h, d) => h.OnDrag(d), "OnDrag");
        }
    }

    private void Release(PointerState state, SceneObject? hit, bool completed)
    {
        var data = state.Data;
        if (Live(data.PointerPress) && FindHandler<IPointerUpHandler>(data.PointerPress, out _) is { } up)
        {
            Send(up, data, static (h, d) => h.OnPointerUp(d), "OnPointerUp");
        }

        // A click needs the release over the same control that took the press.
        if (completed && state.ClickOwner is { } clickOwner && Live(clickOwner))
        {
            var click = FindHandler<IPointerClickHandler>(hit, out var releaseOwner);
            if (click is not null && ReferenceEquals(releaseOwner, clickOwner))
            {
                Send(click, data, static (h, d) => h.OnPointerClick(d), "OnPointerClick");
            }
        }

        if (data.Dragging && Live(data.PointerDrag) && FindHandler<IEndDragHandler>(data.PointerDrag, out _) is { } end)
        {
            Send(end, data, static (h, d) => h.OnEndDrag(d), "OnEndDrag");
        }

        state.Down = false;
        state.ClickOwner = null;
        data.Dragging = false;
        data.PointerPress = null;
        data.PointerDrag = null;
    }

    private void UpdateHover(PointerEventData data, SceneObject? hit)
    {
        FindHandler<IPointerEnterHandler>(hit, out var enterOwner);
        if (ReferenceEquals(enterOwner, data.PointerEnter))
        {
            return;
        }

        if (Live(data.PointerEnter) && FindHandler<IPointerExitHandler>(data.PointerEnter, out _) is { } exit)
        {
            Send(exit, data, static (h, d) => h.OnPointerExit(d), "OnPointerExit");
        }

        data.PointerEnter = enterOwner;
        if (enterOwner is not null && FindHandler<IPointerEnterHandler>(enterOwner, out _) is { } enter)
        {
            Send(enter, data, static (h, d) => h.OnPointerEnter(d), "OnPointerEnter");
        }
    }

    // A handler that fails goes through the engine's error policy; the rest of the routing still runs,
    // so a press, drag or release is never left half done.
    private void Send<T>(T handler, PointerEventData data, Action<T, PointerEventData> call, string what)
        where T : class
    {
        data.Reset();
        try
        {
            call(handler, data);
        }
        catch (Exception e) when (e is not OutOfMemoryException && engine.SurvivesCallbackErrors)
        {
            engine.ReportCallbackError($"{handler}'s {what}", e);
        }
    }

    private sealed class PointerState(int pointerId)
    {
        public PointerEventData Data { get; } = new() { PointerId = pointerId };

        public bool Down { get; set; }

        public SceneObject? ClickOwner { get; set; }
    }
}
