using System.Collections;
using Kerbside.Engine.UI;
using Kerbside.Garage;
using Kerbside.UI.Ingame;
using Kerbside.UI.Result;

namespace Kerbside.UI;

/// <summary>
/// The one switchboard of the main scene's popups: every screen change hides the popups that must go
/// and shows the one that must come. It never touches the time scale; the popups animate on unscaled
/// time, so every switch also works while an advertisement holds the game at time scale 0.
/// </summary>
public sealed partial class UIManager : Component
{
    public static UIManager? Instance;

    /// <summary>
    /// The registered instance if it belongs to the running engine (one left by an earlier engine does not
    /// count): the one way to reach it. The <c>Instance</c> field itself is read only here.
    /// </summary>
#pragma warning disable RS0030 // The owner reads its own registration.
    public static UIManager? Live => Kerbside.Core.SingleInstance.Live(Instance);
#pragma warning restore RS0030

    /// <summary>The UI manager's own transform.</summary>
    public static Transform? RootTransform;

    /// <summary>Every popup shown at least once, in the order of its first Show.</summary>
    public static List<PopupBase> PopupList = new();

    /// <summary>The UI manager's own rectangle, the reference of the screen edges.</summary>
    public static RectTransform? RootRectTransform;

    public SceneObject? IngameCanvas;
    public pupLoading? Loading;
    public CarModify? MainMenu;
    public pupSelectLevel? Level;
    public PupIngame? Ingame;
    public pupComplete? Complete;
    public pupFail? Fail;
    public pupPause? Pause;
    public pupSetting? Setting;
    public pupRate? Rate;
    public pupClaim? Claim;

    // The HUD was taken away by LoadingAds(true) and comes back with LoadingAds(false).
    private bool ingameActive;

    /// <summary>Switches every popup under the first child off at once, then shows the loading screen.</summary>
    public void ShowLoadingStart()
    {
        if (Transform.ChildCount > 0)
        {
            var holder = Transform.GetChild(0);
            for (var i = 0; i < holder.ChildCount; i++)
            {
                holder.GetChild(i).SceneObject.SetActive(false);
            }
        }

        Loading?.Show();
    }

    public void StartLevel()
    {
        HideIfActive(Loading);
        Ingame?.Show();
    }

    /// <summary>
    /// Back to the garage menu. The settings popup goes too: it is opened from the garage and closed
    /// with this call, so it must not stay behind the menu.
    /// </summary>
    public void ShowGarage()
    {
        HideIfActive(Loading);
        HideIfActive(Level);
        HideIfActive(Pause);
        HideIfActive(Complete);
        HideIfActive(Fail);
        HideIfActive(Claim);
        HideIfActive(Setting);
        MainMenu?.Show();
    }

    /// <summary>Slides the garage menu away, then brings level selection in.</summary>
    public void SelectLevel()
    {
        if (MainMenu is null)
        {
            Level?.Show();
            return;
        }

        MainMenu.Hide(() => Level?.Show());
    }

    public void ShowPause()
    {
        HideIfActive(Ingame);
        Pause?.Show();
    }

    public void ResumeLevel()
    {
        HideIfActive(Pause);
        HideIfActive(Setting);
        Ingame?.Show();
    }

    public void ShowSetting()
    {
        HideIfActive(Ingame);
        HideIfActive(MainMenu);
        Setting?.Show();
    }

    public void ContinueLevel()
    {
        HideIfActive(Setting);
        HideIfActive(Pause);
        Ingame?.Show();
    }

    /// <summary>Shows the win popup; with <paramref name="setData"/> it fills in the result once it has slid in.</summary>
    public void ShowComplete(bool setData)
    {
        HideIfActive(Ingame);
        HideIfActive(Rate);
        if (Complete is not { } complete)
        {
            return;
        }

        complete.Show(null, setData ? complete.SetLevelData : null);
    }

    public void ShowFail()
    {
        HideIfActive(Ingame);
        Fail?.Show();
    }

    public void ShowRate()
    {
        HideIfActive(Complete);
        Rate?.Show();
    }

    /// <summary>Shows the purchase popup; it names the bought item once it has slid in.</summary>
    public void ShowClaim(ADTYPE adType)
    {
        HideIfActive(MainMenu);
        if (Claim is not { } claim)
        {
            return;
        }

        claim.Show(null, () => claim.SetTxtClaim(adType));
    }

    /// <summary>Puts the loading screen over everything while an app-open advertisement loads (true), and takes it away again (false).</summary>
    public void LoadingAds(bool active)
    {
        if (Loading is null)
        {
            return;
        }

        if (active)
        {
            if (IsActive(Ingame))
            {
                ingameActive = true;
                Ingame!.Hide();
            }

            Loading.Show();
            return;
        }

        Loading.Hide();
        if (ingameActive)
        {
            Ingame?.Show();
            ingameActive = false;
        }
    }

    public void SetGuide()
    {
        if (IsActive(Ingame))
        {
            Ingame!.SetGuide();
        }
    }

    public void UpdateCarInfo(int carId) => MainMenu?.ShowStart(carId);

    /// <summary>The first popup shown so far that is a <typeparamref name="T"/>, or none.</summary>
    public T? GetUI<T>()
        where T : PopupBase
    {
        foreach (var popup in PopupList)
        {
            if (popup is T match)
            {
                return match;
            }
        }

        return null;
    }

    protected override void OnCreate()
    {
#pragma warning disable RS0030 // The owner keeps its own registration: the newest manager is the one.
        Instance = this;
#pragma warning restore RS0030
        ForgetOtherRuns();
        if (RootTransform is null)
        {
            RootTransform = Transform;
        }

        if (RootRectTransform is null)
        {
            RootRectTransform = GetComponent<RectTransform>();
        }

        StartRoutine(WarmUpCanvas());
        ShowLoadingStart();
    }

    protected override void OnDestroy()
    {
#pragma warning disable RS0030 // The owner keeps its own registration.
        Kerbside.Core.SingleInstance.Release(ref Instance, this);
#pragma warning restore RS0030
    }

    /// <summary>A popup is active when its object is active and its component enabled.</summary>
    private static bool IsActive(PopupBase? popup) => popup is { IsActiveAndEnabled: true };

    private static void HideIfActive(PopupBase? popup)
    {
        if (IsActive(popup))
        {
            popup!.Hide();
        }
    }

    /// <summary>
    /// The statics outlive an engine; a root or popups left by an earlier run (another engine, or
    /// destroyed objects) would put the screen edges in the wrong place, so they are dropped.
    /// </summary>
    private void ForgetOtherRuns()
    {
        if (RootTransform is { } root && (root.SceneObject.IsDestroyed || root.SceneObject.Engine != Engine))
        {
            RootTransform = null;
        }

        if (RootRectTransform is { } rect && (rect.IsDestroyed || rect.Engine != Engine))
        {
            RootRectTransform = null;
        }

        PopupList.RemoveAll(p => p.IsDestroyed || p.Engine != Engine);
    }

    /// <summary>Runs the HUD's activation once at start-up, with its canvas off, so its first real show is smooth.</summary>
    private IEnumerator WarmUpCanvas()
    {
        if (IngameCanvas is null || Ingame is null)
        {
            yield break;
        }

        IngameCanvas.SetActive(false);
        Ingame.SceneObject.SetActive(true);
        yield return new WaitSeconds(1f);
        IngameCanvas.SetActive(true);
        Ingame.SceneObject.SetActive(false);
    }
}
