using Varnok.Engine;

namespace Varnok.Game.Managers;

/// <summary>The registered-instance rule shared by the managers.</summary>
public static class Singletons
{
    /// <summary>
    /// True when <paramref name="instance"/> is a component of this game that has not been
    /// destroyed. One destroyed with its scene, or left over from another runtime (a test's),
    /// counts as absent.
    /// </summary>
    public static bool IsLive(Component? instance, Runtime runtime) =>
        instance != null && !instance.IsDestroyed && instance.Runtime == runtime && !instance.SceneObject.IsDestroyed && !instance.SceneObject.IsDestroyPending;
}
