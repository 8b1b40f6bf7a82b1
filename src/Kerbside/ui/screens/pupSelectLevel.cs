using Kerbside.Core;
using Kerbside.Engine.Tweening;
using Kerbside.Engine.UI;
using Kerbside.Platform;

namespace Kerbside.UI;

/// <summary>
/// Level selection: the levels in pages of ten, turned with the arrows or a swipe (the old page slides
/// out one side, the new one in from the other), page markers, and a bar of progress on the page.
/// </summary>
public class pupSelectLevel : PopupBase
{
    public const int PageSize = 10;

    public Vector3 lastPos;
    public Vector3 firstPos;
    public Vector3 delta;

    /// <summary>Game time of the last page change.</summary>
    public float timeTemp;

    /// <summary>Seconds a swipe waits after a page change before it turns another page.</summary>
    public float timeSelectLevelTap = 0.5f;

    /// <summary>The page shown: page t holds levels 10t + 1 to 10t + 10.</summary>
    public int currentTab;

    public float targetOutX = -2000f;
    public float originX;
    public float originInX = 2000f;
    public float timeMove = 0.5f;

    /// <summary>The page; its children are the ten entries in order.</summary>
    public Transform? levels;

    /// <summary>The page markers in page order; each one's first child is its coloured image.</summary>
    public Transform? tabButtons;

    public Slider? levelsProcess;
    public Color colorTabHide = new(1f, 1f, 1f, 0.3f);
    public Color colorTabShow = Color.White;

    private float touchBegan = -1f;

    private PlayerModel? Player => GameController.Live?._player;

    public void LoadLevel(int tab)
    {
        if (Player is not { } player)
        {
            return;
        }

        SetLevelProcess(player.unlockLevel);
        if (levels is null)
        {
            return;
        }

        for (var c = 0; c < levels.ChildCount; c++)
        {
            var lv = (tab * PageSize) + c + 1;
            var child = levels.GetChild(c).SceneObject;
            child.GetComponent<LevelItem>()?.SetLevelData(lv);
            child.SetActive(player.levelData.Count >= lv);
        }
    }

    public void ChangedTabBTNShow(int currentTab)
    {
        if (tabButtons is null)
        {
            return;
        }

        for (var i = 0; i < tabButtons.ChildCount; i++)
        {
            var marker = tabButtons.GetChild(i);
            if (marker.ChildCount > 0 && marker.GetChild(0).SceneObject.GetComponent<Image>() is { } image)
            {
                image.Color = i == currentTab ? colorTabShow : colorTabHide;
            }
        }
    }

    /// <summary>Moves the bar towards how far the player has come on the page shown.</summary>
    public void SetLevelProcess(int unlockLevel)
    {
        var t = unlockLevel / PageSize;
        var target = t < currentTab ? 0f : t == currentTab ? unlockLevel % PageSize : 11f;
        ProgressTarget = target;
        if (levelsProcess is not null)
        {
            levelsProcess.KillTweens();
            levelsProcess.TweenValue(target, 2f * timeMove).SetUpdate(unscaledTime: true);
        }
    }

    /// <summary>
    /// True when the page turned while the finger now lifting was down: the entries moved under it, so
    /// its release is the end of a swipe, not a choice of level.
    /// </summary>
    public bool PageTurnedDuringTouch => timeTemp >= touchBegan && timeTemp > 0f;

    /// <summary>Where the progress bar is heading.</summary>
    public float ProgressTarget { get; private set; }

    /// <summary>Slides the page out (left for the next page, right for the previous), reloads it, and slides it back in from the other side.</summary>
    public void OnPreNext(bool isNext)
    {
        if (levels is null)
        {
            return;
        }

        var page = levels;
        page.TweenLocalMoveX(isNext ? targetOutX : originInX, timeMove).OnComplete(() =>
        {
            LoadLevel(currentTab);
            page.LocalPosition = new Vector3(isNext ? originInX : targetOutX, 0f, 0f);
            page.TweenLocalMoveX(originX, timeMove);
        });
    }

    public void OnPreLevelClick()
    {
        if (currentTab == 0)
        {
            return;
        }

        timeTemp = Time.GameTime;
        currentTab--;
        OnPreNext(false);
        ChangedTabBTNShow(currentTab);
    }

    public void OnNextLevelClick()
    {
        if (Player is not { } player || currentTab == player.levelData.Count / PageSize)
        {
            return;
        }

        timeTemp = Time.GameTime;
        currentTab++;
        OnPreNext(true);
        ChangedTabBTNShow(currentTab);
    }

    public void OnClose()
    {
        AudioController.Live?.Click();
        UIManager.Live?.ShowGarage();
    }

    /// <summary>Opens the store page of another game: <paramref name="adsId"/> numbers the game's two links.</summary>
    public void OnClickAds(int adsId)
    {
        AudioController.Live?.Click();
        if (adsId >= 0 && adsId < LocalConfig.adsAndroid.Count)
        {
            Links.Open(LocalConfig.adsAndroid[adsId]);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        targetOutX = -2000f;
        originX = 0f;
        originInX = 2000f;
        timeMove = 0.5f;
        if (Player is { } player)
        {
            currentTab = (player.currentLevel - 1) / PageSize;
            LoadLevel(currentTab);
            ChangedTabBTNShow(currentTab);
        }
    }

    protected override void OnLateUpdate()
    {
        if (FirstTouch.Follow(Engine.Input, ref firstPos, ref lastPos, ref delta))
        {
            touchBegan = Time.GameTime;
        }

        if (delta.LengthSquared() < 1e-10f)
        {
            return;
        }

        var ready = Time.GameTime > timeTemp + timeSelectLevelTap;
        if (firstPos.X < lastPos.X && ready)
        {
            OnPreLevelClick();
        }

        if (firstPos.X > lastPos.X && ready)
        {
            OnNextLevelClick();
        }

        delta = Vector3.Zero;
    }
}
