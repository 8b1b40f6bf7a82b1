using Kerbside.Accessibility;
using Kerbside.Engine.Mathematics;
using Kerbside.Platform;
using Kerbside.UI;

namespace Kerbside.Window.Tests;

/// <summary>The accessibility tab and its keys page in the real window.</summary>
public sealed class AccessibilityWindowTests
{
    [WindowFact]
    public void The_accessibility_tab_and_the_keys_page_show_in_french()
    {
        using var session = GameInWindow.IntoGarage();
        try
        {
            Localization.Kit.SetCurrentLanguage("French");
            GameInWindow.Press(session, UIManager.Instance!.MainMenu!, "Settings");
            GameInWindow.Simulate(session, () => false, 0.6f);
            GameInWindow.Press(session, UIManager.Instance.Setting!, "Tab4");
            GameInWindow.Simulate(session, () => false, 0.2f);
            var tab = session.Capture("accessibility-tab-fr");

            GameInWindow.Press(session, UIManager.Instance.Setting!, "Keys");
            GameInWindow.Simulate(session, () => false, 0.2f);
            var page = session.Capture("accessibility-keys-fr");

            Assert.True(session.Engine.FindObjectOfType<KeysPage>() is { IsOpen: true });
            Assert.True(Pixels.Share(tab, IsOrange, 0.55, 0.4, 0.85, 0.6) > 0.02, "no chosen text size");
            Assert.True(Pixels.Share(page, IsOrange, 0.3, 0.0, 0.7, 0.12) > 0.05, "no title ribbon on the keys page");
        }
        finally
        {
            Localization.Kit.SetCurrentLanguage("English");
        }
    }

    private static bool IsOrange(Color32 c) => c.R > 220 && c.G > 110 && c.G < 160 && c.B < 70;
}
