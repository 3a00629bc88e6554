/*
 * Checks that FileWriter makes and writes a file's bytes away from the main loop and reports the
 * result to a waiting routine. Start builds a runtime with the writer and a Writing component,
 * then steps one frame, in which the component asks for the write. Further steps deliver the
 * result: with NextFrame delivery the following frame waits for it, with AsSoonAsDone frames go on
 * until it is there.
 */
using Varnok.Engine.Routines;
using Varnok.Engine.Storage;
using Varnok.Engine.Tests.Support;

namespace Varnok.Engine.Tests.Storage;

public sealed class FileWriterTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has its own folder,
    /// which Dispose removes.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("varnok-writer-").FullName;

    private sealed class Writing : Component
    {
        public string Path = "";
        public Func<byte[]> Bytes = () => [];
        public FileWrite? Write;
        public long DoneFrame = -1;

        protected internal override void Start() => StartRoutine(Run());

        /// <summary>
        /// DoneFrame stays -1 until the yielded write is done, and then holds the frame in which
        /// the routine resumed.
        /// </summary>
        private IEnumerator<Wait?> Run()
        {
            Write = Runtime.RequireSystem<FileWriter>().Write(Path, Bytes);
            yield return Write;
            DoneFrame = Runtime.Time.FrameCount;
        }
    }

    private (Runtime Runtime, Writing Writing, long StartFrame) Start(string path, Func<byte[]> bytes, bool waits = true)
    {
        var rt = new Runtime();
        rt.AddSystem(new FileWriter(waits ? WorkerDelivery.NextFrame : WorkerDelivery.AsSoonAsDone));
        var writing = rt.CreateObject("Writer").AddComponent<Writing>();
        // Path and Bytes must be set before the step below, because the component's Start reads
        // them in that first frame.
        writing.Path = path;
        writing.Bytes = bytes;
        rt.Step(Frames.Dt);
        return (rt, writing, rt.Time.FrameCount);
    }

    [Fact]
    public void A_write_made_off_the_main_loop_is_done_on_the_next_frame_when_the_frame_waits_for_it()
    {
        var path = Path.Combine(_dir, "slow.bin");
        var (rt, writing, started) = Start(path, () =>
        {
            Thread.Sleep(150);
            return [1, 2, 3];
        });
        Assert.False(writing.Write!.IsDone);

        // The bytes take 150 ms to make, far longer than a frame, so this step has to block until
        // the worker has finished.
        rt.Step(Frames.Dt);

        Assert.Equal(started + 1, writing.DoneFrame);
        Assert.True(writing.Write.Succeeded);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
    }

    [Fact]
    public void A_window_frame_does_not_wait_and_the_write_arrives_once_finished()
    {
        using var gate = new ManualResetEventSlim();
        var (rt, writing, _) = Start(Path.Combine(_dir, "gated.bin"), () =>
        {
            gate.Wait();
            return [7];
        }, waits: false);

        // The gate is still closed. If a frame waited for the write, this call would never return.
        Frames.Run(rt, 3);

        Assert.False(writing.Write!.IsDone);
        gate.Set();
        SpinWait.SpinUntil(() => writing.Write.IsDone || TryStep(rt), TimeSpan.FromSeconds(5));
        Assert.True(writing.Write.Succeeded);
    }

    /// <summary>
    /// Returns false so that SpinUntil goes on stepping frames until IsDone turns true or five
    /// seconds have passed.
    /// </summary>
    private static bool TryStep(Runtime rt)
    {
        rt.Step(Frames.Dt);
        return false;
    }

    [Theory]
    [InlineData("missing-folder")]
    [InlineData("throws")]
    public void A_failed_write_reports_its_path_and_reason(string how)
    {
        var path = how == "missing-folder" ? Path.Combine(_dir, "no", "such", "a.bin") : Path.Combine(_dir, "b.bin");
        Func<byte[]> bytes = how == "throws" ? () => throw new IOException("the encoder ran out of room") : () => [1];
        var (rt, writing, _) = Start(path, bytes);

        rt.Step(Frames.Dt);

        Assert.True(writing.Write!.IsDone);
        Assert.False(writing.Write.Succeeded);
        Assert.StartsWith($"cannot write {path}: ", writing.Write.Error, StringComparison.Ordinal);
        // Matters in the "throws" case: bytes that could not be made must not leave a file behind.
        Assert.False(File.Exists(Path.Combine(_dir, "b.bin")));
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
