using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;

[assembly: InternalsVisibleTo("Varnok.Game.Tests")]

namespace Varnok.Game.Debug;

/// <summary>
/// The walk from pin to pin on several threads. Every pair of candidate pins belongs to one
/// share, and with it both chords between them: only the thread running that share adds to their
/// sums, through the share's own index from pixels to its sum slots, so no two threads write one
/// sum at once and the whole-number sums come out the same in any order. Per thread drawn, the
/// calling thread draws it (the changed pixels and the change of their gains) and opens a round;
/// each share passes the changes on to its sums and scores its own chords from the new pin, first
/// pin first; the calling thread takes the best of the shares' bests, a tie going to the lower
/// pin, which is the pick a single thread makes. There is one share per thread: each worker runs
/// its own and then any share nobody has started, and the calling thread runs share 0 and takes
/// on what is left while it waits, so a worker without a core delays a round by no more than the
/// share it is in the middle of. Workers spin a while waiting for a round and then sleep; they
/// end with the run, also when it fails or is cancelled.
/// </summary>
public sealed partial class ThreadArtMaker
{
    // Each share keeps an index as long as the picture has pixels; all shares together keep at
    // most this many bytes of them, so a large picture gets fewer threads for its walk.
    private const long CrewIndexBudget = 256L * 1024 * 1024;

    // Hears (share, round) before each round of a share, on the thread running it (for tests of failing shares).
    private readonly Action<int, long>? _roundHook;

    // The share of each chord: the share of its pair of pins.
    private int[] _owner = [];

    // Chord k's slot in its share's sums, and for a twin the slot of what its differing pixels take away.
    private int[] _ownSlot = [];
    private int[] _ownMinus = [];

    private int CrewSize()
    {
        var pairs = (long)_candidates.Length * (_candidates.Length - 1) / 2;
        var byMemory = Math.Max(1, CrewIndexBudget / (((long)_state.Length + 1) * sizeof(int)));
        return (int)Math.Min(Math.Min(_threads, pairs), byMemory);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private List<int> RunWithCrew(int workers, int lines, Action<int, int>? progress, CancellationToken cancel)
    {
        AllocateChanges();
        AssignOwners(workers);
        _ownSlot = new int[ChordCount];
        _ownMinus = new int[ChordCount];

        var crew = new Crew(workers);
        var shares = new Share?[workers];
        try
        {
            // Workers run on the thread pool, whose threads the chord walks have just woken:
            // starting threads of their own would cost more than a short run's walk. One that
            // the pool has not started when the run ends never runs.
            for (var w = 1; w < workers; w++)
            {
                ThreadPool.UnsafeQueueUserWorkItem(static job => job.Maker.WorkerMain(job.Crew, job.Shares, job.W), (Maker: this, Crew: crew, Shares: shares, W: w), preferLocal: false);
            }

            var sequence = new List<int>(lines + 1) { 0 };
            var current = 0;
            for (var line = 0; line < lines; line++)
            {
                // The calling thread does its own share, then waits for the others, taking on any
                // that nobody has started: a worker without a core holds nobody up.
                var round = crew.Open(current);
                if (crew.TryClaim(0, round))
                {
                    RunShare(crew, shares, 0, round);
                }

                FinishRound(crew, shares, round);
                var best = -1;
                var bestGain = 0f;
                for (var s = 0; s < workers; s++)
                {
                    var nail = Unpack(crew.Result(s), out var gain);
                    if (nail >= 0 && (best < 0 || gain > bestGain || (gain == bestGain && nail < best)))
                    {
                        best = nail;
                        bestGain = gain;
                    }
                }

                if (best < 0)
                {
                    break;
                }

                Draw(current, best);
                current = best;
                sequence.Add(best);
                Report(line, lines, progress, cancel);
            }

            return sequence;
        }
        finally
        {
            crew.Stop();
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void WorkerMain(Crew crew, Share?[] shares, int w)
    {
        if (!crew.Begin(w))
        {
            return;
        }

        try
        {
            var seen = 0L;
            while (crew.WaitForRound(ref seen))
            {
                if (crew.TryClaim(w, seen))
                {
                    RunShare(crew, shares, w, seen);
                }

                // Then any share not yet started, from the next one on, so that late workers'
                // shares are spread over the threads that are running.
                for (var i = 1; i < shares.Length; i++)
                {
                    var s = (w + i) % shares.Length;
                    if (crew.TryClaim(s, seen))
                    {
                        RunShare(crew, shares, s, seen);
                    }
                }
            }
        }
        catch (Exception e)
        {
            crew.Fail(e);
        }
        finally
        {
            crew.End(w);
        }
    }

    // The calling thread's part of a round after its own share: it waits for every share to be
    // finished, taking on any that nobody has started.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FinishRound(Crew crew, Share?[] shares, long round)
    {
        var spin = default(Spinner);
        for (var s = 0; s < shares.Length; s++)
        {
            while (!crew.Finished(s, round))
            {
                crew.ThrowIfFailed();
                if (crew.TryClaim(s, round))
                {
                    RunShare(crew, shares, s, round);
                }
                else if (!spin.Next())
                {
                    crew.SleepUntilFinished(s, round);
                }
            }
        }
    }

    // One round of share s, on whichever thread claimed it: the last thread's changes into its
    // sums, then its best chord from the round's pin. The first round builds the share.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RunShare(Crew crew, Share?[] shares, int s, long round)
    {
        var share = shares[s] ??= SetUpShare(s);
        _roundHook?.Invoke(s, round);
        if (share.Narrow.Length > 0)
        {
            PassOn(share, share.Narrow);
        }
        else if (share.Wide.Length > 0)
        {
            PassOn(share, share.Wide);
        }

        crew.Finish(s, round, BestOf(share, crew.Pin));
    }

    // Pairs go to shares in turn, so every share holds chords all round the circle and a thread
    // drawn anywhere gives each of them about as much to do. Share 0, the calling thread's, gets
    // half as many (one in each turn of 2 x shares - 1 pairs, the others two): it starts its round
    // after opening it and draws the thread after it, so it is done when the others are.
    private void AssignOwners(int workers)
    {
        _owner = new int[ChordCount];
        var turn = (2 * workers) - 1;
        var pair = 0;
        for (var ia = 0; ia < _candidates.Length; ia++)
        {
            var a = _candidates[ia];
            for (var ib = ia + 1; ib < _candidates.Length; ib++)
            {
                var b = _candidates[ib];
                var place = pair++ % turn;
                var w = place == 0 ? 0 : 1 + ((place - 1) / 2);
                _owner[_chordOf[(a * _numPins) + b] >> 1] = w;
                _owner[_chordOf[(b * _numPins) + a] >> 1] = w;
            }
        }
    }

    private sealed class Share(int index)
    {
        public readonly int Index = index;

        // The slots of the share's sums through pixel p: Slots[Start[p] .. Start[p + 1]), 16-bit
        // while they fit. Slot 0 is never written: a chord without a twin reads it as 0.
        public int[] Start = [];
        public ushort[] Narrow = [];
        public int[] Wide = [];
        public int[] Sums = [];

        // Room for one thread's changed pixels that have lists here: where they begin and end, and the change.
        public int[] From = [];
        public int[] To = [];
        public int[] By = [];

        // The share's chords from each candidate (by its place among the candidates), in pin order.
        public Score[] Scores = [];
        public int[] ScoreStart = [];
    }

    private struct Score
    {
        public int Nail;
        public int Plus;
        public int Twin;
        public int Minus;
        public float Points;
        public int Usage;

        // The chord code (_chordOf) when its sum is added along the walk, else -1.
        public int Walk;
    }

    // A share's slots, index and first sums, from its own chords only, built by the first thread to run it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Share SetUpShare(int w)
    {
        var me = new Share(w);
        var slots = 1;
        for (var k = 0; k < ChordCount; k++)
        {
            if (_owner[k] != w)
            {
                continue;
            }

            _ownSlot[k] = slots++;
            if (_twinOf[k] != ChordCount)
            {
                _ownMinus[k] = slots++;
            }
        }

        // Counted at p + 1, summed up to where each list begins; filling moves each begin to its
        // end, which is the next list's begin, and a shift by one puts them back.
        var start = new int[_state.Length + 1];
        for (var k = 0; k < ChordCount; k++)
        {
            if (_owner[k] != w)
            {
                continue;
            }

            if (_twinOf[k] == ChordCount)
            {
                foreach (var p in Pixels(k))
                {
                    start[p + 1]++;
                }
            }
            else
            {
                for (var i = _diffStart[k]; i < _diffStart[k + 1]; i++)
                {
                    var v = _diffPixels[i];
                    start[(v >= 0 ? v : ~v) + 1]++;
                }
            }
        }

        for (var p = 0; p < _state.Length; p++)
        {
            start[p + 1] += start[p];
        }

        if (slots <= ushort.MaxValue + 1)
        {
            me.Narrow = new ushort[start[^1]];
            FillWorkerIndex(w, start, me.Narrow);
        }
        else
        {
            me.Wide = new int[start[^1]];
            FillWorkerIndex(w, start, me.Wide);
        }

        Array.Copy(start, 0, start, 1, start.Length - 1);
        start[0] = 0;
        me.Start = start;

        // Room past the end so that no other share's data shares the last cache line.
        me.Sums = new int[slots + 16];
        for (var k = 0; k < ChordCount; k++)
        {
            if (_owner[k] == w)
            {
                SumChord(k, out var plus, out var minus);
                me.Sums[_ownSlot[k]] = plus;
                if (_twinOf[k] != ChordCount)
                {
                    me.Sums[_ownMinus[k]] = minus;
                }
            }
        }

        me.From = new int[_changed.Length];
        me.To = new int[_changed.Length];
        me.By = new int[_changed.Length];
        MakeScores(me);
        return me;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FillWorkerIndex<T>(int w, int[] start, T[] slots)
        where T : unmanaged, IBinaryInteger<T>
    {
        for (var k = 0; k < ChordCount; k++)
        {
            if (_owner[k] != w)
            {
                continue;
            }

            if (_twinOf[k] == ChordCount)
            {
                var slot = T.CreateTruncating(_ownSlot[k]);
                foreach (var p in Pixels(k))
                {
                    slots[start[p]++] = slot;
                }
            }
            else
            {
                for (var i = _diffStart[k]; i < _diffStart[k + 1]; i++)
                {
                    var v = _diffPixels[i];
                    if (v >= 0)
                    {
                        slots[start[v]++] = T.CreateTruncating(_ownSlot[k]);
                    }
                    else
                    {
                        slots[start[~v]++] = T.CreateTruncating(_ownMinus[k]);
                    }
                }
            }
        }
    }

    private void MakeScores(Share me)
    {
        var scores = new List<Score>();
        me.ScoreStart = new int[_candidates.Length + 1];
        for (var ia = 0; ia < _candidates.Length; ia++)
        {
            var a = _candidates[ia];
            foreach (var nail in _candidates)
            {
                var code = _chordOf[(a * _numPins) + nail];
                var k = code >> 1;
                if (nail == a || _owner[k] != me.Index)
                {
                    continue;
                }

                var twin = _twinOf[k] != ChordCount;
                scores.Add(new Score
                {
                    Nail = nail,
                    Plus = _ownSlot[k],
                    Twin = twin ? _ownSlot[_twinOf[k]] : 0,
                    Minus = twin ? _ownMinus[k] : 0,
                    Points = _chordPoints[k],
                    Usage = a < nail ? (a * _numPins) + nail : (nail * _numPins) + a,
                    Walk = _chordExact[k] ? -1 : code,
                });
            }

            me.ScoreStart[ia + 1] = scores.Count;
        }

        me.Scores = [.. scores];
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void PassOn<T>(Share me, T[] slots)
        where T : unmanaged, IBinaryInteger<T>
    {
        // Where the changed pixels' lists begin and end first, all at once, so that the processor
        // fetches them side by side; pixels without a list of this share are left out.
        var start = me.Start;
        var sums = me.Sums;
        var changed = _changed;
        var delta = _delta;
        var from = me.From;
        var to = me.To;
        var by = me.By;
        var n = 0;
        for (var i = 0; i < _changedCount; i++)
        {
            var p = changed[i];
            int a = start[p], b = start[p + 1];
            from[n] = a;
            to[n] = b;
            by[n] = delta[i];
            n += a < b ? 1 : 0;
        }

        for (var i = 0; i < n; i++)
        {
            var d = by[i];
            for (int j = from[i], end = to[i]; j < end; j++)
            {
                sums[int.CreateTruncating(slots[j])] += d;
            }
        }
    }

    // The same score and the same first-pin-wins pick as Pick, over the share's own chords.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private long BestOf(Share me, int pin)
    {
        var best = -1;
        var bestGain = float.MinValue;
        var sums = me.Sums;
        var ia = pin / _step;
        for (var i = me.ScoreStart[ia]; i < me.ScoreStart[ia + 1]; i++)
        {
            ref readonly var s = ref me.Scores[i];
            var sum = s.Walk < 0 ? sums[s.Plus] + sums[s.Twin] - sums[s.Minus] : WalkSum(s.Walk);
            var used = _usage[s.Usage];
            var g = (sum / s.Points) - (used > 0 ? ThreadArtMath.ReusePenalty * used : 0f);
            if (g > bestGain)
            {
                best = s.Nail;
                bestGain = g;
            }
        }

        return ((long)best << 32) | (uint)BitConverter.SingleToInt32Bits(bestGain);
    }

    private static int Unpack(long result, out float gain)
    {
        gain = BitConverter.Int32BitsToSingle((int)result);
        return (int)(result >> 32);
    }

    /// <summary>
    /// The rounds between the calling thread and its workers: the round number and its pin, and
    /// per share the round it was last claimed for, the round it last finished and its result,
    /// and the first failure. Waits spin for a while, then sleep on a monitor. The calling
    /// thread's sleep flag and the finished rounds it waits for are written with full fences on
    /// both sides, so its wake-up is never lost.
    /// </summary>
    private sealed class Crew(int shares)
    {
        private const int Stride = 16;

        // [0]: the round opened last. Share s at [(s + 1) * Stride]: claimed, [+1]: finished,
        // [+2]: result; 128 bytes apart so that no two threads write one cache line.
        private readonly long[] _flags = new long[(shares + 1) * Stride];
        private readonly object _workerGate = new();
        private readonly object _callerGate = new();
        private readonly object _endGate = new();

        // Per worker: 0 not started, 1 running, 2 ended, 3 not to start (the run is over).
        private readonly int[] _begun = new int[shares];
        private int _pin;
        private int _callerSleeping;
        private volatile bool _stop;
        private Exception? _failure;

        /// <summary>The pin of the round open now; read it after claiming a share of it.</summary>
        public int Pin => _pin;

        public long Open(int pin)
        {
            _pin = pin;
            return Interlocked.Increment(ref _flags[0]);
        }

        /// <summary>
        /// Waits for a round after <paramref name="seen"/>; false when the run is over. A worker
        /// that has waited past its spin sleeps and looks again every millisecond without being
        /// woken: the calling thread takes over the shares of workers that are late, so it
        /// never spends time waking them.
        /// </summary>
        public bool WaitForRound(ref long seen)
        {
            var spin = default(Spinner);
            while (true)
            {
                var round = Volatile.Read(ref _flags[0]);
                if (round != seen)
                {
                    seen = round;
                    return true;
                }

                if (_stop)
                {
                    return false;
                }

                if (!spin.Next())
                {
                    lock (_workerGate)
                    {
                        if (!_stop)
                        {
                            Monitor.Wait(_workerGate, 1);
                        }
                    }
                }
            }
        }

        /// <summary>
        /// Whether this thread takes share <paramref name="s"/> of <paramref name="round"/>. Only
        /// the round open now can be claimed (its shares were all finished for the round before),
        /// and only once.
        /// </summary>
        public bool TryClaim(int s, long round)
        {
            ref var claimed = ref _flags[(s + 1) * Stride];
            return Volatile.Read(ref claimed) == round - 1 && Interlocked.CompareExchange(ref claimed, round, round - 1) == round - 1;
        }

        public void Finish(int s, long round, long result)
        {
            var at = (s + 1) * Stride;
            _flags[at + 2] = result;
            Interlocked.Exchange(ref _flags[at + 1], round);
            if (Volatile.Read(ref _callerSleeping) != 0)
            {
                WakeCaller();
            }
        }

        public long Result(int s) => _flags[((s + 1) * Stride) + 2];

        public bool Finished(int s, long round) => Volatile.Read(ref _flags[((s + 1) * Stride) + 1]) == round;

        public void ThrowIfFailed()
        {
            if (Volatile.Read(ref _failure) is { } failure)
            {
                ExceptionDispatchInfo.Throw(failure);
            }
        }

        /// <summary>Sleeps until share <paramref name="s"/> has finished <paramref name="round"/> or a worker has failed.</summary>
        public void SleepUntilFinished(int s, long round)
        {
            lock (_callerGate)
            {
                Interlocked.Exchange(ref _callerSleeping, 1);
                while (!Finished(s, round) && Volatile.Read(ref _failure) == null)
                {
                    Monitor.Wait(_callerGate);
                }

                Interlocked.Exchange(ref _callerSleeping, 0);
            }
        }

        public void Fail(Exception e)
        {
            Interlocked.CompareExchange(ref _failure, e, null);
            WakeCaller();
        }

        /// <summary>Whether worker <paramref name="w"/> may run: false once the run is over.</summary>
        public bool Begin(int w) => Interlocked.CompareExchange(ref _begun[w], 1, 0) == 0;

        public void End(int w)
        {
            Volatile.Write(ref _begun[w], 2);
            lock (_endGate)
            {
                Monitor.PulseAll(_endGate);
            }
        }

        /// <summary>Ends the run: workers not yet started never start, and it waits for the running ones to end.</summary>
        public void Stop()
        {
            _stop = true;
            Interlocked.MemoryBarrier();
            lock (_workerGate)
            {
                Monitor.PulseAll(_workerGate);
            }

            lock (_endGate)
            {
                for (var w = 1; w < shares; w++)
                {
                    Interlocked.CompareExchange(ref _begun[w], 3, 0);
                    while (Volatile.Read(ref _begun[w]) == 1)
                    {
                        Monitor.Wait(_endGate);
                    }
                }
            }
        }

        private void WakeCaller()
        {
            lock (_callerGate)
            {
                Monitor.PulseAll(_callerGate);
            }
        }
    }

    // Spins for about 200 microseconds (rounds on an idle machine come every few), giving the
    // core away now and then, then says to sleep.
    private struct Spinner
    {
        private static readonly long SpinTicks = Stopwatch.Frequency / 5_000;
        private long _deadline;
        private int _spins;

        public bool Next()
        {
            if (++_spins > 32)
            {
                var now = Stopwatch.GetTimestamp();
                if (_deadline == 0)
                {
                    _deadline = now + SpinTicks;
                }
                else if (now > _deadline)
                {
                    _deadline = 0;
                    _spins = 0;
                    return false;
                }

                if ((_spins & 255) == 0)
                {
                    Thread.Yield();
                    return true;
                }
            }

            Thread.SpinWait(4);
            return true;
        }
    }
}
