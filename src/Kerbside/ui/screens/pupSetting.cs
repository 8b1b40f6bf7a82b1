using Kerbside.Core;
using Kerbside.Engine.UI;
using Kerbside.Level;
using Kerbside.Platform;
using Kerbside.UI.Ingame;
using Kerbside.Vehicle;

namespace Kerbside.UI;

/// <summary>
/// Settings in tabs: sound effects and music on or off, the steering scheme (wheel or buttons, also
/// inside a level) and the language. Opening them normalises the stored volumes; closing saves.
/// </summary>
public class pupSetting : PopupBase
{
    public Button? btnBack;

    /// <summary>Tab buttons in order; each one's first child marks the selected tab.</summary>
    public Transform? tabsButton;

    /// <summary>One content panel per tab, in the same order.</summary>
    public Transform? tabsContent;

    /// <summary>Toggles: the first child is the look when on, the second when off.</summary>
    public Transform? btnMusic;
    public Transform? btnSound;

    /// <summary>The two steering schemes: a selected look (first child) and an unselected one (second).</summary>
    public Transform? btnSteering;
    public Transform? btnTapping;

    public bool isMusic;
    public bool isSound;
    public bool isSteering;

    /// <summary>The language buttons, in the order of the shipped languages; each one's first child marks the current one.</summary>
    public Transform? languageButtons;

    public void ActiveTab(int tab)
    {
        if (tabsButton is not null)
        {
            for (var i = 0; i < tabsButton.ChildCount; i++)
            {
                var button = tabsButton.GetChild(i);
                if (button.ChildCount > 0)
                {
                    button.GetChild(0).SceneObject.SetActive(i == tab);
                }
            }
        }

        if (tabsContent is not null)
        {
            for (var i = 0; i < tabsContent.ChildCount; i++)
            {
                tabsContent.GetChild(i).SceneObject.SetActive(i == tab);
            }
        }
    }

    /// <summary>Applies all three settings once from their flags (each toggles back to the stored state).</summary>
    public void ResetSetting()
    {
        SetSound();
        SetMusic();
        SetController();
    }

    public void SetSound()
    {
        isSound = !isSound;
        ShowToggle(btnSound, isSound);
        if (Player is not { } player)
        {
            return;
        }

        player.sound = isSound ? 1f : 0f;
        AudioController.Live?.SetSoundVolume(player.sound);
    }

    public void SetMusic()
    {
        isMusic = !isMusic;
        ShowToggle(btnMusic, isMusic);
        if (Player is not { } player)
        {
            return;
        }

        player.music = isMusic ? 0.5f : 0f;
        AudioController.Live?.SetMusicVolume(player.music);
    }

    public void SetController()
    {
        isSteering = !isSteering;
        ShowToggle(btnSteering, isSteering);
        ShowToggle(btnTapping, !isSteering);
        if (Player is { } player)
        {
            player.driveType = isSteering ? DriveMobile.Steer : DriveMobile.Button;
            if (Engine.FindObjectOfType<PupIngame>() is { IsActiveAndEnabled: true } hud)
            {
                hud.ChangeDriveType(player.driveType);
            }
        }

        if (VKT_Settings.Instance is { } settings)
        {
            settings.useSteeringWheelForSteering = isSteering;
        }
    }

    /// <summary>The steering-wheel button: picks the wheel (a second press keeps it).</summary>
    public void OnSteeringScheme()
    {
        AudioController.Live?.Click();
        if (!isSteering)
        {
            SetController();
        }
    }

    /// <summary>The buttons scheme: picks left and right buttons (a second press keeps them).</summary>
    public void OnTappingScheme()
    {
        AudioController.Live?.Click();
        if (isSteering)
        {
            SetController();
        }
    }

    public void OnSoundToggle()
    {
        AudioController.Live?.Click();
        SetSound();
    }

    public void OnMusicToggle()
    {
        AudioController.Live?.Click();
        SetMusic();
    }

    public void OnTab(int tab)
    {
        AudioController.Live?.Click();
        ActiveTab(tab);
    }

    /// <summary>Switches the game's language at once; the choice is kept.</summary>
    public void OnLanguage(string language)
    {
        AudioController.Live?.Click();
        if (Localization.Kit.SetCurrentLanguage(language) && Player is { } player)
        {
            player.chooseLang = true;
        }

        ShowLanguage();
    }

    /// <summary>Back to the level (released) or to the garage.</summary>
    public void OnClose()
    {
        AudioController.Live?.Click();
        if (LevelController.Live is { } level)
        {
            level.ResumeLevel();
            UIManager.Live?.ContinueLevel();
            return;
        }

        UIManager.Live?.ShowGarage();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ActiveTab(0);
        ShowLanguage();
        if (GameController.Live is { } controller)
        {
            var player = controller._player;
            isMusic = player.music == 0f;
            isSound = player.sound == 0f;
            isSteering = player.driveType == DriveMobile.Button;
            ResetSetting();
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (Player is { } player)
        {
            Utility.SaveGameData(player);
        }
    }

    private PlayerModel? Player => GameController.Live?._player;

    private static void ShowToggle(Transform? toggle, bool on)
    {
        if (toggle is null || toggle.ChildCount < 2)
        {
            return;
        }

        toggle.GetChild(0).SceneObject.SetActive(on);
        toggle.GetChild(1).SceneObject.SetActive(!on);
    }

    private void ShowLanguage()
    {
        if (languageButtons is null)
        {
            return;
        }

        var current = Localization.Kit.CurrentLanguage;
        var languages = Localization.Kit.Languages;
        for (var i = 0; i < languageButtons.ChildCount && i < languages.Count; i++)
        {
            var button = languageButtons.GetChild(i);
            if (button.ChildCount > 0)
            {
                button.GetChild(0).SceneObject.SetActive(languages[i] == current);
            }
        }
    }
}
