using System.Globalization;
using BenchmarkDotNet.Running;
using Varnok.Game.Bench;

// "--quick [N...]": stopwatch medians for N-Level6 and the given guard counts (default 10 50 100 200);
// "--levels [LEVEL...]": bytes per frame of a played level of each kind (their win scripts);
// "--startup": launch to first frame, then the first 3 s against the rest (run it in a fresh process);
// "--profile N S": steps N guards warm for S seconds, for a profiler; "--level N": prints the generated level with N guards; otherwise BenchmarkDotNet runs.
if (args.Length > 0 && args[0] == "--quick")
{
    int[] counts = args.Length > 1 ? [0, .. args.Skip(1).Select(a => int.Parse(a, CultureInfo.InvariantCulture))] : [0, 10, 50, 100, 200];
    Quick.Run(counts);
    return;
}

if (args.Length > 0 && args[0] == "--levels")
{
    Quick.Levels(args.Length > 1 ? Quick.KindLevels.Where(k => args.Skip(1).Contains(k.Level)) : Quick.KindLevels);
    return;
}

if (args.Length > 0 && args[0] == "--startup")
{
    Quick.Startup();
    return;
}

if (args.Length > 2 && args[0] == "--profile")
{
    // Steps a patrolled level warm for a while, for an outside profiler to sample.
    using var level = new PlayedLevel(int.Parse(args[1], CultureInfo.InvariantCulture), script: false);
    Quick.Warm(level);
    Console.WriteLine("warm");
    var until = DateTime.UtcNow.AddSeconds(double.Parse(args[2], CultureInfo.InvariantCulture));
    var frames = 0;
    while (DateTime.UtcNow < until)
    {
        level.Frames(60);
        frames += 60;
    }

    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frames} frames"));
    return;
}

if (args.Length > 1 && args[0] == "--level")
{
    Console.WriteLine(PlayedLevel.GeneratedLevel(int.Parse(args[1], CultureInfo.InvariantCulture)));
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(PatrolFrame).Assembly).Run(args);
