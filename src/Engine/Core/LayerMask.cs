namespace Varnok.Engine;

/// <summary>A set of the 32 layers, one bit each. In scene data: a number (the bits) or a list of layer numbers.</summary>
public readonly record struct LayerMask(int Value)
{
    public static LayerMask Everything => new(-1);

    public static LayerMask Nothing => new(0);

    public static LayerMask FromLayers(params int[] layers)
    {
        var v = 0;
        foreach (var l in layers)
        {
            if (l is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(layers), l, "Layers are 0 to 31.");
            }

            v |= 1 << l;
        }

        return new LayerMask(v);
    }

    public bool Contains(int layer) => layer is >= 0 and <= 31 && (Value & (1 << layer)) != 0;

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);
}
