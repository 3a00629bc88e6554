using Varnok.Engine.Rendering;
using Varnok.Game.LevelObjects.KeypadLocks;

namespace Varnok.Game.Enemy;

/// <summary>
/// One stage of the boss's arena: the keypad doors that shut behind the boss when it reaches the
/// stage (the first is the one it shuts) and the things that appear with them, hidden until then
/// (the first two are shown). A stage therefore names at least one lock and two renderers.
/// </summary>
public sealed class InvisibleObjects
{
    public MeshRenderer[] AllMeshes = [];
    public DigiLock[] AllDigiLocks = [];
}
