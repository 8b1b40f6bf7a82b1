using System.Globalization;
using Kerbside.Core;
using Kerbside.Engine.UI;
using Kerbside.Platform;
using Kerbside.UI;

namespace Kerbside.Garage;

/// <summary>The garage's small menu panel: the gold balance and the way to the other menus, the about screen and the maker's other games.</summary>
public sealed class SelectCar : Component
{
    public SceneObject? MainMenu;
    public SceneObject? SelectMode;
    public SceneObject? Setting;
    public SceneObject? Shop;
    public SceneObject? AboutUs;
    public Text? txtCoin;
    public PlayerModel? _player;

    public void SetCoinText()
    {
        if (GameController.Live is { } controller)
        {
            _player = controller._player;
            if (txtCoin is not null)
            {
                txtCoin.Content = _player.currentGold.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    public void BackMainMenu()
    {
        AudioController.Live?.Click();
        ShowPanel(MainMenu);
        SceneObject.SetActive(false);
    }

    public void OnSelectMode() => SwitchTo(SelectMode);

    public void OnSetting() => SwitchTo(Setting);

    public void OnShop() => SwitchTo(Shop);

    public void OnAbout()
    {
        AudioController.Live?.Click();
        ShowPanel(AboutUs);
        SceneObject.SetActive(false);
    }

    public void OnMoreGame()
    {
        AudioController.Live?.Click();
        Links.Open(LocalConfig.STORE_ANDROID);
    }

    protected override void OnEnable() => SetCoinText();

    private void SwitchTo(SceneObject? panel)
    {
        AudioController.Live?.Click();
        SceneObject.SetActive(false);
        ShowPanel(panel);
    }

    // A popup slides in as popups do; a plain panel is switched on.
    private static void ShowPanel(SceneObject? panel)
    {
        if (panel?.GetComponent<PopupBase>() is { } popup)
        {
            popup.Show();
        }
        else
        {
            panel?.SetActive(true);
        }
    }
}
