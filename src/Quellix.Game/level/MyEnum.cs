namespace Quellix.Game;

/// <summary>Animation states a boss may be asked for; only the last four are played.</summary>
public enum MyEnum
{
    Open = 0,
    Opening = 1,
    Close = 2,
    Stop = 3,
    Idle1 = 4,
    Idle2 = 5,
    YuBei = 6,
    Stand = 7,
    Idle = 8,
    Hit = 9,
    Die = 10,
}
