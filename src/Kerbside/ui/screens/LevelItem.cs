/*
 * Draws one level's entry from the player's progress and starts that level when pressed. OnEnable
 * works out baseLevel, the number of levels in the modes before the current one, and SetLevelData
 * then fills in the number, lock, background, arrows and stars. The look follows the frontier
 * (unlockLevel), while the button and padlock follow the level's own unlock flag, so the two can
 * differ. IntoLevel adds baseLevel to the entry's number to get the level to play.
 */
using System.Globalization;
using Kerbside.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;

namespace Kerbside.UI;

/// <summary>
/// One entry of level selection: its number, a background for cleared, current or locked, its stars,
/// and its button, usable when the level is unlocked (a level skipped to is usable beyond the frontier).
/// </summary>
public sealed class LevelItem : Component
{
    public Color cLockAndClear = Color.White;
    public Color cCurrent = Color.White;
    public Text? lvName;

    /// <summary>Holder of the star images, in order.</summary>
    public SceneObject? stars;

    public int Level;
    public Image? bgLevelItem;
    public Sprite? imgLock;
    public Sprite? imgCurrent;
    public Sprite? imgClear;
    public Sprite? imgStarYellow;
    public Sprite? imgStarGray;
    public PlayerModel? _player;
    /// <summary>
    /// Offset from the number on the entry to the level's number across all modes; 0 in the first
    /// mode.
    /// </summary>
    public int baseLevel;

    /// <summary>A padlock shown while the entry cannot be pressed.</summary>
    public SceneObject? lockBadge;

    public void SetLevelData(int lv)
    {
        // Fetched again before anything else, since the unlock check, the frontier and the stars
        // below all read it.
        _player = GameController.Live?._player;
        if (lvName is not null)
        {
            lvName.Content = lv.ToString(CultureInfo.InvariantCulture);
        }

        Level = lv;
        // This colouring stays only on cleared entries; the current and locked branches below
        // paint over it.
        SetColorArrow(cLockAndClear, cCurrent);
        var unlocked = CheckUnlockLevel(lv);
        if (GetComponent<Button>() is { } button)
        {
            button.Interactable = unlocked;
        }

        lockBadge?.SetActive(!unlocked);
        // Without a player the frontier is 1, so entry 1 is drawn as current and later ones as
        // locked.
        var frontier = _player?.unlockLevel ?? 1;
        if (lv < frontier)
        {
            SetBackground(imgClear);
        }
        else if (lv == frontier)
        {
            SetBackground(imgCurrent);
            SetColorArrow(cCurrent, cCurrent);
        }
        else
        {
            SetBackground(imgLock);
            SetColorArrow(cLockAndClear, cLockAndClear);
        }

        SetStars(_player?.GetLevel(lv).currentStar ?? 0, lv == frontier);
        Accessibility.TileMarking.Show(this, lv == frontier);
    }

    /// <summary>Both arrows (the entry's second and third children) take <paramref name="colorArrow"/>, their circles <paramref name="colorCircle"/>.</summary>
    public void SetColorArrow(Color colorArrow, Color colorCircle)
    {
        for (var i = 1; i <= 2 && i < Transform.ChildCount; i++)
        {
            var arrow = Transform.GetChild(i);
            Tint(arrow, colorArrow);
            if (arrow.ChildCount > 0)
            {
                Tint(arrow.GetChild(0), colorCircle);
            }
        }
    }

    /// <summary>
    /// The row is hidden for an entry with no stars unless it is the current one, which shows all
    /// its stars grey whatever was earned. Otherwise the first ones are yellow: 2 of 3 gives
    /// yellow, yellow, grey.
    /// </summary>
    public void SetStars(int star, bool starCurrentLevel)
    {
        if (stars is null)
        {
            return;
        }

        stars.SetActive(star > 0 || starCurrentLevel);
        var row = stars.Transform;
        for (var i = 1; i <= row.ChildCount; i++)
        {
            if (row.GetChild(i - 1).SceneObject.GetComponent<Image>() is not { } image)
            {
                continue;
            }

            // With no stars on a non-current entry neither branch runs and the old sprites stay,
            // which is harmless because the row is hidden.
            if (starCurrentLevel)
            {
                image.Sprite = imgStarGray;
            }
            else if (star >= 1)
            {
                image.Sprite = i <= star ? imgStarYellow : imgStarGray;
            }
        }
    }

    public bool CheckUnlockLevel(int lv) => _player?.GetLevel(lv + baseLevel).unlock ?? false;

    public void IntoLevel()
    {
        // A touch that turned the page also ends on an entry, so it must not count as a press.
        if (GetComponentInParent<pupSelectLevel>() is { PageTurnedDuringTouch: true })
        {
            return;
        }

        AudioController.Live?.Click();
        if (GameController.Live is not { } controller)
        {
            return;
        }

        // Set before the coroutine starts, so the chosen level is in place when loading begins.
        // The controller runs the routine, not this entry.
        controller._player.currentLevel = Level + baseLevel;
        controller.StartRoutine(controller.StartLevelCoroutine());
    }

    protected override void OnEnable()
    {
        if (GameController.Live is { } controller)
        {
            _player = controller._player;
            baseLevel = 0;
            // Sums the sizes of the earlier modes. Mode 1 adds nothing and mode 3 adds
            // numberLevel[0] and numberLevel[1]; the second condition stops at the end of the
            // list.
            for (var k = 0; k <= _player.currentMode - 2 && k < LocalConfig.numberLevel.Count; k++)
            {
                baseLevel += LocalConfig.numberLevel[k];
            }
        }
    }

    private void SetBackground(Sprite? sprite)
    {
        if (bgLevelItem is not null)
        {
            bgLevelItem.Sprite = sprite;
        }
    }

    private static void Tint(Transform node, Color color)
    {
        if (node.SceneObject.GetComponent<Image>() is { } image)
        {
            image.Color = color;
        }
    }
}
