using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Animation;
using Varnok.Engine.Physics;
using Varnok.Engine.Tweening;
using Varnok.Engine.UI;
using Varnok.Game.Characters;
using Varnok.Game.Player;

namespace Varnok.Game.Tests.Player;

/// <summary>
/// A headless level for the player: physics, animation, tweens and the interface, a 200 m floor,
/// a joystick driven through the input's stick, and a player standing at the origin, stepped at
/// 60 frames a second.
/// </summary>
internal sealed class PlayerWorld
{
    public const float Frame = 1f / 60f;

    public PlayerWorld(bool withPlayer = true, int storedHealth = 0, Action<PlayerWorld>? beforePlayer = null)
    {
        Runtime = StandardSession.NewRuntime();
        Physics = Runtime.RequireSystem<PhysicsWorld>();
        Tweens = Runtime.RequireSystem<TweenSystem>();
        if (storedHealth != 0)
        {
            Runtime.Store.SetInt(Health.PlayerHealthKey, storedHealth);
        }

        var floor = Runtime.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);

        var canvas = Runtime.CreateObject("JoystickCanvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var area = Runtime.CreateObject("Area", canvas.Transform);
        area.AddComponent<RectTransform>().SizeDelta = new Vector2(1080, 1920);
        Stick = area.AddComponent<Joystick>();

        beforePlayer?.Invoke(this);
        if (withPlayer)
        {
            var player = Runtime.CreateObject("Player");
            player.Tag = "Player";
            var cc = player.AddComponent<CharacterController>();
            cc.Center = new Vector3(0, 1, 0);
            Animator = player.AddComponent<Animator>();
            Health = player.AddComponent<Health>();
            var bar = Runtime.CreateObject("HealthBar", player.Transform);
            bar.Transform.LocalPosition = new Vector3(0, 2.6f, 0);
            Health.healthCanvas = bar.Transform;
            Health.HealthSlider = Runtime.CreateObject("Fill", bar.Transform).AddComponent<Image>();
            var coins = Runtime.CreateObject("Coins", player.Transform);
            Label = Runtime.CreateObject("Label", coins.Transform).AddComponent<TextLabel>();
            Movement = player.AddComponent<PlayerMovement>();
            Movement.anim = Animator;
            Movement.coinsVisual = coins.Transform;
        }
    }

    public Runtime Runtime { get; }

    public PhysicsWorld Physics { get; }

    public TweenSystem Tweens { get; }

    public Joystick Stick { get; }

    public PlayerMovement Movement { get; } = null!;

    public Health Health { get; } = null!;

    public Animator Animator { get; } = null!;

    public TextLabel Label { get; } = null!;

    public Transform PlayerTransform => Movement.Transform;

    /// <summary>The stick's deflection, as a keyboard or gamepad would give it.</summary>
    public Vector2 Input
    {
        set => Runtime.Input.Stick = value;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Step(Frame);
        }
    }

    /// <summary>Steps until <paramref name="seconds"/> of game time have passed since now.</summary>
    public void Run(double seconds)
    {
        var end = Runtime.Time.TimeAsDouble + seconds;
        while (Runtime.Time.TimeAsDouble + 1e-6 < end)
        {
            Runtime.Step(Frame);
        }
    }

    /// <summary>Steps until the condition holds, at most <paramref name="limit"/> seconds of real time; returns the real seconds waited.</summary>
    public double RunUntil(Func<bool> condition, double limit = 30)
    {
        var start = Runtime.Time.RealTimeAsDouble;
        while (!condition())
        {
            Runtime.Step(Frame);
            if (Runtime.Time.RealTimeAsDouble - start > limit)
            {
                throw new TimeoutException($"Condition not met within {limit} s.");
            }
        }

        return Runtime.Time.RealTimeAsDouble - start;
    }
}
