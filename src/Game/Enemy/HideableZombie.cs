using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Animation;
using Varnok.Engine.Navigation;
using Varnok.Engine.Rendering;
using Varnok.Engine.Routines;
using Varnok.Game.Contracts;
using Varnok.Game.Pooling;

namespace Varnok.Game.Enemy;

/// <summary>
/// The enemy of hiding-enemy levels: set off by the level's opening, it walks its route once from
/// first to last waypoint, turns invisible a moment later (only its drawing: its collider still
/// meets the player's attack cones) and lays pooled footprints on the floor as it goes. At the end
/// of the route it stands and waits, still invisible. Killed, it shows again and its footprints
/// go. Its life and death are the <see cref="EnemyScript"/> on the same object; it neither looks
/// for the player nor attacks.
/// </summary>
[TakesFromPool(PoolNames.Footprints)]
public sealed class HideableZombie : Component
{
    /// <summary>The zombie's animated bodies (every part of each is hidden and shown).</summary>
    public CharacterModel[] AllMeshes = [];

    /// <summary>Its rigid parts (props, hair).</summary>
    public MeshRenderer[] AllmeshRenderers = [];

    /// <summary>The route, walked once from first to last.</summary>
    public Transform[] waypoints = [];

    public ObjectPooler? objectPooler;
    public NavMeshAgent? agent;
    public Animator? anim;
    public int currentWaypointIndex;

    /// <summary>Seconds between two footprint checks.</summary>
    public float footprintSpawnRate = 0.4f;

    /// <summary>Height footprints lie at, just above a floor at height 0.</summary>
    public float fixedY = 0.01f;

    [NotSerialized]
    public Routine? footprintRoutine;

    [NotSerialized]
    public List<SceneObject> spawnFootprints = [];

    /// <summary>Least distance between two footprints, metres.</summary>
    public float minDistanceBetweenFootprints = 0.2f;

    public Vector3 lastFootprintPos;

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        agent = GetComponent<NavMeshAgent>();
        objectPooler = ObjectPooler.instance ?? Runtime.FindFirst<ObjectPooler>();
        if (objectPooler == null)
        {
            Log.Warning($"HideableZombie on '{SceneObject.Path}': no ObjectPooler in the scene, so it leaves no footprints.");
        }
    }

    /// <summary>Sends the zombie to its current waypoint, starts the footprints if they are not running, and starts an arrival check.</summary>
    public void MoveToNextWaypoint()
    {
        if (agent == null || waypoints.Length == 0)
        {
            return;
        }

        anim?.SetBool(AnimatorParameters.Running, true);
        agent.SetDestination(waypoints[currentWaypointIndex].Position);
        if (footprintRoutine == null)
        {
            footprintRoutine = StartRoutine(SpawnFootprints());
        }

        StartRoutine(CheckArrival());
    }

    /// <summary>Waits for the agent to stand at its destination, then walks on to the next waypoint, or at the last one hides and stays.</summary>
    public IEnumerator<Wait?> CheckArrival()
    {
        while (!Arrived())
        {
            yield return Wait.NextFrame;
        }

        Log.Info($"Reached waypoint {currentWaypointIndex}");
        if (currentWaypointIndex < waypoints.Length - 1)
        {
            currentWaypointIndex++;
            MoveToNextWaypoint();
            yield break;
        }

        anim?.SetBool(AnimatorParameters.Running, false);
        Hide();
        if (agent != null)
        {
            agent.IsStopped = true;
            agent.Enabled = false;
        }

        StopRoutine(footprintRoutine);
        footprintRoutine = null;
    }

    /// <summary>Every <see cref="footprintSpawnRate"/> seconds, lays a footprint where the zombie stands if it is at least <see cref="minDistanceBetweenFootprints"/> from the last one.</summary>
    public IEnumerator<Wait?> SpawnFootprints()
    {
        lastFootprintPos = FloorPoint();
        Log.Info("Starting");
        while (true)
        {
            yield return Wait.Seconds(footprintSpawnRate);
            var pos = FloorPoint();
            if (Vector3.Distance(lastFootprintPos, pos) >= minDistanceBetweenFootprints)
            {
                var print = objectPooler?.GetObject(PoolNames.Footprints);
                if (print != null)
                {
                    print.Transform.Position = pos;
                    print.Transform.Rotation = MathX.Euler(90, Transform.EulerAngles.Y, 0);
                    print.SetActive(true);
                    spawnFootprints.Add(print);
                }

                lastFootprintPos = pos;
            }
        }
    }

    /// <summary>Stops drawing the zombie; its collider, agent and animation run on.</summary>
    public void Hide() => SetDrawn(false);

    /// <summary>
    /// At death: draws the zombie again, returns every footprint it laid to the pool, and ends its
    /// walk, so the body lays no new prints and does not glide on along the route while it falls.
    /// </summary>
    public void Show()
    {
        SetDrawn(true);
        foreach (var print in spawnFootprints)
        {
            print.SetActive(false);
        }

        // The pool hands these prints to other zombies now; they are no longer this one's.
        spawnFootprints.Clear();
        // The footprints and every arrival check.
        StopAllRoutines();
        footprintRoutine = null;
        if (agent is { Enabled: true })
        {
            agent.IsStopped = true;
            agent.Enabled = false;
        }
    }

    private void SetDrawn(bool drawn)
    {
        foreach (var body in AllMeshes)
        {
            body.SetVisible(drawn);
        }

        foreach (var part in AllmeshRenderers)
        {
            part.Enabled = drawn;
        }
    }

    // The agent's own arrival test: no path being worked out, within its stopping distance, and
    // either without a path or standing still.
    private bool Arrived() => agent != null
        && !agent.PathPending
        && agent.RemainingDistance <= agent.stoppingDistance
        && (!agent.HasPath || agent.Velocity == Vector3.Zero);

    private Vector3 FloorPoint() => new(Transform.Position.X, fixedY, Transform.Position.Z);
}
