/*
 * Builds the settings popup from the Tabs table: each row yields one tab button and one content
 * panel, and the row's builder fills that panel and receives the popup to wire its controls to.
 * The pupSetting component is created first, since the tabs, toggles, schemes and language buttons
 * all call its handlers. Tabs and panels are paired by index, so both must be added in the same
 * order. ToggleRow and ToggleButton are internal so that other panels in the assembly can use the
 * same switch.
 */
using Kerbside.Content.Sprites;
using Kerbside.Content.Sprites.Steer;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;
using Kerbside.Platform;
using Kerbside.UI.Ingame;

namespace Kerbside.UI.Layout;

/// <summary>
/// The settings card: a row of tabs over one content panel per tab, and the close button. The tabs
/// are the rows of <see cref="Tabs"/>; a new tab is one more row there.
/// </summary>
public static class SettingLayout
{
    /// <summary>
    /// Shared by the content area, the tab panels and the language list, so they all cover the same
    /// space.
    /// </summary>
    private static readonly Vector2 ContentSize = new(1080f, 380f);

    /// <summary>The tabs in order: caption key, icon, and the builder of its content panel.</summary>
    public static readonly IReadOnlyList<(string CaptionKey, Func<Sprite> Icon, Action<pupSetting, Transform> Content)> Tabs =
    [
        ("settings.tab_sound", () => UiSprites.Get(UiSprites.SoundOn), SoundPanel),
        ("settings.tab_controls", () => UiSprites.Get(UiSprites.SteeringWheel), ControlsPanel),
        ("settings.tab_language", () => MenuIcons.Get(MenuIcons.Globe), LanguagePanel),
        ("access.tab", () => Accessibility.AccessIcons.Figure, Accessibility.AccessibilityLayout.Build),
        (Kerbside.Assists.AssistsPanel.CaptionKey, Kerbside.Assists.AssistsPanel.Icon, Kerbside.Assists.AssistsPanel.Build),
    ];

    public static void Build(SceneObject root)
    {
        PopupLayout.Root(root);
        var popup = root.AddComponent<pupSetting>();
        PopupLayout.Backdrop(root.Transform);
        var card = PopupLayout.Dialog(root.Transform, "settings.title", new Vector2(1200f, 800f));

        var tabs = UiFactory.Element("Tabs", card.Transform, new Vector2(1080f, 100f), new Vector2(0f, 230f));
        var contents = UiFactory.Element("Contents", card.Transform, ContentSize, new Vector2(0f, -30f));
        popup.tabsButton = tabs.Transform;
        popup.tabsContent = contents.Transform;
        // The tabs share the row equally: five give 216 each, and a button 196 wide leaves a gap
        // of 20. Another row in Tabs narrows them all.
        var width = 1080f / Tabs.Count;
        for (var i = 0; i < Tabs.Count; i++)
        {
            // A copy for the lambda; with i itself every tab would call OnTab with Tabs.Count.
            var index = i;
            var (captionKey, icon, content) = Tabs[i];
            // Centres the buttons for any count: with five tabs the factor runs from -2 to 2, so x
            // goes from -432 to 432.
            var button = UiFactory.Button("Tab" + (i + 1), tabs.Transform, new Vector2(width - 20f, 96f), new Vector2((i - ((Tabs.Count - 1) / 2f)) * width, 0f), UiSprites.Get(UiSprites.Pill), UiPalette.PanelMid, () => popup.OnTab(index));
            var selected = UiFactory.Stretched("Selected", button.Transform);
            UiFactory.Image(selected, UiSprites.Get(UiSprites.Pill), UiPalette.Primary, ImageType.Sliced);
            // The icon over its caption, so five tabs side by side still leave the caption the button's width.
            var glyph = UiFactory.Element("Icon", button.Transform, new Vector2(42f, 42f), new Vector2(0f, 21f));
            // The table stores a function for the icon, so the sprite is fetched while the card is
            // built and not when the static table is initialised.
            UiFactory.Image(glyph, icon(), UiPalette.TextLight).PreserveAspect = true;
            var caption = UiFactory.Element("Caption", button.Transform, new Vector2(width - 50f, 40f), new Vector2(0f, -24f));
            UiFactory.Text(caption, string.Empty, 30f, UiPalette.TextLight, font: "bold").Fitted(16f).Localize(captionKey);

            // Every panel is built now, in the same place on top of the others. Nothing here hides
            // any of them, so showing a single one is up to the popup.
            var panel = UiFactory.Element("Content" + (i + 1), contents.Transform, ContentSize);
            content(popup, panel.Transform);
        }

        popup.btnBack = PopupLayout.WideButton("Close", card.Transform, "common.ok", new Vector2(0f, -300f), UiPalette.Success, popup.OnClose, 380f, UiSprites.Tick);
    }

    private static void SoundPanel(pupSetting popup, Transform panel)
    {
        // ToggleRow returns the switch and not the row, so these two fields hold the object whose
        // children are the on and off looks.
        popup.btnMusic = ToggleRow(panel, "Music", "settings.music", UiSprites.MusicOn, new Vector2(0f, 90f), popup.OnMusicToggle);
        popup.btnSound = ToggleRow(panel, "Sound", "settings.sound", UiSprites.SoundOn, new Vector2(0f, -90f), popup.OnSoundToggle);
    }

    /// <summary>A row "icon caption ..... [ON|OFF]"; returns the toggle, whose first child is its on look and second its off look.</summary>
    private static Transform ToggleRow(Transform panel, string name, string captionKey, string icon, Vector2 position, Action onClick) =>
        ToggleRow(panel, name, captionKey, UiSprites.Get(icon), position, onClick);

    /// <summary>A toggle row with any picture as its icon, <paramref name="height"/> tall.</summary>
    internal static Transform ToggleRow(Transform panel, string name, string captionKey, Sprite icon, Vector2 position, Action onClick, float height = 130f)
    {
        // Measured from the row's centre, the icon spans -410 to -330, the caption -310 to 90 and
        // the switch 175 to 425, all inside the half width of 450. Only the pill follows the
        // height: the switch stays 100 tall, so a lower row would let it stick out.
        var row = UiFactory.Element(name, panel, new Vector2(900f, height), position);
        UiFactory.Image(row, UiSprites.Get(UiSprites.Pill), UiPalette.PanelMid with { A = 0.6f }, ImageType.Sliced);
        var glyph = UiFactory.Element("Icon", row.Transform, new Vector2(80f, 80f), new Vector2(-370f, 0f));
        UiFactory.Image(glyph, icon, UiPalette.TextLight).PreserveAspect = true;
        var caption = UiFactory.Element("Caption", row.Transform, new Vector2(400f, 80f), new Vector2(-110f, 0f));
        UiFactory.Text(caption, string.Empty, 44f, UiPalette.TextLight, TextAnchor.MiddleLeft, font: "bold").Fitted(22f).Localize(captionKey);

        return ToggleButton(row.Transform, new Vector2(250f, 100f), new Vector2(300f, 0f), onClick, 42f, 20f);
    }

    /// <summary>An ON/OFF switch: a clear button over its two looks, of which the popup shows one.</summary>
    internal static Transform ToggleButton(Transform row, Vector2 size, Vector2 position, Action onClick, float fontSize, float minimumFontSize)
    {
        // The button's own image has zero alpha: it gives the switch its press area while the two
        // looks below supply what the player sees.
        var toggle = UiFactory.Button("Toggle", row, size, position, UiSprites.Get(UiSprites.Pill), new Color(1f, 1f, 1f, 0f), onClick);
        // On must be added before Off, because the looks are told apart by child position.
        // Swapping the two lines would show the opposite state.
        Look(toggle.Transform, "On", "settings.on", UiPalette.Success, fontSize, minimumFontSize);
        Look(toggle.Transform, "Off", "settings.off", UiPalette.StarEmpty, fontSize, minimumFontSize);
        return toggle.Transform;
    }

    private static void Look(Transform toggle, string name, string key, Color color, float fontSize, float minimumFontSize)
    {
        // The look stretches over the switch, so it fits whatever size ToggleButton was given, and
        // the smaller text limit comes from the caller for the same reason.
        var look = UiFactory.Stretched(name, toggle);
        UiFactory.Image(look, UiSprites.Get(UiSprites.Pill), color, ImageType.Sliced);
        var label = UiFactory.Stretched("Label", look.Transform, 10f);
        UiFactory.Text(label, string.Empty, fontSize, UiPalette.TextLight, font: "bold").Fitted(minimumFontSize).Localize(key);
    }

    private static void ControlsPanel(pupSetting popup, Transform panel)
    {
        // Cards 480 wide at -270 and 270 leave 60 between them and reach 510 from the centre,
        // within the panel's half width of 540.
        popup.btnSteering = Scheme(panel, "Steering", "settings.steering", SteeringWheelSkins.Icon, new Vector2(-270f, 0f), popup.OnSteeringScheme);
        popup.btnTapping = Scheme(panel, "Tapping", "settings.buttons", ScreenArt.TapPair, new Vector2(270f, 0f), popup.OnTappingScheme);
    }

    /// <summary>A steering scheme: its selected look (first child), unselected look (second), then its picture and name.</summary>
    private static Transform Scheme(Transform panel, string name, string captionKey, Sprite picture, Vector2 position, Action onClick)
    {
        // As with the switch, the button itself is transparent and one of the two stretched looks
        // shows through. They must stay the first two children, so add anything new after them.
        var button = UiFactory.Button(name, panel, new Vector2(480f, 330f), position, UiSprites.Get(UiSprites.PanelFramed), new Color(1f, 1f, 1f, 0f), onClick);
        var selected = UiFactory.Stretched("Selected", button.Transform);
        UiFactory.Image(selected, UiSprites.Get(UiSprites.PanelFramed), UiPalette.Primary, ImageType.Sliced);
        var unselected = UiFactory.Stretched("Unselected", button.Transform);
        UiFactory.Image(unselected, UiSprites.Get(UiSprites.PanelFramed), UiPalette.PanelMid, ImageType.Sliced);
        var image = UiFactory.Element("Picture", button.Transform, new Vector2(190f, 190f), new Vector2(0f, 40f));
        UiFactory.Image(image, picture, Color.White).PreserveAspect = true;
        var caption = UiFactory.Element("Caption", button.Transform, new Vector2(440f, 70f), new Vector2(0f, -120f));
        UiFactory.Text(caption, string.Empty, 38f, UiPalette.TextLight, font: "bold").Fitted(20f).Localize(captionKey);
        return button.Transform;
    }

    private static void LanguagePanel(pupSetting popup, Transform panel)
    {
        var list = UiFactory.Element("Languages", panel, ContentSize);
        popup.languageButtons = list.Transform;
        var languages = Localization.Kit.Languages;
        // Names and languages are matched by index, so the two lists must keep the same order. The
        // loop ends with the shorter one, so neither is read past its end: four names and three
        // languages give three buttons.
        for (var i = 0; i < LanguageLayout.OwnNames.Count && i < languages.Count; i++)
        {
            // Declared inside the loop, so each button's lambda keeps its own language.
            var language = languages[i];
            // A grid of two by two: even indices go left, odd ones right, and the first two on
            // top. Index 3 lands at (265, -90). There are four places, so index 4 would share the
            // place of index 2.
            var position = new Vector2(i % 2 == 0 ? -265f : 265f, i < 2 ? 90f : -90f);
            var button = UiFactory.Button("Language" + (i + 1), list.Transform, new Vector2(500f, 150f), position, UiSprites.Get(UiSprites.Button), UiPalette.PanelMid, () => popup.OnLanguage(language));
            // Each button carries its own tick, and this code does not choose which one shows.
            var current = UiFactory.Element("Current", button.Transform, new Vector2(70f, 70f), new Vector2(190f, 4f));
            UiFactory.Image(current, UiSprites.Get(UiSprites.Tick), UiPalette.Success).PreserveAspect = true;
            var label = UiFactory.Element("Name", button.Transform, new Vector2(340f, 80f), new Vector2(-40f, 4f));
            // The name is set directly and not through Localize, so it stays readable to its
            // speakers whatever language is active.
            UiFactory.Text(label, LanguageLayout.OwnNames[i], 50f, UiPalette.TextLight, TextAnchor.MiddleLeft, font: "bold").Fitted(28f);
        }
    }
}
