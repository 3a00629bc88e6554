namespace Varnok.Game.Managers;

/// <summary>The kind of a level, which decides its goal.</summary>
public enum LevelType
{
    NormalEnemy = 0,
    HidingEnemy = 1,
    SavingHumans = 2,
}
