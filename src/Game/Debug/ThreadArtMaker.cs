using System.Numerics;
using System.Runtime.CompilerServices;
using Varnok.Engine;
using Varnok.Engine.Imaging;

namespace Varnok.Game.Debug;

/// <summary>
/// Thread art made quickly, bit for bit what <see cref="DebugTest"/> draws from the same picture
/// and settings (starting at pin 0 with no chord drawn). Where the plain form walks every
/// candidate chord afresh for every thread, this keeps each chord's pixel list and the sum of its
/// per-pixel gains, and when a thread changes pixels it adds the change to the sums of the chords
/// through them (an index from pixels to chords). The sums are whole numbers, exact in any order;
/// the plain form adds them in single precision along the walk, which is the same value while no
/// partial sum passes 2^24, so a chord that could pass it is summed along its walk instead. With
/// more than one thread the chord walks are spread over the thread pool, and the walk from pin to
/// pin over a crew of threads that each own a share of the chord sums (ThreadArtMaker.Crew.cs);
/// the pick is the one a single thread makes, first pin first.
/// </summary>
public sealed partial class ThreadArtMaker
{
    private const int ExactLimit = 1 << 24;

    private readonly int _width;
    private readonly int _height;
    private readonly int _numPins;
    private readonly int _step;
    private readonly int _threads;
    private readonly List<Vector2> _pins = [];
    // Per pixel: its whole luminance s times 256 plus its shade c in the approximation, which is
    // also where the gain of a thread over it is found in _gain.
    private readonly ushort[] _state;
    private readonly byte[] _darken = new byte[256];
    private readonly int[] _gain = new int[256 * 256];
    private readonly int[] _usage;
    private int _maxAbsGain;

    private ThreadArtMaker(Picture source, ThreadArtSettings settings, int threads, Action<int, long>? roundHook)
    {
        _roundHook = roundHook;
        _width = source.Width;
        _height = source.Height;
        _numPins = settings.Pins;
        _step = settings.Step;
        _threads = threads;
        _state = new ushort[LineWalk.Cells(_width, _height)];
        _usage = new int[_numPins * _numPins];
        ThreadArtMath.PlacePins(_width, _height, _numPins, _pins);

        ReadSource(source);
        MakeGainTable(settings.Strength);
    }

    // The shade under one more thread, and the gain of a thread over a pixel, for every source
    // luminance s and shade c: _gain[s * 256 + c].
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void MakeGainTable(float strength)
    {
        for (var c = 0; c < 256; c++)
        {
            _darken[c] = (byte)ThreadArtMath.Darken(c, strength);
        }

        for (var s = 0; s < 256; s++)
        {
            for (var c = 0; c < 256; c++)
            {
                var g = ThreadArtMath.PixelGain(s, c, _darken[c]);
                _gain[(s << 8) | c] = g;
                _maxAbsGain = Math.Max(_maxAbsGain, Math.Abs(g));
            }
        }
    }

    /// <summary>
    /// Makes thread art of <paramref name="source"/>. <paramref name="threads"/> is how many
    /// threads of the machine share the work (the result does not depend on it);
    /// <paramref name="progress"/>, if given, hears (threads drawn, threads asked for) now and then
    /// on the calling thread, and <paramref name="cancel"/> is looked at as often. Settings the
    /// maker cannot run throw <see cref="ArgumentException"/>.
    /// </summary>
    public static ThreadArtResult Make(Picture source, ThreadArtSettings settings, int threads = 1, Action<int, int>? progress = null, CancellationToken cancel = default) =>
        Make(source, settings, threads, progress, cancel, null);

    /// <summary>As the public form; <paramref name="roundHook"/> hears (worker, round) on the worker's thread before each of its rounds.</summary>
    internal static ThreadArtResult Make(Picture source, ThreadArtSettings settings, int threads, Action<int, int>? progress, CancellationToken cancel, Action<int, long>? roundHook)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(settings);
        if (settings.Problem(source.Width, source.Height) is { } problem)
        {
            throw new ArgumentException(problem, nameof(settings));
        }

        ArgumentOutOfRangeException.ThrowIfLessThan(threads, 1);
        var maker = new ThreadArtMaker(source, settings, threads, roundHook);
        var sequence = maker.Run(settings.Lines, progress, cancel);
        return new ThreadArtResult(maker.Output(), sequence, [.. maker._pins], source.Width, source.Height);
    }

    // Every pixel's whole-number luminance with a white shade, y up, kept in 8 x 8 tiles
    // (LineWalk.Cell) as every table indexed by pixel is: a thread's pixels lie in few cache lines.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ReadSource(Picture source)
    {
        var px = source.Pixels;
        for (var y = 0; y < _height; y++)
        {
            var row = (_height - 1 - y) * _width * 4;
            for (var x = 0; x < _width; x++)
            {
                var i = row + (x * 4);
                var s = ThreadArtMath.WholeLuminance(new Color32(px[i], px[i + 1], px[i + 2], px[i + 3]));
                _state[LineWalk.Cell(x, y, _width)] = (ushort)((s << 8) | 255);
            }
        }
    }

    // The approximation as a grey picture, rows from the top.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Picture Output()
    {
        var rgba = new byte[_width * _height * 4];
        for (var y = 0; y < _height; y++)
        {
            var row = (_height - 1 - y) * _width * 4;
            for (var x = 0; x < _width; x++)
            {
                var v = (byte)_state[LineWalk.Cell(x, y, _width)];
                var i = row + (x * 4);
                rgba[i] = v;
                rgba[i + 1] = v;
                rgba[i + 2] = v;
                rgba[i + 3] = 255;
            }
        }

        return new Picture(_width, _height, rgba);
    }
}
