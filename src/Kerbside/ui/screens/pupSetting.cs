namespace Kerbside.UI;

/// <summary>Settings: volumes, steering and language.</summary>
public class pupSetting : PopupBase
{
    /// <summary>The close button: back into the level when one is being played, else to the garage menu.</summary>
    public void OnClickClose()
    {
        if (UIManager.Instance is not { } manager)
        {
            return;
        }

        if (Engine.Scenes.IsLoaded(LevelSceneName))
        {
            manager.ContinueLevel();
        }
        else
        {
            manager.ShowGarage();
        }
    }

    private string LevelSceneName => Core.GameController.Live?.raceScene is { Length: > 0 } name ? name : "LevelScene";
}
