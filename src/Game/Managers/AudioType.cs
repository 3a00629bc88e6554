namespace Varnok.Game.Managers;

/// <summary>The game's sound effects; the numbers are stable.</summary>
public enum AudioType
{
    UISound = 0,
    SwordSound = 1,
    BreakSound = 2,
    PlayerCashCollectibleSound = 3,
    LiftOpenSond = 4,
    LiftMoveSound = 5,
    EnemyShotSound = 6,
    Explosion = 7,
    KnifeThrow = 8,
    ChestOpen = 9,
    WallBreak = 10,
}
