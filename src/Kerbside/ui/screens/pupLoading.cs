namespace Kerbside.UI;

/// <summary>The loading screen, over everything while a scene loads or an advertisement is fetched.</summary>
public class pupLoading : PopupBase
{
}
