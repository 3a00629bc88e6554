using Varnok.Engine;
using Varnok.Engine.UI;

namespace Varnok.Game.Avatars;

/// <summary>Writes the name of the avatar worn ("UsingAvatar") into the label on its object when it first shows.</summary>
public sealed class WornAvatarLabel : Component
{
    protected override void Start()
    {
        if (GetComponent<TextLabel>() is { } label)
        {
            label.Text = "<b>" + Store.GetString(AvatarScreens.UsingKey, Characters.PlayerSkinsHandler.DefaultAvatar) + "</b>";
        }
    }
}
