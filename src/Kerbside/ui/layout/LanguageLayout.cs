/*
 * Builds the language screen on a given root and returns its PupSelectLanguage component, with the
 * root switched off. Each language button reports its zero-based index to OnSelectLanguage, and
 * the save button calls OnSaveLanguage. OwnNames sets the number and order of buttons and is read
 * in step with the component's languages list, which therefore needs the same order and at least
 * as many entries.
 */
using Kerbside.Content.Sprites;
using Kerbside.Engine.UI;

namespace Kerbside.UI.Layout;

/// <summary>The first launch's language choice: four languages, each named in itself, and a button to go on.</summary>
public static class LanguageLayout
{
    /// <summary>Each language's name in itself, in the order of the choice.</summary>
    public static readonly IReadOnlyList<string> OwnNames = ["English", "Français", "日本語", "Español"];

    public static PupSelectLanguage Build(SceneObject root)
    {
        PopupLayout.Root(root);
        var choice = root.AddComponent<PupSelectLanguage>();
        // Both sprites must be set before the loop, which reads them for the first ticks.
        choice.tickOn = UiSprites.Get(UiSprites.Tick);
        choice.tickOff = MenuIcons.Get(MenuIcons.Ring);
        UiFactory.Image(UiFactory.Stretched("Background", root.Transform), null, UiPalette.PanelDark).RaycastTarget = true;
        var glow = UiFactory.Element("Glow", root.Transform, new Vector2(1400f, 1400f), new Vector2(0f, 60f));
        UiFactory.Image(glow, UiSprites.Get(UiSprites.Glow), UiPalette.Secondary with { A = 0.18f });
        // The card keeps to the left: the language banner advertisement takes the bottom right corner.
        var card = PopupLayout.Dialog(root.Transform, "language.title", new Vector2(1000f, 760f));
        card.AnchoredPosition = new Vector2(-300f, 0f);
        // The shadow is a sibling of the card and does not move with it, so it gets the same
        // shift, 14 units lower.
        card.Transform.Parent!.Find("Shadow")!.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-300f, -14f);
        var globe = UiFactory.Element("Globe", card.Transform, new Vector2(90f, 90f), new Vector2(0f, 250f));
        UiFactory.Image(globe, MenuIcons.Get(MenuIcons.Globe), UiPalette.Secondary).PreserveAspect = true;

        var list = UiFactory.Element("Languages", card.Transform, new Vector2(900f, 360f), new Vector2(0f, 20f));
        choice.Languages = list.Transform;
        for (var i = 0; i < OwnNames.Count; i++)
        {
            // A copy per button; the shared loop variable would make each one report 4.
            var index = i;
            // Fills two rows of two: index 1 is top right, index 2 bottom left. A fifth language
            // would land on the third.
            var position = new Vector2(i % 2 == 0 ? -225f : 225f, i < 2 ? 88f : -88f);
            var button = UiFactory.Button("Language" + (i + 1), list.Transform, new Vector2(430f, 150f), position, UiSprites.Get(UiSprites.Button), UiPalette.PanelMid, () => choice.OnSelectLanguage(index));
            var name = UiFactory.Element("Name", button.Transform, new Vector2(290f, 70f), new Vector2(-45f, 20f));
            UiFactory.Text(name, OwnNames[i], 52f, UiPalette.TextLight, TextAnchor.MiddleLeft, font: "bold").Fitted(30f);
            var english = UiFactory.Element("Hint", button.Transform, new Vector2(290f, 44f), new Vector2(-45f, -36f));
            UiFactory.Text(english, choice.languages[i], 30f, UiPalette.TextMuted, TextAnchor.MiddleLeft).Fitted(20f);
            var tick = UiFactory.Element("Tick", button.Transform, new Vector2(80f, 80f), new Vector2(155f, 4f));
            // Only the picture starts on the first language; no selection is made here.
            UiFactory.Image(tick, i == 0 ? choice.tickOn : choice.tickOff, UiPalette.Success).PreserveAspect = true;
        }

        PopupLayout.WideButton("Save", card.Transform, "language.save", new Vector2(0f, -260f), UiPalette.Success, choice.OnSaveLanguage, 420f, UiSprites.Tick);
        root.SetActive(false);
        return choice;
    }
}
