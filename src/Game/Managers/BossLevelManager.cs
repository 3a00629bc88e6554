using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Routines;
using Varnok.Game.Enemy;
using Varnok.Game.LevelObjects.Lifts;
using Varnok.Services.Analytics;

namespace Varnok.Game.Managers;

/// <summary>
/// The opening of a boss level. The player is held until the entry lift has opened; then the boss
/// camera frames the boss for <see cref="transitionTime"/>, the boss-name banner stays up for
/// <see cref="waitTime"/>, the view blends back to the play camera for another
/// <see cref="transitionTime"/>, and the power panel comes up as the boss wakes and the player is
/// freed. It also reports the level's start to analytics, once, when the level loads.
/// </summary>
public sealed class BossLevelManager : Component
{
    public SceneObject? ShowPowerPanel;
    public SceneObject? BossCamera;
    public float transitionTime;
    public float waitTime;
    public SceneObject? bossname;
    public SceneObject? wideCam;
    public SceneObject? TPScam;

    /// <summary>The opening has run to its end (the boss watches, the player is free).</summary>
    [NotSerialized]
    public bool openingDone;

    protected override void Start()
    {
        ShowPowerPanel?.SetActive(false);
        StartRoutine(StartCutScene());
        LogProgression();
    }

    public IEnumerator<Wait?> StartCutScene()
    {
        var gameManager = GameManager.instance;
        if (gameManager != null)
        {
            gameManager.stoppingPlayer = true;
        }

        yield return Wait.EndOfFrame;
        var lift = Runtime.FindFirst<StartingLift>();
        if (lift != null)
        {
            yield return Wait.Until(() => lift.IsDestroyed || lift.LiftOpen);
        }

        // Hiding enemies staged on a boss level set off as the boss comes into view.
        foreach (var zombie in Runtime.FindAll<HideableZombie>())
        {
            zombie.MoveToNextWaypoint();
        }

        BossCamera?.SetActive(true);
        yield return Wait.Seconds(transitionTime);

        bossname?.SetActive(true);
        yield return Wait.Seconds(waitTime);

        BossCamera?.SetActive(false);
        wideCam?.SetActive(false);
        TPScam?.SetActive(true);
        bossname?.SetActive(false);
        yield return Wait.Seconds(transitionTime);

        ShowPowerPanel?.SetActive(true);
        UIManager.instance?.ShowPowers();
        Runtime.FindFirst<BossEnemy>()?.StartRotation();
        if (gameManager != null && !gameManager.IsDestroyed)
        {
            gameManager.stoppingPlayer = false;
        }

        openingDone = true;
    }

    protected override void Update()
    {
        // The banner stays level and unturned whatever holds it.
        if (bossname != null)
        {
            bossname.Transform.Rotation = Quaternion.Identity;
        }
    }

    /// <summary>Reports the level as started to both analytics services ("Level_" + the scene name without "N-Level").</summary>
    public void LogProgression() => LevelProgress.Report(Runtime, ProgressionStatus.Start, "level_start");
}
