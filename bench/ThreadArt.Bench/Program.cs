using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Running;
using Varnok.Game.Debug;
using Varnok.ThreadArt.Bench;

// "--quick" times one run of each side with a stopwatch; otherwise BenchmarkDotNet runs.
if (args.Contains("--quick"))
{
    var picture = BenchPicture.Make();
    var settings = ThreadArtBenchmarks.Settings;
    var inv = CultureInfo.InvariantCulture;
    byte[]? first = null;
    foreach (var (name, make) in new (string, Func<byte[]>)[]
    {
        ("fast, 1 thread", () => ThreadArtMaker.Make(picture, settings, 1).Output.Pixels),
        ($"fast, {Environment.ProcessorCount} threads", () => ThreadArtMaker.Make(picture, settings, Environment.ProcessorCount).Output.Pixels),
        ("plain walk", () => ThreadArtBenchmarks.PlainWalk(picture, settings)),
    })
    {
        make();
        var sw = Stopwatch.StartNew();
        var pixels = make();
        Console.WriteLine(string.Create(inv, $"{name}: {sw.Elapsed.TotalMilliseconds:0.0} ms"));
        first ??= pixels;
        if (!first.AsSpan().SequenceEqual(pixels))
        {
            Console.WriteLine("  differs from the first picture!");
            return 1;
        }
    }

    return 0;
}

BenchmarkSwitcher.FromAssembly(typeof(ThreadArtBenchmarks).Assembly).Run(args);
return 0;
