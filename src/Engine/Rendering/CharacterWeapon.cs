namespace Varnok.Engine.Rendering;

/// <summary>What a character holds in its right hand.</summary>
public enum CharacterWeapon
{
    None,
    Sword,
    Knife,
    Gun,
}
