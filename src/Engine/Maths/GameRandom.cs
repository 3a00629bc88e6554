using System.Numerics;

namespace Varnok.Engine;

/// <summary>
/// The runtime's random numbers. A fixed seed gives the same sequence on every machine
/// (a xorshift generator, not the framework's, whose sequence may change between versions).
/// </summary>
public sealed class GameRandom
{
    private ulong _state;

    public GameRandom(int seed)
    {
        RunSeed = seed;
        Seed = seed;
        Reset(seed);
    }

    /// <summary>The seed the run started with; scene seeds are drawn from it.</summary>
    public int RunSeed { get; }

    public int Seed { get; private set; }

    /// <summary>
    /// Starts the sequence of a scene: the same for a scene of a given name in a run of a given
    /// seed, whatever was played before it, so a level replays alike whether it is entered first,
    /// from the boot or after other levels.
    /// </summary>
    public void ResetForScene(string sceneName)
    {
        Reset(unchecked(RunSeed ^ (int)StableHash.Of(sceneName)));
    }

    public void Reset(int seed)
    {
        Seed = seed;
        // SplitMix64 spreads small seeds over the whole state.
        var z = unchecked((ulong)seed + 0x9E3779B97F4A7C15UL);
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        _state = z ^ (z >> 31);
        if (_state == 0)
        {
            _state = 0x2545F4914F6CDD1DUL;
        }
    }

    private ulong NextULong()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 7;
        x ^= x << 17;
        _state = x;
        return x;
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => (float)((NextULong() >> 11) * (1.0 / ((1UL << 53) - 1)));

    /// <summary>An integer in [<paramref name="min"/>, <paramref name="maxExclusive"/>); <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min)
        {
            return min;
        }

        var span = (ulong)((long)maxExclusive - min);
        return (int)(min + (long)(NextULong() % span));
    }

    /// <summary>A float in [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    public float Range(float min, float max) => min + ((max - min) * Value);

    /// <summary>A point inside (or on) the unit circle, uniformly.</summary>
    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }

    /// <summary>A point inside (or on) the unit sphere, uniformly.</summary>
    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }

    /// <summary>A unit vector in a uniformly random direction.</summary>
    public Vector3 OnUnitSphere()
    {
        while (true)
        {
            var p = InsideUnitSphere();
            var l = p.Length();
            if (l > 1e-4f)
            {
                return p / l;
            }
        }
    }
}
