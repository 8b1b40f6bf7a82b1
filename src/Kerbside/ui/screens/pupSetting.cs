using Kerbside.Core;
using Kerbside.Engine.UI;
using Kerbside.Level;

namespace Kerbside.UI;

/// <summary>Settings: sound and music volumes, kept in the player record and saved when the popup closes.</summary>
public class pupSetting : PopupBase
{
    public Slider? sliderSound;
    public Slider? sliderMusic;

    /// <summary>
    /// The close button: inside a level it releases the level the HUD froze when the settings opened and
    /// brings the HUD back; in the garage it returns to the garage menu.
    /// </summary>
    public void OnClickClose()
    {
        AudioController.Instance?.Click();
        if (LevelController.Live is { } level)
        {
            level.ResumeLevel();
            UIManager.Instance?.ContinueLevel();
            return;
        }

        UIManager.Instance?.ShowGarage();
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
}
