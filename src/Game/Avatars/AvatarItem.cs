using Varnok.Engine.UI;

namespace Varnok.Game.Avatars;

/// <summary>One avatar of the collection's grid screen: its name, its picture, whether it is unlocked (read from the store when the screen opens) and its price (shown only).</summary>
public sealed class AvatarItem
{
    public string _name = "";
    public Sprite? _avatarSprite;
    public bool unlocked;
    public int price;
}
