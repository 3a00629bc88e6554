namespace Varnok.Engine.Animation;

/// <summary>Advances every enabled animator once a frame, after the routines and before the late-frame steps, by the scaled frame time.</summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator> _animators = [];
    private readonly List<Animator> _tick = [];
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    public IReadOnlyList<Animator> Animators => _animators;

    internal void Register(Animator a)
    {
        if (!_animators.Contains(a))
        {
            _animators.Add(a);
        }
    }

    internal void Unregister(Animator a) => _animators.Remove(a);

    /// <summary>True the first time a warning key is seen in this runtime.</summary>
    internal bool FirstWarning(string key) => _warned.Add(key);

    protected internal override void AnimateStep()
    {
        var dt = Runtime.Time.DeltaTime;
        _tick.Clear();
        _tick.AddRange(_animators);
        foreach (var a in _tick)
        {
            if (a.IsActiveAndEnabled)
            {
                a.Tick(dt);
            }
        }
    }
}
