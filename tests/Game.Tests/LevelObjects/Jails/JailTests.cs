/*
 * Tests how a jail opens, how its civilian is freed and counted, and how the exit lift waits for
 * the level's goal. Each test builds a RescueWorld, whose jails exist before the session starts so
 * that their civilians enter its total. A jail is opened by calling Open or by walking the player
 * into it, then the world is run in short stretches. Because the rescue comes 0.2 s after the
 * touch and the lift adds 0.3 s, many checks sit just before or after those moments.
 */
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Physics;
using Varnok.Game.Managers;

namespace Varnok.Game.Tests.LevelObjects.Jails;

public class JailTests
{
    /// <summary>
    /// Straight ahead of a player walking along +z. The cage is 2 m deep, so it spans z = 5 to z =
    /// 7.
    /// </summary>
    private static readonly Vector3 JailAt = new(0, 0, 6);

    [Fact]
    public void Opening_takes_the_roof_off_swings_the_bars_counts_the_rescue_at_0_2_s_then_shrinks_the_cage()
    {
        var level = new RescueWorld(LevelType.SavingHumans, JailAt);
        var jail = level.Jails[0];
        var civilian = level.Civilian(0);
        var civilianAt = civilian.Transform.Position;
        Assert.Equal(1, level.Session.TotalCivilians);

        // Taken before Open so that the delay is measured from the touch itself.
        var openedAt = level.Rt.Time.TimeAsDouble;
        jail.Open(level.Player);
        // No step has run since Open, so the flag, the missing roof and the disabled collider are
        // immediate effects. The bars and the rescue come later.
        Assert.True(jail.alreadyOpen);
        Assert.Same(level.Player, jail.player);
        Assert.False(jail.Roof!.ActiveSelf);
        Assert.False(jail.GetComponent<BoxCollider>()!.Enabled);

        // Just short of the 0.2 s delay: the civilian is still caged, parented to the jail with
        // its follower off.
        level.World.Run(0.15);
        Assert.Equal(0, level.Session.civilianSaved);
        Assert.False(civilian.Enabled);
        Assert.Same(jail.Transform, civilian.Transform.Parent);

        level.World.RunUntil(() => level.Session.civilianSaved > 0);
        // The tolerance of 0.02 s leaves room for the rescue landing on a whole step.
        Assert.Equal(0.2, level.Rt.Time.TimeAsDouble - openedAt, 0.02);
        Assert.True(Vector3.Distance(civilianAt, civilian.Transform.Position) < 0.01f, "the civilian steps out where it stood");
        // About 0.25 s after the touch the leaves must have finished swinging, to within half a
        // degree of their target.
        level.World.Run(0.05);
        foreach (var record in jail.jailBars)
        {
            Assert.True(MathX.Angle(record.bar!.Transform.Rotation, MathX.Euler(record.rotation)) < 0.5f, $"{record.bar.Name} swung open");
        }

        Assert.Equal(1, level.Session.civilianSaved);
        Assert.Equal(1, level.LiftOpenSounds);
        Assert.True(civilian.Enabled);
        Assert.Null(civilian.Transform.Parent);
        Assert.Equal([civilian.Transform], level.Player.civilianFollowers);

        // Brackets the shrinking: full size about 2.05 s after the touch, nothing left at about
        // 2.65 s. The jail object survives at zero scale and is not destroyed.
        level.World.Run(1.8);
        Assert.Equal(Vector3.One, jail.Transform.LocalScale);
        level.World.Run(0.6);
        Assert.Equal(Vector3.Zero, jail.Transform.LocalScale);
        Assert.False(jail.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Touched_again_and_again_while_it_opens_a_jail_opens_once_and_counts_one_rescue()
    {
        // The second jail is never opened, so a total of 1 also shows that the first did not count
        // for both.
        var level = new RescueWorld(LevelType.SavingHumans, JailAt, JailAt + new Vector3(5, 0, 0));
        for (var i = 0; i < 10; i++)
        {
            level.Jails[0].Open(level.Player);
            level.World.Step();
        }

        level.World.Run(3);
        // Comes after the cage has shrunk away, to show that the jail stays spent and not just
        // busy while opening.
        level.Jails[0].Open(level.Player);
        level.World.Run(0.5);
        Assert.Equal(1, level.Session.civilianSaved);
        Assert.Equal(1, level.LiftOpenSounds);
        Assert.Single(level.Player.civilianFollowers);
        Assert.Equal(0, level.Civilian(0).followerIndex);
    }

    [Fact]
    public void A_jail_without_bars_still_frees_and_counts_its_civilian()
    {
        var level = new RescueWorld(LevelType.SavingHumans);
        // Built after the world, which has no jails of its own, so the session did not see it at
        // its start. The rescue must still be counted, and with an empty bar list there is nothing
        // to swing.
        var jail = RescueWorld.BuildJail(level.Rt, JailAt, "Bare", withBars: false);
        level.World.Step();
        jail.Open(level.Player);
        level.World.Run(0.25);
        Assert.Equal(1, level.Session.civilianSaved);
        Assert.True(jail.civilianFollower!.Enabled);
        Assert.Single(level.Player.civilianFollowers);
    }

    [Fact]
    public void The_player_walking_into_a_cage_opens_it_and_then_walks_through_it()
    {
        var level = new RescueWorld(LevelType.SavingHumans, JailAt);
        level.World.Input = new Vector2(0, 1);
        level.World.RunUntil(() => level.Jails[0].alreadyOpen, limit: 5);
        Assert.InRange(level.Player.Transform.Position.Z, 3.5f, 5.5f);

        level.World.Run(0.5);
        // z = 7 is the cage's far side, so being beyond it means the player went through and did
        // not merely push up against it.
        Assert.True(level.Player.Transform.Position.Z > 7f, $"the open cage no longer blocks the player (z = {level.Player.Transform.Position.Z})");
        Assert.Equal(1, level.Session.civilianSaved);
    }

    [Fact]
    public void A_jail_tagged_object_without_a_jail_and_a_jail_without_the_tag_do_nothing()
    {
        var level = new RescueWorld(LevelType.SavingHumans, JailAt);
        // Splits the two conditions: this object keeps its Jail component but loses the tag, while
        // the post below has the tag and a solid collider but no Jail.
        level.Jails[0].SceneObject.Tag = "Untagged";
        var post = level.Rt.CreateObject("Post");
        post.Tag = "Jail";
        post.Transform.Position = new Vector3(3, 0, 3);
        post.AddComponent<BoxCollider>().Size = new Vector3(1, 3, 1);

        level.World.Input = new Vector2(0, 1);
        level.World.Run(0.6);
        // Turns the player sideways towards +x, the side where the tagged post stands.
        level.World.Input = new Vector2(1, 0);
        level.World.Run(0.4);
        Assert.False(level.Jails[0].alreadyOpen);
        Assert.Equal(0, level.Session.civilianSaved);
    }

    /// <summary>kind, jails, reports in order (K: the last guard killed, 0/1: that jail opened), whether the lift opens after the last report.</summary>
    public static TheoryData<LevelType, string, bool> Goals => new()
    {
        { LevelType.SavingHumans, "K0", true },
        { LevelType.SavingHumans, "0K", true },
        { LevelType.SavingHumans, "K", false },
        { LevelType.SavingHumans, "K0-", false },
        { LevelType.SavingHumans, "1K0", true },
        { LevelType.NormalEnemy, "K", true },
        { LevelType.NormalEnemy, "0", false },
    };

    [Theory]
    [MemberData(nameof(Goals))]
    public void The_exit_lift_waits_for_the_level_kinds_goal(LevelType kind, string reports, bool opens)
    {
        // "-" marks a level with a second jail that stays shut.
        var jails = reports.Contains('1') || reports.Contains('-') ? new[] { JailAt, JailAt + new Vector3(4, 0, 0) } : [JailAt];
        // For "1K0" two jails are built, and for "K0-" too, where the second is left shut. "K"
        // alone gets a single jail.
        var level = new RescueWorld(kind, jails);
        Assert.Equal(jails.Length, level.Session.TotalCivilians);
        // Set by hand because no guards are placed: one enemy, so a single EnemyKilled reports the
        // last kill.
        level.Session.totalNumberOfEnemies = level.Session.enemiesAlive = 1;
        foreach (var r in reports)
        {
            switch (r)
            {
                case 'K':
                    level.Session.EnemyKilled();
                    break;
                case '0' or '1':
                    // Subtracting '0' turns the character into a list index: '1' gives 1, the
                    // second jail. A '-' matches no case and only lets the time below pass.
                    level.Jails[r - '0'].Open(level.Player);
                    break;
            }

            // Longer than the 0.2 s rescue and the 0.3 s lift delay together, so a report has
            // taken full effect before the next one or the final check.
            level.World.Run(0.6);
        }

        Assert.Equal(opens, level.Lift.gateOpen);
    }

    [Fact]
    public void The_last_jail_opened_after_the_last_kill_starts_the_lift_opening_0_2_s_after_the_touch()
    {
        var level = new RescueWorld(LevelType.SavingHumans, JailAt);
        level.Session.totalNumberOfEnemies = level.Session.enemiesAlive = 1;
        level.Session.EnemyKilled();
        // Twice the time a met goal needs to open the gates, so the kill alone is shown not to be
        // enough.
        level.World.Run(1);
        Assert.False(level.Lift.gateOpen);

        level.Jails[0].Open(level.Player);
        // The lift's own opening waits 0.3 s more before the gates go.
        level.World.Run(0.2 + 0.3 - 0.03);
        Assert.False(level.Lift.gateOpen);
        // Goes from 0.47 s to 0.52 s after the touch, across the expected 0.5 s.
        level.World.Run(0.05);
        Assert.True(level.Lift.gateOpen);
    }
}
