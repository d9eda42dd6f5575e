/*
 * Names the unit groups; "unitGroup" in the configuration is matched against these.
 */
namespace Quellix.Game;

public enum AdsUnitsGroup
{
    Android = 0,
    IOS = 1,
    Test = 2,
}
