using Varnok.Engine.Animation;
using Varnok.Engine.Content;

namespace Varnok.Game.Characters;

/// <summary>The characters' animator controllers, registered with the content before it is read (asset files may replace them).</summary>
public static class CharacterAnimators
{
    /// <summary>Name of the character controller, run by animators that name none.</summary>
    public const string DefaultCharacterName = AnimatorController.DefaultCharacterName;

    public const string DefaultBossName = "Boss";

    /// <summary>Name of the built-in player controller: the character one whose strike calls "PlaySliceSound".</summary>
    public const string DefaultPlayerName = "Player";

    /// <summary>The player's sword strike sounds at the start of its cut, 0.4 of the way through the Attack state.</summary>
    public const float SliceSoundTime = 0.4f;

    public static void Register(ContentCatalog catalog)
    {
        catalog.Assets.Add(DefaultCharacter());
        catalog.Assets.Add(DefaultPlayer());
        catalog.Assets.Add(DefaultBoss());
    }

    /// <summary>
    /// Player, guards, civilians and hiding enemies: bools "Running", "Chasing", "Dead"; triggers
    /// "Attack", "Shoot", "ThrowKnife", "Hurt"; float "Speed". States Idle, Run, Chase, Attack, Shoot,
    /// Throw, Hurt, Dead (motions idle, run, chase, attack, shoot, throw, hurt, dead). The one-shot
    /// states go back to Idle when they end; Dead holds until "Dead" is cleared. "Attack" during a
    /// strike starts the swing again, so each strike plays its own (and calls its own events).
    /// </summary>
    public static AnimatorController DefaultCharacter() => Character(DefaultCharacterName, []);

    /// <summary>As <see cref="DefaultCharacter"/>, with the Attack state calling "PlaySliceSound" of the player's sword at <see cref="SliceSoundTime"/>.</summary>
    public static AnimatorController DefaultPlayer() => Character(DefaultPlayerName, [new AnimatorEvent(SliceSoundTime, "PlaySliceSound")]);

    private static AnimatorController Character(string name, IReadOnlyList<AnimatorEvent> strikeEvents)
    {
        var p = new Dictionary<string, AnimatorParameterType>
        {
            ["Running"] = AnimatorParameterType.Bool,
            ["Chasing"] = AnimatorParameterType.Bool,
            ["Dead"] = AnimatorParameterType.Bool,
            ["Attack"] = AnimatorParameterType.Trigger,
            ["Shoot"] = AnimatorParameterType.Trigger,
            ["ThrowKnife"] = AnimatorParameterType.Trigger,
            ["Hurt"] = AnimatorParameterType.Trigger,
            ["Speed"] = AnimatorParameterType.Float,
        };
        AnimatorState[] states =
        [
            new("Idle", "idle", 1.2f, true),
            new("Run", "run", 0.6f, true),
            new("Chase", "chase", 0.5f, true),
            new("Attack", "attack", 0.45f, false, Events: strikeEvents),
            new("Shoot", "shoot", 0.4f, false),
            new("Throw", "throw", 0.5f, false),
            new("Hurt", "hurt", 0.4f, false),
            new("Dead", "dead", 1f, false),
        ];
        var alive = C("!Dead");
        AnimatorTransition[] t =
        [
            new(null, "Dead", [C("Dead")], 0.1f),
            new("Dead", "Idle", [C("!Dead")], 0.2f),
            new(null, "Attack", [C("Attack"), alive], 0.05f, CanTransitionToSelf: true),
            new(null, "Shoot", [C("Shoot"), alive], 0.05f),
            new(null, "Throw", [C("ThrowKnife"), alive], 0.05f),
            new(null, "Hurt", [C("Hurt"), alive], 0.05f),
            new("Attack", "Idle", [], 0.1f, 1f),
            new("Shoot", "Idle", [], 0.1f, 1f),
            new("Throw", "Idle", [], 0.1f, 1f),
            new("Hurt", "Idle", [], 0.1f, 1f),
            new("Idle", "Chase", [C("Chasing")], 0.1f),
            new("Run", "Chase", [C("Chasing")], 0.1f),
            new("Chase", "Idle", [C("!Chasing")], 0.1f),
            new("Idle", "Run", [C("Running")], 0.1f),
            new("Run", "Idle", [C("!Running")], 0.1f),
        ];
        return new AnimatorController(name, p, states, "Idle", t);
    }

    /// <summary>The boss: bools "Shoot" and "Running", trigger "Hurt"; states "Rifle Idle" (the default), Run, Shoot, Hurt.</summary>
    public static AnimatorController DefaultBoss()
    {
        var p = new Dictionary<string, AnimatorParameterType>
        {
            ["Shoot"] = AnimatorParameterType.Bool,
            ["Running"] = AnimatorParameterType.Bool,
            ["Hurt"] = AnimatorParameterType.Trigger,
        };
        AnimatorState[] states =
        [
            new("Rifle Idle", "idle", 1.2f, true),
            new("Run", "run", 0.6f, true),
            new("Shoot", "shoot", 0.4f, true),
            new("Hurt", "hurt", 0.4f, false),
        ];
        AnimatorTransition[] t =
        [
            new(null, "Hurt", [C("Hurt")], 0.05f),
            new("Hurt", "Rifle Idle", [], 0.1f, 1f),
            new("Rifle Idle", "Run", [C("Running")], 0.1f),
            new("Shoot", "Run", [C("Running")], 0.1f),
            new("Run", "Rifle Idle", [C("!Running")], 0.1f),
            new("Rifle Idle", "Shoot", [C("Shoot")], 0.05f),
            new("Shoot", "Rifle Idle", [C("!Shoot")], 0.1f),
        ];
        return new AnimatorController(DefaultBossName, p, states, "Rifle Idle", t);
    }

    private static AnimatorCondition C(string text) => AnimatorCondition.Parse(text);
}
