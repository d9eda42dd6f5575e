/*
 * Names the ad events that are passed on to callbacks.
 */
namespace Quellix.Game;

public enum CallBackType
{
    Show = 0,
    Complete = 1,
    Dismiss = 2,
    Failed = 3,
    Loaded = 4,
}
