using Kerbside.Garage;

namespace Kerbside.UI.Result;

// Placeholder until the result popups land; they replace this file.
public class pupClaim : PopupBase
{
    public void SetTxtClaim(ADTYPE type)
    {
    }
}
