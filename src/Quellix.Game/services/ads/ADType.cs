/*
 * Names four kinds of ad, with fixed numbers 0 to 3.
 */
namespace Quellix.Game;

public enum ADType
{
    Interstitial = 0,
    Incentivized = 1,
    Banner = 2,
    Native = 3,
}
