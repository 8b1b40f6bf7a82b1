/*
 * Builds the rating dialog on a separate canvas and returns the ReviewDialog component that runs
 * it. The component is added before the buttons, which report presses to its handlers, and it
 * keeps the star row and the Send button in its fields.
 */
using Kerbside.Content.Sprites;
using Kerbside.Engine.UI;
using Kerbside.Platform;

namespace Kerbside.UI.Layout;

/// <summary>The review client's rating dialog, on a canvas of its own above every screen of the game.</summary>
public static class ReviewDialogLayout
{
    public const int SortOrder = 40;

    public static ReviewDialog Build(GameEngine engine)
    {
        var canvas = UiFactory.Canvas(engine, "ReviewCanvas", SortOrder, match: 1f);
        canvas.SceneObject.AddComponent<CanvasScale>();
        var dialog = canvas.SceneObject.AddComponent<ReviewDialog>();
        PopupLayout.Backdrop(canvas.Transform, 0.55f).RaycastTarget = true;
        var card = PopupLayout.Dialog(canvas.Transform, "rate.review_title", new Vector2(960f, 560f));
        PopupLayout.Label("Question", card.Transform, string.Empty, new Vector2(820f, 90f), new Vector2(0f, 130f), 40f, UiPalette.TextLight).Fitted(22f).Localize("rate.review_question");

        var row = UiFactory.Element("Stars", card.Transform, new Vector2(700f, 130f), new Vector2(0f, 10f));
        dialog.stars = row.Transform;
        for (var i = 0; i < 5; i++)
        {
            // Each pass needs its own copy, because the lambda keeps the variable and not its
            // value. Capturing i would leave every star with the loop's final value, 5.
            var count = i + 1;
            UiFactory.Button("Star" + count, row.Transform, new Vector2(120f, 120f), new Vector2((i - 2) * 135f, 0f), UiSprites.Get(UiSprites.StarFull), UiPalette.StarEmpty, () => dialog.OnStar(count));
        }

        PopupLayout.WideButton("NotNow", card.Transform, "rate.not_now", new Vector2(-210f, -170f), UiPalette.PanelMid, dialog.OnNotNow, 360f);
        dialog.btnSend = PopupLayout.WideButton("Send", card.Transform, "rate.send", new Vector2(210f, -170f), UiPalette.Primary, dialog.OnSend, 360f, UiSprites.Tick);
        // Send starts disabled because no star has been picked yet.
        dialog.btnSend.Interactable = false;
        _ = engine;
        return dialog;
    }
}
