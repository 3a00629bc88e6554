using Varnok.Engine;
using Varnok.Engine.Animation;
using Varnok.Engine.Cameras;
using Varnok.Engine.Content;
using Varnok.Engine.Hosting;
using Varnok.Engine.Navigation;
using Varnok.Engine.Physics;
using Varnok.Engine.Rendering;
using Varnok.Engine.Storage;
using Varnok.Engine.Tweening;
using Varnok.Engine.UI;
using Varnok.Engine.Web;
using Varnok.Game.Characters;
using Varnok.Services;
using Varnok.Services.Ads;
using Varnok.Services.Analytics;
using Varnok.Services.Crashes;
using Varnok.Services.Native;
using Varnok.Services.Push;
using Varnok.Services.Remote;

namespace Varnok.Game;

/// <summary>What may differ between sessions put together by <see cref="StandardSession"/>.</summary>
public sealed class SessionOptions
{
    /// <summary>
    /// True when worker results (web replies, written files) are taken on a fixed frame, so that
    /// a replay gives the same frames: headless runs and scripted runs. A player's window takes
    /// them as soon as they are done.
    /// </summary>
    public bool Replayable { get; init; } = true;

    /// <summary>The advert settings; null reads the data directory's settings file (or the defaults).</summary>
    public AdSettings? Ads { get; init; }

    /// <summary>The web settings; null reads the data directory's settings file (or the defaults).</summary>
    public WebSettings? Web { get; init; }

    /// <summary>
    /// Adds the window's drawing, sound and input, in the cameras' place in the order; null runs
    /// headless. The app passes the raylib backend (only it may touch the window).
    /// </summary>
    public Action<Runtime>? Window { get; init; }

    /// <summary>Whether crash reporting also reports an exception that ends the process (the app's runs).</summary>
    public bool ReportProcessCrashes { get; init; }
}

/// <summary>
/// The one way a game session is put together, for the app, the tests, the tools and the
/// benchmarks: the game's name and log file, its component assembly, the contracts the content
/// check holds scenes to, its asset kinds and cast, and its systems. The systems'
/// order is their order within each frame slot: the player's settings, physics, navigation,
/// animation, the interface, tweens, cameras, the window (when there is one), the service
/// stand-ins (platform, crash reporting, adverts, analytics, remote configuration, push, the
/// native bridge), web requests and the file writer.
/// </summary>
public static class StandardSession
{
    /// <summary>The setup <see cref="GameSession.Create"/> takes.</summary>
    public static SessionSetup Create(SessionOptions? options = null)
    {
        options ??= new SessionOptions();
        var setup = new SessionSetup { AppName = GameInfo.Name, LogFileName = GameInfo.LogFileName };
        setup.ComponentAssemblies.Add(typeof(GameAssembly).Assembly);
        setup.Contracts.Add(Contracts.GameContracts.Register);
        setup.Contracts.Add(c => c.Checks.Add(Checks.PoolNameCheck.Check));
        setup.Contracts.Add(c => c.Checks.Add(Checks.BossCheck.Check));
        setup.AssetKinds.Add(AnimatorController.RegisterKind);
        setup.AssetKinds.Add(CharacterContent.Register);
        setup.AssetKinds.Add(c =>
        {
            c.Assets.RegisterKind("sprites", Sprite.Read);
            c.Assets.RegisterKind("spriteSets", SpriteSet.Read);
            c.Assets.RegisterKind("materials", Material.Read);
            c.Assets.RegisterKind("renderTextures", RenderTexture.Read);
        });
        setup.Systems.Add(rt => AddSystems(rt, options));
        return setup;
    }

    /// <summary>
    /// A runtime with every system of the session, for tests and benchmarks that build their
    /// scene in code or from a catalogue (<see cref="Catalog"/>, the one used when the options
    /// give none) rather than from a data directory.
    /// </summary>
    public static Runtime NewRuntime(RuntimeOptions? runtime = null, SessionOptions? options = null)
    {
        runtime ??= new RuntimeOptions();
        var rt = new Runtime(new RuntimeOptions
        {
            Seed = runtime.Seed,
            Store = runtime.Store,
            Content = runtime.Content ?? Catalog(),
            DataDirectory = runtime.DataDirectory,
            ScreenSize = runtime.ScreenSize,
        });
        AddSystems(rt, options ?? new SessionOptions());
        return rt;
    }

    /// <summary>An empty catalogue that knows the game's component types and asset kinds.</summary>
    public static ContentCatalog Catalog() => GameSession.CreateCatalog(Create());

    /// <summary>A catalogue of the content folder <paramref name="contentDir"/> (the shipped one when null); problems throw.</summary>
    public static ContentCatalog LoadContent(string? contentDir = null)
    {
        var catalog = Catalog();
        var errors = new ContentErrors();
        catalog.LoadFolder(GameSession.FindContent(contentDir), errors);
        errors.ThrowIfAny();
        return catalog;
    }

    private static void AddSystems(Runtime rt, SessionOptions options)
    {
        rt.AddSystem(new Varnok.Engine.Storage.SettingsSystem());
        rt.AddSystem(new PhysicsWorld());
        rt.AddSystem(new NavigationSystem());
        rt.AddSystem(new AnimationSystem());
        rt.AddSystem(new UiSystem());
        rt.AddSystem(new TweenSystem().Reserve(values: 64, sequences: 32));
        rt.AddSystem(new CameraSystem());
        options.Window?.Invoke(rt);
        rt.AddSystem(new ServicesPlatform());
        rt.AddSystem(new CrashReporting { WatchProcess = options.ReportProcessCrashes, Version = GameInfo.Version });
        rt.AddSystem(new AdService(options.Ads));
        rt.AddSystem(new ProgressionAnalytics());
        rt.AddSystem(new EventAnalytics());
        rt.AddSystem(new RemoteConfigService());
        rt.AddSystem(new PushMessagingService());
        rt.AddSystem(new NativeBridge());
        var delivery = options.Replayable ? WorkerDelivery.NextFrame : WorkerDelivery.AsSoonAsDone;
        rt.AddSystem(new WebRequests(options.Web, delivery));
        rt.AddSystem(new FileWriter(delivery));
    }
}
