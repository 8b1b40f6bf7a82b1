using Kerbside.Core;
using Kerbside.Engine.UI;

namespace Kerbside.UI;

/// <summary>Settings: sound and music volumes, kept in the player record and saved when the popup closes.</summary>
public class pupSetting : PopupBase
{
    public Slider? sliderSound;
    public Slider? sliderMusic;

    /// <summary>The close button: back into the level when one is being played, else to the garage menu.</summary>
    public void OnClickClose()
    {
        AudioController.Instance?.Click();
        if (UIManager.Instance is not { } manager)
        {
            return;
        }

        if (LevelIsLoaded())
        {
            manager.ContinueLevel();
        }
        else
        {
            manager.ShowGarage();
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_player is { } player)
        {
            sliderSound?.SetValueWithoutNotify(player.sound);
            sliderMusic?.SetValueWithoutNotify(player.music);
        }

        sliderSound?.OnValueChanged.AddListener(SetSound);
        sliderMusic?.OnValueChanged.AddListener(SetMusic);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        sliderSound?.OnValueChanged.RemoveListener(SetSound);
        sliderMusic?.OnValueChanged.RemoveListener(SetMusic);
        if (_player is { } player)
        {
            Utility.SaveGameData(player);
        }
    }

    private void SetSound(float value)
    {
        if (_player is not null)
        {
            _player.sound = value;
        }
    }

    private void SetMusic(float value)
    {
        if (_player is not null)
        {
            _player.music = value;
        }
    }

    private bool LevelIsLoaded()
    {
        var name = GameController.Live?.raceScene;
        return Engine.Scenes.IsLoaded(string.IsNullOrEmpty(name) ? Level.LevelScene.Name : name);
    }
}
