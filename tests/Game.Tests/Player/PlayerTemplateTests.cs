/*
 * Runs the player as the game content defines it, instead of assembling one by hand. Level builds
 * a small scene around the instantiated template, and Run advances it at 60 frames a second. The
 * tests check the template's wiring, compare its strike range with a guard's sight, and play a
 * short fight from approach to kill. The loaded catalog is shared by the tests, while each call to
 * Level makes its own runtime.
 */
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Audio;
using Varnok.Engine.Content;
using Varnok.Engine.Physics;
using Varnok.Engine.UI;
using Varnok.Game.Characters;
using Varnok.Game.Enemy;
using Varnok.Game.Managers;
using Varnok.Game.Player;

namespace Varnok.Game.Tests.Player;

public class PlayerTemplateTests
{
    /// <summary>
    /// Loaded on first use and then reused, so the content is read once for the whole class.
    /// </summary>
    private static readonly Lazy<ContentCatalog> Content = new(() => StandardSession.LoadContent());

    private static (Runtime Rt, SceneObject Player) Level()
    {
        // The floor's top lies at y = 0, since the box is 1 high and centred at -0.5. The player
        // is instantiated last, so the joystick and the sound manager with its slice clip are
        // there when its components start.
        var rt = StandardSession.NewRuntime(new RuntimeOptions { Content = Content.Value });
        var floor = rt.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
        var canvas = rt.CreateObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        rt.CreateObject("Stick", canvas.Transform).AddComponent<Joystick>();
        var sound = rt.CreateObject("Sound");
        var sounds = sound.AddComponent<SoundManager>();
        sounds._sfxAudio = sound.AddComponent<AudioSource>();
        sounds.SwordSoundClip = new AudioClip("slice", 0.2f);
        var player = rt.Instantiate("Player");
        rt.Step(1f / 60f);
        return (rt, player);
    }

    private static void Run(Runtime rt, float seconds)
    {
        // Rounding keeps a product such as 0.15 * 60 from losing a frame to float error when it is
        // cast to int; 0.15 s gives 9 frames.
        for (var i = 0; i < (int)MathF.Round(seconds * 60); i++)
        {
            rt.Step(1f / 60f);
        }
    }

    [Fact]
    public void The_player_template_wires_its_parts_together()
    {
        var (rt, player) = Level();
        Assert.Equal("Player", player.Tag);
        Assert.NotNull(player.GetComponent<CharacterController>());
        Assert.NotNull(player.GetComponent<CapsuleCollider>());
        Assert.NotNull(player.Transform.Find("Model/Tobin Raske/hips/torso/head"));

        var movement = player.GetComponent<PlayerMovement>()!;
        Assert.NotNull(movement.anim);
        Assert.NotNull(movement.coinsText);
        Assert.NotNull(movement.Highlighter);
        Assert.NotNull(movement.Boom);

        var melee = player.GetComponent<MeeleAttack>()!;
        Assert.True(melee.Enabled);
        Assert.True(melee.Katana!.ActiveInHierarchy);
        Assert.False(player.GetComponent<KnifeAttack>()!.Enabled);
        Assert.False(player.GetComponent<PlayerShooting>()!.Enabled);

        var health = player.GetComponent<Health>()!;
        Assert.NotNull(health.HealthSlider);
        Run(rt, 0.3f);
        Assert.Equal(1f, health.healthCanvas!.LocalScale.X, 3);
        Assert.DoesNotContain(rt.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void The_strike_reaches_clearly_less_far_than_a_guard_sees()
    {
        var (rt, player) = Level();
        var reach = player.GetComponent<MeeleAttack>()!.viewRadius;
        Assert.InRange(reach, 1.5f, 3f);
        // The comparison runs only when the catalog holds a Guard template; without one, the reach
        // limits above are the whole test.
        if (Content.Value.TryGetTemplate("Guard", out _))
        {
            var guard = rt.Instantiate("Guard");
            Assert.True(guard.GetComponentInChildren<EnemyPatrol>()!.viewRadius >= 2 * reach);
        }
    }

    [Fact]
    public void The_template_player_walks_and_strikes_an_enemy_in_its_way()
    {
        var (rt, player) = Level();
        var enemy = rt.CreateObject("Enemy");
        enemy.Tag = "Enemy";
        enemy.Layer = 9;
        enemy.Transform.Position = new Vector3(0, 0, 5);
        enemy.AddComponent<CapsuleCollider>();
        var health = enemy.AddComponent<Health>();
        health.HealthAmt = 300;
        enemy.AddComponent<EnemyScript>();
        rt.Step(1f / 60f);

        // Nine frames of full stick must bring the player past z = 2, towards the enemy at z = 5.
        // The stick is then released, so the strikes happen while no movement is asked for.
        rt.Input.Stick = new Vector2(0, 1);
        Run(rt, 0.15f);
        rt.Input.Stick = Vector2.Zero;
        Assert.True(player.Transform.Position.Z > 2f);
        Run(rt, 0.6f);
        Assert.True(health.HealthAmt < 300);

        // The strike animation calls the sword's slice sound once per strike, during its cut.
        Run(rt, 1.5f);
        // Exactly three slice sounds for 300 health means that the third strike kills and that no
        // further strike follows in the remaining time.
        Assert.True(health.HealthAmt <= 0);
        Assert.Equal(3, rt.Audio.Played.Count(p => p.Clip == "slice"));
        Assert.DoesNotContain(rt.Log.Entries, e => e.Level >= LogLevel.Warning && e.Text.StartsWith("Animator", StringComparison.Ordinal));
    }
}
