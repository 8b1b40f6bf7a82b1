using Kerbside.Engine.Input;
using Kerbside.Engine.UI;

namespace Kerbside.UI;

/// <summary>
/// The desktop's back key: Esc (and a gamepad's B or Start, which the window feeds as Esc) does what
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
        if (Engine.Input.GetKeyDown(KeyCode.Escape))
        {
            Back();
        }
    }

    /// <summary>Runs the back action of the topmost screen, if it has one; returns whether one ran.</summary>
    public bool Back()
    {
        if (UIManager.Instance is not { } ui)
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
