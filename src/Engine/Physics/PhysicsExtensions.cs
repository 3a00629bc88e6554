namespace Varnok.Engine.Physics;

/// <summary>Shortcuts to the runtime's <see cref="PhysicsWorld"/>.</summary>
public static class PhysicsExtensions
{
    /// <summary>The runtime's physics; throws when none was added.</summary>
    public static PhysicsWorld Physics(this Runtime runtime) => runtime.RequireSystem<PhysicsWorld>();

    /// <summary>The physics of the component's runtime.</summary>
    public static PhysicsWorld Physics(this Component component) => component.Runtime.RequireSystem<PhysicsWorld>();
}
