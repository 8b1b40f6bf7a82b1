using Kerbside.Engine.UI;

namespace Kerbside.UI;

/// <summary>The loading screen, over everything while a scene loads or an advertisement is fetched.</summary>
public class pupLoading : PopupBase
{
    public Image? progressBar;
    public Text? txtProgress;

    /// <summary>Shows how far loading has come, 0 to 1.</summary>
    public void SetProgress(float progress)
    {
        if (progressBar is not null)
        {
            progressBar.FillAmount = progress;
        }
    }
}
