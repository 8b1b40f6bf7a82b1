namespace Kerbside.UI.Result;

// Placeholder until the result popups land; they replace this file.
public class pupComplete : PopupBase
{
    public void SetLevelData()
    {
    }
}
