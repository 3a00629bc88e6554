using System.Runtime.CompilerServices;
namespace Varnok.Game.Debug;

/// <summary>The chord tables: every chord a thread can take, its pixels, and the chords through each pixel.</summary>
public sealed partial class ThreadArtMaker
{
    // Pins a thread can reach: the walk starts at pin 0 and only ever moves to a candidate.
    private int[] _candidates = [];

    // [a * pins + b] = chord id * 2, plus 1 when the chord's pixels are stored from b to a.
    private int[] _chordOf = [];

    // Chord k's pixels inside the picture, in walk order: _chordPixels[_chordStart[k] .. _chordStart[k + 1]).
    private int[] _chordStart = [];
    private int[] _chordPixels = [];

    // All points of chord k's walk, the ones outside the picture included (the divisor of its score).
    private float[] _chordPoints = [];

    // Whether every partial sum of chord k's gains stays within 2^24, where single precision is exact.
    private bool[] _chordExact = [];

    // Sum of chord k's per-pixel gains over the current approximation.
    private int[] _sums = [];

    // The pins rounded to pixels, where the walks start and end.
    private int[] _pinX = [];
    private int[] _pinY = [];

    private int ChordCount => _chordPoints.Length;

    private sealed class Batch
    {
        public int[] Pixels = new int[1024];
        public int PixelCount;
        public readonly List<int> Starts = [];
        public readonly List<int> Points = [];
        public readonly List<(int A, int B, int Local, bool Reversed)> Pairs = [];

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Add(int[] walk, int count)
        {
            Starts.Add(PixelCount);
            Points.Add(count);
            if (PixelCount + count > Pixels.Length)
            {
                Array.Resize(ref Pixels, Math.Max(Pixels.Length * 2, PixelCount + count));
            }

            for (var i = 0; i < count; i++)
            {
                if (walk[i] >= 0)
                {
                    Pixels[PixelCount++] = walk[i];
                }
            }
        }
    }

    private void BuildChords()
    {
        _pinX = [.. _pins.Select(p => ThreadArtMath.Round(p.X))];
        _pinY = [.. _pins.Select(p => ThreadArtMath.Round(p.Y))];
        var candidates = new List<int>();
        for (var nail = 0; nail < _numPins; nail += _step)
        {
            candidates.Add(nail);
        }

        _candidates = [.. candidates];
        _chordOf = new int[_numPins * _numPins];
        var batches = new Batch[_candidates.Length];
        For(_candidates.Length, ia => batches[ia] = WalkFrom(ia));

        var chords = 0;
        var pixels = 0;
        foreach (var b in batches)
        {
            chords += b.Starts.Count;
            pixels += b.PixelCount;
        }

        _chordStart = new int[chords + 1];
        _chordPixels = new int[pixels];
        _chordPoints = new float[chords];
        _chordExact = new bool[chords];
        _sums = new int[chords];
        int k = 0, at = 0;
        foreach (var b in batches)
        {
            foreach (var (a, bb, local, reversed) in b.Pairs)
            {
                _chordOf[(a * _numPins) + bb] = ((k + local) * 2) + (reversed ? 1 : 0);
            }

            for (var i = 0; i < b.Starts.Count; i++)
            {
                var start = b.Starts[i];
                var end = i + 1 < b.Starts.Count ? b.Starts[i + 1] : b.PixelCount;
                _chordStart[k + i] = at + start;
                _chordPoints[k + i] = b.Points[i];
                _chordExact[k + i] = (long)(end - start) * _maxAbsGain <= ExactLimit;
            }

            Array.Copy(b.Pixels, 0, _chordPixels, at, b.PixelCount);
            k += b.Starts.Count;
            at += b.PixelCount;
        }

        _chordStart[chords] = at;
    }

    // The chords from candidate ia to every later candidate, both ways round. A walk from b to a
    // that is the walk from a to b backwards shares its chord.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Batch WalkFrom(int ia)
    {
        var batch = new Batch();
        var longest = _width + _height + 2;
        var forward = new int[longest];
        var back = new int[longest];
        var a = _candidates[ia];
        for (var ib = ia + 1; ib < _candidates.Length; ib++)
        {
            var b = _candidates[ib];
            var nf = Walk(a, b, forward);
            var nb = Walk(b, a, back);
            var same = nf == nb;
            for (var i = 0; same && i < nf; i++)
            {
                same = forward[i] == back[nf - 1 - i];
            }

            batch.Pairs.Add((a, b, batch.Starts.Count, false));
            batch.Add(forward, nf);
            batch.Pairs.Add((b, a, same ? batch.Starts.Count - 1 : batch.Starts.Count, same));
            if (!same)
            {
                batch.Add(back, nb);
            }
        }

        return batch;
    }

    // The walk's points as pixel indices, -1 for a point outside the picture; returns how many.
    private int Walk(int a, int b, int[] into) =>
        LineWalk.Fill(_pinX[a], _pinY[a], _pinX[b], _pinY[b], _width, _height, into);

    private void SumChords() => For(ChordCount, SumChord);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SumChord(int k)
    {
        var sum = 0;
        for (var i = _chordStart[k]; i < _chordStart[k + 1]; i++)
        {
            var p = _chordPixels[i];
            sum += _gain[(_luminance[p] << 8) | _shade[p]];
        }

        _sums[k] = sum;
    }

    // A chord's sum as the plain form adds it: in single precision along the walk from a to b.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float WalkSum(int code)
    {
        var k = code >> 1;
        var sum = 0f;
        if ((code & 1) == 0)
        {
            for (var i = _chordStart[k]; i < _chordStart[k + 1]; i++)
            {
                var p = _chordPixels[i];
                sum += _gain[(_luminance[p] << 8) | _shade[p]];
            }
        }
        else
        {
            for (var i = _chordStart[k + 1] - 1; i >= _chordStart[k]; i--)
            {
                var p = _chordPixels[i];
                sum += _gain[(_luminance[p] << 8) | _shade[p]];
            }
        }

        return sum;
    }

    private void For(int count, Action<int> body)
    {
        if (_threads == 1)
        {
            for (var i = 0; i < count; i++)
            {
                body(i);
            }

            return;
        }

        Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = _threads }, body);
    }
}
