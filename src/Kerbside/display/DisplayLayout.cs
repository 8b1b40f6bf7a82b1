using Kerbside.UI.Layout;

namespace Kerbside.Display;

/// <summary>Lays out the 3D resolution choice in a settings panel.</summary>
public static class DisplayLayout
{
    /// <summary>The caption "3D resolution" over its three buttons, centred on <paramref name="position"/>.</summary>
    public static ResolutionChoice Build(Transform panel, Vector2 position)
    {
        var choice = panel.SceneObject.AddComponent<ResolutionChoice>();
        choice.buttons = ChoiceRow.Build(panel, "Resolutions", "display.resolution", "Resolution", DisplaySettings.Resolutions, position, choice.OnResolution, _ => 30f);
        return choice;
    }
}
