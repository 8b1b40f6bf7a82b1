/*
 * Builds the about popup in code and returns its pupAbout component, with the root left inactive,
 * so the caller has to switch it on to show it. The component is added before the card because the
 * close, privacy and more-games buttons bind directly to that instance's handlers. Everything
 * visible hangs under the backdrop's sibling card, at offsets from the card's centre unless
 * anchored otherwise.
 */
using Kerbside.Content.Sprites;
using Kerbside.Core;
using Kerbside.Engine.UI;

namespace Kerbside.UI.Layout;

/// <summary>The about screen: the game's name and version, a line about it, the privacy policy and the maker's other games.</summary>
public static class AboutLayout
{
    public static pupAbout Build(Transform parent)
    {
        var root = new SceneObject(nameof(pupAbout), parent);
        PopupLayout.Root(root);
        var about = root.AddComponent<pupAbout>();
        // Takes the clicks that miss the card, so that they do not reach whatever lies beneath the
        // popup.
        PopupLayout.Backdrop(root.Transform, 0.75f).RaycastTarget = true;
        var card = PopupLayout.Dialog(root.Transform, "about.title", new Vector2(1100f, 760f));
        var close = PopupLayout.IconButton("Close", card.Transform, UiSprites.Close, new Vector2(-20f, -20f), UiPalette.Danger, about.OnClose, 110f);
        // Pins the button's centre, not its corner, to the card's top right corner.
        close.GetComponent<RectTransform>()!.Anchor(new Vector2(1f, 1f), new Vector2(0.5f, 0.5f));

        var badge = UiFactory.Element("Badge", card.Transform, new Vector2(150f, 150f), new Vector2(0f, 190f));
        UiFactory.Image(badge, UiSprites.Get(UiSprites.SteeringWheel), UiPalette.Primary).PreserveAspect = true;
        PopupLayout.Label("Name", card.Transform, string.Empty, new Vector2(900f, 110f), new Vector2(0f, 60f), 92f, UiPalette.TextLight).Localize("loading.title").Font = "bold";
        var version = PopupLayout.Label("Version", card.Transform, string.Empty, new Vector2(900f, 50f), new Vector2(0f, -10f), 34f, UiPalette.TextMuted).Fitted(20f);
        // The version is passed as an argument to the translated text, so translations need not
        // contain it.
        LocalizedText.Attach(version, "about.version").Set("about.version", LocalConfig.VERSION);
        PopupLayout.Label("Line", card.Transform, string.Empty, new Vector2(900f, 100f), new Vector2(0f, -85f), 36f, UiPalette.TextLight).Fitted(22f).Localize("about.line");

        PopupLayout.WideButton("Privacy", card.Transform, "about.privacy", new Vector2(-250f, -250f), UiPalette.PanelMid, about.OnPrivacy, 440f, MenuIcons.Get(MenuIcons.Shield));
        PopupLayout.WideButton("MoreGames", card.Transform, "about.more_games", new Vector2(250f, -250f), UiPalette.Secondary, about.OnMoreGame, 440f, MenuIcons.Get(MenuIcons.MoreGames));
        root.SetActive(false);
        return about;
    }
}
