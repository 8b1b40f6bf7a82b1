using Kerbside.Content.Sprites;
using Kerbside.Engine.UI;
using Kerbside.UI;

namespace Kerbside.Accessibility;

/// <summary>
/// The level-selection tile of the level to play next, marked with a play badge where a locked
/// tile shows its padlock, while the player has shapes on (a locked tile always has its padlock).
/// </summary>
public static class TileMarking
{
    public const string BadgeName = "CurrentShape";

    public static void Show(LevelItem tile, bool current)
    {
        var wanted = current && AccessibilitySettings.Of(tile.Engine).Shapes;
        var badge = Find(tile);
        if (badge is null && wanted)
        {
            badge = Build(tile);
        }

        badge?.SetActive(wanted);
    }

    private static SceneObject? Find(LevelItem tile)
    {
        for (var i = 0; i < tile.Transform.ChildCount; i++)
        {
            if (tile.Transform.GetChild(i).SceneObject is { Name: BadgeName } badge)
            {
                return badge;
            }
        }

        return null;
    }

    private static SceneObject Build(LevelItem tile)
    {
        var badge = UiFactory.Element(BadgeName, tile.Transform, new Vector2(56f, 56f), new Vector2(72f, 90f));
        UiFactory.Image(badge, MenuIcons.Get(MenuIcons.Disc), UiPalette.PanelDark);
        UiFactory.Image(UiFactory.Element("Icon", badge.Transform, new Vector2(34f, 34f), new Vector2(3f, 0f)), UiSprites.Get(UiSprites.Play), UiPalette.TextLight);
        return badge.SceneObject;
    }
}
