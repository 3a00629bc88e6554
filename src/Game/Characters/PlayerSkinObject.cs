using Varnok.Engine;

namespace Varnok.Game.Characters;

/// <summary>One avatar's character model under a character: its display name (as the avatar keys spell it) and the model's object.</summary>
public sealed class PlayerSkinObject
{
    public string name = "";
    public SceneObject? obj;
}
