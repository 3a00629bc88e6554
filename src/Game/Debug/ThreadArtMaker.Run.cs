using System.Runtime.CompilerServices;
namespace Varnok.Game.Debug;

/// <summary>The walk from pin to pin: pick the best chord, draw it, pass the changed pixels on to the chord sums.</summary>
public sealed partial class ThreadArtMaker
{
    private const int ProgressEvery = 64;

    // One share of the chords per worker: the chords of share t through pixel p are
    // _shares[t].Chords[Start[p] .. Start[p + 1]).
    private Share[] _shares = [];

    // The pixels the last thread changed, with the change of their gain.
    private int[] _changed = [];
    private int[] _delta = [];
    private int _changedCount;

    private sealed class Share
    {
        public int[] Start = [];
        public int[] Chords = [];
    }

    private List<int> Run(int lines, Action<int, int>? progress)
    {
        BuildChords();
        BuildPixelIndex();
        SumChords();

        var sequence = new List<int>(lines + 1) { 0 };
        var current = 0;
        using var workers = _shares.Length > 1 ? new ShareWorkers(this) : null;
        for (var line = 0; line < lines; line++)
        {
            var best = Pick(current);
            if (best < 0)
            {
                break;
            }

            Draw(current, best);
            if (workers != null)
            {
                workers.Apply();
            }
            else
            {
                ApplyShare(0);
            }

            current = best;
            sequence.Add(best);
            if (progress != null && ((line + 1) % ProgressEvery == 0 || line + 1 == lines))
            {
                progress(line + 1, lines);
            }
        }

        return sequence;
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
            var sum = _chordExact[k] ? _sums[k] : WalkSum(code);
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
        for (var i = _chordStart[k]; i < _chordStart[k + 1]; i++)
        {
            var p = _chordPixels[i];
            int c = _shade[p];
            int d = _darken[c];
            if (d == c)
            {
                continue;
            }

            var row = _luminance[p] << 8;
            _shade[p] = (byte)d;
            _changed[n] = p;
            _delta[n] = _gain[row | d] - _gain[row | c];
            n++;
        }

        _changedCount = n;
        _usage[a < b ? (a * _numPins) + b : (b * _numPins) + a]++;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ApplyShare(int t)
    {
        var share = _shares[t];
        var start = share.Start;
        var chords = share.Chords;
        var sums = _sums;
        for (var i = 0; i < _changedCount; i++)
        {
            var p = _changed[i];
            var d = _delta[i];
            for (var j = start[p]; j < start[p + 1]; j++)
            {
                sums[chords[j]] += d;
            }
        }
    }

    // Share t holds the chords [t * chords / shares, (t + 1) * chords / shares).
    private void BuildPixelIndex()
    {
        var longest = 0;
        for (var k = 0; k < ChordCount; k++)
        {
            longest = Math.Max(longest, _chordStart[k + 1] - _chordStart[k]);
        }

        _changed = new int[longest];
        _delta = new int[longest];
        var shares = _threads == 1 || ChordCount < 64 ? 1 : _threads;
        _shares = new Share[shares];
        For(shares, t => _shares[t] = IndexShare(t, shares));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Share IndexShare(int t, int shares)
    {
        var lo = (int)((long)t * ChordCount / shares);
        var hi = (int)((long)(t + 1) * ChordCount / shares);
        var start = new int[(_width * _height) + 1];
        for (var i = _chordStart[lo]; i < _chordStart[hi]; i++)
        {
            start[_chordPixels[i] + 1]++;
        }

        for (var p = 0; p < _width * _height; p++)
        {
            start[p + 1] += start[p];
        }

        var chords = new int[start[^1]];
        var fill = start.AsSpan(0, _width * _height).ToArray();
        for (var k = lo; k < hi; k++)
        {
            for (var i = _chordStart[k]; i < _chordStart[k + 1]; i++)
            {
                chords[fill[_chordPixels[i]]++] = k;
            }
        }

        return new Share { Start = start, Chords = chords };
    }
}
