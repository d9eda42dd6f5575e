/*
 * Sets how much the ad network logs; KV_AdsManager starts it with Debug.
 */
namespace Quellix.Game;

public enum AdSdkLogLevel
{
    None = 0,
    Info = 1,
    Debug = 2,
}
