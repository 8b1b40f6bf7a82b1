namespace Kerbside.UI;

/// <summary>The rating request shown after a won level; both answers go back to the result.</summary>
public class pupRate : PopupBase
{
    public void OnClickLater()
    {
        Core.AudioController.Instance?.Click();
        UIManager.Instance?.ShowComplete(false);
    }

    public void OnClickRate()
    {
        Core.AudioController.Instance?.Click();
        UIManager.Instance?.ShowComplete(false);
    }
}
