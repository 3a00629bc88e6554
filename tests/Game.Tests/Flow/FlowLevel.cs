using Varnok.Engine;
using Varnok.Engine.UI;
using Varnok.Game.LevelObjects.Lifts;
using Varnok.Game.Managers;
using Varnok.Game.Player;
using static Varnok.Game.Tests.Flow.FlowFixture;

namespace Varnok.Game.Tests.Flow;

/// <summary>
/// A level reduced to its flow: a session, its interface with the enemy counter, the civilian
/// counter (when there are civilians) and the coin label, an exit lift, two cameras, and the
/// civilians waiting caged (their followers disabled) for the session to count.
/// </summary>
internal sealed class FlowLevel
{
    public FlowLevel(string sceneName = "N-Level1", LevelType kind = LevelType.NormalEnemy, int enemies = 3, int civilians = 0, int storedCoins = 0)
    {
        Rt = NewRuntime(sceneName);
        Rt.Store.SetInt("Coins", storedCoins);
        Sounds(Rt);
        var canvas = Rt.CreateObject("GameUI").Transform;
        var counter = Rt.CreateObject("EnemyCounter", canvas).Transform;
        EnemyText = Rt.CreateObject("Count", counter).AddComponent<TextLabel>();
        EnemyIcon = Rt.CreateObject("EnemyIcon", counter);
        Tick = Rt.CreateObject("Tick", counter);
        Tick.SetActive(false);
        CoinsText = Rt.CreateObject("Coins", canvas).AddComponent<TextLabel>();
        LostPanel = Rt.CreateObject("YouDied", canvas);
        LostPanel.SetActive(false);
        if (civilians > 0)
        {
            var civilianCounter = Rt.CreateObject("CivilianCounter", canvas);
            civilianCounter.SetActive(false);
            CivilianText = Rt.CreateObject("Count", civilianCounter.Transform).AddComponent<TextLabel>();
            CivilianIcon = Rt.CreateObject("CivilianIcon", civilianCounter.Transform);
            CivilianTick = Rt.CreateObject("Tick", civilianCounter.Transform);
            CivilianTick.SetActive(false);
        }

        for (var i = 0; i < civilians; i++)
        {
            Rt.CreateObject($"Civilian{i}").AddComponent<CivilianFollower>().Enabled = false;
        }

        Ui = Add<UIManager>(Rt, "UIManager", u =>
        {
            u.civilianALiveText = CivilianText;
            u.civilianIcon = CivilianIcon;
            u.civilianTickIcon = CivilianTick;
            u.enemiesAliveText = EnemyText;
            u.zombieIcon = EnemyIcon;
            u.tickIcon = Tick;
            u.coinsText = CoinsText;
            u.lostPanel = LostPanel;
        }, canvas);

        Wide = Rt.CreateObject("OverviewCam");
        Follow = Rt.CreateObject("FollowCam");
        Follow.SetActive(false);
        Lift = Add<Lift>(Rt, "ExitLift");
        Session = Add<GameManager>(Rt, "GameManager", g =>
        {
            g.LevelType = kind;
            g.WideAreaCam = Wide;
            g.playerfollowCam = Follow;
        });
        Rt.Step(Dt);
        // The enemies' own components are not part of this fixture; the session starts with their
        // count, and the counter shows the icon it would have shown for them.
        Session.totalNumberOfEnemies = Session.enemiesAlive = enemies;
        EnemyIcon.SetActive(true);
        Tick.SetActive(false);
        Session.ShowEnemyCount();
    }

    public Runtime Rt { get; }

    public UIManager Ui { get; }

    public GameManager Session { get; }

    public Lift Lift { get; }

    public TextLabel EnemyText { get; }

    public SceneObject EnemyIcon { get; }

    public SceneObject Tick { get; }

    public TextLabel CoinsText { get; }

    public TextLabel? CivilianText { get; }

    public SceneObject? CivilianIcon { get; }

    public SceneObject? CivilianTick { get; }

    public SceneObject LostPanel { get; }

    public SceneObject Wide { get; }

    public SceneObject Follow { get; }

    /// <summary>True once the lift has begun opening (its gates open 0.3 s after the goal).</summary>
    public bool LiftOpened()
    {
        Step(Rt, 0.35f);
        return Lift.gateOpen;
    }
}
