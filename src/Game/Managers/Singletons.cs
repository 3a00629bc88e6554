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

    /// <summary>
    /// The rule of the managers that live across scene loads: the first one registers itself in
    /// <paramref name="instance"/> and is kept when scenes change; a later copy removes its own
    /// object. True when <paramref name="self"/> is the one kept.
    /// </summary>
    public static bool KeepFirst<T>(ref T? instance, T self)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(self);
        if (IsLive(instance, self.Runtime) && instance != self)
        {
            self.Runtime.Destroy(self.SceneObject);
            return false;
        }

        instance = self;
        self.Runtime.DontDestroyOnLoad(self.SceneObject);
        return true;
    }
}
