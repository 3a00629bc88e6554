using Varnok.Engine;
using Varnok.Engine.Audio;
using Varnok.Engine.Content;
using Varnok.Engine.Hosting;
using Varnok.Engine.UI;
using Varnok.Game.Managers;
using Varnok.Game.Screens;
using Varnok.Game.Services;
using Varnok.Game.Tests.Boot;
using Varnok.Services.Ads;
using Varnok.Services.Analytics;

namespace Varnok.Game.Tests.Won;

/// <summary>
/// A level scene in code with the real win-screen template (inactive, as the exit lift finds it),
/// an interface holding the level's earnings, a sound manager, and optionally the advert manager
/// and the scene transition; a second scene follows it in the build order.
/// </summary>
internal sealed class WonWorld : IDisposable
{
    public const float Dt = 1f / 60;

    private readonly string _dir = Directory.CreateTempSubdirectory("varnok-won-").FullName;
    private readonly Runtime.CurrentScope _current;
    private WonPanel? _panel;

    private WonWorld(string level, string? adPreset, bool transition, int earned, int storedCoins, int wonCount, int seed, string[] following)
    {
        var content = GameSession.FindContent(null);
        Copy(content, "templates/WinScreen.template.json");
        Copy(content, "ui/coin.png");
        Copy(content, "ui/disc.png");
        // The mystery boxes: their animator, the shine and prize pictures, and the box's sound.
        Copy(content, "assets/avatars.json");
        Copy(content, "assets/clips.json");
        foreach (var picture in Directory.GetFiles(Path.Combine(content, "ui/avatars")))
        {
            Copy(content, Path.GetRelativePath(content, picture));
        }
        File.WriteAllText(Path.Combine(_dir, "assets/sprites.json"), """
            {
              "sprites": { "Coin": { "file": "ui/coin.png", "size": [64, 64] }, "Disc": { "file": "ui/disc.png", "size": [128, 128] } },
              "spriteSets": { "Icons": { "sprites": ["Coin"] } }
            }
            """);
        File.WriteAllText(Path.Combine(_dir, "build-order.json"), """{ "scenes": [] }""");
        var catalog = StandardSession.LoadContent(_dir);
        Runtime = StandardSession.NewRuntime(new RuntimeOptions { Content = catalog, Seed = seed }, new SessionOptions { Ads = AdSettings.FromPreset(adPreset ?? "never") });
        // The test's own calls into the win screen run as this session's code until the world is disposed.
        _current = Runtime.Enter();
        Runtime.Store.SetInt(UIManager.CoinsKey, storedCoins);
        Runtime.Store.SetInt(WonPanel.WonCountKey, wonCount);

        BootWorld.AddScene(Runtime, level, rt => BuildLevel(rt, adPreset != null, transition, earned));
        foreach (var scene in following)
        {
            BootWorld.AddScene(Runtime, scene);
        }

        Runtime.Scenes.LoadSceneImmediately(level);
        Panel = _panel ?? throw new InvalidOperationException("the level was not built");
    }

    public Runtime Runtime { get; }

    public WonPanel Panel { get; }

    public UIManager Ui => Runtime.Managers.Get<UIManager>()!;

    public int Coins => Runtime.Store.GetInt(UIManager.CoinsKey);

    public string Scene => Runtime.Scenes.ActiveScene.Name;

    public int UiSounds => Runtime.Audio.Played.Count(p => p.Clip == "ui");

    /// <summary>
    /// A level with the win screen not yet shown; the adverts (when <paramref name="adPreset"/> is
    /// set) have loaded. <paramref name="following"/> are the scenes after it in the build order ("Next" when none are given).
    /// </summary>
    public static WonWorld Create(string level = "N-Level1", string? adPreset = "always", bool transition = false, int earned = 10, int storedCoins = 0, int wonCount = 0, int seed = 1, string[]? following = null)
    {
        var world = new WonWorld(level, adPreset, transition, earned, storedCoins, wonCount, seed, following ?? ["Next"]);
        world.Run(1f);
        return world;
    }

    /// <summary>What the exit lift does at the end of its ride, and the frame in which the screen starts.</summary>
    public void Show()
    {
        Panel.SceneObject.SetActive(true);
        Runtime.Step(Dt);
    }

    public void Run(float seconds, Action? eachFrame = null)
    {
        var frames = (int)MathF.Round(seconds / Dt);
        for (var i = 0; i < frames; i++)
        {
            Runtime.Step(Dt);
            eachFrame?.Invoke();
        }
    }

    /// <summary>Runs until the pointer's normalised angle is within <paramref name="within"/> degrees of <paramref name="angle"/>.</summary>
    public void RunUntilPointerAt(float angle, float within = 4f)
    {
        for (var i = 0; i < 600; i++)
        {
            if (MathF.Abs(PointerAngle - angle) <= within)
            {
                return;
            }

            Runtime.Step(Dt / 4);
        }

        throw new InvalidOperationException($"the pointer never came near {angle} degrees");
    }

    public float PointerAngle => WonPanel.NormalizeAngle(Panel.adPointer!.LocalEulerAngles.Z);

    public IEnumerable<string> Logged => Runtime.Log.Entries.Select(e => e.Text);

    public int LoggedCount(string text) => Logged.Count(t => t == text);

    public void Dispose()
    {
        Runtime.Shutdown();
        _current.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private void Copy(string content, string file)
    {
        var to = Path.Combine(_dir, file);
        Directory.CreateDirectory(Path.GetDirectoryName(to)!);
        File.Copy(Path.Combine(content, file), to);
        Directory.CreateDirectory(Path.Combine(_dir, "assets"));
    }

    private void BuildLevel(Runtime rt, bool ads, bool transition, int earned)
    {
        if (transition)
        {
            BootWorld.AddTransition(rt);
        }

        if (ads && rt.Managers.Get<AdsManager>() == null)
        {
            rt.CreateObject("AdsManager").AddComponent<AdsManager>();
        }

        var sound = rt.CreateObject("Sound");
        sound.SetActive(false);
        var sm = sound.AddComponent<SoundManager>();
        sm._sfxAudio = sound.AddComponent<AudioSource>();
        sm.UISoundClip = new AudioClip("ui", 0.1f);
        sound.SetActive(true);

        var ui = rt.CreateObject("GameUI");
        ui.SetActive(false);
        var manager = ui.AddComponent<UIManager>();
        var counter = rt.CreateObject("EnemyCounter", ui.Transform);
        manager.enemiesAliveText = rt.CreateObject("Count", counter.Transform).AddComponent<TextLabel>();
        manager.coinsText = rt.CreateObject("Coins", ui.Transform).AddComponent<TextLabel>();
        ui.SetActive(true);

        var win = rt.Instantiate("WinScreen");
        win.SetActive(false);
        _panel = win.GetComponent<WonPanel>() ?? throw new InvalidOperationException("the win screen template holds no WonPanel");
        manager.StartRoutine(Earn(manager, earned));
    }

    // The level's earnings arrive once the interface has started.
    private static IEnumerator<Varnok.Engine.Routines.Wait?> Earn(UIManager ui, int coins)
    {
        yield return null;
        ui.IncreaseCoins(coins);
    }
}
