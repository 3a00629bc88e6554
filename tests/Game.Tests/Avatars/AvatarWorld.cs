using Varnok.Engine;
using Varnok.Engine.Content;
using Varnok.Engine.Hosting;
using Varnok.Game.Avatars;
using Varnok.Game.Managers;
using Varnok.Game.Services;
using Varnok.Services.Ads;

namespace Varnok.Game.Tests.Avatars;

/// <summary>The shipped content with a store set up by the test, started in one of its scenes (the avatar screens, a level) with the advert manager running.</summary>
internal sealed class AvatarWorld : IDisposable
{
    public const float Dt = 1f / 60;

    private static readonly Lazy<ContentCatalog> Content = new(() => StandardSession.LoadContent());
    private readonly Runtime.CurrentScope _current;

    private AvatarWorld(string scene, Action<Runtime> store)
    {
        Runtime = StandardSession.NewRuntime(new RuntimeOptions { Content = Content.Value }, new SessionOptions { Ads = AdSettings.FromPreset("always") });
        _current = Runtime.Enter();
        store(Runtime);
        // Kept across scene loads, as the boot's copy is.
        Runtime.CreateObject("AdsManager").AddComponent<AdsManager>();
        Runtime.Scenes.LoadSceneImmediately(scene);
        Run(1f);
    }

    public Runtime Runtime { get; }

    public string Scene => Runtime.Scenes.ActiveScene.Name;

    public int Coins => Runtime.Store.GetInt(UIManager.CoinsKey);

    public string Worn => Runtime.Store.GetString(AvatarScreens.UsingKey);

    public int Unlocked(string avatar) => Runtime.Store.GetInt(AvatarScreens.UnlockPrefix + avatar);

    public IEnumerable<string> Logged => Runtime.Log.Entries.Select(e => e.Text);

    public int Interstitials => Logged.Count(t => t == "Interstitial ad full screen content opened.");

    public static AvatarWorld Open(string scene = AvatarScreens.CollectionScene, Action<Runtime>? store = null) => new(scene, store ?? (_ => { }));

    public T Find<T>()
        where T : class => Runtime.FindFirst<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} in {Scene}");

    public void Run(float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds / Dt); i++)
        {
            Runtime.Step(Dt);
        }
    }

    /// <summary>Runs until <paramref name="scene"/> is the active scene, at most <paramref name="seconds"/>.</summary>
    public void RunUntilScene(string scene, float seconds = 8f)
    {
        for (var i = 0; i < (int)(seconds / Dt) && Scene != scene; i++)
        {
            Runtime.Step(Dt);
        }

        Assert.Equal(scene, Scene);
    }

    public void Dispose()
    {
        Runtime.Shutdown();
        _current.Dispose();
    }
}
