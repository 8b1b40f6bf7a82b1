namespace Kerbside.UI;

/// <summary>How a popup comes and goes; only the fade kinds are acted on (they make the popup fade both ways).</summary>
public enum PopupAnim
{
    None = 0,
    SlideIn = 1,
    SlideOut = 2,
    FadeIn = 3,
    FadeOut = 4,
}
