/*
 * Builds single UI elements, each on a new SceneObject under the given parent unless a rect is
 * passed in. Rect and Fill make the bare node, either a fixed size at one anchor or stretched over
 * the parent; Picture, Label and Button put their components on such a node, and Slider assembles
 * several on a track the caller has already made. Offsets run from the anchor with x to the right
 * and y up, so elements hung from a top anchor take a negative y. Callers keep the returned
 * component if they need to change it later.
 */
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;

namespace Kerbside.UI.Ingame;

/// <summary>Small builders for laying out the HUD and result screens in code.</summary>
internal static class UiParts
{
    /// <summary>A rect child placed by its anchor point (both anchors at <paramref name="anchor"/>).</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var node = new SceneObject(name, parent);
        var rect = node.AddComponent<RectTransform>();
        // With both anchors at one point the rect does not stretch, so SizeDelta is its actual
        // size. The position is that of the pivot: centred, a width of 292 at x -186 from a right
        // anchor ends 40 units inside the parent's edge.
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A rect child that fills its parent.</summary>
    public static RectTransform Fill(Transform parent, string name)
    {
        var node = new SceneObject(name, parent);
        var rect = node.AddComponent<RectTransform>();
        rect.Stretch();
        return rect;
    }

    /// <summary>
    /// Adds the image to an existing rect, for callers that need a stretched rect, a pointer target
    /// or a particular image type; the other overload creates its own rect and leaves those at
    /// their defaults.
    /// </summary>
    public static Image Picture(RectTransform rect, Sprite? sprite, Color? color = null, bool raycast = false, ImageType type = ImageType.Simple)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        // Off by default, so decoration does not take presses meant for the control beneath it.
        image.RaycastTarget = raycast;
        // A sprite with a border is sliced even when the caller leaves the type at Simple, so its
        // corners keep their shape at any size. Other explicit types are kept, and a null sprite
        // keeps the type given.
        image.Type = sprite is { HasBorder: true } && type == ImageType.Simple ? ImageType.Sliced : type;
        return image;
    }

    public static Image Picture(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Sprite? sprite, Color? color = null) =>
        Picture(Rect(parent, name, anchor, position, size), sprite, color);

    /// <summary>
    /// Returns the text so that callers can chain fitting and localization; a caption that will be
    /// localized starts with an empty content.
    /// </summary>
    public static Text Label(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string content, float fontSize,
        Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var rect = Rect(parent, name, anchor, position, size);
        var text = rect.SceneObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.Font = bold ? "bold" : "regular";
        return text;
    }

    /// <summary>A button with a background picture; its click goes to <paramref name="onClick"/>.</summary>
    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Sprite? background, Color color, Action onClick)
    {
        var rect = Rect(parent, name, anchor, position, size);
        // The background is what receives the pointer, so the clickable area is the full rect.
        var image = Picture(rect, background, color, raycast: true);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// A slider on <paramref name="track"/> from 0 to <paramref name="maximum"/>: a fill in the go colour and a
    /// round white handle of <paramref name="handleSize"/>, which takes the pointer when <paramref name="draggable"/>.
    /// </summary>
    public static Slider Slider(RectTransform track, float maximum, float handleSize, bool draggable)
    {
        // Fill and handle each get a stretched area of their own as parent, which gives the slider
        // a full-track space to move them in.
        var fillArea = Fill(track.Transform, "FillArea");
        var fill = Fill(fillArea.Transform, "Fill");
        Picture(fill, ScreenArt.Rounded, ScreenArt.Go);
        var handleArea = Fill(track.Transform, "HandleArea");
        var handle = Rect(handleArea.Transform, "Handle", Centre, Vector2.Zero, new Vector2(handleSize, handleSize));
        // A handle that is not draggable takes no pointer, which suits a slider that only displays
        // progress.
        Picture(handle, ScreenArt.Circle, Color.White, raycast: draggable);
        // Sits on the caller's track itself. The value is not set here, so the caller sets it and
        // any listener on the returned slider.
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = maximum;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        return slider;
    }

    /// <summary>
    /// Anchor points as fractions of the parent: x from 0 at the left to 1 at the right, y from 0
    /// at the bottom to 1 at the top.
    /// </summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
}
