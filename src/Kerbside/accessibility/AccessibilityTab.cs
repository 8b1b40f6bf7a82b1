using Kerbside.Core;
using Kerbside.Engine.UI;
using Kerbside.UI.Layout;

namespace Kerbside.Accessibility;

/// <summary>
/// The settings' accessibility tab: the text size, hold to drive, a calm camera and shapes on the
/// markings, each taking effect at once; and the button that opens the keys and gamepad page.
/// </summary>
public sealed class AccessibilityTab : Component
{
    /// <summary>The three text-size buttons, in the order of <see cref="AccessibilitySettings.TextScales"/>; each one's first child marks the chosen size.</summary>
    public Transform? textSizes;

    /// <summary>Toggles: the first child is the look when on, the second when off.</summary>
    public Transform? holdToDrive;
    public Transform? calmCamera;
    public Transform? shapes;

    public KeysPage? keys;

    private AccessibilitySettings Settings => AccessibilitySettings.Of(Engine);

    public void OnTextSize(int percent)
    {
        AudioController.Live?.Click();
        Settings.SetTextScale(percent);
        Show();
    }

    public void OnHoldToDrive()
    {
        AudioController.Live?.Click();
        Settings.SetHoldToDrive(!Settings.HoldToDrive);
        Show();
    }

    public void OnCalmCamera()
    {
        AudioController.Live?.Click();
        Settings.SetCalmCamera(!Settings.CalmCamera);
        Show();
    }

    public void OnShapes()
    {
        AudioController.Live?.Click();
        Settings.SetShapes(!Settings.Shapes);
        Show();
    }

    public void OnKeys()
    {
        AudioController.Live?.Click();
        keys?.Open();
    }

    protected override void OnEnable() => Show();

    private void Show()
    {
        var settings = Settings;
        ChoiceRow.Show(textSizes, AccessibilitySettings.TextScales, settings.TextScalePercent);

        ShowToggle(holdToDrive, settings.HoldToDrive);
        ShowToggle(calmCamera, settings.CalmCamera);
        ShowToggle(shapes, settings.Shapes);
    }

    private static void ShowToggle(Transform? toggle, bool on)
    {
        if (toggle is null || toggle.ChildCount < 2)
        {
            return;
        }

        toggle.GetChild(0).SceneObject.SetActive(on);
        toggle.GetChild(1).SceneObject.SetActive(!on);
    }
}
