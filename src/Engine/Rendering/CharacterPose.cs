namespace Varnok.Engine.Rendering;

/// <summary>The poses a <see cref="CharacterModel"/> can take, each a loop or a one-shot over time.</summary>
public enum CharacterPose
{
    Idle,
    Run,
    Chase,
    Attack,
    Shoot,
    Throw,
    Hurt,
    Dead,
}
