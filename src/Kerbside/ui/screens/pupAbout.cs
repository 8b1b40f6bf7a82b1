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
        AudioController.Live?.Click();
        Links.Open(LocalConfig.privacy);
    }

    public void OnMoreGame()
    {
        AudioController.Live?.Click();
        Links.Open(LocalConfig.STORE_ANDROID);
    }

    public void OnClose()
    {
        AudioController.Live?.Click();
        MainMenu?.SetActive(true);
        SceneObject.SetActive(false);
    }
}
