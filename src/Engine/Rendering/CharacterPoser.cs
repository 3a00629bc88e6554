namespace Varnok.Engine.Rendering;

/// <summary>
/// Poses the <see cref="CharacterModel"/> on its object from the clock, late in each frame:
/// holds <see cref="pose"/>, or with <see cref="cycle"/> steps through every pose, each for
/// <see cref="cycleSeconds"/> (a showcase for test scenes). <see cref="Play"/> switches the pose
/// and restarts its clock.
/// </summary>
public sealed class CharacterPoser : Component
{
    public CharacterPose pose;

    public bool cycle;

    public float cycleSeconds = 1.6f;

    private static readonly CharacterPose[] AllPoses = Enum.GetValues<CharacterPose>();
    private CharacterModel? _model;
    private double _since;

    public void Play(CharacterPose next)
    {
        pose = next;
        _since = Time.TimeAsDouble;
    }

    protected internal override void Start()
    {
        _model = GetComponent<CharacterModel>();
        _since = Time.TimeAsDouble;
    }

    protected internal override void LateUpdate()
    {
        if (_model == null)
        {
            return;
        }

        var t = (float)(Time.TimeAsDouble - _since);
        if (cycle && cycleSeconds > 0)
        {
            var step = (int)(t / cycleSeconds);
            pose = AllPoses[step % AllPoses.Length];
            t -= step * cycleSeconds;
        }

        _model.Pose(pose, t);
    }
}
