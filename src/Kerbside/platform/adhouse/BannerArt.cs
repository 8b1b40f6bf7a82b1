using Kerbside.Content.Sprites;
using Kerbside.Engine.UI;
using Kerbside.Platform.Ads;
using Kerbside.UI;

namespace Kerbside.Platform.AdHouse;

/// <summary>
/// The look of a house banner: a framed panel with an icon and a line or two, laid out in screen pixels.
/// A banner lives from start-up on, so its lines follow the language as it changes (the first launch
/// chooses it after the banners are made).
/// </summary>
internal static class BannerArt
{
    public static RectTransform Build(Transform canvas, BannerSize size, string unitId)
    {
        var content = HouseAdContent.ForBanner(unitId);
        var root = UiFactory.Element("Banner " + unitId, canvas, new Vector2(100f, 100f));
        var panel = UiFactory.Image(root, UiSprites.Get(UiSprites.PanelFramed), UiPalette.PanelDark, ImageType.Sliced);
        panel.RaycastTarget = false;
        if (size == BannerSize.MediumRectangle)
        {
            // Sliced, so the header keeps round corners instead of stretching into an oval that clips its text.
            Relative(root, "Accent", new Vector2(0f, 0.72f), new Vector2(1f, 1f), UiPalette.Primary, UiSprites.Button).Type = ImageType.Sliced;
            RelativeText(root, "Tag", "ads.tag", new Vector2(0.1f, 0.76f), new Vector2(0.9f, 0.96f), UiPalette.TextLight, "bold");
            Relative(root, "Icon", new Vector2(0.32f, 0.36f), new Vector2(0.68f, 0.7f), content.Accent, content.Icon).PreserveAspect = true;
            RelativeText(root, "Headline", content.TitleKey, new Vector2(0.06f, 0.2f), new Vector2(0.94f, 0.36f), UiPalette.TextLight, "bold");
            RelativeText(root, "Body", "ads.banner_line", new Vector2(0.06f, 0.04f), new Vector2(0.94f, 0.2f), UiPalette.TextMuted, "regular");
        }
        else
        {
            Relative(root, "Icon", new Vector2(0.02f, 0.12f), new Vector2(0.14f, 0.88f), content.Accent, content.Icon).PreserveAspect = true;
            RelativeText(root, "Headline", content.TitleKey, new Vector2(0.16f, 0.1f), new Vector2(0.84f, 0.9f), UiPalette.TextLight, "bold");
            var tag = Relative(root, "Tag", new Vector2(0.86f, 0.25f), new Vector2(0.98f, 0.75f), UiPalette.Primary, UiSprites.Pill);
            tag.Type = ImageType.Sliced;
            RelativeText(tag.GetComponent<RectTransform>()!, "Label", "ads.banner_tag", Vector2.Zero, Vector2.One, UiPalette.TextLight, "bold");
        }

        return root;
    }

    private static Image Relative(RectTransform parent, string name, Vector2 min, Vector2 max, Color color, string sprite)
    {
        var rect = Span(parent, name, min, max);
        var image = UiFactory.Image(rect, UiSprites.Get(sprite), color);
        image.RaycastTarget = false;
        return image;
    }

    private static void RelativeText(RectTransform parent, string name, string key, Vector2 min, Vector2 max, Color color, string font)
    {
        var text = UiFactory.Text(Span(parent, name, min, max), string.Empty, 200f, color, font: font);
        text.BestFit = true;
        text.MinFontSize = 6f;
        text.MaxFontSize = 200f;
        text.Localize(key);
    }

    private static RectTransform Span(RectTransform parent, string name, Vector2 min, Vector2 max)
    {
        var rect = UiFactory.Element(name, parent.Transform, Vector2.Zero);
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        rect.SizeDelta = Vector2.Zero;
        return rect;
    }
}
