/*
 * Decides a card's parts, its countdown text and whether playing to the end pays.
 */
namespace Kerbside.Platform.AdHouse;

public enum AdCardKind
{
    Interstitial,
    Rewarded,
    AppOpen,
}
