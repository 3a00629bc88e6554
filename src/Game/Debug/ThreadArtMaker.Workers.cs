namespace Varnok.Game.Debug;

/// <summary>The worker threads that pass each thread's changed pixels on to their shares of the chord sums.</summary>
public sealed partial class ThreadArtMaker
{
    // One round per drawn thread: the caller bumps the round, every worker (the caller doing share
    // 0) applies its share, and the caller waits for all of them before the next pick. A round is
    // a few microseconds of work, too short for a wait handle, so the threads spin (yielding the
    // processor when a round keeps them waiting).
    private sealed class ShareWorkers : IDisposable
    {
        private readonly ThreadArtMaker _maker;
        private readonly Thread[] _threads;
        private volatile int _round;
        private volatile bool _stop;
        private int _pending;

        public ShareWorkers(ThreadArtMaker maker)
        {
            _maker = maker;
            _threads = new Thread[maker._shares.Length - 1];
            for (var i = 0; i < _threads.Length; i++)
            {
                var share = i + 1;
                _threads[i] = new Thread(() => Work(share)) { IsBackground = true, Name = $"thread art {share}" };
                _threads[i].Start();
            }
        }

        public void Apply()
        {
            Volatile.Write(ref _pending, _threads.Length);
            _round++;
            _maker.ApplyShare(0);
            var spin = default(SpinWait);
            while (Volatile.Read(ref _pending) > 0)
            {
                spin.SpinOnce(sleep1Threshold: -1);
            }
        }

        public void Dispose()
        {
            _stop = true;
            foreach (var t in _threads)
            {
                t.Join();
            }
        }

        private void Work(int share)
        {
            var seen = 0;
            while (true)
            {
                var spin = default(SpinWait);
                while (_round == seen && !_stop)
                {
                    spin.SpinOnce(sleep1Threshold: -1);
                }

                if (_stop)
                {
                    return;
                }

                seen = _round;
                _maker.ApplyShare(share);
                Interlocked.Decrement(ref _pending);
            }
        }
    }
}
