using Kerbside.Core;
using Kerbside.UI.Layout;

namespace Kerbside.Display;

/// <summary>The settings' 3D resolution buttons: a press takes effect at once and is kept.</summary>
public sealed class ResolutionChoice : Component
{
    /// <summary>The buttons, in the order of <see cref="DisplaySettings.Resolutions"/>; each one's first child marks the choice.</summary>
    public Transform? buttons;

    private DisplaySettings Settings => DisplaySettings.Of(Engine);

    public void OnResolution(int percent)
    {
        AudioController.Live?.Click();
        Settings.SetResolution(percent);
    }

    protected override void OnEnable()
    {
        Settings.Changed += Show;
        Show();
    }

    protected override void OnDisable() => Settings.Changed -= Show;

    // A scale from the command line that is none of the choices marks no button.
    private void Show()
    {
        var settings = Settings;
        var percent = settings.RunScale is { } scale ? (int)MathF.Round(scale * 100f) : settings.ResolutionPercent;
        ChoiceRow.Show(buttons, DisplaySettings.Resolutions, percent);
    }
}
