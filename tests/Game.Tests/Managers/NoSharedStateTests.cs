using System.Reflection;
using Varnok.Engine;

namespace Varnok.Game.Tests.Managers;

/// <summary>Nothing of one session may sit where another session in the process could reach it.</summary>
public class NoSharedStateTests
{
    private static bool HoldsSessionState(Type t) =>
        typeof(Component).IsAssignableFrom(t) || typeof(SceneObject).IsAssignableFrom(t) || typeof(Runtime).IsAssignableFrom(t) ||
        (t.HasElementType && HoldsSessionState(t.GetElementType()!)) ||
        (t.IsGenericType && t.GetGenericArguments().Any(HoldsSessionState));

    [Fact]
    public void No_static_field_of_the_game_or_the_engine_holds_a_component_an_object_or_a_runtime()
    {
        var offenders =
            from assembly in new[] { typeof(GameAssembly).Assembly, typeof(Runtime).Assembly }
            from type in assembly.GetTypes()
            from field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            where !field.IsLiteral && HoldsSessionState(field.FieldType)
            // The compiler's caches of lambdas that capture nothing.
            where type.GetCustomAttribute<System.Runtime.CompilerServices.CompilerGeneratedAttribute>() == null
            // The engine's current runtime is per thread and only set while that runtime's code runs.
            where field.GetCustomAttribute<ThreadStaticAttribute>() == null
            select $"{type.FullName}.{field.Name}";
        Assert.Empty(offenders);
    }
}
