using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Animation;
using Varnok.Engine.Content;
using Varnok.Engine.Navigation;
using Varnok.Engine.Physics;
using Varnok.Game.Characters;
using Varnok.Game.Enemy;
using Varnok.Game.Pooling;
using Varnok.Game.Vision;

namespace Varnok.Game.Tests.Enemy;

/// <summary>
/// A headless runtime with physics, navigation, animation and tweens, a floor, and builders for
/// the pieces the enemy tests need. Layers: player 8, enemies 9, walls 10.
/// </summary>
internal sealed class EnemyFixture
{
    public const float Frame = 1f / 60f;
    public const int PlayerLayer = 8;
    public const int EnemyLayer = 9;
    public const int WallLayer = 10;

    public EnemyFixture(ContentCatalog? content = null)
    {
        Runtime = StandardSession.NewRuntime(new RuntimeOptions { Content = content ?? StandardSession.Catalog(), Seed = 7 });
        Physics = Runtime.RequireSystem<PhysicsWorld>();
    }

    public Runtime Runtime { get; }

    public PhysicsWorld Physics { get; }

    public float Seconds { get; private set; }

    /// <summary>Steps whole frames for about <paramref name="seconds"/> of game time.</summary>
    public void Run(float seconds)
    {
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }

    public void Step()
    {
        Runtime.Step(Frame);
        Seconds += Frame;
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false when <paramref name="maxSeconds"/> pass first.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        var end = Seconds + maxSeconds;
        while (!condition())
        {
            if (Seconds > end)
            {
                return false;
            }

            Step();
        }

        return true;
    }

    public BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var o = Runtime.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = size;
        return o.GetComponent<BoxCollider>()!;
    }

    /// <summary>A 60 m square floor whose top is at y = 0.</summary>
    public BoxCollider Floor() => Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60));

    public BoxCollider Wall(Vector3 position, Vector3 size) => Box("Wall", position, size, WallLayer);

    /// <summary>A target on the player's layer: a sphere collider around its origin.</summary>
    public SceneObject Target(Vector3 position, string name = "Target", float radius = 0.3f)
    {
        var o = Runtime.CreateObject(name);
        o.Layer = PlayerLayer;
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = radius;
        return o;
    }

    /// <summary>
    /// A player tagged "Player" with <see cref="Health"/>. Its body collider sits on an untagged
    /// child, so guards see and aim at it while bullets pass without touching the health.
    /// </summary>
    public (SceneObject Player, SceneObject Body) Player(Vector3 position)
    {
        var p = Runtime.CreateObject("Player");
        p.Tag = "Player";
        p.Transform.Position = position;
        p.AddComponent<Health>();
        // A moving body, so the navigation bake does not cut a hole for it.
        p.AddComponent<Rigidbody>().IsKinematic = true;
        var body = Runtime.CreateObject("Body", p.Transform);
        body.Layer = PlayerLayer;
        body.AddComponent<SphereCollider>().Radius = 0.4f;
        return (p, body);
    }

    /// <summary>A cone on an inactive object, so its fields are set before it starts; call SetActive(true).</summary>
    public T Cone<T>(Vector3 position, float yaw, float radius = 10f, float angle = 90f)
        where T : FieldOfView, new()
    {
        var o = Runtime.CreateObject(typeof(T).Name);
        o.SetActive(false);
        o.Transform.Position = position;
        o.Transform.Rotation = MathX.Euler(0, yaw, 0);
        var fov = o.AddComponent<T>();
        fov.viewRadius = radius;
        fov.viewAngle = angle;
        fov.targetMask = LayerMask.FromLayers(PlayerLayer);
        fov.obstacleMask = LayerMask.FromLayers(WallLayer);
        fov.meshResolution = 1;
        fov.edgeResolveIterations = 2;
        fov.edgeDstThreshold = 1;
        return fov;
    }

    /// <summary>An active object pool holding one template.</summary>
    public ObjectPooler Pool(params (string Name, Template Template)[] items)
    {
        var o = Runtime.CreateObject("Pool");
        o.SetActive(false);
        var pool = o.AddComponent<ObjectPooler>();
        pool.poolItems = [.. items.Select(i => new PoolItem { prefabName = i.Name, prefab = i.Template, poolSize = 4 })];
        o.SetActive(true);
        return pool;
    }

    /// <summary>
    /// A guard on the enemy layer, inactive until the caller activates it: agent, animator, a
    /// question mark, a cone renderer with two materials, and the waypoints given.
    /// </summary>
    public EnemyPatrol Guard(Vector3 position, float yaw, params Vector3[] waypoints)
    {
        var guard = Cone<EnemyPatrol>(position, yaw, 9f, 80f);
        var o = guard.SceneObject;
        o.Layer = EnemyLayer;
        o.Tag = "Enemy";
        guard.canShowVisual = true;
        var agent = Body(o);
        o.AddComponent<Animator>();
        guard.navMeshAgent = agent;
        guard.anim = o.GetComponent<Animator>();

        var cone = Runtime.CreateObject("Cone", o.Transform);
        guard.viewMeshFilter = cone.AddComponent<Engine.Rendering.MeshFilter>();
        guard.visualMesh = cone.AddComponent<Engine.Rendering.MeshRenderer>();
        guard.normalMat = new Engine.Rendering.Material("ConeNormal");
        guard.dangerMat = new Engine.Rendering.Material("ConeDanger");
        guard.QuestionMark = Runtime.CreateObject("QuestionMark", o.Transform);
        guard.QuestionMark.Transform.LocalPosition = new Vector3(0, 2.6f, 0);

        guard.wayPoints = [.. waypoints.Select((w, i) =>
        {
            var p = Runtime.CreateObject($"Waypoint{i}");
            p.Transform.Position = w;
            return p.Transform;
        })];
        return guard;
    }

    /// <summary>
    /// An enemy's body on <paramref name="o"/>: a 2 m capsule, a kinematic rigidbody (in the game
    /// the ragdoll switch holds a stopped enemy's body still) and a quick-turning navigation agent.
    /// </summary>
    public static NavMeshAgent Body(SceneObject o)
    {
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0, 1, 0);
        capsule.Height = 2;
        capsule.Radius = 0.4f;
        o.AddComponent<Rigidbody>().IsKinematic = true;
        var agent = o.AddComponent<NavMeshAgent>();
        agent.acceleration = 100;
        agent.angularSpeed = 720;
        return agent;
    }

    /// <summary>A template of a flying bullet: trigger sphere, trail child, the given damage.</summary>
    public static Template BulletTemplate(ContentCatalog catalog, int damage = 30) =>
        catalog.AddTemplate("EnemyBullet", o =>
        {
            var bullet = o.AddComponent<EnemyBullet>();
            var c = o.AddComponent<SphereCollider>();
            c.Radius = 0.2f;
            c.IsTrigger = true;
            o.AddComponent<Rigidbody>().IsKinematic = true;
            var trail = o.Runtime.CreateObject("Trail", o.Transform);
            trail.AddComponent<Engine.Rendering.TrailRenderer>();
            bullet.trailObject = trail.Transform;
            bullet.damage = damage;
        });
}
