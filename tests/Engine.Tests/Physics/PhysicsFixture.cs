using System.Numerics;
using Varnok.Engine.Physics;

namespace Varnok.Engine.Tests.Physics;

/// <summary>A runtime with physics, a few builders for level pieces, and the one stepping helper.</summary>
internal sealed class PhysicsFixture
{
    public const float Frame = 1f / 120f;

    public PhysicsFixture()
    {
        Runtime = new Runtime();
        World = Runtime.AddSystem(new PhysicsWorld());
    }

    public Runtime Runtime { get; }

    public PhysicsWorld World { get; }

    /// <summary>Steps whole frames of 1/120 s for about <paramref name="seconds"/> of game time.</summary>
    public void Run(float seconds)
    {
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            Runtime.Step(Frame);
        }
    }

    public BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var o = Runtime.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = position;
        var b = o.AddComponent<BoxCollider>();
        b.Size = size;
        b.IsTrigger = trigger;
        return b;
    }

    /// <summary>A 100 m square floor whose top is at y = 0.</summary>
    public BoxCollider Floor() => Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));

    public Rigidbody Ball(string name, Vector3 position, float radius = 0.5f, bool kinematic = false)
    {
        var o = Runtime.CreateObject(name);
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = radius;
        var rb = o.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        return rb;
    }

    /// <summary>A player-sized controller standing with its feet at <paramref name="feet"/>.</summary>
    public CharacterController Controller(Vector3 feet)
    {
        var o = Runtime.CreateObject("Player");
        o.Transform.Position = feet;
        var cc = o.AddComponent<CharacterController>();
        cc.Center = new Vector3(0, 1, 0);
        return cc;
    }
}
