/*
 * Runs small physics scenes through the runtime and compares the outcome with the formulas of
 * motion, with a second run of the same scene, or with the values written in scene data. The
 * motion tests take a PhysicsFixture, let it run for some seconds and read the body back, using
 * the world's step count to learn how much time was simulated. The scene-data test fills a content
 * catalog, adds the physics and navigation systems to its own runtime and only then loads the
 * scene, so both systems are present during loading.
 */
using System.Numerics;
using Varnok.Engine.Animation;
using Varnok.Engine.Navigation;
using Varnok.Engine.Physics;

namespace Varnok.Engine.Tests.Physics;

public class SimulationTests
{
    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.0125f)]
    public void TheStepLengthComesFromTheRuntime_AndMayChangeMidRun(float second)
    {
        var f = new PhysicsFixture();
        var rb = f.Ball("Stone", new Vector3(0, 100, 0));
        f.Run(0.5f);
        f.Runtime.Time.FixedDeltaTime = second;
        // Counted from after the change of step length, so that only steps of the new length enter
        // the difference.
        var steps = f.World.StepCount;
        f.Run(0.5f);
        // At 0.02 s half a second holds 25 steps and at 0.0125 s it holds 40. One step either way
        // is allowed, because frames need not end on a step boundary.
        Assert.InRange(f.World.StepCount - steps, (int)(0.5f / second) - 1, (int)(0.5f / second) + 1);
        // Free fall for 1 s drops 4.9 m whatever the step.
        Assert.Equal(100f - 4.905f, rb.Transform.Position.Y, 0);
        // Precision 0 rounds both sides to whole numbers: -9.81 becomes -10, so any speed that
        // rounds to -10 passes.
        Assert.Equal(-9.81f, rb.Velocity.Y, 0);
    }

    /// <summary>
    /// The second number is the share of speed left after one second, e to the power of minus drag:
    /// 0.3679 for a drag of 1 and 0.0498 for 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0.3679f)]
    [InlineData(3f, 0.0498f)]
    public void Drag_IsPerSecond_WhateverTheStep(float drag, float remaining)
    {
        var f = new PhysicsFixture();
        var rb = f.Ball("Puck", Vector3.Zero);
        rb.UseGravity = false;
        rb.Drag = drag;
        f.Run(PhysicsFixture.Frame * 3);
        rb.Velocity = new Vector3(10, 0, 0);
        var steps = f.World.StepCount;
        f.Run(1f);
        // The time simulated is taken from the steps really made, since a run of 1 s may come out
        // a step short or long and the decay would then differ.
        var seconds = (f.World.StepCount - steps) * f.Runtime.Time.FixedDeltaTime;
        Assert.Equal(10f * MathF.Pow(remaining, seconds), rb.Velocity.X, 1);
    }

    [Fact]
    public void TwoRunsOfTheSameScene_EndBitForBitAlike()
    {
        // Builds everything anew on each call, so the two results share no fixture, world or
        // object.
        static string Run()
        {
            var f = new PhysicsFixture();
            f.Floor();
            for (var i = 0; i < 6; i++)
            {
                var rb = f.Ball($"Ball{i}", new Vector3(i * 0.3f, 1 + (i * 1.1f), 0));
                rb.AddForce(new Vector3(1, 0, 0.5f * i), ForceMode.VelocityChange);
            }

            var root = f.Runtime.CreateObject("Guard");
            root.Transform.Position = new Vector3(3, 0, 0);
            RagdollBuilder.Build(root).GoLimp();
            f.Run(2f);
            // The R format writes a float so that it reads back as the same value; equal strings
            // therefore mean equal positions, in the same object order, with no tolerance.
            return string.Join(";", f.Runtime.AllObjects.Select(o => $"{o.Transform.Position.X:R},{o.Transform.Position.Y:R},{o.Transform.Position.Z:R}"));
        }

        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void ComponentsFromSceneData_TakeTheirFields()
    {
        var catalog = new Content.ContentCatalog();
        catalog.UseKinds(AnimatorController.RegisterKind);
        using (var boss = System.Text.Json.JsonDocument.Parse("""{ "states": { "Rifle Idle": {}, "Run": {} } }"""))
        {
            // Read must finish with the element inside this block, as leaving it disposes the
            // document.
            catalog.Assets.Add(AnimatorController.Read("Boss", boss.RootElement));
        }

        var scene = catalog.ParseScene("Yard", """
            {
              "objects": [
                { "name": "Floor", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "size": [20, 1, 20] } ] },
                { "name": "Zone", "layer": 9, "position": [0, 1, 5], "components": [ { "type": "SphereCollider", "radius": 2, "isTrigger": true } ] },
                { "name": "Crate", "position": [0, 3, 0], "components": [
                    { "type": "CapsuleCollider", "radius": 0.4, "height": 1.5, "center": [0, 0.75, 0] },
                    { "type": "Rigidbody", "mass": 3, "isKinematic": true } ] },
                { "name": "Guard", "active": false, "components": [
                    { "type": "NavMeshAgent", "speed": 7, "stoppingDistance": 0.5 },
                    { "type": "Animator", "controller": "Boss", "applyRootMotion": true } ] }
              ]
            }
            """);
        var rt = new Runtime(new RuntimeOptions { Content = catalog });
        var physics = rt.AddSystem(new PhysicsWorld());
        var nav = rt.AddSystem(new NavigationSystem());
        rt.Scenes.LoadSceneImmediately(scene);
        // The mask 1 << 9 admits layer 9 alone, which is the Zone's. The ray reports it although
        // it is a trigger, at the top of the sphere: centre 1 plus radius 2 gives 3.
        Assert.True(physics.Raycast(new Vector3(0, 10, 5), -Vector3.UnitY, out var hit, 20, 1 << 9));
        Assert.Equal("Zone", hit.Collider.Name);
        Assert.Equal(3f, hit.Point.Y, 2);
        var crate = rt.FindByPath("Crate")!.GetComponent<Rigidbody>()!;
        Assert.True(crate.IsKinematic);
        Assert.Equal(3f, crate.Mass);
        Assert.True(physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out hit, 20));
        Assert.Equal("Crate", hit.Collider.Name);
        // The capsule's centre lies 0.75 above the crate's origin at 3 and half its height is
        // another 0.75, so its top is at 4.5, well above the floor.
        Assert.Equal(4.5f, hit.Point.Y, 2);
        var guard = rt.FindByPath("Guard")!;
        Assert.Equal(7f, guard.GetComponent<NavMeshAgent>()!.speed);
        // The scene names no starting state, and the controller's first listed one is current even
        // though Guard is inactive.
        Assert.Equal("Rifle Idle", guard.GetComponent<Animator>()!.CurrentState);
        Assert.True(guard.GetComponent<Animator>()!.applyRootMotion);

        // The level had an agent (asleep for now), so its walkable surface was baked as it loaded.
        Assert.True(nav.IsBaked(rt.Scenes.ActiveScene));
        var mesh = nav.MeshFor(rt.Scenes.ActiveScene);
        Assert.NotNull(mesh);
        Assert.Equal("Yard", mesh.LevelName);
    }
}
