using Kerbside.Core;

namespace Kerbside.UI;

/// <summary>Asks before the game closes: Esc (or a pad's B/Start) in the garage brings it up.</summary>
public class pupQuit : PopupBase
{
    public void OnClickQuit()
    {
        AudioController.Live?.Click();
        Engine.Quit();
    }

    public void OnClickStay()
    {
        AudioController.Live?.Click();
        Hide();
    }
}
