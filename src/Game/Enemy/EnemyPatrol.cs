/*
 * Runs a guard through three routines (patrol, shooting and chase), with Update as the switch
 * between them. Update reads visibleTargets, inherited from FieldOfView: a sighting calls
 * StartShooting, which stops PatrolRoutine and runs ShotLoop, and losing sight swaps ShotLoop for
 * ChaseRoutine, which starts a new PatrolRoutine when its time runs out. The state they share is
 * isShooting, target and the routine handles, so whoever ends a routine also has to leave its
 * handle right for the next switch. The NavMeshAgent is driven by whichever routine is active, so
 * patrol and chase must not run together. StopEnemy ends the cycle for good by setting dead,
 * stopping the routines and disabling the agent.
 */
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Animation;
using Varnok.Engine.Navigation;
using Varnok.Engine.Rendering;
using Varnok.Engine.Routines;
using Varnok.Game.Characters;
using Varnok.Game.Contracts;
using Varnok.Game.Managers;
using Varnok.Game.Pooling;
using Varnok.Game.Vision;

namespace Varnok.Game.Enemy;

/// <summary>
/// The ordinary guard: walks its waypoints back and forth, and when its cone finds the player it
/// stands, turns and fires pooled bullets; when sight is lost it chases for a while with a
/// question mark over its head, idles, and returns to its route. The cone's floor mesh shows
/// <see cref="dangerMat"/> while the player is seen.
/// </summary>
[TakesFromPool(PoolNames.EnemyBullet)]
public sealed class EnemyPatrol : FieldOfView
{
    private const float ArriveSlack = 0.1f;
    /// <summary>
    /// How much the turning share grows per second, not an angular speed: after one second of
    /// turning, each frame covers 0.2 of the angle left.
    /// </summary>
    private const float TurnRate = 0.2f;
    private const float SentryTurnSeconds = 0.5f;
    private const float FaceTargetRate = 5f;
    private const float ChaseUpdateInterval = 0.2f;
    private static readonly Vector3 MuzzleOffset = new(0, 4, 0);

    public NavMeshAgent? navMeshAgent;
    public Transform[] wayPoints = [];
    public float waitTime = 2f;
    public Animator? anim;
    public float moveSpeed;
    public float chaseSpeed;
    /// <summary>
    /// The waypoint being walked to or just reached. It moves on only after the turn toward the
    /// next one is finished, so a patrol cut short resumes at the same waypoint.
    /// </summary>
    public int currentIndex;
    public bool movingForward = true;

    [NotSerialized]
    public Routine? movingRoutine;

    /// <summary>
    /// Seconds between shots, so a larger value makes the guard fire more slowly.
    /// </summary>
    public float fireRate = 2f;
    [AnimatorParameter]
    public string shootAnimTrigger = AnimatorParameters.Shoot;
    /// <summary>
    /// Set on a sighting and kept when sight is lost, which lets ChaseRoutine go on reading its
    /// position.
    /// </summary>
    public Transform? target;
    public bool isShooting;
    public SceneObject? QuestionMark;

    /// <summary>The shooting while it runs (kept from sighting to sighting), null otherwise.</summary>
    [NotSerialized]
    public ReusableRoutine? shootRoutine;

    private ShotLoop? _shots;

    /// <summary>
    /// Also serves as a flag: Update starts a chase only while this is null, and a sighting stops
    /// the routine it holds.
    /// </summary>
    [NotSerialized]
    public Routine? chaseRoutine;

    public bool dead;
    /// <summary>
    /// Refreshed by Update from the player's current position, seen or not, as long as the guard
    /// lives and has a playerHealth.
    /// </summary>
    public Vector3 lastKnownPlayerPosition;
    public float chaseTime = 2.8f;
    public float idleTime = 1f;
    public MeshRenderer? visualMesh;
    public Material? dangerMat;
    public Material? normalMat;
    public ObjectPooler? objectPooler;
    public SoundManager? soundManager;
    public Health? playerHealth;

    protected override void Awake()
    {
        anim = GetComponent<Animator>();
        navMeshAgent = GetComponent<NavMeshAgent>();
    }

    protected override void Start()
    {
        base.Start();
        // These assignments replace whatever the fields held before Start, so a different speed or
        // wait for one guard has to be set afterwards. fireRate, chaseTime and idleTime are left
        // as they were.
        meshResolution = 1f;
        edgeResolveIterations = 2;
        waitTime = 2f;
        edgeDstThreshold = 1f;
        moveSpeed = 7f;
        chaseSpeed = 15f;

        _shots = new ShotLoop(this);
        objectPooler = ObjectPooler.instance ?? Runtime.FindFirst<ObjectPooler>();
        soundManager = SoundManager.instance;
        playerHealth = Runtime.FindWithTag(Tags.Player)?.GetComponent<Health>();
        if (objectPooler == null)
        {
            Log.Warning($"EnemyPatrol on '{SceneObject.Path}': no ObjectPooler in the scene, so the guard cannot shoot.");
        }

        // A guard with no route stays where it is, but Update still runs, so it can see and shoot.
        // The PatrolRoutine started after a chase then ends at its first check.
        if (wayPoints.Length == 0)
        {
            Log.Warning("No waypoints assigned!");
            return;
        }

        movingRoutine = StartRoutine(PatrolRoutine());
        StartRoutine(LateStart());
    }

    /// <summary>After the ragdoll set-up has made the body solid, lets the player pass through it.</summary>
    public IEnumerator<Wait?> LateStart()
    {
        yield return Wait.Seconds(0.1f);
        var capsule = GetComponent<Engine.Physics.CapsuleCollider>();
        if (capsule != null)
        {
            capsule.IsTrigger = true;
        }
    }

    /// <summary>
    /// Each pass walks to one waypoint, waits, then turns. Progress along the route is kept in
    /// currentIndex and movingForward rather than in locals, so a newly started routine carries on
    /// where the stopped one was.
    /// </summary>
    public IEnumerator<Wait?> PatrolRoutine()
    {
        while (true)
        {
            QuestionMark?.SetActive(false);
            if (navMeshAgent == null || !navMeshAgent.Enabled || wayPoints.Length == 0)
            {
                yield break;
            }

            var waypoint = wayPoints.Length == 1 ? wayPoints[0] : wayPoints[currentIndex];
            navMeshAgent.IsStopped = false;
            navMeshAgent.speed = moveSpeed;
            navMeshAgent.SetDestination(waypoint.Position);
            anim?.SetBool(AnimatorParameters.Running, true);

            // Straight-line distance with height included, so a waypoint must lie close to the
            // height of the guard's own origin or the loop does not end. With a stoppingDistance
            // of 0.5 the guard has arrived at 0.6.
            while (Vector3.Distance(Transform.Position, waypoint.Position) > navMeshAgent.stoppingDistance + ArriveSlack)
            {
                yield return Wait.NextFrame;
            }

            navMeshAgent.ResetPath();
            anim?.SetBool(AnimatorParameters.Running, false);
            yield return Wait.Seconds(waitTime);

            if (wayPoints.Length >= 2)
            {
                // Call this once per arrival, while currentIndex still names the waypoint just
                // reached, because it may flip movingForward.
                var next = GetNextIndex();
                var dir = wayPoints[next].Position - Transform.Position;
                dir.Y = 0;
                if (dir.LengthSquared() > 1e-12f)
                {
                    var targetRot = MathX.LookRotation(Vector3.Normalize(dir));
                    var elapsed = 0f;
                    // The last degree is left unturned so the loop can end. At 60 frames per
                    // second a 90 degree turn takes about 50 frames.
                    while (MathX.Angle(Transform.Rotation, targetRot) > 1f)
                    {
                        // A growing share of what is left each frame: the turn starts slowly and speeds up.
                        elapsed += Time.DeltaTime * TurnRate;
                        Transform.Rotation = MathX.Slerp(Transform.Rotation, targetRot, elapsed);
                        yield return Wait.NextFrame;
                    }
                }

                currentIndex = next;
            }
            else
            {
                // With a single waypoint the guard stands sentry, making a quarter turn after each
                // wait. With a 2 second wait and a half-second turn, it looks all the way round in
                // about 10 seconds.
                var from = Transform.Rotation;
                var to = from * MathX.Euler(0, 90, 0);
                var elapsed = 0f;
                while (elapsed < SentryTurnSeconds)
                {
                    elapsed += Time.DeltaTime;
                    Transform.Rotation = MathX.Slerp(from, to, elapsed / SentryTurnSeconds);
                    yield return Wait.NextFrame;
                }
            }
        }
    }

    /// <summary>The next waypoint of the ping-pong route (0, 1, 2, 1, 0, 1 …).</summary>
    public int GetNextIndex()
    {
        if (wayPoints.Length < 2)
        {
            return 0;
        }

        if (movingForward)
        {
            // With three waypoints, index 2 going forward flips the direction and gives 1; index 0
            // going back flips it again and also gives 1. The caller stores the result.
            if (currentIndex >= wayPoints.Length - 1)
            {
                movingForward = false;
                return currentIndex - 1;
            }

            return currentIndex + 1;
        }

        if (currentIndex > 0)
        {
            return currentIndex - 1;
        }

        movingForward = true;
        return currentIndex + 1;
    }

    protected override void Update()
    {
        if (dead)
        {
            return;
        }

        if (playerHealth != null && !playerHealth.IsDestroyed)
        {
            lastKnownPlayerPosition = playerHealth.Transform.Position;
            if (playerHealth.HealthAmt <= 0)
            {
                // Once the player is dead the cone is hidden and no more switching happens here.
                // ShotLoop ends by itself at its next step, since it checks the same health.
                viewMeshFilter?.SceneObject.SetActive(false);
                return;
            }
        }

        if (QuestionMark != null)
        {
            // A fixed world rotation keeps the mark from turning with the guard's body.
            QuestionMark.Transform.Rotation = Quaternion.Identity;
        }

        if (visibleTargets.Count == 0)
        {
            visualMesh?.UseSharedMaterial(normalMat);
            if (isShooting)
            {
                // This clears isShooting, so the chase is started once per loss of sight and not
                // on every frame.
                StopShooting();
                if (chaseRoutine == null)
                {
                    chaseRoutine = StartRoutine(ChaseRoutine());
                }
            }
        }
        else
        {
            visualMesh?.UseSharedMaterial(dangerMat);
            target = visibleTargets[0];
            // A player placed after this guard started (by a lift, say) is looked up once it is seen.
            playerHealth ??= Runtime.FindWithTag(Tags.Player)?.GetComponent<Health>();
            if (chaseRoutine != null)
            {
                StopRoutine(chaseRoutine);
                chaseRoutine = null;
                QuestionMark?.SetActive(false);
            }

            if (!isShooting)
            {
                StartShooting();
            }
        }

        if (isShooting && target != null && visibleTargets.Count > 0)
        {
            var dir = target.Position - Transform.Position;
            // Dropping the height difference keeps the body upright when the player stands higher
            // or lower.
            dir.Y = 0;
            if (dir.LengthSquared() > 1e-12f)
            {
                // Turns by a share of the remaining angle, so it slows as it closes in: at 60
                // frames per second the share is 1/12, and 60 degrees off becomes 55 after one
                // frame.
                Transform.Rotation = MathX.Slerp(Transform.Rotation, MathX.LookRotation(Vector3.Normalize(dir)), Time.DeltaTime * FaceTargetRate);
            }
        }

        if (isShooting && visibleTargets.Count == 0)
        {
            StopShooting();
        }
    }

    public void StartShooting()
    {
        isShooting = true;
        anim?.SetBool(AnimatorParameters.Running, false);
        // A patrol left running would keep setting destinations and rotations against the turn
        // toward the player.
        StopRoutine(movingRoutine);
        movingRoutine = null;
        if (navMeshAgent != null && navMeshAgent.IsActiveAndEnabled)
        {
            navMeshAgent.IsStopped = true;
        }

        shootRoutine = _shots ??= new ShotLoop(this);
        StartRoutine(_shots);
    }

    public void StopShooting()
    {
        isShooting = false;
        if (shootRoutine != null)
        {
            StopRoutine(shootRoutine);
            shootRoutine = null;
        }
    }

    /// <summary>Fires at once, then every <see cref="fireRate"/> seconds while the target stays in sight.</summary>
    private sealed class ShotLoop(EnemyPatrol guard) : ReusableRoutine
    {
        protected override Wait? Step(ref int step)
        {
            // Each call fires one whole shot and then waits, so the step counter is not needed.
            // The conditions are checked again before each shot because the guard or the player
            // may have died during the wait.
            var g = guard;
            if (!(g.isShooting && g.target != null && !g.dead && g.playerHealth != null && g.playerHealth.HealthAmt > 0))
            {
                return End;
            }

            if (g.visibleTargets.Count == 0)
            {
                g.StopShooting();
                return End;
            }

            g.anim?.SetTrigger(g.shootAnimTrigger);
            g.soundManager?.PlayAudio(AudioType.EnemyShotSound);
            var bullet = g.objectPooler?.GetObject(PoolNames.EnemyBullet);
            // InitBullet finds the player by tag and aims there itself, so neither the guard's
            // facing nor g.target affects the flight. The zero vector means no shift of the aim
            // point.
            bullet?.GetComponent<EnemyBullet>()?.InitBullet(g.Transform.Position + MuzzleOffset, Vector3.Zero);
            return Wait.Seconds(g.fireRate);
        }
    }

    public IEnumerator<Wait?> ChaseRoutine()
    {
        QuestionMark?.SetActive(true);
        if (navMeshAgent == null || !navMeshAgent.Enabled)
        {
            yield break;
        }

        navMeshAgent.IsStopped = false;
        navMeshAgent.speed = chaseSpeed;
        anim?.SetBool(AnimatorParameters.Chasing, true);
        var chaseElapsed = 0f;
        var lastUpdate = 0f;
        while (chaseElapsed < chaseTime)
        {
            // Update also ends a chase on a sighting. When this check comes first, clearing
            // chaseRoutine leaves Update nothing to stop.
            if (visibleTargets.Count > 0)
            {
                QuestionMark?.SetActive(false);
                anim?.SetBool(AnimatorParameters.Chasing, false);
                navMeshAgent.IsStopped = true;
                chaseRoutine = null;
                yield break;
            }

            // The first destination is set 0.2 seconds into the chase and then renewed about five
            // times a second, not every frame.
            if (chaseElapsed - lastUpdate >= ChaseUpdateInterval)
            {
                if (target != null)
                {
                    // This is the target's position now, so the guard follows a hidden player
                    // instead of heading for the spot where sight was lost.
                    lastKnownPlayerPosition = target.Position;
                }

                if (navMeshAgent.Enabled && !navMeshAgent.IsStopped)
                {
                    navMeshAgent.SetDestination(lastKnownPlayerPosition);
                }

                lastUpdate = chaseElapsed;
            }

            chaseElapsed += Time.DeltaTime;
            yield return Wait.NextFrame;
        }

        navMeshAgent.ResetPath();
        navMeshAgent.IsStopped = true;
        anim?.SetBool(AnimatorParameters.Chasing, false);
        anim?.SetBool(AnimatorParameters.Running, false);
        yield return Wait.Seconds(idleTime);
        QuestionMark?.SetActive(false);
        // Cleared only after the idle wait, so a sighting during that wait still cancels this
        // routine before it restarts the patrol. Once null, the next loss of sight can start a new
        // chase.
        chaseRoutine = null;
        movingRoutine = StartRoutine(PatrolRoutine());
    }

    /// <summary>Freezes the guard for good (it died): no routine moves it again.</summary>
    public void StopEnemy()
    {
        if (navMeshAgent != null)
        {
            navMeshAgent.IsStopped = true;
        }

        dead = true;
        // PatrolRoutine checks that the agent is enabled only at the top of each pass, so if left
        // running it would go on using the agent disabled below.
        StopRoutine(movingRoutine);
        StopRoutine(chaseRoutine);
        StopRoutine(shootRoutine);
        if (navMeshAgent != null)
        {
            navMeshAgent.Enabled = false;
        }

        QuestionMark?.SetActive(false);
    }
}
