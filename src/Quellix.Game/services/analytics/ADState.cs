namespace Quellix.Game;

/// <summary>Ad progress as named in analytics events.</summary>
public enum ADState
{
    Click = 0,
    Request = 1,
    Load = 2,
    Show = 3,
    Complete = 4,
    Failed = 5,
    NoAd = 6,
}
