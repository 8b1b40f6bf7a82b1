using Kerbside.Accessibility;
using Kerbside.Engine.UI;

namespace Kerbside.UI;

/// <summary>
/// The desktop's back key: Esc (and a gamepad's B or Start; the player may bind others) does what
/// the topmost screen's own back button does, by pressing that button: it closes the settings or the
/// level selection or the about screen, resumes from the pause screen, pauses a level being driven, and in the garage asks
/// before quitting. The buttons' handlers stay the only path, so the key can do nothing they cannot.
/// </summary>
public sealed class BackKey : Component
{
    /// <summary>The question asked before the game closes.</summary>
    public pupQuit? quit;

    protected override void OnUpdate()
    {
        // The keys are the player's: "pause" while a level is driven, "back" everywhere else. While a
        // key is being chosen for a binding, the key pressed is that choice and nothing else.
        var settings = AccessibilitySettings.Of(Engine);
        if (settings.Capturing)
        {
            return;
        }

        var action = UIManager.Live is { } ui && Shown(ui.Ingame) && !Shown(ui.Pause) && !Shown(ui.Setting) ? PlayerAction.Pause : PlayerAction.Back;
        if (settings.Bindings.WentDown(Engine.Input, action))
        {
            Back();
        }
    }

    /// <summary>Runs the back action of the topmost screen, if it has one; returns whether one ran.</summary>
    public bool Back()
    {
        if (UIManager.Live is not { } ui)
        {
            return false;
        }

        if (Shown(quit))
        {
            return Press(quit, "Stay");
        }

        if (Shown(ui.Loading))
        {
            return false;
        }

        if (Shown(ui.Setting))
        {
            return Press(ui.Setting, "Close");
        }

        if (Shown(ui.Level))
        {
            return Press(ui.Level, "Close");
        }

        if (Shown(ui.Pause))
        {
            return Press(ui.Pause, "Resume");
        }

        if (Shown(ui.Ingame))
        {
            return Press(ui.Ingame, "Pause");
        }

        if (Engine.FindObjectOfType<pupAbout>() is { } about)
        {
            return Press(about, "Close");
        }

        if (Shown(ui.MainMenu) && quit is not null)
        {
            quit.Show();
            return true;
        }

        return false;
    }

    private static bool Shown(PopupBase? popup) => popup is { IsActiveAndEnabled: true };

    // The button the player would press, pressed: hidden or switched-off buttons do nothing.
    private static bool Press(Component? screen, string name)
    {
        foreach (var button in screen!.GetComponentsInChildren<Button>())
        {
            if (button.Name == name && button.IsActiveAndEnabled && button.IsInteractable)
            {
                button.OnPointerClick(new PointerEventData());
                return true;
            }
        }

        return false;
    }
}
