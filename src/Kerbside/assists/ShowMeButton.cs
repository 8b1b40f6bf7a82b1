using Kerbside.Accessibility;
using Kerbside.Core;
using Kerbside.Engine.Input;
using Kerbside.Engine.UI;
using Kerbside.UI.Ingame;

namespace Kerbside.Assists;

/// <summary>The "Show me" button, hung under the pause and failure cards; its keys (H and a gamepad's Y to start with) press it.</summary>
public static class ShowMeButton
{
    public const string Name = "ShowMe";

    /// <summary>Adds the button just below a card <paramref name="cardHeight"/> tall.</summary>
    public static Button Under(Transform card, float cardHeight)
    {
        var position = new Vector2(0f, -(cardHeight / 2f) - 74f);
        Button button = IngameScreens.TextButton(card, Name, position, new Vector2(380f, 96f), "assists.show_me", ScreenArt.Calm, () => Press(card));
        button.SceneObject.AddComponent<ShowMeKeys>().Button = button;
        return button;
    }

    private static void Press(Transform card)
    {
        AudioController.Live?.Click();
        Demonstration.Of(card.SceneObject.Engine).Begin();
    }
}

/// <summary>Presses its "Show me" button when one of the player's keys for it goes down while the button shows.</summary>
public sealed class ShowMeKeys : Component
{
    public Button? Button;

    protected override void OnUpdate()
    {
        if (Button is not { IsInteractable: true })
        {
            return;
        }

        if (AccessibilitySettings.Of(Engine).Bindings.WentDown(Engine.Input, PlayerAction.ShowMe))
        {
            Button.OnClick.Invoke();
        }
    }
}
