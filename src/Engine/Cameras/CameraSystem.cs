namespace Varnok.Engine.Cameras;

/// <summary>
/// The virtual camera rig. It knows the active virtual cameras in the order they were activated
/// and, in the drawing slot of each frame (after every late-frame step, before the window
/// draws), places each of them and moves every <see cref="CameraBrain"/>. Add it before the
/// window's drawing system.
/// </summary>
public sealed class CameraSystem : EngineSystem
{
    private readonly List<VirtualCamera> _cameras = [];
    private readonly List<CameraBrain> _brains = [];
    private long _stamp;

    /// <summary>The active, enabled virtual cameras, in activation order.</summary>
    public IReadOnlyList<VirtualCamera> Cameras => _cameras;

    /// <summary>The active camera of highest priority; of equal ones, the most recently activated.</summary>
    public VirtualCamera? Live
    {
        get
        {
            VirtualCamera? best = null;
            foreach (var c in _cameras)
            {
                if (best == null || c.priority > best.priority || (c.priority == best.priority && c.ActivationStamp > best.ActivationStamp))
                {
                    best = c;
                }
            }

            return best;
        }
    }

    internal void Register(VirtualCamera camera)
    {
        camera.ActivationStamp = ++_stamp;
        if (!_cameras.Contains(camera))
        {
            _cameras.Add(camera);
        }
    }

    internal void Unregister(VirtualCamera camera) => _cameras.Remove(camera);

    /// <summary>Places the virtual cameras and moves the brains by <paramref name="dt"/> scaled seconds.</summary>
    public void UpdateRig(float dt)
    {
        var size = Runtime.Screen.Size;
        var aspect = size.Y > 0 ? size.X / size.Y : 1f;
        foreach (var c in _cameras)
        {
            c.UpdateState(aspect);
        }

        var live = Live;
        _brains.Clear();
        Runtime.FindAll(_brains);
        foreach (var b in _brains)
        {
            if (b.IsActiveAndEnabled)
            {
                b.UpdateView(live, dt);
            }
        }
    }

    protected internal override void Draw() => UpdateRig(Runtime.Time.DeltaTime);

    protected internal override void SceneUnloading(Scene scene) => _cameras.RemoveAll(c => c.SceneObject.Scene == scene);
}
