using System.Numerics;
using Varnok.Engine.Animation;
using Varnok.Engine.Content;
using Varnok.Game.Enemy;
using Varnok.Game.LevelObjects.Lifts;
using Varnok.Game.Player;

namespace Varnok.Game.Contracts;

/// <summary>
/// What the game tells the content checker: its tags, layers and animator parameters, and its own
/// checks of built scenes and templates. Further game checks are added to <see cref="Checks"/>.
/// </summary>
public static class GameContracts
{
    /// <summary>The game's checks, run on every built template and scene by <c>varnok check</c>.</summary>
    public static readonly IReadOnlyList<Action<ContentCheckContext>> Checks = [AnimatorsHaveTheGamesParameters, PlayerStartsInTheEntryLift];

    /// <summary>Declares the game's names and adds its checks.</summary>
    public static void Register(ContentContracts contracts)
    {
        contracts.Tags.UnionWith(Tags.All);
        foreach (var (layer, name) in Layers.Names)
        {
            contracts.Layers[layer] = name;
        }

        contracts.AnimatorParameters.UnionWith(AnimatorParameters.All);
        contracts.Checks.AddRange(Checks);
    }

    /// <summary>The player's, each guard's and the boss's animator controller has every parameter game code sets on it.</summary>
    public static void AnimatorsHaveTheGamesParameters(ContentCheckContext context)
    {
        foreach (var player in context.All<PlayerMovement>())
        {
            Require(context, player.anim, nameof(PlayerMovement), nameof(PlayerMovement.anim), AnimatorParameters.OfPlayer);
        }

        foreach (var guard in context.All<EnemyPatrol>())
        {
            // The patrol takes the animator of its own object when it wakes.
            Require(context, guard.SceneObject.GetComponent<Animator>(), nameof(EnemyPatrol), "Animator", AnimatorParameters.OfGuard);
        }

        foreach (var boss in context.All<BossEnemy>())
        {
            Require(context, boss.SceneObject.GetComponent<Animator>(), nameof(BossEnemy), "Animator", AnimatorParameters.OfBoss);
        }
    }

    /// <summary>In a level, the player starts where the entry lift stands (the lift closes around the player and carries it in).</summary>
    public static void PlayerStartsInTheEntryLift(ContentCheckContext context)
    {
        if (context.IsTemplate || context.All<StartingLift>().FirstOrDefault() is not { } lift)
        {
            return;
        }

        const float Slack = 0.5f;
        foreach (var player in context.All<PlayerMovement>())
        {
            var from = player.Transform.Position;
            var at = lift.Transform.Position;
            var apart = Vector2.Distance(new Vector2(from.X, from.Z), new Vector2(at.X, at.Z));
            if (apart > Slack)
            {
                context.Report(player.SceneObject, "position", FormattableString.Invariant(
                    $"the player starts {apart:0.##} m from the entry lift '{lift.SceneObject.Path}' at ({at.X:0.##}, {at.Z:0.##}): give LevelSet and LevelPlayer the same \"entry\""));
            }
        }
    }

    private static void Require(ContentCheckContext context, Animator? animator, string owner, string field, IReadOnlyList<string> names)
    {
        if (animator == null)
        {
            return;
        }

        var controller = animator.Controller;
        var missing = names.Where(n => !controller.TryGetParameter(n, out _)).ToList();
        if (missing.Count > 0)
        {
            context.Report(animator.SceneObject, $"{owner}.{field}", $"animator controller '{controller.Name}' lacks the parameter(s) {string.Join(", ", missing)} that {owner} sets");
        }
    }
}
