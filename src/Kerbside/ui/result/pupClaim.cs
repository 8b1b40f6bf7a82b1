using Kerbside.Core;
using Kerbside.Engine.UI;
using Kerbside.Garage;

namespace Kerbside.UI.Result;

/// <summary>Confirms an item a rewarded video has just unlocked in the garage.</summary>
public sealed class pupClaim : PopupBase
{
    public Text? txtDescription;
    public readonly string purchaseCar = "PURCHASE CAR SUCCESS!";
    public readonly string purchaseColor = "PURCHASE COLOR SUCCESS!";
    public readonly string purchaseSteering = "PURCHASE VOLANT SUCCESS!";

    protected override void LayOut() => ResultScreens.LayOut(this);

    public void SetTxtClaim(ADTYPE type)
    {
        if (txtDescription is null)
        {
            return;
        }

        // The English texts are the fields above; the string tables hold them in every language.
        txtDescription.Content = type switch
        {
            ADTYPE.CLAIM_CAR => Platform.Localization.Get("result.claim_car"),
            ADTYPE.CLAIM_COLOR => Platform.Localization.Get("result.claim_color"),
            ADTYPE.CLAIM_STEER => Platform.Localization.Get("result.claim_steer"),
            _ => string.Empty,
        };
    }

    public void OnNext()
    {
        AudioController.Live?.Click();
        UIManager.Live?.ShowGarage();
    }

    public void OnClose()
    {
        AudioController.Live?.Click();
        UIManager.Live?.ShowGarage();
    }
}
