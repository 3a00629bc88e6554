using Varnok.Engine.Hosting;
using Varnok.Services;
using Varnok.Services.Ads;
using Varnok.Services.Analytics;
using Varnok.Services.Push;
using Varnok.Services.Remote;

namespace Varnok.App;

/// <summary>What the game plugs into the engine: its component assembly, asset kinds and systems, in frame order.</summary>
public static class Setup
{
    public static SessionSetup Create(bool headless)
    {
        var setup = new SessionSetup { AppName = Varnok.Game.GameInfo.Name, LogFileName = Varnok.Game.GameInfo.LogFileName };
        setup.ComponentAssemblies.Add(typeof(Varnok.Game.GameAssembly).Assembly);
        setup.Contracts.Add(Varnok.Game.Contracts.GameContracts.Register);
        setup.Systems.Add(rt => rt.AddSystem(new Varnok.Engine.Storage.SettingsSystem()));
        AddPhysics(setup);
        AddTweensAndInterface(setup);
        AddRendering(setup, headless);
        AddServices(setup);
        // Headless runs take worker results on a fixed frame, so that replays give the same frames.
        var delivery = headless ? Varnok.Engine.WorkerDelivery.NextFrame : Varnok.Engine.WorkerDelivery.AsSoonAsDone;
        setup.Systems.Add(rt => rt.AddSystem(new Varnok.Engine.Web.WebRequests(delivery: delivery)));
        setup.Systems.Add(rt => rt.AddSystem(new Varnok.Engine.Storage.FileWriter(delivery)));
        return setup;
    }

    // Physics, navigation and animation.
    private static void AddPhysics(SessionSetup setup)
    {
        setup.AssetKinds.Add(Varnok.Engine.Animation.AnimatorController.RegisterKind);
        setup.AssetKinds.Add(Varnok.Game.Characters.CharacterContent.Register);
        setup.Systems.Add(rt => rt.AddSystem(new Varnok.Engine.Physics.PhysicsWorld()));
        setup.Systems.Add(rt => rt.AddSystem(new Varnok.Engine.Navigation.NavigationSystem()));
        setup.Systems.Add(rt => rt.AddSystem(new Varnok.Engine.Animation.AnimationSystem()));
    }

    // Tweens and interface widgets.
    private static void AddTweensAndInterface(SessionSetup setup)
    {
        setup.AssetKinds.Add(c =>
        {
            c.Assets.RegisterKind("sprites", Varnok.Engine.UI.Sprite.Read);
            c.Assets.RegisterKind("spriteSets", Varnok.Engine.UI.SpriteSet.Read);
        });
        setup.Systems.Add(rt => rt.AddSystem(new Varnok.Engine.UI.UiSystem()));
        setup.Systems.Add(rt => rt.AddSystem(new Varnok.Engine.Tweening.TweenSystem()));
    }

    // Rendering data, cameras and (when windowed) the window's drawing, sound and input.
    private static void AddRendering(SessionSetup setup, bool headless)
    {
        setup.AssetKinds.Add(c =>
        {
            c.Assets.RegisterKind("materials", Varnok.Engine.Rendering.Material.Read);
            c.Assets.RegisterKind("renderTextures", Varnok.Engine.Rendering.RenderTexture.Read);
        });
        setup.Systems.Add(rt => rt.AddSystem(new Varnok.Engine.Cameras.CameraSystem()));
        if (!headless)
        {
            // The window is open by now (WindowHost opens it before the session is made).
            setup.Systems.Add(rt => Varnok.Engine.Raylib.RaylibBackend.Attach(rt));
        }
    }

    // Stand-ins of the advert, analytics, remote configuration and push services; their settings files are in the data directory.
    private static void AddServices(SessionSetup setup)
    {
        setup.Systems.Add(rt => rt.AddSystem(new ServicesPlatform()));
        setup.Systems.Add(rt => rt.AddSystem(new AdService()));
        setup.Systems.Add(rt => rt.AddSystem(new ProgressionAnalytics()));
        setup.Systems.Add(rt => rt.AddSystem(new EventAnalytics()));
        setup.Systems.Add(rt => rt.AddSystem(new RemoteConfigService()));
        setup.Systems.Add(rt => rt.AddSystem(new PushMessagingService()));
    }
}
