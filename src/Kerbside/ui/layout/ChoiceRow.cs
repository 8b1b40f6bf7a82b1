using Kerbside.Content.Sprites;
using Kerbside.Engine.UI;

namespace Kerbside.UI.Layout;

/// <summary>
/// A caption over a row of pill buttons, one per percentage (the text size, the 3D resolution). Each
/// button's first child is its chosen look, which <see cref="Show"/> switches on for the current value.
/// </summary>
public static class ChoiceRow
{
    /// <summary>The width and height of the caption and its buttons together.</summary>
    public static readonly Vector2 Size = new(480f, 124f);

    private const float CaptionHeight = 50f;
    private const float ButtonHeight = 72f;

    /// <summary>
    /// Builds the row centred on <paramref name="position"/>; returns the buttons' parent, its children
    /// named <paramref name="buttonPrefix"/> plus the percentage, in the order of <paramref name="percents"/>.
    /// </summary>
    public static Transform Build(Transform panel, string name, string captionKey, string buttonPrefix, IReadOnlyList<int> percents, Vector2 position, Action<int> onChoose, Func<int, float> labelSize)
    {
        var caption = UiFactory.Element(name + "Caption", panel, new Vector2(Size.X, CaptionHeight), position + new Vector2(0f, (Size.Y - CaptionHeight) / 2f));
        UiFactory.Text(caption, string.Empty, 38f, UiPalette.TextLight, font: "bold").Fitted(20f).Localize(captionKey);
        var row = UiFactory.Element(name, panel, new Vector2(Size.X, ButtonHeight), position - new Vector2(0f, (Size.Y - ButtonHeight) / 2f));
        for (var i = 0; i < percents.Count; i++)
        {
            var percent = percents[i];
            var x = (i - ((percents.Count - 1) / 2f)) * 162f;
            var button = UiFactory.Button(buttonPrefix + percent, row.Transform, new Vector2(150f, ButtonHeight), new Vector2(x, 0f), UiSprites.Get(UiSprites.Pill), UiPalette.PanelMid, () => onChoose(percent));
            var chosen = UiFactory.Stretched("Chosen", button.Transform);
            UiFactory.Image(chosen, UiSprites.Get(UiSprites.Pill), UiPalette.Primary, ImageType.Sliced);
            var label = UiFactory.Stretched("Label", button.Transform, 8f);
            UiFactory.Text(label, percent + " %", labelSize(percent), UiPalette.TextLight, font: "bold").Fitted(18f);
        }

        return row.Transform;
    }

    /// <summary>Marks the button of <paramref name="chosen"/> (none when it is not one of them).</summary>
    public static void Show(Transform? row, IReadOnlyList<int> percents, int chosen)
    {
        if (row is null)
        {
            return;
        }

        for (var i = 0; i < row.ChildCount && i < percents.Count; i++)
        {
            var button = row.GetChild(i);
            if (button.ChildCount > 0)
            {
                button.GetChild(0).SceneObject.SetActive(percents[i] == chosen);
            }
        }
    }
}
