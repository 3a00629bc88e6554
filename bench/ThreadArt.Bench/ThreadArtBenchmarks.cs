using BenchmarkDotNet.Attributes;
using Varnok.Engine.Imaging;
using Varnok.Game.Debug;

namespace Varnok.ThreadArt.Bench;

/// <summary>
/// The same thread art three ways: the developer test's plain walk (every candidate chord walked
/// afresh for every thread, chord counts in a map), the fast maker on one thread, and the fast
/// maker on every core. All three start from the picture in memory and end with the picture of
/// threads; the setup checks that they agree to the bit.
/// </summary>
[MemoryDiagnoser]
public class ThreadArtBenchmarks
{
    public static readonly ThreadArtSettings Settings = new(Pins: 150, Lines: 3942, Step: 1, Strength: 0.2f);

    private Picture _picture = null!;

    [GlobalSetup]
    public void Setup()
    {
        _picture = BenchPicture.Make();
        var plain = Plain();
        var single = FastSingleThread();
        var all = FastAllCores();
        if (!plain.AsSpan().SequenceEqual(single) || !plain.AsSpan().SequenceEqual(all))
        {
            throw new InvalidOperationException("The plain walk and the fast maker drew different pictures.");
        }
    }

    [Benchmark(Baseline = true)]
    public byte[] Plain() => PlainWalk(_picture, Settings);

    [Benchmark]
    public byte[] FastSingleThread() => ThreadArtMaker.Make(_picture, Settings, threads: 1).Output.Pixels;

    [Benchmark]
    public byte[] FastAllCores() => ThreadArtMaker.Make(_picture, Settings, threads: Environment.ProcessorCount).Output.Pixels;

    /// <summary>The developer test's own methods, run without a scene or frames.</summary>
    public static byte[] PlainWalk(Picture picture, ThreadArtSettings settings) =>
        DebugTest.DrawWithoutFrames(picture, settings).outputTex!.Pixels;
}
