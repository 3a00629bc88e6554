using System.Numerics;
using System.Text;
using Varnok.Engine.Content;
using Varnok.Engine.Physics;

namespace Varnok.Engine.Tests.Physics;

/// <summary>
/// A scene plays alike whether it is the run's first or entered after other scenes: its
/// simulation, its clock and its physics step do not keep what the scenes before left.
/// </summary>
public sealed class SceneEntryTests
{
    private const float Frame = PhysicsFixture.Frame;

    // A heap of crates dropped onto a floor so that they tumble over each other, and a probe
    // asking every frame which crates lie within reach of the heap's centre, in the order found.
    private static SceneDefinition Heap(Runtime rt, StringBuilder trace) => SceneDefinition.FromCode("Heap", rt.Content, r =>
    {
        var floor = r.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        for (var i = 0; i < 12; i++)
        {
            var crate = r.CreateObject($"Crate{i}");
            crate.Transform.Position = new Vector3((i % 3 * 0.7f) - 0.7f, 1f + (i / 3 * 1.1f), (i % 2 * 0.3f) - 0.15f);
            crate.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.4f);
            crate.AddComponent<BoxCollider>().Size = Vector3.One;
            crate.AddComponent<Rigidbody>();
        }

        r.CreateObject("Probe").AddComponent<HeapProbe>().Trace = trace;
    });

    // What the scenes before the heap left behind: bodies made, simulated and destroyed at
    // different times, for some frames (a part of them at a fraction of the frame time or in
    // slow motion, as a death's slow motion leaves the clock), and a changed physics step.
    public static TheoryData<int, float, bool> LeadIns => new()
    {
        { 0, 1f, false },
        { 7, 0.5f, false },
        { 61, 1f, true },
        { 250, 0.35f, true },
    };

    [Theory]
    [MemberData(nameof(LeadIns))]
    public void The_heap_tumbles_and_is_found_alike_entered_first_or_after_a_cluttered_scene(int frames, float share, bool slowStep)
    {
        var alone = new StringBuilder();
        var first = new Runtime();
        first.AddSystem(new PhysicsWorld());
        first.Scenes.LoadSceneImmediately(Heap(first, alone));
        Play(first, 240);

        var after = new StringBuilder();
        var rt = new Runtime();
        rt.AddSystem(new PhysicsWorld());
        rt.Scenes.LoadSceneImmediately(SceneDefinition.FromCode("Clutter", rt.Content, r =>
        {
            for (var i = 0; i < 40; i++)
            {
                var o = r.CreateObject($"Junk{i}");
                o.Transform.Position = new Vector3((i % 7) - 3f, 0.5f + (i / 7), (i % 5) - 2f);
                o.AddComponent<SphereCollider>().Radius = 0.45f;
                o.AddComponent<Rigidbody>();
            }
        }));
        if (slowStep)
        {
            rt.Time.FixedDeltaTime = 0.0125f;
        }

        for (var i = 0; i < frames; i++)
        {
            rt.Step(Frame * (i % 3 == 1 ? share : 1f));
            if (i % 10 == 3 && rt.FindByPath($"Junk{i / 10}") is { } junk)
            {
                rt.Destroy(junk);
            }
        }

        rt.Scenes.LoadScene(Heap(rt, after));
        rt.Step(Frame);
        Assert.Equal(0.02f, rt.Time.FixedDeltaTime);
        Play(rt, 240);

        Assert.Equal(alone.ToString(), after.ToString());
        Assert.Contains("Crate", alone.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_body_kept_across_the_load_falls_on_with_its_speed_and_lands_on_the_next_scene_floor()
    {
        var f = new PhysicsFixture();
        var ball = f.Ball("Kept", new Vector3(0, 20, 0));
        f.Runtime.DontDestroyOnLoad(ball.SceneObject);
        f.Run(0.5f);
        var falling = ball.Velocity.Y;
        Assert.True(falling < -4f, $"the ball falls ({falling} m/s)");

        f.Runtime.Scenes.LoadSceneImmediately(SceneDefinition.FromCode("Yard", f.Runtime.Content, r =>
        {
            var floor = r.CreateObject("Floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        }));
        Assert.Equal(falling, ball.Velocity.Y);
        f.Run(0.05f);
        Assert.True(ball.Velocity.Y < falling, "the ball kept its speed into the new simulation and gained on it");
        Assert.True(f.World.Raycast(new Vector3(0, 30, 0), -Vector3.UnitY, out var hit, 40));
        Assert.Equal("Kept", hit.Collider.Name);

        f.Run(3f);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
    }

    private static void Play(Runtime rt, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            rt.Step(Frame);
        }
    }

    private sealed class HeapProbe : Component
    {
        private readonly List<Collider> _found = [];

        public StringBuilder? Trace { get; set; }

        protected internal override void FixedUpdate()
        {
            var physics = Runtime.GetSystem<PhysicsWorld>()!;
            _found.Clear();
            physics.OverlapSphere(new Vector3(0, 1, 0), 1.6f, _found);
            Trace!.Append(Time.SceneTime.ToString("R", System.Globalization.CultureInfo.InvariantCulture)).Append(':');
            foreach (var c in _found)
            {
                var p = c.Transform.Position;
                Trace.Append(' ').Append(c.Name).Append(' ').Append(BitConverter.SingleToInt32Bits(p.X)).Append(',')
                    .Append(BitConverter.SingleToInt32Bits(p.Y)).Append(',').Append(BitConverter.SingleToInt32Bits(p.Z));
            }

            Trace.Append('\n');
        }
    }
}
