using Kerbside.Core;
using Kerbside.Engine.UI;
using Kerbside.UI.Ingame;

namespace Kerbside.Assists;

/// <summary>The "Show me" button, hung under the pause and failure cards.</summary>
public static class ShowMeButton
{
    public const string Name = "ShowMe";

    /// <summary>Adds the button just below a card <paramref name="cardHeight"/> tall.</summary>
    public static Button Under(Transform card, float cardHeight)
    {
        var position = new Vector2(0f, -(cardHeight / 2f) - 74f);
        return IngameScreens.TextButton(card, Name, position, new Vector2(380f, 96f), "assists.show_me", ScreenArt.Calm, () => Press(card));
    }

    private static void Press(Transform card)
    {
        AudioController.Live?.Click();
        Demonstration.Of(card.SceneObject.Engine).Begin();
    }
}
