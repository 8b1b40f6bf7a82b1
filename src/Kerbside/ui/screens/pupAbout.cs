using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.UI;

/// <summary>The about screen: the game and its version, the privacy policy and the maker's other games.</summary>
public sealed class pupAbout : Component
{
    /// <summary>The panel to return to.</summary>
    public SceneObject? MainMenu;

    public void OnPrivacy()
    {
        AudioController.Instance?.Click();
        Links.Open(LocalConfig.privacy);
    }

    public void OnMoreGame()
    {
        AudioController.Instance?.Click();
        Links.Open(LocalConfig.STORE_ANDROID);
    }

    public void OnClose()
    {
        AudioController.Instance?.Click();
        MainMenu?.SetActive(true);
        SceneObject.SetActive(false);
    }
}
