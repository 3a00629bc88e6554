using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Rendering;
using Varnok.Engine.Routines;

namespace Varnok.Game.LevelObjects.Lasers;

/// <summary>
/// Switches a laser off: the beam stops hurting at once, its glows go, and its far end slides back
/// into the emitter over <see cref="transitionDuration"/> seconds before the laser's object goes.
/// </summary>
public sealed class LaserController : Component
{
    public LaserBeam? laserBeam;
    public LineRenderer? lr;
    public Vector3 endPos;
    public int indexToBeChanged = 1;
    public float transitionDuration = 0.3f;

    protected override void Start()
    {
        lr = GetComponent<LineRenderer>();
        laserBeam = GetComponent<LaserBeam>();
    }

    public void Hidelaser() => StartRoutine(SmoothHideLaser());

    public IEnumerator<Wait?> SmoothHideLaser()
    {
        // The switch may press before this laser's first frame.
        lr ??= GetComponent<LineRenderer>();
        laserBeam ??= GetComponent<LaserBeam>();
        if (lr == null || lr.positionCount <= indexToBeChanged)
        {
            SetBeamEnabled(false);
            SceneObject.SetActive(false);
            yield break;
        }

        endPos = lr.GetPosition(0);
        foreach (var child in Transform.Children.ToList())
        {
            child.SceneObject.SetActive(false);
        }

        SetBeamEnabled(false);
        var from = lr.GetPosition(indexToBeChanged);
        var elapsed = 0f;
        while (elapsed < transitionDuration)
        {
            elapsed += Time.DeltaTime;
            var t = Math.Clamp(elapsed / transitionDuration, 0f, 1f);
            lr.SetPosition(indexToBeChanged, from + ((endPos - from) * t));
            yield return null;
        }

        lr.SetPosition(indexToBeChanged, endPos);
        SetBeamEnabled(false);
        SceneObject.SetActive(false);
    }

    private void SetBeamEnabled(bool on)
    {
        if (laserBeam != null)
        {
            laserBeam.Enabled = on;
        }
    }
}
