using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Routines;
using Varnok.Engine.Tweening;
using Varnok.Game.Enemy;
using Varnok.Game.LevelObjects.Lifts;
using Varnok.Game.Player;
using Varnok.Services.Analytics;

namespace Varnok.Game.Managers;

/// <summary>
/// The rules of one level: the enemy and civilian counts and the goal test of the level's kind,
/// the exit lift's opening when the goal is met, the checkpoint written for the next app start,
/// the camera switch at the start of play, and the opening of hiding-enemy levels, which shows the
/// hiding enemies setting off before they vanish. One per level scene, reached through <see cref="instance"/>.
/// </summary>
public sealed class GameManager : Component
{
    public const string LastLevelKey = "LastLevel";

    public LevelType LevelType;
    public Transform? findThemAllTag;
    /// <summary>The registered one of the session whose code is running (<see cref="Runtime.Current"/>), or null.</summary>
    public static GameManager? instance => Runtime.Current?.Managers.Get<GameManager>();
    public SceneObject? playerfollowCam;
    public SceneObject? WideAreaCam;
    public SceneObject? zombieCam;
    public UIManager? uIManager;
    public int totalNumberOfEnemies;
    public int TotalCivilians;
    public int enemiesAlive;
    public int civilianSaved;
    public Lift? lift;
    public bool TutLevel;
    public bool stoppingPlayer;

    protected override void Awake()
    {
        Runtime.Managers.Claim(this);
    }

    protected override void Start()
    {
        lift = Runtime.FindFirst<Lift>();
        // Caged civilians count: their followers wait disabled until their jails open.
        TotalCivilians = Runtime.FindAll<CivilianFollower>().Count;
        totalNumberOfEnemies = enemiesAlive = Runtime.FindAll<EnemyScript>().Count + Runtime.FindAll<BossEnemy>().Count;
        uIManager = UIManager.instance;
        ShowEnemyCount();
        ShowCivilianCount();
        uIManager?.IncreaseCoins(0);
        StartRoutine(LateStart());
        SetLastLevel();
        // A boss level's opening reports the start itself: the level starts once.
        if (Runtime.FindFirst<BossLevelManager>() == null)
        {
            LogProgression();
        }
    }

    private IEnumerator<Wait?> LateStart()
    {
        yield return Wait.Seconds(0.1f);
        if (TutLevel)
        {
            uIManager?.ShowTutStartcanvas();
        }
    }

    /// <summary>The first joystick movement: the follow camera takes over from the overview.</summary>
    public void StartGame()
    {
        ShowZoomCamera();
        ShowEnemyCount();
        if (TutLevel)
        {
            uIManager?.HideTut();
        }
    }

    public void ShowZoomCamera()
    {
        WideAreaCam?.SetActive(false);
        playerfollowCam?.SetActive(true);
    }

    /// <summary>Starts the hiding-enemy opening.</summary>
    public void HideableCutscene() => StartRoutine(HideableZombieStart());

    /// <summary>
    /// The 3.2 s opening of a hiding-enemy level: with the player held, the zombie camera shows the
    /// hiding enemies setting off (0.2 s in) under the find-them-all banner, they vanish 1 s later,
    /// and 2 s after that the power canvas opens and the follow camera takes over.
    /// </summary>
    public IEnumerator<Wait?> HideableZombieStart()
    {
        stoppingPlayer = true;
        WideAreaCam?.SetActive(false);
        zombieCam?.SetActive(true);
        uIManager?.ActivateGameObjects();
        uIManager?.HideStartingScreen();
        yield return Wait.Seconds(0.2f);

        PlayTagAnimation();
        var zombies = Runtime.FindAll<HideableZombie>();
        foreach (var zombie in zombies)
        {
            zombie.MoveToNextWaypoint();
        }

        yield return Wait.Seconds(1f);
        foreach (var zombie in zombies)
        {
            if (!zombie.IsDestroyed)
            {
                zombie.Hide();
            }
        }

        yield return Wait.Seconds(2f);
        zombieCam?.SetActive(false);
        uIManager?.ShowPowers();
        playerfollowCam?.SetActive(true);
        stoppingPlayer = false;
    }

    /// <summary>Pops the find-them-all banner up and away again: 3 s of scale tweens, ending at scale 0.</summary>
    public void PlayTagAnimation()
    {
        if (findThemAllTag == null)
        {
            return;
        }

        var banner = findThemAllTag;
        banner.LocalScale = Vector3.Zero;
        Runtime.Tweens().Sequence()
            .Append(banner.TweenScale(1.2f, 0.3f).SetEase(Ease.OutBack))
            .Append(banner.TweenScale(1f, 0.2f).SetEase(Ease.InOutSine))
            .AppendInterval(2f)
            .Append(banner.TweenScale(1.2f, 0.2f).SetEase(Ease.OutSine))
            .Append(banner.TweenScale(0f, 0.3f).SetEase(Ease.InBack))
            .SetTarget(banner);
    }

    public void EnemyKilled()
    {
        enemiesAlive -= 1;
        if (IsGoalMet())
        {
            enemiesAlive = 0;
            OpenExitLift();
        }

        ShowEnemyCount();
        uIManager?.IncreaseCoins(2);
    }

    public void CivilianSaved()
    {
        civilianSaved += 1;
        // Unlike a kill, a rescue opens the lift on any level kind once nobody is left to kill.
        if (civilianSaved >= TotalCivilians && enemiesAlive <= 0)
        {
            OpenExitLift();
        }

        ShowCivilianCount();
    }

    public void ShowEnemyCount() => uIManager?.ShowEnemyCount(enemiesAlive);

    public void ShowCivilianCount() => uIManager?.ShowCivilianCount(TotalCivilians - civilianSaved);

    /// <summary>Writes the checkpoint of the active level under "LastLevel"; a scene name without a level number is logged and writes nothing.</summary>
    public void SetLastLevel()
    {
        if (LevelNames.ActiveCheckpointScene(Runtime) is { } checkpoint)
        {
            Store.SetString(LastLevelKey, checkpoint);
        }
    }

    /// <summary>Reports the level as started to both analytics services; the level text is the scene name without "N-Level", unparsed.</summary>
    public void LogProgression() => LevelProgress.Report(Runtime, ProgressionStatus.Start, "level_start");

    public static int ExtractLevelNumber(string sceneName) => LevelNames.ExtractLevelNumber(sceneName);

    private bool IsGoalMet() => LevelType == LevelType.SavingHumans
        ? enemiesAlive <= 0 && civilianSaved >= TotalCivilians
        : enemiesAlive <= 0;

    // The opening runs on the lift, so it lives and ends with the lift's object.
    private void OpenExitLift()
    {
        if (lift != null && !lift.IsDestroyed)
        {
            lift.StartRoutine(lift.OpenLiftSeq());
        }
    }
}
