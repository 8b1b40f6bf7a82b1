using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Mathematics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Engine.UI;

/// <summary>Short ways to build interface objects in code: canvases, laid-out elements, images, texts, buttons.</summary>
public static class UiFactory
{
    /// <summary>A root canvas scaled from the 1920x1080 reference, matching <paramref name="match"/> (0 width, 1 height).</summary>
    public static Canvas Canvas(Scene scene, string name, int sortOrder = 0, float match = 0.5f) =>
        MakeCanvas(scene.CreateObject(name), sortOrder, match);

    /// <summary>A canvas in the scene <paramref name="engine"/> is building, or else in its active scene.</summary>
    public static Canvas Canvas(GameEngine engine, string name, int sortOrder = 0, float match = 0.5f) =>
        Canvas(engine.Scenes.ForNewObjects, name, sortOrder, match);

    /// <summary>A canvas under <paramref name="parent"/>.</summary>
    public static Canvas Canvas(Transform parent, string name, int sortOrder = 0, float match = 0.5f) =>
        MakeCanvas(new SceneObject(name, parent), sortOrder, match);

    private static Canvas MakeCanvas(SceneObject obj, int sortOrder, float match)
    {
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        var scaler = obj.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = match;
        return canvas;
    }

    /// <summary>An empty element centred in its parent, <paramref name="size"/> big.</summary>
    public static RectTransform Element(string name, Transform parent, Vector2 size, Vector2? position = null)
    {
        var obj = new SceneObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position ?? Vector2.Zero;
        return rect;
    }

    /// <summary>An element that fills its parent, less <paramref name="inset"/> on every side.</summary>
    public static RectTransform Stretched(string name, Transform parent, float inset = 0f)
    {
        var obj = new SceneObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.Stretch();
        rect.SizeDelta = new Vector2(-2f * inset, -2f * inset);
        return rect;
    }

    /// <summary>Places an element by anchors (both corners at <paramref name="anchor"/>) and pivot.</summary>
    public static RectTransform Anchor(this RectTransform rect, Vector2 anchor, Vector2? pivot = null)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot ?? anchor;
        return rect;
    }

    public static Image Image(RectTransform rect, Sprite? sprite, Color color, ImageType type = ImageType.Simple)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.Type = type;
        return image;
    }

    public static Text Text(RectTransform rect, string content, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, string font = "regular")
    {
        var text = rect.SceneObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.Font = font;
        return text;
    }

    /// <summary>A button with a background image (sliced when the sprite has borders) and an optional label.</summary>
    public static Button Button(string name, Transform parent, Vector2 size, Vector2 position, Sprite? sprite, Color color, Action? onClick = null)
    {
        var rect = Element(name, parent, size, position);
        Image(rect, sprite, color, sprite is { HasBorder: true } ? ImageType.Sliced : ImageType.Simple);
        var button = rect.SceneObject.AddComponent<Button>();
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }

        return button;
    }
}
