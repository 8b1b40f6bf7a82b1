using Kerbside.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;
using Kerbside.Services;
using Kerbside.UI;

namespace Kerbside.Garage;

/// <summary>
/// The garage's main popup over the car on the turntable: previous/next car, a colour tab and a
/// steering-wheel tab with their lists, and one action button, Play or an unlock (by a rewarded
/// video) of the car, the colour or the steering wheel selected.
/// </summary>
public partial class CarModify : PopupBase
{
    public Button? btnPlay;
    public Button? btnBuyCar;
    public Button? btnBuyColor;
    public Button? btnBuySteer;

    /// <summary>Tab buttons: child 0 is the open-state indicator, child 1 the icon.</summary>
    public Button? btnColor;
    public Button? btnSteer;

    /// <summary>The two lists; each sits in a parent panel shown with it.</summary>
    public Transform? listColor;
    public Transform? listSteer;

    /// <summary>Holds the colour items while they are put back in order.</summary>
    public Transform? tempList;

    /// <summary>The colour items in catalogue order (index = colour id − 1); child 1 of each is its marker.</summary>
    public SceneObject[] originListColor = [];

    public Sprite? onColor;
    public Sprite? offColor;
    public Sprite? onSteering;
    public Sprite? offSteering;

    private int currentColor;
    private int currentSteer;
    private ADTYPE adType;

    /// <summary>Colour id selected in the list.</summary>
    public int CurrentColor => currentColor;

    /// <summary>Steering skin id selected in the list.</summary>
    public int CurrentSteer => currentSteer;

    /// <summary>Purpose of the rewarded video last asked for.</summary>
    public ADTYPE AdType => adType;

    public void OnColor()
    {
        AudioController.Live?.Click();
        CloseTab(btnSteer, onSteering, listSteer);
        if (IsOpen(listColor))
        {
            SetTab(btnColor, onColor, open: false);
            listColor!.Parent!.SceneObject.SetActive(false);
            OnClose();
            return;
        }

        Show(btnBuyCar, false);
        OpenList(listColor);
        SetTab(btnColor, offColor, open: true);

        for (var i = 0; i < originListColor.Length; i++)
        {
            originListColor[i].SetActive(false);
        }

        var offered = Garage?.GetListCarColor() ?? new List<int>();
        foreach (var id in offered)
        {
            if (id >= 1 && id <= originListColor.Length)
            {
                originListColor[id - 1].SetActive(true);
            }
        }

        var player = Player;
        var car = DisplayedCar();
        OnSelectColor(player is not null && offered.Contains(player.currentColor) ? player.currentColor : car.baseColor);
    }

    public void OnSelectColor(int colorId)
    {
        ResetListColor();
        currentColor = colorId;
        for (var i = 0; i < originListColor.Length; i++)
        {
            Marker(originListColor[i].Transform)?.SetActive(colorId == i + 1);
        }

        MoveBaseColortoFirst();
        Garage?.LoadCarColor(colorId);
        var player = Player;
        var owned = player is not null && player.HasCar(DisplayedCarId);
        if (player is not null && (player.colorUnlocked.Contains(colorId) || colorId == DisplayedCar().baseColor))
        {
            player.currentColor = colorId;
            ChangeBtnBuy(ADTYPE.CLAIM_CAR, owned);
        }
        else
        {
            ChangeBtnBuy(ADTYPE.CLAIM_COLOR, false);
        }

        RefreshColorLocks();
    }

    public void OnSteer()
    {
        AudioController.Live?.Click();
        CloseTab(btnColor, onColor, listColor);
        if (IsOpen(listSteer))
        {
            SetTab(btnSteer, onSteering, open: false);
            listSteer!.Parent!.SceneObject.SetActive(false);
            OnClose();
            return;
        }

        Show(btnBuyCar, false);
        OpenList(listSteer);
        SetTab(btnSteer, offSteering, open: true);
        OnSelectSteer(Player?.currentSteer ?? 1);
    }

    public void OnSelectSteer(int steerId)
    {
        currentSteer = steerId;
        if (listSteer is not null)
        {
            for (var k = 1; k <= listSteer.ChildCount; k++)
            {
                Marker(listSteer.GetChild(k - 1))?.SetActive(k == steerId);
            }
        }

        var player = Player;
        var owned = player is not null && player.HasCar(DisplayedCarId);
        if (player is null || !player.steerUnlocked.Contains(steerId))
        {
            ChangeBtnBuy(ADTYPE.CLAIM_STEER, false);
        }
        else
        {
            player.currentSteer = steerId;
            ChangeBtnBuy(ADTYPE.CLAIM_CAR, owned);
        }

        RefreshSteerLocks();
    }

    /// <summary>A list was closed: the car goes back to its saved look and Play shows.</summary>
    public void OnClose()
    {
        Garage?.LoadCar();
        ChangeBtnBuy(ADTYPE.NONE, false);
    }

    /// <summary>Shows exactly one action button: Play when asked, else the unlock of <paramref name="type"/>.</summary>
    public void ChangeBtnBuy(ADTYPE type, bool showBtnPlay)
    {
        Show(btnPlay, false);
        Show(btnBuyCar, false);
        Show(btnBuyColor, false);
        Show(btnBuySteer, false);
        var shown = showBtnPlay ? btnPlay : type switch
        {
            ADTYPE.CLAIM_STEER => btnBuySteer,
            ADTYPE.CLAIM_COLOR => btnBuyColor,
            ADTYPE.CLAIM_CAR => btnBuyCar,
            _ => btnPlay,
        };
        Show(shown, true);
    }

    /// <summary>Puts the colour items back in catalogue order.</summary>
    public void ResetListColor()
    {
        if (tempList is null || listColor is null)
        {
            return;
        }

        foreach (var item in originListColor)
        {
            item.Transform.SetParent(tempList, worldPositionStays: false);
        }

        MoveAllBack();
    }

    /// <summary>Puts the displayed car's own colour first; the others follow in catalogue order.</summary>
    public void MoveBaseColortoFirst()
    {
        if (tempList is null || listColor is null)
        {
            return;
        }

        var baseColor = DisplayedCar().baseColor;
        if (baseColor >= 1 && baseColor <= originListColor.Length)
        {
            originListColor[baseColor - 1].Transform.SetParent(tempList, worldPositionStays: false);
        }

        for (var i = 0; i < originListColor.Length; i++)
        {
            if (i + 1 != baseColor)
            {
                originListColor[i].Transform.SetParent(tempList, worldPositionStays: false);
            }
        }

        MoveAllBack();
    }

    public void BuyCarSuccess()
    {
        if (Player is not { } player)
        {
            return;
        }

        var carId = DisplayedCarId;
        player.listCar.Add(GarageHelper.GetCarInfo(carId));
        player.currentCar = carId;
        Utility.SaveGameData(player);
        ShowStart(carId);
    }

    public void BuyColorSuccess()
    {
        if (Player is not { } player)
        {
            return;
        }

        player.colorUnlocked.Add(currentColor);
        player.currentColor = currentColor;
        OnSelectColor(currentColor);
    }

    public void BuySteerSuccess()
    {
        if (Player is not { } player)
        {
            return;
        }

        player.steerUnlocked.Add(currentSteer);
        player.currentSteer = currentSteer;
        OnSelectSteer(currentSteer);
    }

    /// <summary>The garage has a new car up: Play for an owned car, Buy car for one that is not.</summary>
    public virtual void ShowStart(int carId)
    {
        _player ??= GameController.Live?._player;

        // Without a player record (no game running) there is nothing to unlock: Play stays.
        var owned = _player is null || _player.HasCar(carId);
        Show(btnPlay, owned);
        Show(btnBuyCar, !owned);
        ShowCarInfo(carId, owned);
    }

    public void OnBuyCar() => AskReward(ADTYPE.CLAIM_CAR, "Buy_car");

    public void OnBuyColor() => AskReward(ADTYPE.CLAIM_COLOR, "Buy_color");

    public void OnBuySteer() => AskReward(ADTYPE.CLAIM_STEER, "Buy_steer");

    /// <summary>The answer of the rewarded video: a watched one grants what it was asked for.</summary>
    public void OnRewardAds(bool isDone)
    {
        if (!isDone)
        {
            return;
        }

        switch (adType)
        {
            case ADTYPE.CLAIM_CAR:
                BuyCarSuccess();
                break;
            case ADTYPE.CLAIM_COLOR:
                BuyColorSuccess();
                break;
            case ADTYPE.CLAIM_STEER:
                BuySteerSuccess();
                break;
            default:
                return;
        }

        UIManager.Live?.ShowClaim(adType);
    }

    public void OnNextCar()
    {
        Garage?.NextCar();
        OnChangeCar();
    }

    public void OnPreCar()
    {
        Garage?.PreCar();
        OnChangeCar();
    }

    /// <summary>A car change closes both lists; the Play/Buy car choice comes with the car (<see cref="ShowStart"/>).</summary>
    public void OnChangeCar()
    {
        listColor?.Parent?.SceneObject.SetActive(false);
        listColor?.SceneObject.SetActive(false);
        listSteer?.SceneObject.SetActive(false);
        listSteer?.Parent?.SceneObject.SetActive(false);
        Show(btnBuyColor, false);
        Show(btnBuySteer, false);
        SetTab(btnColor, onColor, open: false);
        SetTab(btnSteer, onSteering, open: false);
    }

    public void OnSetting()
    {
        AudioController.Live?.Click();
        UIManager.Live?.ShowSetting();
    }

    public void OnPlay()
    {
        AudioController.Live?.Click();
        UIManager.Live?.SelectLevel();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (AdsController.Live is { } ads)
        {
            ads.OnRewardComplete += OnRewardAds;
        }

        OnShown();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_player is not null)
        {
            Utility.SaveGameData(_player);
        }

        if (AdsController.Live is { } ads)
        {
            ads.OnRewardComplete -= OnRewardAds;
        }
    }

    private static GarageController? Garage => GarageController.Instance is { IsDestroyed: false } garage ? garage : null;

    private PlayerModel? Player => _player ??= GameController.Live?._player;

    private int DisplayedCarId => Garage?.currentCarGarage ?? Player?.currentCar ?? 1;

    private CarModel DisplayedCar() => GarageHelper.GetCarInfo(DisplayedCarId);

    private void AskReward(ADTYPE type, string place)
    {
        AudioController.Live?.Click();
        adType = type;
        AdsController.Live?.ShowReward(place);
    }

    private static bool IsOpen(Transform? list) =>
        list is not null && list.SceneObject.ActiveSelf && list.Parent is { } panel && panel.SceneObject.ActiveSelf;

    private static void OpenList(Transform? list)
    {
        list?.Parent?.SceneObject.SetActive(true);
        list?.SceneObject.SetActive(true);
    }

    private static void CloseTab(Button? tab, Sprite? closedIcon, Transform? list)
    {
        SetTab(tab, closedIcon, open: false);
        list?.SceneObject.SetActive(false);
    }

    private static void SetTab(Button? tab, Sprite? icon, bool open)
    {
        if (tab is null)
        {
            return;
        }

        var t = tab.Transform;
        if (t.ChildCount > 0)
        {
            t.GetChild(0).SceneObject.SetActive(open);
        }

        if (t.ChildCount > 1 && t.GetChild(1).SceneObject.GetComponent<Image>() is { } image)
        {
            image.Sprite = icon;
        }
    }

    private static void Show(Button? button, bool shown)
    {
        if (button is null)
        {
            return;
        }

        button.SceneObject.SetActive(shown);
        button.Interactable = shown;
    }

    private static SceneObject? Marker(Transform item) => item.ChildCount > 1 ? item.GetChild(1).SceneObject : null;

    private void MoveAllBack()
    {
        while (tempList!.ChildCount > 0)
        {
            tempList.GetChild(0).SetParent(listColor!, worldPositionStays: false);
        }
    }
}
