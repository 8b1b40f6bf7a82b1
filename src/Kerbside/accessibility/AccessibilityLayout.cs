/*
 * Builds the controls of the accessibility tab and its keys page, and connects them to the
 * components that give them behaviour. Build puts an AccessibilityTab on the settings panel,
 * stores the controls it must refresh in its fields, and passes its methods as click handlers.
 * KeysPageLayout does the same for a KeysPage, with one row for each player action and one button
 * for each binding slot. Positions are offsets from the parent's centre, so a change to one size
 * usually means checking its neighbours.
 */
using Kerbside.Content.Sprites;
using Kerbside.Engine.UI;
using Kerbside.UI;
using Kerbside.UI.Layout;

namespace Kerbside.Accessibility;

/// <summary>
/// Lays out the accessibility tab of the settings (toggles on the left; the text size, the 3D
/// resolution and the keys button on the right) and the keys and gamepad page, which covers the whole settings card.
/// </summary>
public static class AccessibilityLayout
{
    /// <summary>
    /// Distance between the centres of two rows. The row background is 4 shorter and the slot
    /// buttons 8 shorter, which leaves the gaps between them.
    /// </summary>
    private const float RowHeight = 38f;
    /// <summary>
    /// Centre of the first row, measured up from the page's centre. Row a sits at FirstRowY - a *
    /// RowHeight, so the first three rows are at 262, 224 and 186.
    /// </summary>
    private const float FirstRowY = 262f;

    public static void Build(pupSetting popup, Transform panel)
    {
        // The component comes first because the handlers below are its methods. Its fields are
        // still null at this point, a state its ShowToggle accepts by returning early.
        var tab = panel.SceneObject.AddComponent<AccessibilityTab>();
        tab.holdToDrive = Toggle(panel, "HoldToDrive", "access.hold_to_drive", new Vector2(-265f, 125f), tab.OnHoldToDrive);
        tab.calmCamera = Toggle(panel, "CalmCamera", "access.calm_camera", new Vector2(-265f, 0f), tab.OnCalmCamera);
        tab.shapes = Toggle(panel, "Shapes", "access.shapes", new Vector2(-265f, -125f), tab.OnShapes);

        // The right column: the text size, the 3D resolution, then the keys page.
        // The text-size labels are sized by their own percentage, so the choice shows what it does.
        tab.textSizes = ChoiceRow.Build(panel, "TextSizes", "access.text_size", "Size", AccessibilitySettings.TextScales, new Vector2(290f, 128f), tab.OnTextSize, percent => 30f * percent / 100f);
        Kerbside.Display.DisplayLayout.Build(panel, new Vector2(290f, -4f));
        PopupLayout.WideButton("Keys", panel, "access.keys", new Vector2(290f, -136f), UiPalette.Secondary, tab.OnKeys, 480f);
        tab.keys = KeysPageLayout(popup, panel);
    }

    /// <summary>A row "caption ..... [ON|OFF]"; returns the toggle, whose first child is its on look and second its off look.</summary>
    private static Transform Toggle(Transform panel, string name, string captionKey, Vector2 position, Action onClick)
    {
        // The row reaches 265 to each side of its centre. The caption covers -245 to 85 and the
        // button 97 to 247, so widening either by more than the gap of 12 makes them overlap.
        var row = UiFactory.Element(name, panel, new Vector2(530f, 112f), position);
        UiFactory.Image(row, UiSprites.Get(UiSprites.Pill), UiPalette.PanelMid with { A = 0.6f }, ImageType.Sliced);
        var caption = UiFactory.Element("Caption", row.Transform, new Vector2(330f, 90f), new Vector2(-80f, 0f));
        UiFactory.Text(caption, string.Empty, 36f, UiPalette.TextLight, TextAnchor.MiddleLeft, font: "bold").Fitted(18f).Localize(captionKey);
        return SettingLayout.ToggleButton(row.Transform, new Vector2(150f, 84f), new Vector2(172f, 0f), onClick, 36f, 18f);
    }

    private static KeysPage KeysPageLayout(pupSetting popup, Transform panel)
    {
        // The card is 1200 x 800 and the tab panels sit 30 below its centre.
        var root = UiFactory.Element("KeysPage", panel, new Vector2(1200f, 800f), new Vector2(0f, 30f));
        UiFactory.Image(root, UiSprites.Get(UiSprites.PanelFramed), UiPalette.PanelDark, ImageType.Sliced);
        var page = root.SceneObject.AddComponent<KeysPage>();

        var title = UiFactory.Element("Title", root.Transform, new Vector2(640f, 104f), new Vector2(0f, 396f));
        UiFactory.Image(title, UiSprites.Get(UiSprites.Button), UiPalette.Primary, ImageType.Sliced);
        var titleLabel = UiFactory.Stretched("Label", title.Transform, 12f);
        UiFactory.Text(titleLabel, string.Empty, 46f, UiPalette.TextLight, font: "bold").Fitted(22f).Localize("access.keys_title");

        const float captionX = -370f;
        // Centres of the slot columns: the first two are for the keyboard, the last two for the
        // gamepad. Each header stands midway over its pair, at -35 and 345. PlayerActions.Slots
        // must not exceed the four entries here, or the slot loop indexes past the end.
        var slotX = new[] { -125f, 55f, 255f, 435f };
        Header(root.Transform, "KeyboardHeader", "access.column_keyboard", new Vector2((slotX[0] + slotX[1]) / 2f, 306f));
        Header(root.Transform, "PadHeader", "access.column_pad", new Vector2((slotX[2] + slotX[3]) / 2f, 306f));

        var actions = PlayerActions.All;
        // Both lists are flat and filled row by row, so slot s of action a is at a *
        // PlayerActions.Slots + s. With four slots, slot 1 of action 2 is at index 9.
        var labels = new List<Text>();
        var backs = new List<Image>();
        for (var a = 0; a < actions.Count; a++)
        {
            var action = actions[a];
            var y = FirstRowY - (a * RowHeight);
            var row = UiFactory.Element(action.ToString(), root.Transform, new Vector2(1120f, RowHeight - 4f), new Vector2(0f, y));
            UiFactory.Image(row, UiSprites.Get(UiSprites.Pill), UiPalette.PanelMid with { A = a % 2 == 0 ? 0.35f : 0.15f }, ImageType.Sliced);
            var caption = UiFactory.Element("Caption", row.Transform, new Vector2(300f, RowHeight - 8f), new Vector2(captionX, 0f));
            UiFactory.Text(caption, string.Empty, 26f, UiPalette.TextLight, TextAnchor.MiddleLeft, font: "bold").Fitted(16f).Localize(PlayerActions.CaptionKey(action));
            for (var slot = 0; slot < PlayerActions.Slots; slot++)
            {
                // The click handler needs its own copy, since a for loop shares one variable among
                // all its passes. Capturing slot directly would make every button report
                // PlayerActions.Slots, the value left when the loop ends. The action variable is
                // declared inside the outer loop's body and needs no copy.
                var s = slot;
                var button = UiFactory.Button("Slot" + (slot + 1), row.Transform, new Vector2(172f, RowHeight - 8f), new Vector2(slotX[slot], 0f), UiSprites.Get(UiSprites.Pill), UiPalette.PanelMid, () => page.OnSlot(action, s));
                backs.Add(button.GetComponent<Image>()!);
                var area = UiFactory.Stretched("Key", button.Transform, 2f);
                labels.Add(UiFactory.Text(area, "-", 22f, UiPalette.TextLight, font: "bold").Fitted(14f));
            }
        }

        // Sits 30 below the centre of the last row and moves down with each action added. Ten
        // actions put it at -110 and fifteen at -300, while the two buttons below stay at -340.
        var line = UiFactory.Element("Message", root.Transform, new Vector2(1100f, 38f), new Vector2(0f, FirstRowY - (actions.Count * RowHeight) + 8f));
        UiFactory.Text(line, string.Empty, 26f, UiPalette.Star).Fitted(16f);
        page.message = LocalizedText.Attach(line.GetComponent<Text>()!, string.Empty);

        PopupLayout.WideButton("Reset", root.Transform, "access.reset", new Vector2(-260f, -340f), UiPalette.Danger, page.OnReset, 420f);
        PopupLayout.WideButton("Done", root.Transform, "common.ok", new Vector2(260f, -340f), UiPalette.Success, page.OnDone, 380f, UiSprites.Tick);

        // The spreads copy the lists as they stand, so this has to come after the loops that fill
        // them.
        page.slotLabels = [.. labels];
        page.slotBacks = [.. backs];
        page.settings = popup;
        // The page starts hidden, with its fields already set, until AccessibilityTab.OnKeys opens
        // it.
        root.SceneObject.SetActive(false);
        return page;
    }

    private static void Header(Transform parent, string name, string key, Vector2 position)
    {
        // Two slots of 172 with centres 180 apart span 352, so a width of 360 covers the pair.
        var rect = UiFactory.Element(name, parent, new Vector2(360f, 50f), position);
        UiFactory.Text(rect, string.Empty, 30f, UiPalette.TextMuted, font: "bold").Fitted(16f).Localize(key);
    }
}
