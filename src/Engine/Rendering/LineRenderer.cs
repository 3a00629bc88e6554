using System.Numerics;

namespace Varnok.Engine.Rendering;

/// <summary>
/// A polyline drawn as a flat ribbon that faces the camera, from point 0 to the last point,
/// its width and colour going from the start values to the end values. Points are world
/// positions when <see cref="useWorldSpace"/> is true, otherwise local to the object.
/// </summary>
public sealed class LineRenderer : Renderer
{
    public List<Vector3> positions = [];

    /// <summary>Width in metres at the first point.</summary>
    public float startWidth = 0.1f;

    /// <summary>Width in metres at the last point.</summary>
    public float endWidth = 0.1f;

    public Color startColor = Color.White;

    public Color endColor = Color.White;

    public bool useWorldSpace = true;

    /// <summary>How many points are drawn. Raising it adds points at the origin; lowering it drops the last ones.</summary>
    public int positionCount
    {
        get => positions.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value < positions.Count)
            {
                positions.RemoveRange(value, positions.Count - value);
            }

            while (positions.Count < value)
            {
                positions.Add(Vector3.Zero);
            }
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)positions.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"LineRenderer on '{SceneObject.Path}' has {positions.Count} points.");
        }

        positions[index] = position;
    }

    public Vector3 GetPosition(int index) => positions[index];

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        positions.Clear();
        foreach (var p in points)
        {
            positions.Add(p);
        }
    }

    /// <summary>The world position of point <paramref name="index"/>.</summary>
    public Vector3 WorldPosition(int index) => useWorldSpace ? positions[index] : Transform.TransformPoint(positions[index]);
}
