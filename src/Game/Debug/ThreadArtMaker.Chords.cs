using System.Runtime.CompilerServices;

namespace Varnok.Game.Debug;

/// <summary>The chord tables: every chord a thread can take, its pixels, and the chords through each pixel.</summary>
public sealed partial class ThreadArtMaker
{
    // Pins a thread can reach: the walk starts at pin 0 and only ever moves to a candidate.
    private int[] _candidates = [];

    // [a * pins + b] = chord id * 2, plus 1 when the chord's pixels are stored from b to a.
    private int[] _chordOf = [];

    // Chord k's pixels inside the picture, in walk order: Pixels(k), kept in the array of the
    // candidate its walks start from (_batchPixels[_chordBatch[k]]) from _chordStart[k] to _chordEnd[k].
    private int[][] _batchPixels = [];
    private int[] _chordBatch = [];
    private int[] _chordStart = [];
    private int[] _chordEnd = [];

    // All points of chord k's walk, the ones outside the picture included (the divisor of its score).
    private float[] _chordPoints = [];

    // Whether every partial sum of chord k's gains stays within 2^24, where single precision is exact.
    private bool[] _chordExact = [];

    // Sum of chord k's per-pixel gains over the current approximation is
    // _sums[k] + _sums[_twinOf[k]] - _sums[MinusSlot(k)]. Most walks from b to a are the walk from a
    // to b backwards and share its chord; one that differs in a few pixels is a twin of that chord,
    // and its own slots hold only what its differing pixels add and take away, listed in
    // _diffPixels[_diffStart[k] .. _diffStart[k + 1]) as p (adds) or ~p (takes away). A chord
    // without a twin points at slot ChordCount, which stays 0, as do the minus slots of such chords.
    private int[] _sums = [];
    private int[] _twinOf = [];
    private int[] _diffStart = [];
    private int[] _diffPixels = [];

    // Twins differing in more pixels than this are kept as chords of their own.
    private const int MaxTwinDiffs = 64;

    // The pins rounded to pixels, where the walks start and end.
    private int[] _pinX = [];
    private int[] _pinY = [];

    private int ChordCount => _chordPoints.Length;

    private int MinusSlot(int k) => ChordCount + 1 + k;

    private ReadOnlySpan<int> Pixels(int k) => _batchPixels[_chordBatch[k]].AsSpan(_chordStart[k], _chordEnd[k] - _chordStart[k]);

    private sealed class Batch(int capacity)
    {
        public int[] Pixels = new int[capacity];
        public int PixelCount;
        public readonly List<int> Starts = [];
        public readonly List<int> Points = [];
        public readonly List<(int A, int B, int Local, bool Reversed)> Pairs = [];
        public readonly List<int> Twins = [];
        public readonly List<int> DiffStarts = [];
        public readonly List<int> Diffs = [];

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Add(int[] walk, int count, int twin = -1)
        {
            Twins.Add(twin);
            DiffStarts.Add(Diffs.Count);
            Starts.Add(PixelCount);
            Points.Add(count);
            if (PixelCount + count > Pixels.Length)
            {
                Array.Resize(ref Pixels, Math.Max(Pixels.Length * 2, PixelCount + count));
            }

            // A walk never leaves the box of its two ends, so one with both ends inside is inside.
            if (walk[0] >= 0 && walk[count - 1] >= 0)
            {
                walk.AsSpan(0, count).CopyTo(Pixels.AsSpan(PixelCount));
                PixelCount += count;
                return;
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
        // Candidate ia walks to the ones after it, so early candidates have the most to do: each
        // piece of work takes one from each end, and all pieces are about as long.
        var n = _candidates.Length;
        For((n + 1) / 2, i =>
        {
            batches[i] = WalkFrom(i);
            if (n - 1 - i != i)
            {
                batches[n - 1 - i] = WalkFrom(n - 1 - i);
            }
        });

        var chords = 0;
        var diffs = 0;
        foreach (var b in batches)
        {
            chords += b.Starts.Count;
            diffs += b.Diffs.Count;
        }

        _twinOf = new int[chords];
        _diffStart = new int[chords + 1];
        _diffPixels = new int[diffs];
        var diffAt = 0;

        _batchPixels = new int[batches.Length][];
        _chordBatch = new int[chords];
        _chordStart = new int[chords];
        _chordEnd = new int[chords];
        _chordPoints = new float[chords];
        _chordExact = new bool[chords];
        _sums = new int[(2 * chords) + 1];
        var k = 0;
        for (var ib = 0; ib < batches.Length; ib++)
        {
            var b = batches[ib];
            _batchPixels[ib] = b.Pixels;
            foreach (var (a, bb, local, reversed) in b.Pairs)
            {
                _chordOf[(a * _numPins) + bb] = ((k + local) * 2) + (reversed ? 1 : 0);
            }

            for (var i = 0; i < b.Starts.Count; i++)
            {
                var start = b.Starts[i];
                var end = i + 1 < b.Starts.Count ? b.Starts[i + 1] : b.PixelCount;
                _chordBatch[k + i] = ib;
                _chordStart[k + i] = start;
                _chordEnd[k + i] = end;
                _chordPoints[k + i] = b.Points[i];
                _chordExact[k + i] = (long)(end - start) * _maxAbsGain <= ExactLimit;
                _twinOf[k + i] = b.Twins[i] < 0 ? chords : k + b.Twins[i];
                _diffStart[k + i] = diffAt + b.DiffStarts[i];
            }

            b.Diffs.CopyTo(_diffPixels, diffAt);
            diffAt += b.Diffs.Count;
            k += b.Starts.Count;
        }

        _diffStart[chords] = diffAt;
    }

    // The chords from candidate ia to every later candidate, both ways round. A walk from b to a
    // that is the walk from a to b backwards shares its chord; one that is not becomes its twin
    // when it has as many points and differs in a few pixels.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Batch WalkFrom(int ia)
    {
        var a = _candidates[ia];
        var estimate = 1024;
        for (var ib = ia + 1; ib < _candidates.Length; ib++)
        {
            var b = _candidates[ib];
            estimate += Math.Max(Math.Abs(_pinX[a] - _pinX[b]), Math.Abs(_pinY[a] - _pinY[b])) + 1;
        }

        // One walk each way round, and a third more for the walks back that differ.
        var batch = new Batch(estimate + (estimate / 3));
        var longest = _width + _height + 2;
        var forward = new int[longest];
        var back = new int[longest];
        var onlyForward = new List<int>();
        var onlyBack = new List<int>();
        for (var ib = ia + 1; ib < _candidates.Length; ib++)
        {
            var b = _candidates[ib];
            var nf = Walk(a, b, forward);
            var nb = Walk(b, a, back);
            back.AsSpan(0, nb).Reverse();
            var same = forward.AsSpan(0, nf).SequenceEqual(back.AsSpan(0, nb));
            var twin = same || (nf == nb && Differences(forward, back, nf, onlyForward, onlyBack));

            var local = batch.Starts.Count;
            batch.Pairs.Add((a, b, local, false));
            batch.Add(forward, nf);
            batch.Pairs.Add((b, a, same ? local : local + 1, same));
            if (same)
            {
                continue;
            }

            back.AsSpan(0, nb).Reverse();
            batch.Add(back, nb, twin ? local : -1);
            if (twin)
            {
                batch.Diffs.AddRange(onlyBack);
                foreach (var p in onlyForward)
                {
                    batch.Diffs.Add(~p);
                }
            }
        }

        return batch;
    }

    // The pixels of the walk from a to b that the walk back (as long, here turned round) misses,
    // and the other way round; false when there are too many to make a twin. Walks visit each
    // pixel once, so a pixel that matches its place in the other walk is in both, and the rest is
    // compared as sets.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Differences(int[] forward, int[] back, int n, List<int> onlyForward, List<int> onlyBack)
    {
        onlyForward.Clear();
        onlyBack.Clear();
        for (var i = 0; i < n; i++)
        {
            int f = forward[i], r = back[i];
            if (f == r)
            {
                continue;
            }

            if (onlyForward.Count >= MaxTwinDiffs)
            {
                return false;
            }

            if (f >= 0)
            {
                onlyForward.Add(f);
            }

            if (r >= 0)
            {
                onlyBack.Add(r);
            }
        }

        for (var i = onlyForward.Count - 1; i >= 0; i--)
        {
            var j = onlyBack.IndexOf(onlyForward[i]);
            if (j >= 0)
            {
                onlyForward.RemoveAt(i);
                onlyBack.RemoveAt(j);
            }
        }

        return true;
    }

    // The walk's points as pixel indices, -1 for a point outside the picture; returns how many.
    private int Walk(int a, int b, int[] into) =>
        LineWalk.Fill(_pinX[a], _pinY[a], _pinX[b], _pinY[b], _width, _height, into);

    private void SumChords() => For(ChordCount, SumChord);

    private void SumChord(int k)
    {
        SumChord(k, out var plus, out var minus);
        _sums[k] = plus;
        _sums[MinusSlot(k)] = minus;
    }

    // The sum of chord k's gains over the current approximation; for a twin, of what its
    // differing pixels add (plus) and take away (minus).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SumChord(int k, out int plus, out int minus)
    {
        // Summed in locals: an out parameter is a reference, and adding through it each time is slow.
        int added = 0, taken = 0;
        if (_twinOf[k] == ChordCount)
        {
            foreach (var p in Pixels(k))
            {
                added += _gain[_state[p]];
            }
        }
        else
        {
            for (var i = _diffStart[k]; i < _diffStart[k + 1]; i++)
            {
                var v = _diffPixels[i];
                if (v >= 0)
                {
                    added += _gain[_state[v]];
                }
                else
                {
                    taken += _gain[_state[~v]];
                }
            }
        }

        plus = added;
        minus = taken;
    }

    // A chord's sum as the plain form adds it: in single precision along the walk from a to b.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float WalkSum(int code)
    {
        var pixels = Pixels(code >> 1);
        var sum = 0f;
        if ((code & 1) == 0)
        {
            foreach (var p in pixels)
            {
                sum += _gain[_state[p]];
            }
        }
        else
        {
            for (var i = pixels.Length - 1; i >= 0; i--)
            {
                var p = pixels[i];
                sum += _gain[_state[p]];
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
