namespace Kerbside.UI.Ingame;

// Placeholder until the in-level HUD lands; it replaces this file.
public class PupIngame : PopupBase
{
    public void SetGuide()
    {
    }
}
