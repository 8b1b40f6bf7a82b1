/*
 * Drives the garage panel from three triggers: tab clicks, item picks and a per-frame check for a
 * changed car. A tab click runs ShowBtnColor, which swaps lists and tab states, then
 * AnimationShowListColorOrListSteering, which staggers the items and reveals the panel both lists
 * share. A pick runs ActiveColorItem or ActiveSteeringItem, whose Bounce makes the list pressable
 * once its tweens end. Button states change through EnableButton routines and tween callbacks, so
 * they settle after the calling method has returned. List positions are 0-based, while the garage
 * controller, car data and player model use 1-based ids.
 */
using System.Collections;
using Kerbside.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Tweening;
using Kerbside.Engine.UI;

namespace Kerbside.Garage;

/// <summary>
/// A garage menu panel with Play, Settings and the paint and steering-wheel tabs: opening a tab sets
/// the list's items jumping one after another, choosing an item bounces it, marks it and paints the
/// car on the turntable. It buys nothing itself.
/// </summary>
public sealed class pupMainMenu : Component
{
    /// <summary>0-based index of the car last seen on the turntable.</summary>
    public int currentcar;

    /// <summary>
    /// 0-based position in the colour list; the matching colour id is one higher.
    /// </summary>
    public int activeColor;
    /// <summary>
    /// 0-based, and read by ActiveSteeringItem to find the item to release, so it must still hold
    /// the old choice until that is done.
    /// </summary>
    public int activeSteering;
    /// <summary>
    /// Jump height of items and markers, and also the strength used by Shake.
    /// </summary>
    public float jumpPower = 50f;
    /// <summary>
    /// Seconds one item's jump lasts, and one turn of the tab indicator.
    /// </summary>
    public float timeDelay = 0.5f;

    /// <summary>Time unit of the stagger: item k starts jumping after 0.5 × this × k seconds.</summary>
    public float timeDelayOnTime = 0.5f;

    /// <summary>The two lists; item child 0 is the visual that jumps, child 1 the marker. Both lists sit in the colour list's parent panel.</summary>
    public Transform? listColor;
    public Transform? listSteering;

    /// <summary>
    /// The "on" sprites go on a tab whose list is closed, the "off" sprites on the tab whose list
    /// is open.
    /// </summary>
    public Sprite? onColor;
    public Sprite? offColor;
    public Sprite? onSteering;
    public Sprite? offSteering;

    /// <summary>The object carrying the scene's garage controller.</summary>
    public SceneObject? Garage;

    public SceneObject? Setting;
    public SceneObject? SelectLevel;

    /// <summary>Tab buttons: child 0 an open indicator that spins, child 1 the icon.</summary>
    public Button? btnColor;
    public Button? btnSteering;

    public Button? btnStart;
    public Button? btnBuy;
    public Button? btnBuyColor;

    public PlayerModel? _player;

    /// <summary>
    /// Seconds between two items' starts: the default 0.5 gives 0.25, so item 3 starts after 0.75
    /// s.
    /// </summary>
    private float Unit => 0.5f * timeDelayOnTime;

    /// <summary>
    /// Looked up on each access; the shared instance stands in when Garage is unset or carries no
    /// controller.
    /// </summary>
    private GarageController? GarageControl => Garage?.GetComponent<GarageController>() ?? GarageController.Instance;

    private int ColorItemCount => listColor?.ChildCount ?? 0;

    /// <summary>
    /// Opens the colour list with the mark on the car's base colour, not on the player's current
    /// one: baseColor 3 marks item 2.
    /// </summary>
    public void OnColorClick()
    {
        ShowBtnColor(false, false);
        var car = GarageHelper.GetCarInfo(currentcar + 1);
        SetActiveColorByCar();
        activeColor = car.baseColor - 1;
        AnimationShowListColorOrListSteering(listColor, activeColor);
    }

    /// <summary>
    /// Replays the colour list with the caller's mark, leaving the tab buttons and their icons
    /// alone.
    /// </summary>
    public void ShowColors(int indexActive)
    {
        SetActiveColorByCar();
        activeColor = indexActive;
        AnimationShowListColorOrListSteering(listColor, activeColor);
    }

    /// <summary>
    /// The first argument, true, selects the steering list despite the parameter's name.
    /// </summary>
    public void OnSteeringClick()
    {
        ShowBtnColor(true, false);
        AnimationShowListColorOrListSteering(listSteering, activeSteering);
    }

    public void ShowSteerings(int indexActive)
    {
        activeSteering = indexActive;
        AnimationShowListColorOrListSteering(listSteering, activeSteering);
    }

    /// <summary>
    /// Ignores an index outside the list. Otherwise the whole list is blocked, the item bounces,
    /// and the car is painted even if the colour is locked; only an unlocked colour is stored and
    /// saved.
    /// </summary>
    public void ActiveColorItem(int indexActiveColor)
    {
        if (listColor is null || indexActiveColor < 0 || indexActiveColor >= listColor.ChildCount)
        {
            return;
        }

        for (var i = 0; i < listColor.ChildCount; i++)
        {
            Quiet(listColor.GetChild(i));
        }

        var item = listColor.GetChild(indexActiveColor);
        Bounce(item, listColor);
        // Leaves the chosen item non-interactable. Bounce later restores only Enabled, so this
        // item stays unpressable until Quiet resets it on the next pick.
        StartRoutine(EnableButton(item.SceneObject, false, 0f));
        activeColor = indexActiveColor;
        // Requires Garage itself to be set; the fallback instance alone does not lead to a
        // repaint.
        if (Garage is not null)
        {
            GarageControl?.LoadCarColor(indexActiveColor + 1);
        }

        var player = Player;
        var id = indexActiveColor + 1;
        // A missing player counts as locked: the start button gives way to the colour purchase
        // button and nothing is saved.
        if (player is null || !player.colorUnlocked.Contains(id))
        {
            SetButton(btnStart, false);
            SetButton(btnBuyColor, true);
        }
        else
        {
            SetButton(btnStart, true);
            SetButton(btnBuyColor, false);
            player.currentColor = id;
            Utility.SaveGameData(player);
        }
    }

    public void ActiveSteeringItem(int indexActiveSteering)
    {
        if (listSteering is null || indexActiveSteering < 0 || indexActiveSteering >= listSteering.ChildCount)
        {
            return;
        }

        for (var i = 0; i < listSteering.ChildCount; i++)
        {
            if (ButtonOf(listSteering.GetChild(i)) is { } b)
            {
                b.Enabled = false;
            }
        }

        var item = listSteering.GetChild(indexActiveSteering);
        StartRoutine(EnableButton(item.SceneObject, false, 0f));
        // Releases the old choice before the new one is locked. If both are the same item, the
        // later Interactable = false wins and it stays locked.
        if (activeSteering >= 0 && activeSteering < listSteering.ChildCount)
        {
            var previous = listSteering.GetChild(activeSteering);
            Child(previous, 1)?.SetActive(false);
            if (ButtonOf(previous) is { } b)
            {
                b.Interactable = true;
            }
        }

        if (ButtonOf(item) is { } button)
        {
            button.Interactable = false;
        }

        Bounce(item, listSteering);
        activeSteering = indexActiveSteering;
        if (Player is { } player)
        {
            // Only the model changes here; OnDisable writes it to the save.
            player.currentSteer = indexActiveSteering + 1;
        }
    }

    public void OnBuy()
    {
        // Reverses the button pair that ShowBtnColor leaves behind when it opens a tab.
        SetActive(btnBuy, false);
        SetActive(btnStart, true);
    }

    public void OnBuyColor()
    {
    }

    public void OnBuySteer()
    {
    }

    public void OnPlay()
    {
        SelectLevel?.SetActive(true);
        SceneObject.SetActive(false);
    }

    public void OnSetting()
    {
        Setting?.SetActive(true);
        SceneObject.SetActive(false);
    }

    /// <summary>Shakes position, rotation and scale of <paramref name="shake"/> for <paramref name="timeShake"/> seconds.</summary>
    public void Shake(Transform shake, float timeShake)
    {
        var strength = new Vector3(jumpPower);
        shake.TweenShakePosition(timeShake, strength, 10, 90f, snapping: false, fadeOut: true);
        shake.TweenShakeRotation(timeShake, strength, 10, 90f, fadeOut: true);
        // Scale gets a fifth of the strength: the default 50 becomes 10.
        shake.TweenShakeScale(timeShake, strength * 0.2f, 10, 90f, fadeOut: true);
    }

    public void ResetUI()
    {
    }

    /// <summary>Closes both lists (<paramref name="isBothBtn"/>) or opens one: the steering list when <paramref name="isBtnColor"/>, else the colour list.</summary>
    public void ShowBtnColor(bool isBtnColor, bool isBothBtn)
    {
        if (isBothBtn)
        {
            // Hiding the shared parent closes both lists at once;
            // AnimationShowListColorOrListSteering shows it again. The start and buy buttons are
            // left as they were.
            listColor?.Parent?.SceneObject.SetActive(false);
            StartRoutine(EnableButton(btnColor?.SceneObject, true, 0f));
            StartRoutine(EnableButton(btnSteering?.SceneObject, true, 0f));
            SetIcon(btnColor, onColor);
            SetIcon(btnSteering, onSteering);
            return;
        }

        var s = isBtnColor;
        var steerCount = listSteering?.ChildCount ?? 0;
        listColor?.SceneObject.SetActive(!s);
        SetIcon(btnColor, s ? onColor : offColor);
        // Each tab waits for as long as the other list's stagger, so the closed list's tab returns
        // once the opening items have had their turns: 4 steering items give 0.25 × 4 = 1 s.
        StartRoutine(EnableButton(btnColor?.SceneObject, s, Unit * steerCount));
        Child(btnColor?.Transform, 0)?.SetActive(!s);

        listSteering?.SceneObject.SetActive(s);
        SetIcon(btnSteering, s ? offSteering : onSteering);
        StartRoutine(EnableButton(btnSteering?.SceneObject, !s, Unit * ColorItemCount));
        Child(btnSteering?.Transform, 0)?.SetActive(s);

        if (Child((s ? btnSteering : btnColor)?.Transform, 0) is { } indicator)
        {
            // Starting from zero gives a full turn on each opening; FastBeyond360 is needed
            // because the shortest way to 360 degrees would be no movement.
            indicator.Transform.LocalRotation = Quaternion.Identity;
            indicator.Transform.TweenLocalRotate(new Vector3(0f, 360f, 0f), timeDelay, RotateMode.FastBeyond360);
        }

        SetActive(btnBuy, true);
        SetActive(btnStart, false);
    }

    /// <summary>Shows exactly the colour items the displayed car offers.</summary>
    public void SetActiveColorByCar()
    {
        if (listColor is null)
        {
            return;
        }

        // Hides all items first so that colours of the previous car don't linger. Ids {1, 3} then
        // show children 0 and 2; ids outside the list are skipped, and without a controller
        // nothing is shown.
        for (var i = 0; i < listColor.ChildCount; i++)
        {
            listColor.GetChild(i).SceneObject.SetActive(false);
        }

        foreach (var id in GarageControl?.GetListCarColor() ?? new List<int>())
        {
            if (id >= 1 && id <= listColor.ChildCount)
            {
                listColor.GetChild(id - 1).SceneObject.SetActive(true);
            }
        }
    }

    /// <summary>Sets the items of <paramref name="list"/> jumping one after another, then marks item <paramref name="indexActive"/>.</summary>
    public void AnimationShowListColorOrListSteering(Transform? list, int indexActive)
    {
        if (list is null)
        {
            return;
        }

        // Hidden colour items count too, so each keeps its turn in the stagger.
        var n = list.ChildCount;
        var u = Unit;
        for (var k = 0; k < n; k++)
        {
            Quiet(list.GetChild(k));
        }

        for (var k = 0; k < n; k++)
        {
            var item = list.GetChild(k);
            Child(item, 1)?.SetActive(false);
            if (Child(item, 0) is not { } visual)
            {
                continue;
            }

            if (k < n - 1)
            {
                TransJump(visual.Transform, u * k);
                continue;
            }

            // The last item starts last, so its landing is the cue for the marker.
            visual.Transform.TweenLocalJump(Vector3.Zero, jumpPower, 1, timeDelay).SetDelay(u * k).OnComplete(() =>
            {
                // Checked when the jump lands, since the list may have changed since the call.
                if (indexActive < 0 || indexActive >= list.ChildCount || Child(list.GetChild(indexActive), 1) is not { } marker)
                {
                    return;
                }

                marker.SetActive(true);
                // Shrinks to 0.3 and grows back to 1; with the default 0.5 each half takes 0.1 s
                // of delay plus 0.5 s.
                marker.Transform.TweenScale(0.3f, timeDelayOnTime).SetEase(Ease.InBounce).SetDelay(timeDelayOnTime / 5f).OnComplete(() =>
                    marker.Transform.TweenScale(1f, timeDelayOnTime).SetEase(Ease.InBounce).SetDelay(timeDelayOnTime / 5f));
            });
            // Reached only for the last item, as earlier ones continue above, so each button gets
            // one enabling routine per call. The last item needs a child 0 for this to run.
            for (var j = 0; j < n; j++)
            {
                StartRoutine(EnableButton(list.GetChild(j).SceneObject, true, u * ColorItemCount));
            }
        }

        if (indexActive >= 0 && indexActive < n)
        {
            // Must start after the enabling routines: it has the same delay and relies on running
            // later to leave the marked item unpressable.
            StartRoutine(EnableButton(list.GetChild(indexActive).SceneObject, false, u * ColorItemCount));
        }

        list.Parent?.SceneObject.SetActive(true);
    }

    /// <summary>Puts <paramref name="tran"/> at its resting place and jumps it there again after <paramref name="time"/> seconds.</summary>
    public void TransJump(Transform tran, float time)
    {
        // Resets a visual that an interrupted jump may have left in the air.
        tran.LocalPosition = Vector3.Zero;
        tran.TweenLocalJump(Vector3.Zero, jumpPower, 1, timeDelay).SetDelay(time);
    }

    /// <summary>After <paramref name="delay"/> seconds of game time, the button on <paramref name="btn"/> becomes enabled and interactable, or neither.</summary>
    public IEnumerator EnableButton(SceneObject? btn, bool isEnable, float delay)
    {
        // A missing object or button is tolerated: the routine waits, then does nothing.
        yield return new WaitSeconds(delay);
        if (btn?.GetComponent<Button>() is { } button)
        {
            button.Enabled = isEnable;
            button.Interactable = isEnable;
        }
    }

    protected override void OnStart()
    {
        if (GameController.Live is { } controller)
        {
            _player = controller._player;
            // Converts the controller's 1-based number; without a controller the first car, index
            // 0, is assumed.
            currentcar = (GarageControl?.currentCarGarage ?? 1) - 1;
        }

        listColor?.Parent?.SceneObject.SetActive(false);
    }

    protected override void OnUpdate()
    {
        // Polls for a car change made elsewhere. Closing both lists makes the player reopen a tab,
        // which reloads the colours for the new car.
        if (GarageControl is { } garage && garage.currentCarGarage != currentcar + 1)
        {
            ShowBtnColor(true, true);
            currentcar = garage.currentCarGarage - 1;
        }
    }

    protected override void OnDisable()
    {
        if (Player is { } player)
        {
            Utility.SaveGameData(player);
        }
    }

    /// <summary>
    /// Fetched on first need and then kept, so a later change of the controller's player is not
    /// picked up.
    /// </summary>
    private PlayerModel? Player => _player ??= GameController.Live?._player;

    private static Button? ButtonOf(Transform item) => item.SceneObject.GetComponent<Button>();

    /// <summary>
    /// Gives null for a missing parent or child, which lets callers skip incomplete items; the
    /// index must not be negative.
    /// </summary>
    private static SceneObject? Child(Transform? parent, int index) =>
        parent is not null && index < parent.ChildCount ? parent.GetChild(index).SceneObject : null;

    // Every item of a list waits for its turn: pressable once its button comes back, marker off.
    private static void Quiet(Transform item)
    {
        if (ButtonOf(item) is { } button)
        {
            // Undoes the lock an earlier pick left on this item; Enabled is what blocks presses
            // meanwhile.
            button.Interactable = true;
            button.Enabled = false;
        }

        Child(item, 1)?.SetActive(false);
    }

    // The chosen item squeezes and springs back, then its marker shows with a hop and the list is pressable again.
    private void Bounce(Transform item, Transform list)
    {
        // Without a child 0 there is no tween, so neither the marker nor the re-enabling below
        // happens.
        if (Child(item, 0) is not { } visual)
        {
            return;
        }

        var u = Unit;
        // Squeeze and spring take one unit each, 0.5 s in all by default.
        visual.Transform.TweenScale(0.5f, u).SetEase(Ease.InBounce).OnComplete(() =>
            visual.Transform.TweenScale(1f, u).SetEase(Ease.InBounce).OnComplete(() =>
            {
                if (Child(item, 1) is { } marker)
                {
                    marker.SetActive(true);
                    // Jumps to where it already stands, so only the hop is seen.
                    marker.Transform.TweenLocalJump(marker.Transform.LocalPosition, jumpPower, 1, u);
                }

                for (var i = 0; i < list.ChildCount; i++)
                {
                    if (ButtonOf(list.GetChild(i)) is { } button)
                    {
                        // Interactable is left alone, so the chosen item remains locked.
                        button.Enabled = true;
                    }
                }
            }));
    }

    private static void SetIcon(Button? tab, Sprite? icon)
    {
        if (Child(tab?.Transform, 1)?.GetComponent<Image>() is { } image)
        {
            image.Sprite = icon;
        }
    }

    private static void SetActive(Button? button, bool active) => button?.SceneObject.SetActive(active);

    private static void SetButton(Button? button, bool shown)
    {
        if (button is null)
        {
            return;
        }

        button.SceneObject.SetActive(shown);
        // Unlike SetActive, this also sets Interactable, so a button shown again can be pressed.
        button.Interactable = shown;
    }
}
