using Varnok.Engine.Rendering;
using Varnok.Engine.UI;

namespace Varnok.Game.Avatars;

/// <summary>One avatar of the avatar collection's detail screen: its name (display name and key part), its button in the row, its price in coins and its live 3D view.</summary>
public sealed class AvatarInfo
{
    public string _name = "";
    public Button? slelectButton;
    public int unlockPrice;
    public RenderTexture? renderTexture;
}
