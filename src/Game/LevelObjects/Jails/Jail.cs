using Varnok.Engine;
using Varnok.Engine.Physics;
using Varnok.Engine.Routines;
using Varnok.Engine.Tweening;
using Varnok.Game.Managers;
using Varnok.Game.Player;

namespace Varnok.Game.LevelObjects.Jails;

/// <summary>
/// A cage holding one civilian. The player walking into it (<see cref="Open"/>) takes the roof
/// off and swings the bars open; 0.2 s later the rescue is counted, the civilian steps out of the
/// cage into the line behind the player, and 2 s after that the empty cage shrinks away. A jail
/// opens once.
/// </summary>
public sealed class Jail : Component
{
    public const float BarSeconds = 0.2f;
    public const float ShrinkAfterSeconds = 2f;
    public const float ShrinkSeconds = 0.4f;

    public SceneObject? Roof;
    public bool alreadyOpen;
    public List<jailBars> jailBars = [];
    public CivilianFollower? civilianFollower;

    [NotSerialized]
    public PlayerMovement? player;

    /// <summary>The player touched the cage: opens it, unless it is already open.</summary>
    public void Open(PlayerMovement pm)
    {
        if (alreadyOpen)
        {
            return;
        }

        player = pm;
        alreadyOpen = true;
        Roof?.SetActive(false);
        StartRoutine(ScaleAndDisable());
    }

    public IEnumerator<Wait?> ScaleAndDisable()
    {
        foreach (var record in jailBars)
        {
            record.bar?.Transform.TweenRotate(record.rotation, BarSeconds);
        }

        var collider = GetComponent<Collider>();
        if (collider != null)
        {
            collider.Enabled = false;
        }

        yield return Wait.Seconds(BarSeconds);

        GameManager.instance?.CivilianSaved();
        SoundManager.instance?.PlayAudio(AudioType.LiftOpenSond);
        if (civilianFollower != null && !civilianFollower.IsDestroyed)
        {
            civilianFollower.Enabled = true;
            civilianFollower.Transform.SetParent(null, keepWorldPlacement: true);
            player?.AddCivilianFollower(civilianFollower.Transform);
        }

        yield return Wait.Seconds(ShrinkAfterSeconds);
        Transform.TweenScale(0f, ShrinkSeconds);
    }

    public CivilianFollower? GetCivilianFollower() => civilianFollower;
}
