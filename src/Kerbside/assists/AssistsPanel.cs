using Kerbside.Core;
using Kerbside.Engine.Rendering;
using Kerbside.UI;
using Kerbside.UI.Layout;

namespace Kerbside.Assists;

/// <summary>The settings' Assists tab: one on/off row per parking aid.</summary>
public static class AssistsPanel
{
    public const string CaptionKey = "assists.tab";

    public static Sprite Icon() => AssistArt.Tab;

    /// <summary>The name of the tab's button in the settings ("Tab" and its place, from 1).</summary>
    public static string TabButton => "Tab" + (SettingLayout.Tabs.ToList().FindIndex(t => t.CaptionKey == CaptionKey) + 1);

    /// <summary>Builds the rows into the tab's content panel.</summary>
    public static void Build(pupSetting popup, Transform panel)
    {
        AssistsTab tab = panel.SceneObject.AddComponent<AssistsTab>();
        tab.GuideLines = Row(panel, tab, Assist.GuideLines, "GuideLines", "assists.guide_lines", AssistArt.GuideLines, 125f);
        tab.DistanceBeeps = Row(panel, tab, Assist.DistanceBeeps, "DistanceBeeps", "assists.distance_beeps", AssistArt.Beeps, 0f);
        tab.TopView = Row(panel, tab, Assist.TopView, "TopView", "assists.top_view", AssistArt.TopView, -125f);
    }

    private static Transform Row(Transform panel, AssistsTab tab, Assist assist, string name, string captionKey, Sprite icon, float y) =>
        SettingLayout.ToggleRow(panel, name, captionKey, icon, new Vector2(0f, y), () => tab.Toggle(assist), 112f);
}

/// <summary>Shows each aid's stored switch when the tab opens and flips it when its toggle is pressed.</summary>
public sealed class AssistsTab : Component
{
    /// <summary>The toggles: each one's first child is its on look, the second its off look.</summary>
    public Transform? GuideLines;
    public Transform? DistanceBeeps;
    public Transform? TopView;

    public void Toggle(Assist assist)
    {
        AudioController.Live?.Click();
        AssistOptions.Set(Engine.Preferences, assist, !AssistOptions.IsOn(Engine.Preferences, assist));
        Show();
    }

    protected override void OnEnable() => Show();

    private void Show()
    {
        ShowToggle(GuideLines, AssistOptions.IsOn(Engine.Preferences, Assist.GuideLines));
        ShowToggle(DistanceBeeps, AssistOptions.IsOn(Engine.Preferences, Assist.DistanceBeeps));
        ShowToggle(TopView, AssistOptions.IsOn(Engine.Preferences, Assist.TopView));
    }

    private static void ShowToggle(Transform? toggle, bool on)
    {
        if (toggle is null || toggle.ChildCount < 2)
        {
            return;
        }

        toggle.GetChild(0).SceneObject.SetActive(on);
        toggle.GetChild(1).SceneObject.SetActive(!on);
    }
}
