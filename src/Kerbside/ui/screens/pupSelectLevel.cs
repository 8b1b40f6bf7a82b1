namespace Kerbside.UI;

/// <summary>Level selection: the grid of levels and the way back to the garage.</summary>
public class pupSelectLevel : PopupBase
{
    /// <summary>The close button: back to the garage menu.</summary>
    public void OnClickClose() => UIManager.Instance?.ShowGarage();
}
