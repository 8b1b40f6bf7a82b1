/*
 * Assembles the quit question on a popup root. The pupQuit component is added before the card,
 * because the Stay and Quit buttons take its methods as their click handlers.
 */
using Kerbside.Content.Sprites;
using Kerbside.Engine.UI;

namespace Kerbside.UI.Layout;

/// <summary>The quit question: a small card with Stay and Quit.</summary>
public static class QuitLayout
{
    public static void Build(SceneObject root)
    {
        PopupLayout.Root(root);
        var popup = root.AddComponent<pupQuit>();
        popup.animationIn = PopupAnim.FadeIn;
        popup.animationOut = PopupAnim.FadeOut;
        // The popup fades in where it rests, so it starts on its parent's position and not at a
        // screen edge.
        popup.positionStart = MoveDirection.ParentPosition;
        PopupLayout.Backdrop(root.Transform);
        var card = PopupLayout.Dialog(root.Transform, "quit.title", new Vector2(1000f, 560f));
        PopupLayout.Label("Question", card.Transform, string.Empty, new Vector2(820f, 160f), new Vector2(0f, 60f), 46f, UiPalette.TextLight).Fitted(26f).Localize("quit.question");
        PopupLayout.WideButton("Stay", card.Transform, "quit.stay", new Vector2(-200f, -160f), UiPalette.Primary, popup.OnClickStay, 340f);
        PopupLayout.WideButton("Quit", card.Transform, "quit.quit", new Vector2(200f, -160f), UiPalette.Danger, popup.OnClickQuit, 340f);
    }
}
