using System.Numerics;
using System.Runtime.CompilerServices;

namespace Varnok.Game.Debug;

/// <summary>The walk from pin to pin: pick the best chord, draw it, pass the changed pixels on to the chord sums.</summary>
public sealed partial class ThreadArtMaker
{
    private const int ProgressEvery = 64;
    private const int MaxIndexBands = 4;

    // The sum slots of the chords through pixel p: slots[_pixelStart[p] .. _pixelStart[p + 1]),
    // as 16-bit numbers while there are few enough slots (half the memory to go through), else 32-bit.
    private int[] _pixelStart = [];
    private ushort[] _pixelSlotsNarrow = [];
    private int[] _pixelSlotsWide = [];

    // The pixels the last thread changed, with the change of their gain.
    private int[] _changed = [];
    private int[] _delta = [];
    private int _changedCount;

    // Where the changed pixels' lists of slots begin and end, and a read of lists ahead of use.
    private const int LookAhead = 6;
    private int[] _listFrom = [];
    private int[] _listTo = [];
    private int _touched;

    private List<int> Run(int lines, Action<int, int>? progress, CancellationToken cancel)
    {
        BuildChords();
        cancel.ThrowIfCancellationRequested();
        var workers = CrewSize();
        if (workers > 1)
        {
            return RunWithCrew(workers, lines, progress, cancel);
        }

        BuildPixelIndex();
        SumChords();

        var sequence = new List<int>(lines + 1) { 0 };
        var current = 0;
        for (var line = 0; line < lines; line++)
        {
            var best = Pick(current);
            if (best < 0)
            {
                break;
            }

            Draw(current, best);
            PassOnChanges();
            current = best;
            sequence.Add(best);
            Report(line, lines, progress, cancel);
        }

        return sequence;
    }

    private static void Report(int line, int lines, Action<int, int>? progress, CancellationToken cancel)
    {
        if ((line + 1) % ProgressEvery == 0 || line + 1 == lines)
        {
            cancel.ThrowIfCancellationRequested();
            progress?.Invoke(line + 1, lines);
        }
    }

    // The candidate of highest gain from the current pin; the first one wins a tie.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Pick(int current)
    {
        var best = -1;
        var bestGain = float.MinValue;
        var row = current * _numPins;
        foreach (var nail in _candidates)
        {
            if (nail == current)
            {
                continue;
            }

            var code = _chordOf[row + nail];
            var k = code >> 1;
            var sum = _chordExact[k] ? _sums[k] + _sums[_twinOf[k]] - _sums[MinusSlot(k)] : WalkSum(code);
            var used = _usage[current < nail ? row + nail : (nail * _numPins) + current];
            var g = (sum / _chordPoints[k]) - (used > 0 ? ThreadArtMath.ReusePenalty * used : 0f);
            if (g > bestGain)
            {
                best = nail;
                bestGain = g;
            }
        }

        return best;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Draw(int a, int b)
    {
        var k = _chordOf[(a * _numPins) + b] >> 1;
        var n = 0;
        foreach (var p in Pixels(k))
        {
            int state = _state[p];
            var c = state & 255;
            int d = _darken[c];
            if (d == c)
            {
                continue;
            }

            var next = (state & 0xFF00) | d;
            _state[p] = (ushort)next;
            _changed[n] = p;
            _delta[n] = _gain[next] - _gain[state];
            n++;
        }

        _changedCount = n;
        _usage[a < b ? (a * _numPins) + b : (b * _numPins) + a]++;
    }

    // Every chord through a changed pixel takes the change of that pixel's gain.
    private void PassOnChanges()
    {
        if (_pixelSlotsNarrow.Length > 0)
        {
            PassOnChanges(_pixelSlotsNarrow);
        }
        else
        {
            PassOnChanges(_pixelSlotsWide);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void PassOnChanges<T>(T[] slots)
        where T : unmanaged, IBinaryInteger<T>
    {
        // The pixels' places in the index first, all at once, so that the processor fetches them
        // side by side instead of one after the other; the same for the start of each list ahead.
        var start = _pixelStart;
        var sums = _sums;
        var n = _changedCount;
        var from = _listFrom;
        var to = _listTo;
        for (var i = 0; i < n; i++)
        {
            var p = _changed[i];
            from[i] = start[p];
            to[i] = start[p + 1];
        }

        var ahead = 0;
        for (var i = 0; i < n; i++)
        {
            if (i + LookAhead < n && from[i + LookAhead] < to[i + LookAhead])
            {
                ahead += int.CreateTruncating(slots[from[i + LookAhead]]);
            }

            var d = _delta[i];
            for (var j = from[i]; j < to[i]; j++)
            {
                sums[int.CreateTruncating(slots[j])] += d;
            }
        }

        _touched = ahead;
    }

    // Pixels are indexed in bands of tiles, one band per worker; each band reads every chord and
    // keeps the pixels that fall in it, which keeps its writes close together.
    private void BuildPixelIndex()
    {
        var longest = AllocateChanges();
        _listFrom = new int[longest];
        _listTo = new int[longest];
        var pixels = _state.Length;
        // Every band reads all the chords, so more bands than a few cost more than they share.
        var bands = Math.Max(1, Math.Min(Math.Min(_threads, MaxIndexBands), pixels / 64));
        _pixelStart = new int[pixels + 1];
        For(bands, b => CountBand(Band(b, bands), Band(b + 1, bands)));
        for (var p = 0; p < pixels; p++)
        {
            _pixelStart[p + 1] += _pixelStart[p];
        }

        if (_sums.Length <= ushort.MaxValue + 1)
        {
            _pixelSlotsNarrow = new ushort[_pixelStart[pixels]];
            For(bands, b => FillBand(Band(b, bands), Band(b + 1, bands), _pixelSlotsNarrow));
        }
        else
        {
            _pixelSlotsWide = new int[_pixelStart[pixels]];
            For(bands, b => FillBand(Band(b, bands), Band(b + 1, bands), _pixelSlotsWide));
        }
    }

    // Room for the changes of the longest chord; returns its length.
    private int AllocateChanges()
    {
        var longest = 0;
        for (var k = 0; k < ChordCount; k++)
        {
            longest = Math.Max(longest, _chordEnd[k] - _chordStart[k]);
        }

        _changed = new int[longest];
        _delta = new int[longest];
        return longest;
    }

    private int Band(int b, int bands) => (int)((long)(_state.Length / 64) * b / bands) * 64;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CountBand(int from, int to)
    {
        var count = _pixelStart;
        for (var k = 0; k < ChordCount; k++)
        {
            if (_twinOf[k] == ChordCount)
            {
                foreach (var p in Pixels(k))
                {
                    if (p >= from && p < to)
                    {
                        count[p + 1]++;
                    }
                }

                continue;
            }

            for (var i = _diffStart[k]; i < _diffStart[k + 1]; i++)
            {
                var v = _diffPixels[i];
                var p = v >= 0 ? v : ~v;
                if (p >= from && p < to)
                {
                    count[p + 1]++;
                }
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FillBand<T>(int from, int to, T[] slots)
        where T : unmanaged, IBinaryInteger<T>
    {
        var fill = _pixelStart.AsSpan(from, to - from).ToArray();
        for (var k = 0; k < ChordCount; k++)
        {
            if (_twinOf[k] == ChordCount)
            {
                foreach (var p in Pixels(k))
                {
                    if (p >= from && p < to)
                    {
                        slots[fill[p - from]++] = T.CreateTruncating(k);
                    }
                }

                continue;
            }

            for (var i = _diffStart[k]; i < _diffStart[k + 1]; i++)
            {
                var v = _diffPixels[i];
                var p = v >= 0 ? v : ~v;
                if (p >= from && p < to)
                {
                    slots[fill[p - from]++] = T.CreateTruncating(v >= 0 ? k : MinusSlot(k));
                }
            }
        }
    }
}
