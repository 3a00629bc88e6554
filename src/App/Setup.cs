using Varnok.Engine.Hosting;

namespace Varnok.App;

/// <summary>What the game plugs into the engine: its component assembly, asset kinds and systems, in frame order.</summary>
public static class Setup
{
    public static SessionSetup Create(bool headless)
    {
        var setup = new SessionSetup();
        setup.ComponentAssemblies.Add(typeof(Varnok.Game.GameAssembly).Assembly);
        AddPhysics(setup);
        AddTweensAndInterface(setup);
        AddRendering(setup, headless);
        return setup;
    }

    // Physics, navigation and animation.
    private static void AddPhysics(SessionSetup setup)
    {
        setup.AssetKinds.Add(Varnok.Engine.Animation.AnimatorController.RegisterKind);
        setup.Systems.Add(rt => rt.AddSystem(new Varnok.Engine.Physics.PhysicsWorld()));
        setup.Systems.Add(rt => rt.AddSystem(new Varnok.Engine.Navigation.NavigationSystem()));
        setup.Systems.Add(rt => rt.AddSystem(new Varnok.Engine.Animation.AnimationSystem()));
    }

    // Tweens and interface widgets.
    private static void AddTweensAndInterface(SessionSetup setup)
    {
        _ = setup;
    }

    // Rendering data, cameras and (when windowed) the window's drawing, sound and input.
    private static void AddRendering(SessionSetup setup, bool headless)
    {
        _ = setup;
        _ = headless;
    }
}
