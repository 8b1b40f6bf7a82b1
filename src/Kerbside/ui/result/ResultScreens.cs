/*
 * Fills the result popups with their cards, texts and buttons. The overload of LayOut is picked by
 * the popup's type, and each one adds the fade and backdrop, builds a card, then stores in the
 * popup's fields the parts that change later. Button presses go straight to the popup's own
 * methods. The win screen also calls Licence, which puts a second panel in the same place as the
 * score rows and leaves it hidden.
 */
using Kerbside.Engine.Core;
using Kerbside.Engine.UI;
using Kerbside.UI.Ingame;
using static Kerbside.UI.Ingame.UiParts;

namespace Kerbside.UI.Result;

/// <summary>Lays out the win, failure and purchase screens inside their popup objects.</summary>
internal static class ResultScreens
{
    private static readonly Color LicenceCard = Color.FromHex("#E8EEF8");
    private static readonly Color LicenceInk = Color.FromHex("#1B2333");

    internal static void LayOut(pupComplete complete)
    {
        IngameScreens.Fade(complete);
        var root = complete.Transform;
        IngameScreens.Backdrop(root);
        var card = IngameScreens.Card(root, new Vector2(940f, 820f));
        Label(card, "Title", Top, new Vector2(0f, -70f), new Vector2(880f, 90f), "", 72f, ScreenArt.Accent, bold: true).Fitted(36f).Localize("result.complete_title");

        var stars = Rect(card, "Stars", Top, new Vector2(0f, -235f), new Vector2(520f, 180f));
        Picture(stars.Transform, "Star1", Centre, new Vector2(-170f, -14f), new Vector2(140f, 140f), ScreenArt.StarEmpty);
        // The middle star is larger and sits 22 higher than its neighbours. All three begin empty,
        // and the popup gets both pictures so that it can swap them.
        Picture(stars.Transform, "Star2", Centre, new Vector2(0f, 8f), new Vector2(170f, 170f), ScreenArt.StarEmpty);
        Picture(stars.Transform, "Star3", Centre, new Vector2(170f, -14f), new Vector2(140f, 140f), ScreenArt.StarEmpty);
        complete.Stars = stars.Transform;
        complete.imgStarShow = ScreenArt.StarFull;
        complete.imgStarHide = ScreenArt.StarEmpty;

        var scores = Rect(card, "CompletedLevel", Centre, new Vector2(0f, -60f), new Vector2(700f, 260f));
        complete.txtHitpoint = IngameScreens.ScoreRow(scores.Transform, "CrashScore", 80f, "pause.careful_driving");
        // This row's number is written here and its text is not kept, unlike the rows above and
        // below, which the popup holds in fields to fill in.
        IngameScreens.ScoreRow(scores.Transform, "Excellence", 20f, "pause.lesson_bonus").Content = "150";
        Picture(scores.Transform, "Divider", Centre, new Vector2(0f, -22f), new Vector2(600f, 3f), null, ScreenArt.CardEdge);
        complete.txtTotalScore = IngameScreens.ScoreRow(scores.Transform, "Total", -70f, "result.score", emphasised: true);
        complete.pnlCompletedLevel = scores.SceneObject;

        // Shares the centre (0, -60) with the score rows and is nearly the same size, so the two
        // are meant to be seen in turn. Move or resize them together.
        complete.pnlDriverLicense = Licence(card, complete);

        var buttons = Rect(card, "Buttons", Bottom, new Vector2(0f, 100f), new Vector2(760f, 110f));
        complete.btnRestart = IngameScreens.TextButton(buttons.Transform, "Restart", new Vector2(-190f, 0f), new Vector2(300f, 104f), "result.restart", ScreenArt.Calm, complete.OnRestart);
        complete.btnNext = IngameScreens.TextButton(buttons.Transform, "Next", new Vector2(190f, 0f), new Vector2(300f, 104f), "result.next", ScreenArt.Go, complete.OnNext);
        complete.listButton = buttons.SceneObject;
        Replay.ReplayButtons.AddWatch(card, -222f);
        AdClearance.Keep(complete, card.Parent!);
    }

    internal static void LayOut(pupFail fail)
    {
        IngameScreens.Fade(fail);
        var root = fail.Transform;
        IngameScreens.Backdrop(root);
        var card = IngameScreens.Card(root, new Vector2(860f, 470f));
        Label(card, "Title", Top, new Vector2(0f, -75f), new Vector2(800f, 90f), "", 72f, ScreenArt.Stop, bold: true).Fitted(36f).Localize("result.fail_title");
        Label(card, "Subtitle", Top, new Vector2(0f, -165f), new Vector2(780f, 80f), "", 34f, ScreenArt.Muted).Fitted(22f).Localize("result.fail_subtitle");

        var buttons = Rect(card, "Buttons", Bottom, new Vector2(0f, 95f), new Vector2(760f, 110f));
        // Buttons 320 wide at -190 and 190 leave a gap of 60 and reach 350 from the centre, inside
        // the row's half width of 380.
        fail.btnRestart = IngameScreens.TextButton(buttons.Transform, "Restart", new Vector2(-190f, 0f), new Vector2(320f, 104f), "result.try_again", ScreenArt.Go, fail.Restart);
        var skip = IngameScreens.TextButton(buttons.Transform, "Skip", new Vector2(190f, 0f), new Vector2(320f, 104f), "result.skip_level", ScreenArt.CardEdge, fail.OnSkipLevel);
        // Child 0 is taken to be the caption made by TextButton. It moves 30 to the right to make
        // room for the play picture, which spans -140 to -84 on a button whose left edge is at
        // -160. If TextButton put another child first, that one would move instead.
        skip.Transform.GetChild(0).SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(30f, 4f);
        Picture(skip.Transform, "Video", Centre, new Vector2(-112f, 4f), new Vector2(56f, 56f), ScreenArt.Play);
        fail.listButton = buttons.SceneObject;
        // Repeats the card's height from above, so change both numbers together.
        Kerbside.Assists.ShowMeButton.Under(card, 470f);
        Replay.ReplayButtons.AddWatch(card, -28f);
        AdClearance.Keep(fail, card.Parent!);
    }

    internal static void LayOut(pupClaim claim)
    {
        IngameScreens.Fade(claim);
        var root = claim.Transform;
        IngameScreens.Backdrop(root);
        var card = IngameScreens.Card(root, new Vector2(780f, 480f));
        Label(card, "Title", Top, new Vector2(0f, -78f), new Vector2(700f, 90f), "", 72f, ScreenArt.Accent, bold: true).Fitted(36f).Localize("result.claim_title");
        // Starts empty and is kept in the popup, which supplies the text; long wording shrinks to
        // no less than 22.
        claim.txtDescription = Label(card, "Description", Centre, new Vector2(0f, 10f), new Vector2(700f, 80f), string.Empty, 38f, ScreenArt.Ink, bold: true).Fitted(22f);
        IngameScreens.TextButton(card, "Next", new Vector2(0f, -150f), new Vector2(320f, 104f), "result.great", ScreenArt.Go, claim.OnNext);
        var close = UiParts.Button(card, "Close", TopRight, new Vector2(-50f, -50f), new Vector2(76f, 76f), ScreenArt.Circle, ScreenArt.CardEdge, claim.OnClose);
        // A plain X is used as a symbol, so it is not localised.
        Label(close.Transform, "X", Centre, new Vector2(0f, 2f), new Vector2(76f, 76f), "X", 40f, ScreenArt.Ink, bold: true);
    }

    /// <summary>The licence card: class badge, title and the progress bar running from 0 to 10.</summary>
    private static SceneObject Licence(Transform card, pupComplete complete)
    {
        // Across the panel, measured from its centre, the badge covers -335 to -165, the bar -140
        // to 220 and the percentage 232 to 352. The panel ends at 360, so a wider bar would run
        // into the percentage.
        var panel = Picture(card, "DriverLicense", Centre, new Vector2(0f, -60f), new Vector2(720f, 250f), ScreenArt.Rounded, LicenceCard);
        var badge = Picture(panel.Transform, "Badge", Centre, new Vector2(-250f, 0f), new Vector2(170f, 170f), ScreenArt.Circle, ScreenArt.Calm);
        complete.txtLicenseClass = Label(badge.Transform, "Class", Centre, new Vector2(0f, 4f), new Vector2(170f, 170f), "A", 110f, ScreenArt.Ink, bold: true);
        complete.txtLicense = Label(panel.Transform, "Title", Centre, new Vector2(90f, 62f), new Vector2(460f, 60f), "Driver License A", 44f, LicenceInk, TextAnchor.MiddleLeft, bold: true).Fitted(24f);

        var bar = Rect(panel.Transform, "Progress", Centre, new Vector2(40f, -20f), new Vector2(360f, 40f));
        Picture(bar, ScreenArt.Rounded, Color.FromHex("#C5D0E3"));
        var slider = Slider(bar, 10f, 54f, draggable: false);
        // The bar only shows progress, so dragging is left out when it is built and input is
        // switched off as well.
        slider.Interactable = false;
        complete.processLicense = slider;
        // Relies on the slider having a handle even though it is not draggable; without one this
        // line would throw.
        complete.handleProcessLicense = slider.HandleRect!.SceneObject;

        complete.txtProcessValue = Label(panel.Transform, "Percent", Centre, new Vector2(292f, -20f), new Vector2(120f, 50f), "0%", 36f, LicenceInk, bold: true);
        Label(panel.Transform, "Hint", Centre, new Vector2(90f, -80f), new Vector2(460f, 40f), "", 24f, Color.FromHex("#55627A"), TextAnchor.MiddleLeft).Fitted(16f).Localize("licence.hint");
        // The panel starts hidden so that the score rows show first. The popup keeps the returned
        // object, and it has to be activated before the licence can be seen.
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }
}
