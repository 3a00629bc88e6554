using System.Numerics;
using Varnok.Engine;

namespace Varnok.Game.LevelObjects.Jails;

/// <summary>One bar (or gate leaf) of a cage and the world rotation, in Euler degrees, it swings to when the cage opens.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The level data names this record jailBars.")]
public sealed class jailBars
{
    public SceneObject? bar;
    public Vector3 rotation;
}
