using Kerbside.Content.Sprites;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;

namespace Kerbside.UI.Layout;

/// <summary>The building blocks every popup layout shares: the dimmed backdrop, the dialog card, titles, buttons and labels.</summary>
public static class PopupLayout
{
    /// <summary>A full-screen root for a popup: stretched over the UI root, resting at (0, 0).</summary>
    public static RectTransform Root(SceneObject root)
    {
        var rect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rect.Stretch();
        return rect;
    }

    /// <summary>A dim layer over the whole screen that also swallows presses meant for what lies beneath.</summary>
    public static Image Backdrop(Transform parent, float alpha = 0.6f)
    {
        var rect = UiFactory.Stretched("Backdrop", parent);
        rect.SizeDelta = new Vector2(400f, 400f);
        return UiFactory.Image(rect, null, UiPalette.Shade with { A = alpha });
    }

    /// <summary>A dialog card with a title ribbon (the text of <paramref name="titleKey"/>) across its top edge; returns the card.</summary>
    public static RectTransform Dialog(Transform parent, string titleKey, Vector2 size)
    {
        var shadow = UiFactory.Element("Shadow", parent, size + new Vector2(24f, 24f), new Vector2(0f, -14f));
        UiFactory.Image(shadow, UiSprites.Get(UiSprites.Panel), new Color(0f, 0f, 0f, 0.35f), ImageType.Sliced);
        var card = UiFactory.Element("Dialog", parent, size);
        UiFactory.Image(card, UiSprites.Get(UiSprites.PanelFramed), UiPalette.PanelDark, ImageType.Sliced);

        var ribbon = UiFactory.Element("Title", card.Transform, new Vector2(MathF.Min(size.X - 160f, 640f), 104f));
        ribbon.AnchorMin = ribbon.AnchorMax = new Vector2(0.5f, 1f);
        ribbon.AnchoredPosition = new Vector2(0f, -4f);
        UiFactory.Image(ribbon, UiSprites.Get(UiSprites.Button), UiPalette.Primary, ImageType.Sliced);
        var label = UiFactory.Stretched("Label", ribbon.Transform, 12f);
        label.AnchoredPosition = new Vector2(0f, 4f);
        UiFactory.Text(label, string.Empty, 52f, UiPalette.TextLight, font: "bold").Fitted(24f).Localize(titleKey);
        return card;
    }

    /// <summary>A wide button labelled with the text of <paramref name="labelKey"/>, tinted <paramref name="color"/>.</summary>
    public static Button WideButton(string name, Transform parent, string labelKey, Vector2 position, Color color, Action onClick, float width = 360f, string? icon = null) =>
        WideButton(name, parent, labelKey, position, color, onClick, width, icon is null ? null : UiSprites.Get(icon));

    /// <summary>A wide button with an icon at its left and the text of <paramref name="labelKey"/> beside it.</summary>
    public static Button WideButton(string name, Transform parent, string labelKey, Vector2 position, Color color, Action onClick, float width, Sprite? icon)
    {
        var button = UiFactory.Button(name, parent, new Vector2(width, 120f), position, UiSprites.Get(UiSprites.Button), color, onClick);
        var area = UiFactory.Stretched("Label", button.Transform, 14f);
        if (icon is not null)
        {
            // The text keeps clear of the icon: its box starts where the icon ends.
            area.SizeDelta = new Vector2(-28f - 84f, -28f);
            area.AnchoredPosition = new Vector2(42f, 6f);
        }
        else
        {
            area.AnchoredPosition = new Vector2(0f, 6f);
        }

        UiFactory.Text(area, string.Empty, 48f, UiPalette.TextLight, font: "bold").Fitted(20f).Localize(labelKey);
        if (icon is not null)
        {
            var glyph = UiFactory.Element("Icon", button.Transform, new Vector2(64f, 64f), new Vector2(36f, 6f)).Anchor(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
            UiFactory.Image(glyph, icon, UiPalette.TextLight).PreserveAspect = true;
        }

        return button;
    }

    /// <summary>A round icon button.</summary>
    public static Button IconButton(string name, Transform parent, string icon, Vector2 position, Color color, Action onClick, float size = 132f) =>
        IconButton(name, parent, UiSprites.Get(icon), position, color, onClick, size);

    /// <summary>A round button showing <paramref name="icon"/>.</summary>
    public static Button IconButton(string name, Transform parent, Sprite icon, Vector2 position, Color color, Action onClick, float size = 132f)
    {
        var button = UiFactory.Button(name, parent, new Vector2(size, size), position, UiSprites.Get(UiSprites.Button), color, onClick);
        var glyph = UiFactory.Element("Icon", button.Transform, new Vector2(size * 0.56f, size * 0.56f), new Vector2(0f, 5f));
        UiFactory.Image(glyph, icon, UiPalette.TextLight).PreserveAspect = true;
        return button;
    }

    public static Text Label(string name, Transform parent, string content, Vector2 size, Vector2 position, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rect = UiFactory.Element(name, parent, size, position);
        return UiFactory.Text(rect, content, fontSize, color, alignment);
    }

    /// <summary>A row of stars, <paramref name="earned"/> of <paramref name="count"/> lit.</summary>
    public static RectTransform Stars(Transform parent, int earned, int count, float size, Vector2 position)
    {
        var row = UiFactory.Element("Stars", parent, new Vector2(size * count, size), position);
        for (var i = 0; i < count; i++)
        {
            var star = UiFactory.Element("Star" + (i + 1), row.Transform, new Vector2(size, size), new Vector2((i - ((count - 1) / 2f)) * size * 1.05f, i == 1 && count == 3 ? size * 0.18f : 0f));
            var lit = i < earned;
            UiFactory.Image(star, UiSprites.Get(lit ? UiSprites.StarFull : UiSprites.StarEmpty), lit ? UiPalette.Star : UiPalette.StarEmpty);
        }

        return row;
    }

    /// <summary>A labelled volume slider on a pill track.</summary>
    public static Slider VolumeSlider(string name, Transform parent, string icon, Vector2 position, float width)
    {
        var row = UiFactory.Element(name, parent, new Vector2(width, 90f), position);
        var glyph = UiFactory.Element("Icon", row.Transform, new Vector2(80f, 80f)).Anchor(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        UiFactory.Image(glyph, UiSprites.Get(icon), UiPalette.TextLight);

        var track = UiFactory.Element("Track", row.Transform, new Vector2(width - 130f, 36f)).Anchor(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f));
        UiFactory.Image(track, UiSprites.Get(UiSprites.Pill), UiPalette.PanelMid, ImageType.Sliced);
        var fill = UiFactory.Stretched("Fill", track.Transform);
        UiFactory.Image(fill, UiSprites.Get(UiSprites.Pill), UiPalette.Secondary, ImageType.Sliced).RaycastTarget = false;
        var handle = UiFactory.Element("Handle", track.Transform, new Vector2(64f, 64f));
        UiFactory.Image(handle, UiSprites.Get(UiSprites.Pill), UiPalette.TextLight).RaycastTarget = false;

        var slider = track.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        return slider;
    }
}
