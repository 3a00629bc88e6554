using System.Numerics;

namespace Varnok.Engine.Rendering;

/// <summary>
/// A ribbon left behind by the moving object: a point is recorded late in each frame once the
/// object has moved <see cref="minVertexDistance"/>, and each point fades out <see cref="time"/>
/// seconds (scaled time) after it was laid. <see cref="Clear"/> drops the whole trail, for
/// objects that jump (a pooled knife thrown again).
/// </summary>
public sealed class TrailRenderer : Renderer
{
    public const int MaxPoints = 256;

    /// <summary>How long a point lasts, in seconds.</summary>
    public float time = 0.3f;

    public float startWidth = 0.2f;

    public float endWidth;

    public Color startColor = Color.White;

    public Color endColor = new(1, 1, 1, 0);

    public float minVertexDistance = 0.1f;

    /// <summary>Whether new points are laid.</summary>
    public bool emitting = true;

    private readonly Vector3[] _points = new Vector3[MaxPoints];
    private readonly double[] _times = new double[MaxPoints];
    private int _first;
    private int _count;

    /// <summary>Points alive, oldest first.</summary>
    public int PointCount => _count;

    /// <summary>The world position of point <paramref name="index"/> (0 is the oldest).</summary>
    public Vector3 GetPoint(int index) => _points[(_first + index) % MaxPoints];

    /// <summary>The age of point <paramref name="index"/> in seconds, 0 to <see cref="time"/>.</summary>
    public float GetPointAge(int index) => (float)(Runtime.Time.TimeAsDouble - _times[(_first + index) % MaxPoints]);

    private void Lay(Vector3 p, double now)
    {
        if (_count == MaxPoints)
        {
            _first = (_first + 1) % MaxPoints;
            _count--;
        }

        var slot = (_first + _count) % MaxPoints;
        _points[slot] = p;
        _times[slot] = now;
        _count++;
    }

    /// <summary>Removes every point.</summary>
    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    protected internal override void OnEnable() => Clear();

    protected internal override void LateUpdate()
    {
        var now = Runtime.Time.TimeAsDouble;
        while (_count > 0 && now - _times[_first] > time)
        {
            _first = (_first + 1) % MaxPoints;
            _count--;
        }

        if (!emitting)
        {
            return;
        }

        // The last point rides on the object; it is left behind once it is far enough from the one before.
        var p = Transform.Position;
        if (_count >= 2 && Vector3.DistanceSquared(GetPoint(_count - 2), p) < minVertexDistance * minVertexDistance)
        {
            var head = (_first + _count - 1) % MaxPoints;
            _points[head] = p;
            _times[head] = now;
            return;
        }

        Lay(p, now);
        if (_count == 1)
        {
            Lay(p, now);
        }
    }
}
