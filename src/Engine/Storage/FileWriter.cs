namespace Varnok.Engine.Storage;

/// <summary>
/// Writes files off the main loop: the bytes are made (for example a picture encoded as PNG) and
/// written on a worker, and the outcome is set on the main loop at the start of a later frame.
/// With <see cref="WorkerDelivery.NextFrame"/> (headless sessions) that is always the frame after
/// the write was asked for, whose start waits for the worker, so runs with the same input give the
/// same frames; with <see cref="WorkerDelivery.AsSoonAsDone"/> the first frame after the worker has
/// finished, and the loop never waits.
/// Call from the main loop only.
/// </summary>
public sealed class FileWriter(WorkerDelivery delivery) : EngineSystem
{
    private readonly List<FileWrite> _pending = [];

    public WorkerDelivery Delivery { get; } = delivery;

    /// <summary>Writes the bytes <paramref name="produce"/> makes to <paramref name="path"/>, replacing a file there.</summary>
    public FileWrite Write(string path, Func<byte[]> produce)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(produce);
        var write = new FileWrite(path, Runtime.Time.FrameCount, Task.Run(() => File.WriteAllBytes(path, produce())));
        _pending.Add(write);
        return write;
    }

    protected internal override void BeginFrame()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        var frame = Runtime.Time.FrameCount;
        for (var i = 0; i < _pending.Count; i++)
        {
            var write = _pending[i];
            if (write.AskedFrame >= frame || (Delivery == WorkerDelivery.AsSoonAsDone && !write.Work.IsCompleted))
            {
                continue;
            }

            _pending.RemoveAt(i--);
            write.Finish();
        }
    }

    protected internal override void Shutdown()
    {
        // Writes under way finish what they started; a half-written file is not left behind by a quit.
        foreach (var write in _pending)
        {
            write.Finish();
        }

        _pending.Clear();
    }
}
