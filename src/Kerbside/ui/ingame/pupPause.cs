namespace Kerbside.UI.Ingame;

// Placeholder until the pause popup lands; it replaces this file.
public class pupPause : PopupBase
{
}
