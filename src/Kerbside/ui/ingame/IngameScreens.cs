/*
 * Builds the widget trees of the level HUD and the pause screen, and hands back to each popup's
 * fields the texts, sprites and transforms that change later. MakePopup adds the popup component,
 * whose LayOut override calls the matching overload here; that overload sets the fade first, then
 * creates children under the popup's transform through UiParts. Clicks go straight to the popup's
 * own methods. Card, ScoreRow and the two button helpers hold the shapes that repeat. Nothing is
 * remembered here between calls, so anything needed after layout must be stored on the popup.
 */
using Kerbside.Content.Sprites.Steer;
using Kerbside.Engine.Core;
using Kerbside.Engine.UI;
using static Kerbside.UI.Ingame.UiParts;

namespace Kerbside.UI.Ingame;

/// <summary>Lays out the HUD and the pause screen inside their popup objects.</summary>
public static class IngameScreens
{
    /// <summary>
    /// Shared by the HUD's icon buttons, whose positions depend on it: pause at x 96 and settings
    /// at x 232 are 136 apart, which leaves a gap of 20.
    /// </summary>
    private static readonly Vector2 RoundButton = new(116f, 116f);

    /// <summary>Turns an object into a popup that fills its parent; the component lays itself out when created.</summary>
    public static T MakePopup<T>(SceneObject node)
        where T : PopupBase, new()
    {
        (node.GetComponent<RectTransform>() ?? node.AddComponent<RectTransform>()).Stretch();
        // Added last, so the rect is already stretched when the component lays itself out.
        return node.AddComponent<T>();
    }

    /// <summary>Fading in place: the screens cover the whole window, so sliding them would look like a page turn.</summary>
    internal static void Fade(PopupBase popup, float seconds = 0.22f)
    {
        (popup.GetComponent<RectTransform>() ?? popup.SceneObject.AddComponent<RectTransform>()).Stretch();
        popup.animationIn = PopupAnim.FadeIn;
        popup.animationOut = PopupAnim.FadeOut;
        // Start and end are the same place, so only the opacity changes.
        popup.positionStart = MoveDirection.ParentPosition;
        popup.positionOut = MoveDirection.ParentPosition;
        popup.timeAnimationIn = seconds;
        // Closing is quicker than opening: the default 0.22 s in gives about 0.15 s out.
        popup.timeAnimationOut = seconds * 0.7f;
    }

    internal static void LayOut(PupIngame hud)
    {
        Fade(hud, 0.18f);
        var root = hud.Transform;

        var pause = IconButton(root, "Pause", TopLeft, new Vector2(96f, -84f), hud.OnPause);
        // The bars take no pointer, so a press on them still reaches the round button below. At x
        // -15 and 15, each 16 wide, they leave a gap of 14.
        Picture(pause.Transform, "BarLeft", Centre, new Vector2(-15f, 0f), new Vector2(16f, 50f), null, ScreenArt.Ink);
        Picture(pause.Transform, "BarRight", Centre, new Vector2(15f, 0f), new Vector2(16f, 50f), null, ScreenArt.Ink);

        var settings = IconButton(root, "Settings", TopLeft, new Vector2(232f, -84f), hud.OnSetting);
        Picture(settings.Transform, "Cog", Centre, Vector2.Zero, new Vector2(64f, 64f), ScreenArt.Cog, ScreenArt.Ink);

        var title = Picture(root, "LevelTitle", Top, new Vector2(0f, -84f), new Vector2(360f, 96f), ScreenArt.Rounded, ScreenArt.Glass);
        // The text given here only stands until PupIngame.OnEnable writes the localized level
        // number; 28 is the smallest size it may be fitted to.
        hud.txtLevel = Label(title.Transform, "Text", Centre, Vector2.Zero, new Vector2(340f, 90f), "Level 1", 52f, ScreenArt.Ink, bold: true).Fitted(28f);

        // Captions are never fitted below 26 units: the smallest window draws them about 8 px tall.
        var crashes = Picture(root, "CrashesLeft", TopRight, new Vector2(-186f, -84f), new Vector2(292f, 116f), ScreenArt.Rounded, ScreenArt.Glass);
        Label(crashes.Transform, "Caption", Top, new Vector2(0f, -22f), new Vector2(280f, 34f), "", 28f, ScreenArt.Muted, bold: true).Fitted(26f).Localize("hud.crashes_left");
        // Overwritten by PupIngame.ShowHits with the level's own counter each time the HUD is
        // enabled in a level.
        hud.hit_counter_text = Label(crashes.Transform, "Count", Bottom, new Vector2(0f, 38f), new Vector2(280f, 64f), "5", 58f, ScreenArt.Accent, bold: true);

        // The switch shows the scheme it would change to.
        var change = IconButton(root, "ChangeDriveType", TopRight, new Vector2(-96f, -236f), hud.OnChangeDriveType);
        // Must stay the button's first child: PupIngame.ChangeDriveType looks for the Image on
        // child 0 and sets its sprite there, which is why none is given here.
        Picture(change.Transform, "Picture", Centre, Vector2.Zero, new Vector2(76f, 76f), null, ScreenArt.Ink);
        hud.btnChangeDriveType = change.Transform;
        hud.imgSteering = SteeringWheelSkins.Icon;
        hud.imgTapping = ScreenArt.TapPair;

        // Comes after the groups are placed, because HudFit.Add records each one's position and
        // scale at that moment as its unscaled layout. Only the outer groups are added; their
        // children scale along with them. A new HUD group that is left out here would keep its
        // size when the window changes.
        var fit = hud.SceneObject.AddComponent<HudFit>();
        foreach (var corner in new Component[] { pause, settings, title, crashes, change })
        {
            fit.Add(corner.GetComponent<RectTransform>()!);
        }
    }

    internal static void LayOut(pupPause pause)
    {
        Fade(pause);
        var root = pause.Transform;
        Backdrop(root);
        var card = Card(root, new Vector2(780f, 640f));
        Label(card, "Title", Top, new Vector2(0f, -72f), new Vector2(700f, 90f), "", 72f, ScreenArt.Ink, bold: true).Fitted(36f).Localize("pause.title");
        Label(card, "Subtitle", Top, new Vector2(0f, -140f), new Vector2(700f, 40f), "", 30f, ScreenArt.Muted).Fitted(20f).Localize("pause.subtitle");

        // Heights are measured from the card's centre. Rows are 60 tall, so this one spans 10 to
        // 70 and the next -50 to 10, with the divider just below at -62.
        pause.txtHitpoint = ScoreRow(card, "CrashScore", 40f, "pause.careful_driving");
        // Written once and not kept on the popup. It must equal pupPause.excellence, which
        // OnEnable adds to the total, or the rows will not add up.
        ScoreRow(card, "Excellence", -20f, "pause.lesson_bonus").Content = "150";
        Picture(card, "Divider", Centre, new Vector2(0f, -62f), new Vector2(600f, 3f), null, ScreenArt.CardEdge);
        pause.txtTotalScore = ScoreRow(card, "Total", -110f, "pause.total", emphasised: true);

        // The three buttons differ in width, so their centres are uneven to keep gaps of 10: they
        // span -340 to -140, -130 to 90 and 100 to 350, inside the card's 390 to each side.
        TextButton(card, "Home", new Vector2(-240f, -230f), new Vector2(200f, 100f), "pause.home", ScreenArt.CardEdge, pause.Home);
        TextButton(card, "Restart", new Vector2(-20f, -230f), new Vector2(220f, 100f), "pause.restart", ScreenArt.Calm, pause.Restart);
        TextButton(card, "Resume", new Vector2(225f, -230f), new Vector2(250f, 100f), "pause.resume", ScreenArt.Go, pause.Resume);
        // The 640 matches the card height passed to Card above; change both together.
        Kerbside.Assists.ShowMeButton.Under(card, 640f);
        Replay.ReplayButtons.AddGhostToggle(card, 115f);
        // Card returns the inner face, so its parent is the outer edge picture: passing that
        // covers the whole card, border included.
        AdClearance.Keep(pause, card.Parent!);
    }

    internal static void Backdrop(Transform parent)
    {
        // Catches every touch, so nothing behind the screen can be pressed.
        var shade = Fill(parent, "Backdrop");
        Picture(shade, null, ScreenArt.Backdrop, raycast: true);
    }

    /// <summary>
    /// The edge is 8 units larger than the face in each direction, which shows as a border 4 wide
    /// on every side. The face is the edge's child and is what callers receive, so content is
    /// placed relative to the face, while moving the whole card means moving its parent.
    /// </summary>
    internal static Transform Card(Transform parent, Vector2 size)
    {
        var edge = Picture(parent, "Card", Centre, Vector2.Zero, size + new Vector2(8f, 8f), ScreenArt.Rounded, ScreenArt.CardEdge);
        var card = Picture(edge.Transform, "Face", Centre, Vector2.Zero, size, ScreenArt.Rounded, ScreenArt.Card);
        return card.Transform;
    }

    /// <summary>A row "caption ..... number" across a card, the caption a string-table key; returns the number's text.</summary>
    internal static Text ScoreRow(Transform card, string name, float y, string captionKey, bool emphasised = false)
    {
        var row = Rect(card, name, Centre, new Vector2(0f, y), new Vector2(600f, 60f));
        var size = emphasised ? 44f : 36f;
        var colour = emphasised ? ScreenArt.Accent : ScreenArt.Ink;
        // Created centred, then pinned to the row's left edge by the Anchor call. Its 440 of the
        // row's 600 units leave 160 free at the right for the number.
        Label(row.Transform, "Caption", Centre, Vector2.Zero, new Vector2(440f, 60f), string.Empty, size, emphasised ? ScreenArt.Ink : ScreenArt.Muted, TextAnchor.MiddleLeft, bold: emphasised)
            .Fitted(20f).Localize(captionKey).RectTransform.Anchor(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        // The box spans the whole row and aligns right, so the number ends at the row's edge
        // whatever its length; one wider than 160 units could run into a long caption.
        return Label(row.Transform, "Value", Centre, Vector2.Zero, new Vector2(600f, 60f), "0", size, colour, TextAnchor.MiddleRight, bold: true);
    }

    /// <summary>A button with a caption from the string tables (<paramref name="captionKey"/>).</summary>
    internal static Button TextButton(Transform parent, string name, Vector2 position, Vector2 size, string captionKey, Color colour, Action onClick)
    {
        var button = UiParts.Button(parent, name, Centre, position, size, ScreenArt.Button, colour, onClick);
        // Raised by 4 and 8 shorter than the button, so the caption's box stays clear of the
        // darker lip along the bottom of the button sprite: on a height of 100 it spans -42 to 50.
        Label(button.Transform, "Caption", Centre, new Vector2(0f, 4f), size - new Vector2(24f, 8f), string.Empty, 38f, ScreenArt.Ink, bold: true).Fitted(20f).Localize(captionKey);
        return button;
    }

    private static Button IconButton(Transform parent, string name, Vector2 anchor, Vector2 position, Action onClick) =>
        UiParts.Button(parent, name, anchor, position, RoundButton, ScreenArt.Circle, ScreenArt.Glass, onClick);
}
