using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Running;
using Varnok.Game.Debug;
using Varnok.ThreadArt.Bench;

// "--scaling REPS N1 N2 ..." makes the picture REPS times with each thread count in turn and
// prints the fastest, first-quartile and median times of each: on a shared machine the fastest of
// runs taken side by side shows what the threads can do when the machine leaves them room.
if (args.Length > 2 && args[0] == "--scaling")
{
    var pic = BenchPicture.Make();
    var reps = int.Parse(args[1], CultureInfo.InvariantCulture);
    var counts = args.Skip(2).Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray();
    var times = counts.Select(_ => new List<double>()).ToArray();
    for (var rep = 0; rep < reps; rep++)
    {
        for (var i = 0; i < counts.Length; i++)
        {
            var sw = Stopwatch.StartNew();
            ThreadArtMaker.Make(pic, ThreadArtBenchmarks.Settings, counts[i]);
            times[i].Add(sw.Elapsed.TotalMilliseconds);
        }
    }

    for (var i = 0; i < counts.Length; i++)
    {
        times[i].Sort();
        var t = times[i];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{counts[i]} threads: fastest {t[0]:0.0} ms, first quartile {t[reps / 4]:0.0} ms, median {t[reps / 2]:0.0} ms"));
    }

    return 0;
}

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
