/*
 * Keys UIManagement's template and live-panel dictionaries and selects template paths; values skip
 * 6.
 */
namespace Quellix.Game;

/// <summary>The game's panels.</summary>
public enum UITag
{
    uIGameController = 0,
    uIkeyPanel = 1,
    uIMoneyPanel = 2,
    uIGameover = 3,
    uILottery = 4,
    uIShopping = 5,
    uIGrad = 7,
    uISet = 8,
    uILoading = 9,
    uIBOSSReawrd = 10,
}
