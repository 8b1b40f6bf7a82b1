/*
 * Builds the object tree of a full-screen house card under a canvas and returns the AdCard that
 * runs it. The card component goes on the root first, then the pieces it changes later (headline,
 * countdown, close button and, for some kinds, a progress bar) are created and stored in its
 * properties. Nothing counts down yet: AdCard.Begin needs the finished card, because it updates
 * the countdown and close button straight away.
 */
using Kerbside.Content.Sprites;
using Kerbside.Engine.UI;

namespace Kerbside.Platform.AdHouse;

/// <summary>The full-screen house cards on the 1920x1080 reference canvas, in the game's own colours.</summary>
internal static class AdCardLayout
{
    public static AdCard Build(Transform canvas, AdCardKind kind, FormatSettings format, HouseAdContent content)
    {
        var root = UiFactory.Stretched("Ad card", canvas);
        // The card sits on the root because AdCard destroys its own scene object when it finishes,
        // which takes every piece below down with it.
        var card = root.SceneObject.AddComponent<AdCard>();
        card.Kind = kind;

        // The backdrop takes every press, so nothing under the card reacts.
        UiFactory.Image(UiFactory.Stretched("Backdrop", root.Transform), null, UiPalette.PanelDark);
        var glow = UiFactory.Element("Glow", root.Transform, new Vector2(1500f, 1500f), new Vector2(-420f, 40f));
        // The glow is only decoration, so it lets presses through to the backdrop.
        UiFactory.Image(glow, UiSprites.Get(UiSprites.Glow), content.Accent with { A = 0.22f }).RaycastTarget = false;

        var tag = UiFactory.Element("Tag", root.Transform, new Vector2(420f, 76f), new Vector2(60f, -50f)).Anchor(new Vector2(0f, 1f), new Vector2(0f, 1f));
        UiFactory.Image(tag, UiSprites.Get(UiSprites.Pill), UiPalette.PanelMid, ImageType.Sliced);
        // An app-open card shows the game's name here; the other kinds show the localised ad tag.
        Label(tag.Transform, "Label", kind == AdCardKind.AppOpen ? "Kerbside" : Localization.Get("ads.tag"), Vector2.Zero, new Vector2(400f, 70f), 36f, UiPalette.TextMuted);

        var badge = UiFactory.Element("Badge", root.Transform, new Vector2(520f, 520f), new Vector2(-470f, 40f));
        UiFactory.Image(badge, UiSprites.Get(UiSprites.Button), content.Accent, ImageType.Sliced);
        var icon = UiFactory.Element("Icon", badge.Transform, new Vector2(340f, 340f), new Vector2(0f, 10f));
        UiFactory.Image(icon, UiSprites.Get(content.Icon), UiPalette.TextLight).PreserveAspect = true;

        card.Headline = Label(root.Transform, "Headline", content.Headline, new Vector2(420f, 190f), new Vector2(900f, 140f), 92f, UiPalette.TextLight, "bold");
        var body = Label(root.Transform, "Body", content.Body, new Vector2(420f, 20f), new Vector2(900f, 200f), 46f, UiPalette.TextMuted);
        body.Wrap = true;

        // Left empty because AdCard writes the text on its first face update.
        card.Countdown = Label(root.Transform, "Countdown", "", new Vector2(420f, -200f), new Vector2(900f, 70f), 44f, UiPalette.Star, "bold");
        // An interstitial gets no bar, so Progress stays null and AdCard skips it.
        if (kind != AdCardKind.Interstitial)
        {
            var track = UiFactory.Element("Bar", root.Transform, new Vector2(1500f, 30f), new Vector2(0f, -420f));
            UiFactory.Image(track, UiSprites.Get(UiSprites.Pill), UiPalette.PanelMid, ImageType.Sliced);
            var fill = UiFactory.Image(UiFactory.Stretched("Fill", track.Transform, 4f), UiSprites.Get(UiSprites.Pill), content.Accent, ImageType.Filled);
            fill.FillMethod = FillMethod.Horizontal;
            // Starts empty; AdCard sets it to elapsed time over length, so 5 s of a 20 s card
            // gives 0.25.
            fill.FillAmount = 0f;
            card.Progress = fill;
        }

        if (kind == AdCardKind.Rewarded)
        {
            Label(root.Transform, "Note", Localization.Get("ads.watch_note"), new Vector2(0f, -340f), new Vector2(1500f, 60f), 38f, UiPalette.TextMuted);
        }

        // Built visible; AdCard hides it until the format's wait has passed, and Close ignores
        // calls while it is hidden.
        var close = UiFactory.Button("Close", root.Transform, new Vector2(120f, 120f), new Vector2(-60f, -50f), UiSprites.Get(UiSprites.Button), UiPalette.PanelMid, card.Close);
        close.GetComponent<RectTransform>()!.Anchor(new Vector2(1f, 1f), new Vector2(1f, 1f));
        var cross = UiFactory.Element("Icon", close.Transform, new Vector2(64f, 64f), new Vector2(0f, 4f));
        UiFactory.Image(cross, UiSprites.Get(UiSprites.Close), UiPalette.TextLight).PreserveAspect = true;
        card.CloseButton = close;
        return card;
    }

    private static Text Label(Transform parent, string name, string content, Vector2 position, Vector2 size, float fontSize, Color color, string font = "regular")
    {
        var text = UiFactory.Text(UiFactory.Element(name, parent, size, position), content, fontSize, color, TextAnchor.MiddleLeft, font);
        text.BestFit = true;
        text.MaxFontSize = fontSize;
        // Long translations shrink to fit, down to half size: the 92-point headline can drop to
        // 46.
        text.MinFontSize = fontSize * 0.5f;
        return text;
    }
}
