/*
 * Slides a single page object out on one side and back in from the other, so it looks like two
 * pages. OnPreNext chains the two moves and calls LoadLevelsInfo between them, while the page is
 * off screen. The positions and the duration are set in OnStart, which overwrites values assigned
 * earlier.
 */
using Kerbside.Core;
using Kerbside.Engine.Tweening;
using Kerbside.Engine.UI;

namespace Kerbside.UI;

/// <summary>A simpler level page switcher: slides a page like level selection does, without filling its entries.</summary>
public sealed class cSelectLevel : Component
{
    public float targetOutX;
    public float originX;
    public float originInX;
    public float timeMove;
    public SceneObject? MainMenu;
    public Transform? levels;
    public Slider? levelsProcess;

    public void OnClose()
    {
        AudioController.Live?.Click();
        MainMenu?.SetActive(true);
        SceneObject.SetActive(false);
    }

    public void OnPreNext(bool isNext)
    {
        if (levels is null)
        {
            return;
        }

        var page = levels;
        page.TweenLocalMoveX(isNext ? targetOutX : originInX, timeMove).OnComplete(() =>
        {
            LoadLevelsInfo();
            // Going forward, the page leaves to -2000, jumps unseen to 2000 and slides back to 0;
            // going back mirrors this. Each half takes timeMove.
            page.LocalPosition = new Vector3(isNext ? originInX : targetOutX, 0f, 0f);
            page.TweenLocalMoveX(originX, timeMove);
        });
    }

    public void LoadLevelsInfo()
    {
        levelsProcess?.TweenValue(0f, 2f * timeMove);
        Engine.Log.Info("Set levels info");
    }

    public void SetLevelProcess(int levelCleared)
    {
        var target = levelCleared < 1 ? 0 : Math.Min(levelCleared, 11) / 10;
        levelsProcess?.TweenValue(target, 2f * timeMove);
    }

    protected override void OnStart()
    {
        targetOutX = -2000f;
        originX = 0f;
        originInX = 2000f;
        timeMove = 0.5f;
    }
}
