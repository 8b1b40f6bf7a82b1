using Kerbside.Core;
using Kerbside.Engine.UI;

namespace Kerbside.UI;

/// <summary>Level selection: a page of levels with their stars and locks, and the way back to the garage.</summary>
public class pupSelectLevel : PopupBase
{
    public const int PageSize = 10;

    /// <summary>The page; its children are the level entries in order.</summary>
    public Transform? levels;

    /// <summary>The page shown; page t holds levels 10t + 1 to 10t + 10.</summary>
    public int currentTab;

    /// <summary>The close button: back to the garage menu.</summary>
    public void OnClickClose()
    {
        AudioController.Instance?.Click();
        UIManager.Instance?.ShowGarage();
    }

    /// <summary>An entry was pressed: unlocked levels start.</summary>
    public void OnClickLevel(int indexOnPage)
    {
        AudioController.Instance?.Click();
        var level = (currentTab * PageSize) + indexOnPage;
        if (_player is not { } player || level > Math.Max(1, player.unlockLevel))
        {
            return;
        }

        player.currentLevel = level;
        if (GameController.Live is { } controller)
        {
            controller.StartRoutine(controller.StartLevelCoroutine());
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowPage();
    }

    private void ShowPage()
    {
        if (levels is null)
        {
            return;
        }

        var unlocked = Math.Max(1, _player?.unlockLevel ?? 1);
        for (var i = 0; i < levels.ChildCount; i++)
        {
            var item = levels.GetChild(i);
            var level = (currentTab * PageSize) + i + 1;
            var open = level <= unlocked;
            var stars = StarsOf(level);
            item.Find("Lock")?.SceneObject.SetActive(!open);
            item.Find("Number")?.SceneObject.SetActive(open);
            if (item.SceneObject.GetComponent<Button>() is { } button)
            {
                button.Interactable = open;
            }

            if (item.Find("Stars") is { } row)
            {
                row.SceneObject.SetActive(open);
                for (var s = 0; s < row.ChildCount; s++)
                {
                    if (row.GetChild(s).SceneObject.GetComponent<Image>() is { } star)
                    {
                        star.Sprite = Content.Sprites.UiSprites.Get(s < stars ? Content.Sprites.UiSprites.StarFull : Content.Sprites.UiSprites.StarEmpty);
                        star.Color = s < stars ? Content.Sprites.UiPalette.Star : Content.Sprites.UiPalette.StarEmpty;
                    }
                }
            }
        }
    }

    private int StarsOf(int level)
    {
        var data = _player?.levelData;
        if (data is null || level < 1 || level > data.Count)
        {
            return 0;
        }

        return data[level - 1].star;
    }
}
