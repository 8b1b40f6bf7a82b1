/*
 * Holds the shared interface colours as static fields, set once when the type is initialised.
 * MenuIcons bakes Primary and Secondary into its level tiles, so those two affect painted textures
 * as well.
 */
namespace Kerbside.Content.Sprites;

/// <summary>The interface's colours: a deep blue night for panels, warm orange for actions, a sunny yellow for stars.</summary>
public static class UiPalette
{
    public static readonly Color PanelDark = Color.FromHex("#1F2B47");
    public static readonly Color PanelMid = Color.FromHex("#2E3E63");
    public static readonly Color PanelLight = Color.FromHex("#F5F1E8");
    public static readonly Color Primary = Color.FromHex("#FF8A1F");
    public static readonly Color Secondary = Color.FromHex("#2BB3C0");
    public static readonly Color Success = Color.FromHex("#3DBE6B");
    public static readonly Color Danger = Color.FromHex("#E5484D");
    public static readonly Color Star = Color.FromHex("#FFC83D");
    public static readonly Color StarEmpty = Color.FromHex("#8A9BC8");
    public static readonly Color TextLight = Color.FromHex("#FFFFFF");
    /// <summary>
    /// Has the same value as PanelDark but is set separately, so changing one leaves the other as
    /// it was.
    /// </summary>
    public static readonly Color TextDark = Color.FromHex("#1F2B47");
    public static readonly Color TextMuted = Color.FromHex("#A9B4CF");
    /// <summary>
    /// The one colour here given an explicit alpha.
    /// </summary>
    public static readonly Color Shade = new(0.05f, 0.07f, 0.12f, 0.6f);
}
