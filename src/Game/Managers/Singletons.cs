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

    /// <summary><paramref name="instance"/> when it <see cref="IsLive"/> in <paramref name="runtime"/>, else null.</summary>
    public static T? Live<T>(T? instance, Runtime runtime)
        where T : Component => IsLive(instance, runtime) ? instance : null;

    /// <summary>
    /// The rule of the managers that live across scene loads: the first one registers itself in
    /// <paramref name="instance"/> and is kept when scenes change; a later copy removes its own
    /// object. True when <paramref name="self"/> is the one kept.
    /// </summary>
    public static bool KeepFirst<T>(ref T? instance, T self)
        where T : Component
    {
        if (!Claim(ref instance, self))
        {
            return false;
        }

        self.Runtime.DontDestroyOnLoad(self.SceneObject);
        return true;
    }

    /// <summary>
    /// The rule of the managers of one scene: <paramref name="self"/> registers itself in
    /// <paramref name="instance"/> unless another live one is registered, in which case it removes
    /// its own object. True when <paramref name="self"/> is the one registered.
    /// </summary>
    public static bool Claim<T>(ref T? instance, T self)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(self);
        if (IsLive(instance, self.Runtime) && instance != self)
        {
            self.Runtime.Destroy(self.SceneObject);
            return false;
        }

        instance = self;
        return true;
    }
}
