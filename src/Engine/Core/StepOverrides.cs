/*
 * Looks up a component type's step methods by reflection and caches the answer as FrameSteps
 * flags, so later Of calls for that type are a dictionary lookup.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Varnok.Engine;

/// <summary>Finds, once per component type, which per-frame steps it overrides, so empty steps are not called.</summary>
internal static class StepOverrides
{
    private static readonly ConcurrentDictionary<Type, FrameSteps> Cache = new();

    public static FrameSteps Of(Type type) =>
        Cache.GetOrAdd(type, static t =>
            (Overrides(t, nameof(Component.FixedUpdate)) ? FrameSteps.FixedUpdate : FrameSteps.None) |
            (Overrides(t, nameof(Component.Update)) ? FrameSteps.Update : FrameSteps.None) |
            (Overrides(t, nameof(Component.LateUpdate)) ? FrameSteps.LateUpdate : FrameSteps.None));

    private static bool Overrides(Type type, string step)
    {
        var m = type.GetMethod(step, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        // The lookup finds the most derived declaration, so an override in an intermediate base
        // class counts too.
        return m != null && m.DeclaringType != typeof(Component);
    }
}
