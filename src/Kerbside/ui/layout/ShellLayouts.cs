/*
 * Builds two independent popups, the rating question and the toast, each on the root it is given.
 * Both stretch the root and add their component before the visible parts: Rate wires its buttons
 * to the component's handlers, while Toast stores its icon and message in the component's fields
 * so that they can be changed for each notice.
 */
using Kerbside.Content.Sprites;
using Kerbside.Engine.UI;

namespace Kerbside.UI.Layout;

/// <summary>
/// Layouts of the rating popup and the toast, on the 1920x1080 reference canvas. Each builds on a
/// fresh popup root.
/// </summary>
public static class ShellLayouts
{
    public static void Rate(SceneObject root)
    {
        PopupLayout.Root(root);
        var popup = root.AddComponent<pupRate>();
        popup.animationIn = PopupAnim.FadeIn;
        popup.animationOut = PopupAnim.FadeOut;

        // A fading popup stays where Show puts it: on its resting place, not off screen.
        popup.positionStart = MoveDirection.ParentPosition;
        PopupLayout.Backdrop(root.Transform);
        var card = PopupLayout.Dialog(root.Transform, "rate.title", new Vector2(1000f, 640f));
        PopupLayout.Label("Question", card.Transform, string.Empty, new Vector2(820f, 140f), new Vector2(0f, 120f), 44f, UiPalette.TextLight).Fitted(26f).Localize("rate.question");
        // Five of five are lit whatever the player does: these are plain images without click
        // handlers.
        PopupLayout.Stars(card.Transform, 5, 5, 110f, new Vector2(0f, -20f));
        PopupLayout.WideButton("Later", card.Transform, "rate.later", new Vector2(-200f, -200f), UiPalette.PanelMid, popup.OnClickIgnore, 340f);
        PopupLayout.WideButton("Rate", card.Transform, "rate.rate", new Vector2(200f, -200f), UiPalette.Primary, popup.OnClickRate, 340f, UiSprites.StarFull);
    }

    public static void Toast(SceneObject root)
    {
        PopupLayout.Root(root);
        var toast = root.AddComponent<UIToast>();
        toast.positionStart = MoveDirection.TopScreenEdge;
        toast.positionOut = MoveDirection.TopScreenEdge;
        // Hung from the middle of the top edge, so the bubble rests 40 below the top of the screen
        // whatever its height.
        var bubble = UiFactory.Element("Bubble", root.Transform, new Vector2(960f, 120f), new Vector2(0f, -40f)).Anchor(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        UiFactory.Image(bubble, UiSprites.Get(UiSprites.Pill), UiPalette.PanelDark with { A = 0.92f }, ImageType.Sliced);
        var icon = UiFactory.Element("Icon", bubble.Transform, new Vector2(72f, 72f), new Vector2(40f, 0f)).Anchor(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        toast.icon = UiFactory.Image(icon, UiSprites.Get(UiSprites.Tick), UiPalette.Success);
        // Shifted right by 40 to clear the icon. From the bubble's left edge the icon covers 40 to
        // 112 and the text box starts at 130.
        toast.message = PopupLayout.Label("Message", bubble.Transform, string.Empty, new Vector2(780f, 100f), new Vector2(40f, 0f), 40f, UiPalette.TextLight);
    }
}
