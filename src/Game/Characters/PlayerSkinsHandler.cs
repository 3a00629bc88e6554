using Varnok.Engine;

namespace Varnok.Game.Characters;

/// <summary>
/// Dresses a character in one avatar: of the complete models listed in
/// <see cref="playerSkinObjects"/>, the one named by "UsingAvatar" is shown and every other hidden.
/// The choice is made once when the character is created (a level shows the avatar worn when it
/// was loaded) and again on each <see cref="UnlockSkin"/>.
/// </summary>
public sealed class PlayerSkinsHandler : Component
{
    public const string UsingKey = "UsingAvatar";

    /// <summary>The avatar a fresh install wears.</summary>
    public const string DefaultAvatar = "Tobin Raske";

    public List<PlayerSkinObject> playerSkinObjects = [];

    protected override void Awake()
    {
        if (!Store.HasKey(UsingKey))
        {
            Store.SetString(UsingKey, DefaultAvatar);
        }

        UnlockSkin(Store.GetString(UsingKey));
    }

    /// <summary>Shows every skin named <paramref name="skinName"/> (exact, case-sensitive) and hides the rest; an unknown name hides them all.</summary>
    public void UnlockSkin(string skinName)
    {
        foreach (var skin in playerSkinObjects)
        {
            skin.obj?.SetActive(string.Equals(skin.name, skinName, StringComparison.Ordinal));
        }
    }
}
